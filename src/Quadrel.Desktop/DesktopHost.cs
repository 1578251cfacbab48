using System.Globalization;
using System.Runtime.InteropServices;
using Quadrel.Engine;
using Quadrel.Scenes;
using Quadrel.Services;
using Raylib_cs;

namespace Quadrel.Desktop;

/// <summary>
/// The desktop game: a resizable portrait window that feeds the engine its frames, fingers, window size and
/// pause, draws what the scene graph holds and plays its sound. Closing the window quits the app; minimising
/// it or leaving it pauses the app until it comes back. F11 turns full screen on and off, and the window opens
/// where it was left (see <see cref="WindowKeeper"/>).
/// </summary>
internal static class DesktopHost
{
    private const float MAX_FRAME_SECONDS = 0.1f;

    /// <summary>Frames a second while the window is minimised.</summary>
    private const int MINIMISED_FRAME_RATE = 10;

    /// <summary>Where F10 saves pictures of the window, inside the data folder (F12 is taken by the window library, whose own capture lands there too: see <see cref="CaptureFolder"/>).</summary>
    public const string SCREENSHOT_FOLDER = "Screenshots";

    /// <summary>The local time, to the millisecond, in an F10 picture's name: the pictures sort by it, and say when each was taken.</summary>
    private const string SCREENSHOT_TIME = "yyyyMMdd-HHmmss-fff";

    /// <summary>The name F10 gives a picture of the window taken at <paramref name="at"/>.</summary>
    public static string ScreenshotName(DateTime at) => $"Quadrel-{at.ToString(SCREENSHOT_TIME, CultureInfo.InvariantCulture)}.png";

    /// <summary>When the F10 picture at <paramref name="path"/> was taken, read off its name; null for any other file.</summary>
    public static DateTime? ScreenshotTakenAt(string path) =>
        DateTime.TryParseExact(Path.GetFileNameWithoutExtension(path), $"'Quadrel-'{SCREENSHOT_TIME}", CultureInfo.InvariantCulture, DateTimeStyles.None, out var at) ? at : null;

    public static int Run(CommandLineOptions options, IReadOnlyList<string> args)
    {
        if (DataFolderStart.Open(options.DataDir, Console.Error) is not { } dataPath)
        {
            return DataFolderStart.UNUSABLE_EXIT_CODE;
        }

        using var folderLock = DataFolderLock.TryAcquire(dataPath, Console.Error);
        if (folderLock is null)
        {
            return DataFolderLock.IN_USE_EXIT_CODE;
        }

        using var log = GameLog.Open(dataPath, args);
        return RunWindow(options, dataPath, log.Sinks);
    }

    private static int RunWindow(CommandLineOptions options, string dataPath, IReadOnlyList<ILogSink> log)
    {
        // Ctrl+C in a terminal or a session logging out ends the game the way closing its window does, so the
        // save is written on the way out instead of the process simply vanishing.
        var stopRequested = 0;
        IdleWaiter? sleeper = null;
        void RequestStop(PosixSignalContext context)
        {
            context.Cancel = true;
            Interlocked.Exchange(ref stopRequested, 1);

            // A loop asleep must wake to see the stop, and only once it is marked.
            Volatile.Read(ref sleeper)?.Wake();
        }

        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, RequestStop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, RequestStop);
        using var desktop = DisplayCheck.Run();
        if (desktop.Problem is { } noDesktop)
        {
            EngineLog.Error(noDesktop);
            return 1;
        }

        options = options with { ScreenshotPath = options.ScreenshotPath is { } asked ? Path.GetFullPath(asked) : null };
        CaptureFolder.Enter(Path.Combine(dataPath, SCREENSHOT_FOLDER), dataPath);

        // The sprites and the font are sought while the window opens, which is most of the wait anyway.
        var art = ArtLoad.Start(dataPath);
        SoundClips.Prepare();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Left to itself raylib stops inside the frame while the window is minimised, so the loop would only learn
        // of it once the window is back: running on is what lets a minimised game pause (and save) at once.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint | ConfigFlags.AlwaysRunWindow);
        var settings = new FileSettingsStore(Path.Combine(dataPath, "settings.json"));
        var keeper = new WindowKeeper(settings);
        var (openWidth, openHeight) = keeper.OpeningSize(options);
        Raylib.InitWindow(openWidth, openHeight, QuadrelGame.PRODUCT_NAME);
        desktop.Dispose();
        if (!Raylib.IsWindowReady())
        {
            EngineLog.Error("the window could not be opened (is there a display?)");
            return 1;
        }

        WindowKeeper.SetMinimumSize();
        Raylib.SetExitKey(KeyboardKey.Null);
        keeper.Restore(options);

        // Without a device raylib would warn on opening and again on closing; the game says it once itself.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        SoundLibraryNoise.Quiet();
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        RaylibAudioOutput? audio = null;
        if (Raylib.IsAudioDeviceReady())
        {
            audio = new RaylibAudioOutput();
        }
        else
        {
            EngineLog.Warning("no audio device could be opened; the game runs silently");
        }

        var runtime = new Runtime(settings, dataPath, options.Seed);
        if (audio is not null)
        {
            runtime.Audio.Output = audio;
        }

        ClipSynth.RegisterStockClips(runtime.Audio);
        var renderer = new FrameRenderer(art);
        GameIcon.SetOnWindow(art.Sprites.Result);
        var feeder = new PointerFeeder();
        var keyFeeder = new KeyFeeder();
        var mapping = Measure(runtime);
        var framesRun = 0;
        var screenshotTaken = false;
        var exitCode = 0;
        using var idle = new IdleWaiter(runtime, enabled: options.Frames is null);
        Volatile.Write(ref sleeper, idle);

