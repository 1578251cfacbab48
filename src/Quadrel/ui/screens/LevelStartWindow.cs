using System.Globalization;
using System.Numerics;
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Levels;
using Quadrel.Puzzle;

namespace Quadrel.UI;

/// <summary>
/// The banner with the level's goal: it drops in from above, holds a second, slides away by itself and then
/// runs the start-game action it was given. From the end of its appear sequence to that action: 2.05 s.
/// </summary>
public class LevelStartWindow : BaseWindow
{
    public const string SCORE_TITLE = "Reach Score";
    public const string TARGET_TITLE = "Collect Targets";

    public const float DROP_DURATION = 0.3f;
    public const float SETTLE_DURATION = 0.15f;
    public const float HOLD_DURATION = 1f;
    public const float LIFT_DURATION = 0.15f;
    public const float LEAVE_DURATION = 0.3f;

    /// <summary>How far the banner overshoots below its rest on the way in, and lifts above it before leaving.</summary>
    public const float OVERSHOOT = 50f;
    public const float REBOUND = 10f;

    /// <summary>Canvas units between the centres of two goal icons.</summary>
    public const float TARGET_SPACING = 216f;

    /// <summary>The narrowest the banner is drawn, in canvas units, however narrow the boards: its title still fits.</summary>
    public const float MIN_WIDTH = 720f;

    /// <summary>Where the banner rests while it holds; it is laid over the boards when it appears.</summary>
    public RectTransform? _Rest;

    public RectTransform? _Content;
    public Text? _TargetText;
    public List<TargetView> _TargetViews = [];
    public Text? _TargetHighScore;

    /// <summary>Builds a further goal icon when a level has more targets than the authored views.</summary>
    public Func<Node>? _TargetViewTemplate;

    /// <summary>The banner's opacity, so it fades in on its way down and out on its way off.</summary>
    public CanvasGroup? _ContentGroup;

    /// <summary>The veil over the board while the banner shows.</summary>
    public CanvasGroup? _Veil;

    private Action? _onComplete;
    private Sequence? _running;

    /// <summary>Keeps the action to run once the banner has slid out, just before it disappears.</summary>
    public void OnComplete(Action? action) => _onComplete = action;

    protected override void OnPreAppear()
    {
        base.OnPreAppear();
        _running?.Kill();
        _running = null;
        LayOverBoards();
        if (_Content is not null)
        {
            _Content.Node.LocalPosition = new Vector3(0f, Height, 0f);
        }

        SetAlpha(_ContentGroup, 0f);
        SetAlpha(_Veil, 0f);
        foreach (var view in _TargetViews)
        {
            view.Node.SetActive(false);
        }

        _TargetHighScore?.Node.SetActive(false);
        if (QuadrelContext.Context is not { } context)
        {
            return;
        }

        switch (context.ActiveStrategy)
        {
            case QuadrelStrategy.ScoreBased:
                SetTitle(SCORE_TITLE);
                if (_TargetHighScore is not null)
                {
                    _TargetHighScore.Node.SetActive(true);
                    _TargetHighScore.Value = context.LevelData._TolvoScoreBasedStrategyData.ScoreTarget.ToString(CultureInfo.InvariantCulture);
                }

                break;
            case QuadrelStrategy.TargetBased:
                SetTitle(TARGET_TITLE);
                if (_Content is not null)
                {
                    var row = _TargetViews.Count > 0 ? _TargetViews[0].Node.Parent ?? _Content.Node : _Content.Node;
                    var width = row.GetComponent<RectTransform>()?.Size.X ?? _Content.Size.X;
                    TargetViewRow.Fill(_TargetViews, _TargetViewTemplate, row, context.LevelData._TargetBasedLevelData.targets, context.SpriteCatalog, TARGET_SPACING, width);
                }

                break;
        }
    }

    protected override void OnAppearingComplete()
    {
        base.OnAppearingComplete();
        AnimateShow();
    }

    protected override void OnPreDisappear()
    {
        base.OnPreDisappear();

        // Closed from outside (the level went away): the slide stops where it is and its action is dropped.
        if (_running is { IsAlive: true } running)
        {
            _running = null;
            running.Kill();
        }
    }

