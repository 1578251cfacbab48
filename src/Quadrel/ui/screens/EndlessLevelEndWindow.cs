/*
 * Runs the result screen of an endless game in two stages. Before the window appears, it fills in
 * the texts and hides the title and the boxes; once it has appeared, an async reveal brings them
 * back one after another. The high score controller is fetched in the first stage and read again
 * by the reveal. One cancellation source stands for the running reveal, and showing, hiding or
 * destroying the window cancels it.
 */
using System.Globalization;
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Puzzle;

namespace Quadrel.UI;

/// <summary>An endless game is over: "Well Done" for a new best, "So Close" otherwise; the score, the best, play again and home.</summary>
public class EndlessLevelEndWindow : BaseWindow
{
    public const string BEST_TITLE = "Well Done";
    public const string CLOSE_TITLE = "So Close";

    public Text? _Title;
    public Text? _ScoreText;
    public Text? _BestScoreText;
    public CanvasGroup? _TitleCanvasGroup;
    public Node? _GameScoreContent;
    public Node? _BestScoreContent;
    public Node? _ReplayButtonRect;
    public Node? _HomeButtonRect;
    public Button? _ReplayButton;
    public Button? _HomeButton;

    /// <summary>The title's colour for a new best: the warm colour of rewards.</summary>
    public Color _BestTitleColor = Color.White;

    /// <summary>The title's colour otherwise.</summary>
    public Color _CloseTitleColor = Color.White;

    private HighScoreController? _highScoreController;
    private CancellationTokenSource? reveal;

    protected override void OnPreAppear()
    {
        base.OnPreAppear();
        StopReveal();
        // Going home turns this off, so a window that is shown again must turn it back on.
        CanvasGroup.Interactable = true;
        _highScoreController = QuadrelContext.Context?.HighScoreController;
        // Without a context or controller this is false, so the title falls back to the "So Close"
        // text and colour.
        var best = _highScoreController?.BestScoreReached == true;
        if (_Title is not null)
        {
            _Title.Value = best ? BEST_TITLE : CLOSE_TITLE;
            _Title.Color = best ? _BestTitleColor : _CloseTitleColor;
        }

        if (_ScoreText is not null)
        {
            // The reveal counts up from here to the game's score; without a controller the text
            // stays at 0.
            _ScoreText.Value = "0";
        }

        if (_BestScoreText is not null)
        {
            _BestScoreText.Value = (_highScoreController?.HighestScore ?? 0).ToString(CultureInfo.InvariantCulture);
        }

        if (_TitleCanvasGroup is not null)
        {
            _TitleCanvasGroup.Alpha = 0f;
        }

        foreach (var node in (ReadOnlySpan<Node?>)[_GameScoreContent, _BestScoreContent, _ReplayButtonRect, _HomeButtonRect])
        {
            if (node is not null)
            {
                // Zero scale hides the boxes and buttons until the reveal pops each one; missing
                // nodes are skipped here and there.
                node.LocalScale = System.Numerics.Vector3.Zero;
            }
        }
    }

    protected override void OnAppearingComplete()
    {
        base.OnAppearingComplete();
        AnimateWindow();
    }

    protected override void OnPreDisappear()
    {
        base.OnPreDisappear();
        StopReveal();
    }

    protected override void OnDestroyed()
    {
        StopReveal();
        base.OnDestroyed();
    }

    /// <summary>Starts the reveal; it runs by itself and stops where it is if the window is shown again or hidden.</summary>
    public void AnimateWindow()
    {
        // A second call replaces the running reveal, so two never animate the same nodes.
        StopReveal();
        reveal = new CancellationTokenSource();
        Reveal(reveal.Token).Forget();
    }

    public void _RetryButtonClick()
    {
        SetActiveBlocker(true);
        LevelEndRequests.Interstitial(LevelEndWindow.RESTART_SOURCE);
        LevelEndNavigation.ReloadActiveLevel();
    }

    public void _HomeButtonClick() => GoHome().Forget();

    private async Task GoHome()
    {
        SetBlocksRaycasts(true);
        // Stops a second press from starting another trip home while this one is awaited.
        CanvasGroup.Interactable = false;
        LevelEndRequests.Interstitial(LevelEndWindow.LEVEL_FAIL_SOURCE);
        await LevelEndNavigation.GoHome();
    }

    private async Task Reveal(CancellationToken token)
    {
        if (_TitleCanvasGroup is not null)
        {
            await WindowPops.WaitFor(Tweens.Fade(_TitleCanvasGroup, 1f, WindowPops.TITLE_FADE_DURATION), token);
        }

        if (_GameScoreContent is not null)
        {
            var score = WindowPops.Pop(_GameScoreContent, WindowPops.SETTLE_DURATION);
            if (_ScoreText is not null && _highScoreController is not null)
            {
                // Appended to the pop, the count starts after it, and the wait below covers both
                // before the best score appears.
                score.Append(WindowPops.CountUp(_ScoreText, _highScoreController.ActiveGameScore));
            }

            await WindowPops.WaitFor(score, token);
        }

        if (_BestScoreContent is not null)
        {
            await WindowPops.WaitFor(WindowPops.Pop(_BestScoreContent, WindowPops.SETTLE_DURATION), token);
        }

        if (_ReplayButtonRect is not null)
        {
            await WindowPops.WaitFor(WindowPops.PopButton(_ReplayButtonRect, _ReplayButton), token);
        }

        if (_HomeButtonRect is not null)
        {
            // No step follows, so this pop is not awaited.
            WindowPops.PopButton(_HomeButtonRect, _HomeButton);
        }
    }

    private void StopReveal()
    {
        if (reveal is { } running)
        {
            // Clearing the field first makes a repeated or nested call do nothing; the cancel must
            // come before the dispose, since a disposed source throws on Cancel.
            reveal = null;
            running.Cancel();
            running.Dispose();
        }
    }
}
