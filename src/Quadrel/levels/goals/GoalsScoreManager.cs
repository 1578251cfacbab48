using System.Globalization;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Puzzle;

namespace Quadrel.Levels;

/// <summary>
/// The score panel: the game's score beside the target score (score levels) or the best score (endless).
/// The numbers count up to each new score rather than jump, so the player sees what the placement earned.
/// </summary>
public class GoalsScoreManager : Component
{
    /// <summary>How long a number takes to count up to a new score.</summary>
    public const float COUNT_DURATION = 0.2f;

    public Text? _HighestOrTargetScore;
    public Text? _ActiveScore;
    public SpriteRenderer? _BestScoreImage;
    public SpriteRenderer? _TargetScoreImage;

    private IGoalsContext? _context;
    private Action<HighScoreChangedEvent>? _onScoreChanged;

    public void SetContext(IGoalsContext? context) => _context = context;

    protected override void OnEnable()
    {
        _onScoreChanged ??= OnScoreChanged;
        EventManager.RegisterHandler(_onScoreChanged);
        SetShown(_BestScoreImage, false);
        SetShown(_TargetScoreImage, false);
        if (_context is null)
        {
            return;
        }

        var scores = _context.HighScoreController;
        Show(_ActiveScore, scores.ActiveGameScore);
        switch (_context.LevelData?.Strategy)
        {
            case QuadrelStrategy.ScoreBased:
                SetShown(_TargetScoreImage, true);
                Show(_HighestOrTargetScore, _context.LevelData._TolvoScoreBasedStrategyData.ScoreTarget);
                break;
            case QuadrelStrategy.Endless:
                SetShown(_BestScoreImage, true);
                Show(_HighestOrTargetScore, scores.HighestScore);
                break;
        }
    }

    protected override void OnDestroyed()
    {
        if (_onScoreChanged is not null)
        {
            EventManager.UnregisterHandler(_onScoreChanged);
        }
    }

    public void OnScoreChanged(HighScoreChangedEvent data)
    {
        ArgumentNullException.ThrowIfNull(data);
        CountUp(_ActiveScore, data.CurrentScore);
        if (_context?.LevelData?.Strategy == QuadrelStrategy.Endless)
        {
            CountUp(_HighestOrTargetScore, data.HighestScore);
        }
    }

    private static void CountUp(Text? label, int end)
    {
        if (label is null)
        {
            return;
        }

        // A count-up still running from the previous placement gives way; the new one starts from what it showed.
        Tweens.Kill(label);
        Tweens.To(() => Shown(label), value => Show(label, value), end, COUNT_DURATION).SetTarget(label);
    }

    private static int Shown(Text label) =>
        int.TryParse(label.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    private static void Show(Text? label, int value)
    {
        if (label is not null)
        {
            label.Value = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void SetShown(SpriteRenderer? icon, bool shown) => icon?.Node.SetActive(shown);
}
