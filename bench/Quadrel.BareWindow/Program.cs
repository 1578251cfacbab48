using Raylib_cs;

// The yardstick for the game's start-up and idle figures: a plain raylib program opening the game's window
// (same size, same flags, same audio device) and drawing one cleared frame, or with --idle SECONDS, redrawing
// that frame in a 60-a-second loop for that long.
var idleSeconds = args is ["--idle", var s] ? double.Parse(s, System.Globalization.CultureInfo.InvariantCulture) : 0d;
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint | ConfigFlags.AlwaysRunWindow);
Raylib.InitWindow(540, 960, "Quadrel");
if (!Raylib.IsWindowReady())
{
    return 1;
}

Raylib.InitAudioDevice();
Raylib.SetTargetFPS(60);
var clock = System.Diagnostics.Stopwatch.StartNew();
do
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(20, 26, 54, 255));
    Raylib.EndDrawing();
}
while (clock.Elapsed.TotalSeconds < idleSeconds && !Raylib.WindowShouldClose());

if (Raylib.IsAudioDeviceReady())
{
    Raylib.CloseAudioDevice();
}

Raylib.CloseWindow();
return 0;
