using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Levels;

namespace Quadrel.UI;

/// <summary>The level is won: the goal it reached pops in, then the next-level and home buttons.</summary>
public class GameWonWindow : LevelEndWindow
{
    protected override float ScoreSettleDuration => WindowPops.SETTLE_DURATION;

    // The won window goes by what the level asks for, whatever rule ran the game.
    protected override bool UsesTargetLayout(QuadrelContext context) => context.LevelData.StrategyData is TolvoTargetBasedLevelData;

    protected override Task AppearProgress()
    {
        SetActiveBlocker(false);
        return FrameTasks.NextFrame(SequenceToken);
    }

    protected override void OnAppearingComplete()
    {
        base.OnAppearingComplete();
        AnimateShow();
    }

    public void _NextButton()
    {
        LockWindow();
        RequestInterstitial(LEVEL_COMPLETE_SOURCE);
        LevelEndNavigation.ConfigureAndLoadLevel();
    }

    public void _MainMenuButton() => GoHome().Forget();
}