        runtime.InputPhase += () =>
        {
            feeder.Feed(runtime.Fingers, mapping);

            // The game decides what each key means (Escape included); the host only reports them.
            keyFeeder.Feed(runtime.Keys);
        };
        runtime.DrawPhase += () =>
        {
            Raylib.BeginDrawing();
            renderer.Draw(runtime, mapping);
            if (options.ScreenshotPath is { } shot && options.Frames is { } n && framesRun + 1 >= n && !screenshotTaken)
            {
                screenshotTaken = true;
                exitCode = SaveScreenshot(shot) ? 0 : 1;
            }

            if (Raylib.IsKeyPressed(KeyboardKey.F10))
            {
                SaveScreenshot(Path.Combine(dataPath, SCREENSHOT_FOLDER, ScreenshotName(DateTime.Now)));
            }

            idle.BeforeShow(busy: (audio?.AnySoundPlaying ?? false) || keeper.Unsettled);
            Raylib.EndDrawing();
        };

        var boot = new BootOptions { Seed = options.Seed, Level = options.Level, Endless = options.Endless, Demo = options.Demo, RemoteConfigUrl = options.RemoteConfigUrl, LogSinks = log, Browser = new Quadrel.Platform.SystemBrowser() };
        if (QuadrelGame.Boot(runtime, boot).ExitCode is { } failure)
        {
            runtime.Quit();
            CloseAudio(audio);
            renderer.Dispose();
            Raylib.CloseWindow();
            return failure;
        }

        var paused = false;
        var everFocused = false;
        var fps = 0;
        while (!Raylib.WindowShouldClose() && !runtime.IsQuitting && Volatile.Read(ref stopRequested) == 0)
        {
            // Nobody sees a minimised window, so it only ticks over slowly until it comes back.
            var minimised = Raylib.IsWindowMinimized();
            var target = minimised ? MINIMISED_FRAME_RATE : runtime.Clock.TargetFrameRate > 0 ? runtime.Clock.TargetFrameRate : 0;
            if (target != fps)
            {
                fps = target;
                Raylib.SetTargetFPS(fps);
            }

            var focused = Raylib.IsWindowFocused();
            everFocused |= focused;
            var wantPause = minimised || (everFocused && !focused);
            if (wantPause != paused)
            {
                paused = wantPause;
                EngineLog.Info(!paused ? "the game resumes: its window is back" : minimised ? "the game pauses: its window was minimised" : "the game pauses: its window lost the keyboard focus");
                if (paused)
                {
                    runtime.Fingers.ReleaseAll();
                    feeder.Reset();
                    runtime.Keys.ReleaseAll();
                    keyFeeder.Reset();
                }

                runtime.SetPaused(paused);
            }

            keeper.Update();
            mapping = Measure(runtime);
            audio?.Update();
            runtime.Step(idle.FrameSeconds(Math.Clamp(Raylib.GetFrameTime(), 0f, MAX_FRAME_SECONDS)));
            framesRun++;
            if (options.Frames is { } frames && framesRun >= frames)
            {
                break;
            }
        }

        // Leaving is going to the background first, as on a phone: the save system writes everything then.
        if (!paused)
        {
            runtime.SetPaused(true);
        }

        runtime.Quit();
        settings.Flush();
        CloseAudio(audio);
        renderer.Dispose();
        Raylib.CloseWindow();
        return exitCode;
    }

    /// <summary>Tells the engine the window's size and returns the mapping between its pixels and raylib's points.</summary>
    /// <remarks>
    /// raylib draws and reads the mouse in points, turned into pixels by the display's content scale. Once the
    /// window has been resized, though, it counts its screen size in pixels too, so the ratio of render size to
    /// screen size falls to 1 while drawing still comes out scaled: the scale is taken from the display instead.
    /// </remarks>
    private static ScreenMapping Measure(Runtime runtime)
    {
        var pixelsW = Math.Max(1, Raylib.GetRenderWidth());
        var pixelsH = Math.Max(1, Raylib.GetRenderHeight());
        var k = Raylib.GetWindowScaleDPI().X;
        if (!float.IsFinite(k) || k <= 0f)
        {
            k = 1f;
        }

        runtime.Screen.Set(pixelsW, pixelsH, k);
        return new ScreenMapping(pixelsW, pixelsH, k);
    }

    private static void CloseAudio(RaylibAudioOutput? audio)
    {
        if (audio is not null)
        {
            audio.Dispose();
            Raylib.CloseAudioDevice();
        }
    }

    private static bool SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();

        // After a resize on a high-density display raylib reads a block larger than the window, with the window
        // in its lower-left corner; the rest is whatever lies outside the framebuffer.
        var pixelsW = Raylib.GetRenderWidth();
        var pixelsH = Raylib.GetRenderHeight();
        if (image.Width > pixelsW || image.Height > pixelsH)
        {
            var w = Math.Min(image.Width, pixelsW);
            var h = Math.Min(image.Height, pixelsH);
            Raylib.ImageCrop(ref image, new Rectangle(0, image.Height - h, w, h));
        }

        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok)
        {
            EngineLog.Notice($"screenshot written to {full}");
        }
        else
        {
            EngineLog.Error($"the screenshot could not be written to {full}");
        }

        return ok;
    }
}
