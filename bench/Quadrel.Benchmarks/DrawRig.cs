using Quadrel.Desktop;
using Quadrel.Engine;
using Raylib_cs;

namespace Quadrel.Benchmarks;

/// <summary>
/// A game-sized window for the draw benchmarks: a raylib window without vsync or a frame cap, the bench
/// scene in a headless runtime measured to that window, the host's renderer and the same scene worked
/// out once for plain raylib calls. Raylib's window belongs to the thread that opens it, so each benchmark
/// case opens its own.
/// </summary>
internal sealed class DrawRig : IDisposable
{
    public const int WIDTH = 540;
    public const int HEIGHT = 960;

    public DrawRig()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The host's own window flags, less resizing; no vsync hint, so no frame waits for the display.
        Raylib.SetConfigFlags(ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(WIDTH, HEIGHT, "Quadrel draw benchmark");
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("no window could be opened (run under a display, e.g. xvfb-run)");
        }

        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(0);

        Host = new HeadlessHost();
        var points = Math.Max(1, Raylib.GetScreenWidth());
        var pixelsW = Math.Max(1, Raylib.GetRenderWidth());
        var pixelsH = Math.Max(1, Raylib.GetRenderHeight());
        var k = (float)pixelsW / points;
        Host.SetScreenSize(pixelsW, pixelsH, k);
        Mapping = new ScreenMapping(pixelsW, pixelsH, k);
        DrawBenchScene.Build();
        Host.RunFrames(3);

        Renderer = new FrameRenderer();
        Bare = BareFrame.Capture(Host.Runtime, Mapping, Renderer.Atlas, Renderer.Fonts);
        // One frame each loads the font sizes and warms the driver before anything is timed.
        DrawHost();
        DrawBare();
    }

    public HeadlessHost Host { get; }

    public ScreenMapping Mapping { get; }

    public FrameRenderer Renderer { get; }

    public BareFrame Bare { get; }

    public void DrawHost()
    {
        Raylib.BeginDrawing();
        Renderer.Draw(Host.Runtime, Mapping);
        Raylib.EndDrawing();
    }

    public void DrawBare()
    {
        Raylib.BeginDrawing();
        Bare.Draw();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Renderer.Dispose();
        Raylib.CloseWindow();
        Host.Dispose();
    }
}
