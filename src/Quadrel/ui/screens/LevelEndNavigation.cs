using Quadrel.Framework;

namespace Quadrel.UI;

/// <summary>
/// The end windows' one way to the level and scene systems, which stand above the windows. The app shell plugs
/// itself in when it starts; with nothing plugged in a press is logged and goes nowhere.
/// </summary>
public static class LevelEndNavigation
{
    static LevelEndNavigation() => GameProcess.Register("LevelEndNavigation.Handler", () => Handler = null);

    public static ILevelEndNavigation? Handler { get; set; }

    public static void ConfigureAndLoadLevel()
    {
        if (Handler is { } handler)
        {
            handler.ConfigureAndLoadLevel();
        }
        else
        {
            NoShell();
        }
    }

    public static void ReloadActiveLevel()
    {
        if (Handler is { } handler)
        {
            handler.ReloadActiveLevel();
        }
        else
        {
            NoShell();
        }
    }

    public static Task GoHome()
    {
        if (Handler is { } handler)
        {
            return handler.GoHome();
        }

        NoShell();
        return Task.CompletedTask;
    }

    private static void NoShell() => TolvoLogger.LogWarning("[LevelEnd] No app shell to take the press: it goes nowhere");
}
