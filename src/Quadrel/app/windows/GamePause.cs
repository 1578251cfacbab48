using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.App;

/// <summary>
/// The game stands still while the settings window is over it: the game clock stops, and with it every wait,
/// tween, falling piece, banner and the revival countdown, while the window itself runs on real time. The
/// window holds the clock as it starts to appear and lets it go as it starts to leave, so retry and home go
/// on at once. An ad on screen has no settings window over it: leaving the window then holds the clock until
/// the player is back.
/// </summary>
public static class GamePause
{
    public const string PAUSE_LOG = "the game pauses: the settings window is open";
    public const string RESUME_LOG = "the game resumes: the settings window is closed";
    public const string AD_PAUSE_LOG = "the game pauses: its window was left while an ad was showing";
    public const string AD_RESUME_LOG = "the game resumes: its window is back to the ad";

    /// <summary>Whether the game clock is held.</summary>
    public static bool IsPaused => Runtime.HasCurrent && Runtime.Current.Clock.IsFrozen;

    public static void Hold(string log = PAUSE_LOG)
    {
        var clock = Runtime.Current.Clock;
        if (!clock.IsFrozen)
        {
            clock.IsFrozen = true;
            EngineLog.Info(log);
        }
    }

    public static void Release(string log = RESUME_LOG)
    {
        var clock = Runtime.Current.Clock;
        if (clock.IsFrozen)
        {
            clock.IsFrozen = false;
            EngineLog.Info(log);
        }
    }
}
