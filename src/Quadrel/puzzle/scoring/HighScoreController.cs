using System.Globalization;
using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.Puzzle;

/// <summary>
/// Keeps the score of the game being played. Every placement scores a point per cell of the block, 10 per line
/// cleared, the combo and streak bonuses, and 100 when it leaves the board empty. In endless games it also keeps
/// the best score and the score inside the running endless record up to date.
/// </summary>
public class HighScoreController : IBlastScoreCalculator, IDisposable
{
    private const int LINE_SCORE = 10;
    private const int EMPTY_GRID_SCORE = 100;
    private const string UNBELIEVABLE_MESSAGE = "Unbelievable";

    private readonly ComboCounter _comboCounter;
    private readonly StreakCounter _streakCounter;
    private int _highestScore;
    private int _activeGameScore;
    private readonly SaveSystem _saveSystem;
    private readonly QuadrelStrategy _strategy;
    private bool _bestScoreReached;

    /// <param name="quadrelStrategy">The level's win rule; only endless games keep a best score.</param>
    /// <param name="activeGameScore">The score of a resumed endless game, 0 for a new one.</param>
    public HighScoreController(QuadrelStrategy quadrelStrategy, int activeGameScore)
    {
        _strategy = quadrelStrategy;
        _activeGameScore = activeGameScore;
        _saveSystem = Tolvo.GetSystem<SaveSystem>();
        _highestScore = _saveSystem.Get(BlockConstants.Save.HighestScore, 0);
        _comboCounter = new ComboCounter();
        _streakCounter = new StreakCounter();
        EventManager.RegisterHandler<GridChangedEvent>(OnGridChanged);
    }

    /// <summary>A toast takes this long; chained toasts of one placement follow each other at this pace.</summary>
    public static int ToastAnimationMilliseconds { get; } = (int)MathF.Round(BlockConstants.Animation.TOAST_ANIMATION_DURATION * 1000f);

    public int ActiveGameScore => _activeGameScore;

    public int HighestScore => _highestScore;

    /// <summary>The last placement raised the best endless score.</summary>
    public bool BestScoreReached => _bestScoreReached;

    public void OnGridChanged(GridChangedEvent data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _activeGameScore += CalculateScoreIncrease(
            data.BlastPivot, data.Blast, data.PlacedBlockCount, data.GridEmpty, out var comboScore, out var streakScore);

        TolvoLogger.Log(string.Format(
            CultureInfo.InvariantCulture,
            "[HighScoreController] blastScore: {0}, combo: {1}, streak: {2}, placedBlockCount: {3}",
            data.Blast,
            comboScore,
            streakScore,
            data.PlacedBlockCount));

        if (_strategy == QuadrelStrategy.Endless)
        {
            _bestScoreReached = _highestScore < _activeGameScore;
            _highestScore = Math.Max(_highestScore, _activeGameScore);
            _saveSystem.Set(BlockConstants.Save.HighestScore, _highestScore);
            IEndlessSaveRecord.Stored(_saveSystem)?.UpdateScore(_activeGameScore);
        }

        HighScoreChangedEvent.Create(comboScore, streakScore, _activeGameScore, _highestScore).Send();
    }

    /// <summary>The points of one placement; starts its toasts when it cleared lines.</summary>
    public int CalculateScoreIncrease(
        Vec3f blastPivot, int blastCount, int placedBlockCount, bool gridEmpty, out int comboScore, out int streakScore)
    {
        comboScore = _comboCounter.CalculateScore(blastCount, out var comboCount);
        streakScore = _streakCounter.CalculateScore(blastCount, out var streakStep);
        var lineScore = (LINE_SCORE * blastCount) + comboScore + streakScore;
        if (blastCount > 0)
        {
            ShowFeedback(blastPivot, comboCount, streakStep, lineScore, gridEmpty);
        }

        return placedBlockCount + (gridEmpty ? EMPTY_GRID_SCORE : 0) + lineScore;
    }

    /// <summary>Starts the toasts of a clearing placement and returns at once; they play out over the next frames.</summary>
    public void ShowFeedback(Vec3f blastPivot, int comboCount, int streakStep, int score, bool gridEmpty) =>
        ShowFeedbackAsync(blastPivot, comboCount, streakStep, score, gridEmpty).Forget();

    /// <summary>Line points a placement clearing <paramref name="blastCount"/> lines would earn now; used to rank best-piece candidates.</summary>
    public int CalculatePossibleBlastScore(int blastCount) =>
        _comboCounter.CalculateScore(blastCount, out _) + (LINE_SCORE * blastCount) + _streakCounter.CalculatePossibleScore();

    public void Reset()
    {
        _activeGameScore = 0;
        _streakCounter.Reset();
    }

    public void Dispose()
    {
        EventManager.UnregisterHandler<GridChangedEvent>(OnGridChanged);
        Reset();
        GC.SuppressFinalize(this);
    }

    private static async Task ShowFeedbackAsync(Vec3f blastPivot, int comboCount, int streakStep, int score, bool gridEmpty)
    {
        if (streakStep > 0)
        {
            ShowStreakToastEvent.Create(streakStep, blastPivot).Send();
            await FrameTasks.Delay(ToastAnimationMilliseconds);
        }

        ShowComboToastEvent.Create(comboCount, score, blastPivot).Send();

        if (gridEmpty)
        {
            await FrameTasks.Delay(ToastAnimationMilliseconds / 2);
            ShowToastEvent.Create(UNBELIEVABLE_MESSAGE, Vec3f.Zero).Send();
        }
    }
}
