using Quadrel.Engine;
using Quadrel.UI;

namespace Quadrel.App;

// The windows the app's states open and close. Their layouts are the scene set-up's templates; the look, the
// pop chains and the score count-ups of the end windows come with their own screens.

/// <summary>The main menu: the play and endless buttons.</summary>
public class MainMenuWindow : BaseWindow
{
}

/// <summary>The in-game heads-up display.</summary>
public class GamePlayWindow : BaseWindow
{
    public Node? _SettingsButton;

    public Node? SettingsButton => _SettingsButton;
}

/// <summary>The won window: next level and home.</summary>
public class GameWonWindow : BaseWindow
{
}

/// <summary>The failed window of a level: retry and home.</summary>
public class GameFailedWindow : BaseWindow
{
}

/// <summary>The end window of an endless game: play again and home.</summary>
public class EndlessLevelEndWindow : BaseWindow
{
}

/// <summary>The banner that shows a level's goal: it comes in, leaves by itself, then starts the game through its callback.</summary>
public class LevelStartWindow : BaseWindow
{
    private Action? _onComplete;

    public void SetOnComplete(Action? onComplete) => _onComplete = onComplete;

    protected override void OnAppearingComplete()
    {
        base.OnAppearingComplete();
        LeaveAfterAFrame().Forget();
    }

    protected override void OnDisappearingComplete()
    {
        base.OnDisappearingComplete();
        var done = _onComplete;
        _onComplete = null;
        done?.Invoke();
    }

    // Started from inside the appear sequence, a disappear would replace that sequence before it has finished.
    private async Task LeaveAfterAFrame()
    {
        await FrameTasks.NextFrame();
        Disappear(disactivate: true);
    }
}