    protected override void OnDestroyed()
    {
        _running?.Kill();
        base.OnDestroyed();
    }

    public Sequence AnimateShow()
    {
        var content = ContentNode;
        var sequence = Tweens.Sequence()
            .Append(Tweens.LocalMove(content, new Vector3(0f, -OVERSHOOT, 0f), DROP_DURATION).SetEase(Ease.OutSine))
            .Join(Fade(_ContentGroup, 1f, DROP_DURATION))
            .Join(Fade(_Veil, 1f, DROP_DURATION))
            .Append(Tweens.LocalMove(content, new Vector3(0f, REBOUND, 0f), SETTLE_DURATION).SetEase(Ease.OutSine))
            .Append(Tweens.LocalMove(content, Vector3.Zero, SETTLE_DURATION).SetEase(Ease.InSine))
            .AppendInterval(HOLD_DURATION)
            .Append(AnimateHide());
        _running = sequence;
        return sequence;
    }

    public Sequence AnimateHide()
    {
        var content = ContentNode;
        return Tweens.Sequence()
            .Append(Tweens.LocalMove(content, new Vector3(0f, OVERSHOOT, 0f), LIFT_DURATION).SetEase(Ease.InSine))
            .Append(Tweens.LocalMove(content, new Vector3(0f, -Height, 0f), LEAVE_DURATION).SetEase(Ease.OutSine))
            .Join(Fade(_ContentGroup, 0f, LEAVE_DURATION))
            .Join(Fade(_Veil, 0f, LEAVE_DURATION))
            .AppendCallback(() =>
            {
                _running = null;
                var done = _onComplete;
                _onComplete = null;
                done?.Invoke();
                Disappear(null, null, true);
            });
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();

        // A window resized while the banner shows reframes the boards under it.
        LayOverBoards();
    }

    /// <summary>
    /// Lays the banner's rest across the boards, centred on them and exactly as wide as their frames, so no
    /// sliver of a frame shows past its edges; it is never drawn narrower than <see cref="MIN_WIDTH"/> (its
    /// title must fit) nor wider than it was authored. Without a framed level it keeps its authored place.
    /// </summary>
    public void LayOverBoards()
    {
        if (_Rest is null || _Content is null || _Rest.Canvas is not { } canvas || canvas.ScaleFactor <= 0f
            || QuadrelContext.Context?.GridManager is not { } grids || QuadrelLevelController.BoardsExtent(grids) is not var (min, max)
            || Camera.Main is not { } camera)
        {
            return;
        }

        _authoredWidth ??= _Rest.SizeDelta.X;
        var rim = GridBackgroundSystem.FRAME_MARGIN / 2f;
        var low = camera.WorldToScreen(new Vector3(min.X - rim, min.Y - rim, 0f));
        var high = camera.WorldToScreen(new Vector3(max.X + rim, max.Y + rim, 0f));
        var width = Math.Clamp((high.X - low.X) / canvas.ScaleFactor, Math.Min(MIN_WIDTH, _authoredWidth.Value), _authoredWidth.Value);
        _Rest.SizeDelta = _Rest.SizeDelta with { X = width };
        _Content.SizeDelta = _Content.SizeDelta with { X = width };
        _Rest.ScreenPosition = new Vector2((low.X + high.X) / 2f, (low.Y + high.Y) / 2f);
    }

    private float? _authoredWidth;

    private Node ContentNode => _Content?.Node ?? Node;

    private float Height => _Content?.Size.Y ?? 0f;

    private void SetTitle(string title)
    {
        if (_TargetText is not null)
        {
            _TargetText.Value = title;
        }
    }

    private static void SetAlpha(CanvasGroup? group, float alpha)
    {
        if (group is not null)
        {
            group.Alpha = alpha;
        }
    }

    // A missing group leaves an empty step of the same length, so the timing never depends on the art.
    private static Tween Fade(CanvasGroup? group, float alpha, float duration) =>
        group is null ? Tweens.Sequence().AppendInterval(duration) : Tweens.Fade(group, alpha, duration).SetEase(Ease.Linear);
}
