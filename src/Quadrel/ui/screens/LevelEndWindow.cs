using System.Globalization;
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;

namespace Quadrel.UI;

/// <summary>
/// The layout the won and failed windows share: a title, then either the score and the target score or the
/// row of collected goals, then the replay (or next) and home buttons, revealed one after another by the pop chain.
/// </summary>
public abstract class LevelEndWindow : BaseWindow
{
    public const string RESTART_SOURCE = "Restart";
    public const string LEVEL_COMPLETE_SOURCE = "LevelComplete";
    public const string LEVEL_FAIL_SOURCE = "LevelFail";

    /// <summary>Canvas units between the centres of two goal icons.</summary>
    public const float TARGET_SPACING = 216f;

    public Node? _ScoreContent;
    public Node? _TargetContent;
    public List<TargetView> _TargetViews = [];
    public Text? _ScoreText;
    public Text? _TargetScoreText;
    public CanvasGroup? _TitleCanvasGroup;
    public Node? _GameScoreContent;
    public Node? _TargetScoreContent;
    public CanvasGroup? _CollectionCanvasGroup;
    public Node? _ReplayButtonRect;
    public Node? _HomeButtonRect;
    public Button? _ReplayButton;
    public Button? _HomeButton;

    /// <summary>Builds a further goal icon when a level has more targets than the authored views.</summary>
    public Func<Node>? _TargetViewTemplate;

    /// <summary>Stops the running reveal when the window is shown again or goes away.</summary>
    private CancellationTokenSource? reveal;

    /// <summary>How long the score box settles after its swell.</summary>
    protected abstract float ScoreSettleDuration { get; }

    /// <summary>Whether this window lays out the collect targets (else the score and its target).</summary>
    protected abstract bool UsesTargetLayout(QuadrelContext context);

    protected override void OnPreAppear()
    {
        base.OnPreAppear();
        StopReveal();
        CanvasGroup.Interactable = true;
        _TargetContent?.SetActive(false);
        _ScoreContent?.SetActive(false);
        SetAlpha(_TitleCanvasGroup, 0f);
        if (QuadrelContext.Context is { } context)
        {
            if (UsesTargetLayout(context))
            {
                TargetLayout(context);
            }
            else if (context.LevelData.StrategyData is TolvoScoreBasedStrategyData score)
            {
                ScoreLayout(score.ScoreTarget);
            }
        }

        Scale(_ReplayButtonRect, 0f);
        Scale(_HomeButtonRect, 0f);
    }

    protected override void OnPreDisappear()
    {
        base.OnPreDisappear();
        StopReveal();
    }

    protected override Task DisappearProgress() => FrameTasks.NextFrame(SequenceToken);

    protected override void OnDestroyed()
    {
        StopReveal();
        base.OnDestroyed();
    }

    /// <summary>Starts the reveal; it runs by itself and stops where it is if the window is shown again or hidden.</summary>
    public void AnimateShow()
    {
        StopReveal();
        reveal = new CancellationTokenSource();
        Reveal(reveal.Token).Forget();
    }

    /// <summary>The replay and next buttons lock the window and ask for an interstitial before they load.</summary>
    protected void LockWindow()
    {
        SetBlocksRaycasts(true);

        // The group stops taking presses too, so a second tap on the way out cannot load twice.
        CanvasGroup.Interactable = false;
    }

    protected static void RequestInterstitial(string source) => LevelEndRequests.Interstitial(source);

    /// <summary>Home: the interstitial, then the game scene closes and the main menu comes, each awaited.</summary>
    protected async Task GoHome()
    {
        LockWindow();
        RequestInterstitial(LEVEL_FAIL_SOURCE);
        await LevelEndNavigation.GoHome();
    }

    private async Task Reveal(CancellationToken token)
    {
        if (_TitleCanvasGroup is not null)
        {
            await WindowPops.WaitFor(Tweens.Fade(_TitleCanvasGroup, 1f, WindowPops.TITLE_FADE_DURATION), token);
        }

        switch (QuadrelContext.Context?.ActiveStrategy)
        {
            case QuadrelStrategy.ScoreBased:
                if (_GameScoreContent is not null)
                {
                    var score = WindowPops.Pop(_GameScoreContent, ScoreSettleDuration);
                    if (_ScoreText is not null && QuadrelContext.Context is { } context)
                    {
                        score.Append(WindowPops.CountUp(_ScoreText, context.HighScoreController.ActiveGameScore));
                    }

                    await WindowPops.WaitFor(score, token);
                }

                if (_TargetScoreContent is not null)
                {
                    await WindowPops.WaitFor(WindowPops.Pop(_TargetScoreContent, WindowPops.SETTLE_DURATION), token);
                }

                break;
            case QuadrelStrategy.TargetBased:
                if (_CollectionCanvasGroup is not null)
                {
                    await WindowPops.WaitFor(Tweens.Fade(_CollectionCanvasGroup, 1f, WindowPops.TITLE_FADE_DURATION), token);
                }

                var row = Tweens.Sequence();
                foreach (var view in _TargetViews)
                {
                    if (view.Node.ActiveSelf)
                    {
                        row.Append(WindowPops.Pop(view.Node, WindowPops.SETTLE_DURATION));
                    }
                }

                await WindowPops.WaitFor(row, token);
                break;
        }

        if (_ReplayButtonRect is not null)
        {
            await WindowPops.WaitFor(WindowPops.PopButton(_ReplayButtonRect, _ReplayButton), token);
        }

        if (_HomeButtonRect is not null)
        {
            WindowPops.PopButton(_HomeButtonRect, _HomeButton);
        }
    }

    private void ScoreLayout(int scoreTarget)
    {
        _ScoreContent?.SetActive(true);
        if (_ScoreText is not null)
        {
            _ScoreText.Value = "0";
        }

        if (_TargetScoreText is not null)
        {
            _TargetScoreText.Value = scoreTarget.ToString(CultureInfo.InvariantCulture);
        }

        Scale(_GameScoreContent, 0f);
        Scale(_TargetScoreContent, 0f);
    }

    private void TargetLayout(QuadrelContext context)
    {
        _TargetContent?.SetActive(true);
        var row = _TargetViews.Count > 0 ? _TargetViews[0].Node.Parent : _TargetContent;
        if (row is not null)
        {
            var width = row.GetComponent<RectTransform>()?.Size.X ?? float.MaxValue;
            foreach (var view in TargetViewRow.Fill(_TargetViews, _TargetViewTemplate, row, context.LevelData._TargetBasedLevelData.targets, context.SpriteCatalog, TARGET_SPACING, width))
            {
                view.Node.LocalScale = System.Numerics.Vector3.Zero;
            }
        }

        SetAlpha(_CollectionCanvasGroup, 0f);
    }

    private void StopReveal()
    {
        if (reveal is { } running)
        {
            reveal = null;
            running.Cancel();
            running.Dispose();
        }
    }

    private static void Scale(Node? node, float scale)
    {
        if (node is not null)
        {
            node.LocalScale = new System.Numerics.Vector3(scale);
        }
    }

    private static void SetAlpha(CanvasGroup? group, float alpha)
    {
        if (group is not null)
        {
            group.Alpha = alpha;
        }
    }
}
