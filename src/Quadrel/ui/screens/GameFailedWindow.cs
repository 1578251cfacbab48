using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Puzzle;

namespace Quadrel.UI;

/// <summary>A level is lost: the score counts up beside its target (or the goals show), then retry and home.</summary>
public class GameFailedWindow : LevelEndWindow
{
    /// <summary>The failed window's score box settles quicker than the won window's.</summary>
    public const float FAILED_SCORE_SETTLE_DURATION = 0.04f;

    protected override float ScoreSettleDuration => FAILED_SCORE_SETTLE_DURATION;

    protected override bool UsesTargetLayout(QuadrelContext context) => context.ActiveStrategy == QuadrelStrategy.TargetBased;

    protected override void OnAppearingComplete()
    {
        base.OnAppearingComplete();
        AnimateShow();
    }

    public void _RetryButton()
    {
        SetActiveBlocker(true);
        RequestInterstitial(RESTART_SOURCE);
        LevelEndNavigation.ReloadActiveLevel();
    }

    public void _MainMenuButton() => GoHome().Forget();
}
