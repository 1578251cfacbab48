using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Quadrel.Desktop;
using Quadrel.Engine;
using Raylib_cs;

namespace Quadrel.Benchmarks;

/// <summary>
/// What a still board costs and how fast it answers (run under a display, after a Release build of the game
/// and the bare window):
/// <list type="bullet">
/// <item>CPU over ten seconds of the game idling on its endless board and of a bare raylib loop redrawing its
/// window 60 times a second, read from /proc after three seconds to settle.</item>
/// <item>Press to drawn frame: key presses injected through the X test extension every 180 ms, timed to the
/// moment the first frame that saw each goes to the display, in this process's own window with the game's idle waiting on and off.</item>
/// </list>
/// </summary>
internal static partial class IdleCheck
{
    private const int PRESSES = 40;

    public static int Run()
    {
        var data = Directory.CreateTempSubdirectory("quadrel-idle-").FullName;
        try
        {
            // A player past the first-time steps: a new player's guiding hand keeps the window awake, as it should.
            var settings = new Quadrel.Engine.FileSettingsStore(Path.Combine(data, "settings.json"));
            foreach (var key in new[] { Quadrel.Puzzle.BlockConstants.Save.OnBoarding1, Quadrel.Puzzle.BlockConstants.Save.OnBoarding2, Quadrel.Puzzle.BlockConstants.Save.OnBoarding3 })
            {
                settings.SetInt(key, 0);
            }

            settings.Flush();
            // The first launch paints the sprites; the measured one reads them back, as every later launch does.
            LaunchedProgram.Run(LaunchedProgram.Game, "--frames", "1", "--data-dir", data);
            Console.WriteLine(Invariant($"idle game: {Cpu(LaunchedProgram.Game, "--data-dir", data):F1} % of one core"));
            Console.WriteLine(Invariant($"bare raylib loop: {Cpu(LaunchedProgram.BareWindow, "--idle", "15"):F1} % of one core"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(540, 960, "Quadrel idle check");
        try
        {
            // A few plain frames first, so the window is mapped and focused before presses come.
            Raylib.SetTargetFPS(60);
            for (var i = 0; i < 10; i++)
            {
                Raylib.BeginDrawing();
                Raylib.EndDrawing();
            }

            foreach (var waiting in new[] { false, true })
            {
                var ms = Latency(waiting);
                Console.WriteLine(Invariant($"press to drawn frame, idle waiting {(waiting ? "on " : "off")}: median {ms[ms.Length / 2]:F2} ms, 90th {ms[ms.Length * 9 / 10]:F2} ms, max {ms[^1]:F2} ms"));
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }

        return 0;
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    private static double Cpu(string path, params string[] args)
    {
        using var process = LaunchedProgram.Start(path, args);
        Thread.Sleep(3000);
        var before = Ticks(process.Id);
        var clock = Stopwatch.StartNew();
        Thread.Sleep(10_000);
        var used = Ticks(process.Id) - before;
        var seconds = clock.Elapsed.TotalSeconds;
        if (!process.HasExited)
        {
            process.Kill();
        }

        process.WaitForExit();

        // /proc counts CPU time in clock ticks of 1/100 s on Linux.
        return used / 100.0 / seconds * 100.0;
    }

    private static long Ticks(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');

        // utime and stime: fields 14 and 15 of the whole line, 12 and 13 after the command name.
        return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
    }

    /// <summary>Milliseconds from each injected press to the end of the frame that saw it, sorted.</summary>
    private static double[] Latency(bool waiting)
    {
        using var host = new HeadlessHost();
        var runtime = host.Runtime;
        using var idle = new IdleWaiter(runtime, enabled: waiting);
        long pressedAt = 0;
        var results = new List<double>();
        var seen = false;
        runtime.InputPhase += () => seen |= Raylib.IsKeyPressed(KeyboardKey.Space);
        runtime.DrawPhase += () =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(seen ? Raylib_cs.Color.DarkBlue : Raylib_cs.Color.Black);
            if (seen)
            {
                // Timed as the frame goes to the display: showing it costs the same either way, and a sleep
                // starts only after it.
                results.Add(Stopwatch.GetElapsedTime(Volatile.Read(ref pressedAt)).TotalMilliseconds);
            }

            idle.BeforeShow(busy: false);
            Raylib.EndDrawing();
        };

        Raylib.SetTargetFPS(60);
        var injector = new Thread(() =>
        {
            var display = XOpenDisplay(IntPtr.Zero);
            var space = XKeysymToKeycode(display, 0x20);
            for (var i = 0; i < PRESSES; i++)
            {
                Thread.Sleep(150);
                Volatile.Write(ref pressedAt, Stopwatch.GetTimestamp());
                XTestFakeKeyEvent(display, space, true, 0);
                XFlush(display);
                Thread.Sleep(30);
                XTestFakeKeyEvent(display, space, false, 0);
                XFlush(display);
            }

            XCloseDisplay(display);
        })
        { IsBackground = true };

        injector.Start();
        var deadline = Stopwatch.StartNew();
        while (results.Count < PRESSES && deadline.Elapsed < TimeSpan.FromSeconds(30))
        {
            seen = false;
            runtime.Step(idle.FrameSeconds(Raylib.GetFrameTime()));
        }

        results.Sort();
        return [.. results];
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(IntPtr display, ulong keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, [MarshalAs(UnmanagedType.Bool)] bool isPress, ulong delay);
}
