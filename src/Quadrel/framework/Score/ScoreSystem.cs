namespace Quadrel.Framework;

/// <summary>
/// A general score service for games built on the framework: a running score that never drops below zero, the
/// score before the last change, and the final and best scores kept across sessions. The puzzle keeps its own
/// scores and does not use it.
/// </summary>
public sealed class ScoreSystem : BaseSystem<ScoreSystem>
{
    public const string SCORES_SAVE_KEY = "Tolvo.Score.Scores";

    private double currentScore;
    private double previousScore;

    [SavedAs(SCORES_SAVE_KEY)]
    private SavedScores savedScores = new();

    public double CurrentScore
    {
        get => currentScore;
        set => currentScore = Math.Max(0, value);
    }

    public double PreviousScore => previousScore;

    public double FinalScore => savedScores.FinalScore;

    public double BestScore => savedScores.BestScore;

    public override void SetDefaults() => savedScores = new SavedScores();

    public void Add(double amount)
    {
        previousScore = currentScore;
        CurrentScore = currentScore + amount;
        savedScores.FinalScore = currentScore;
        if (currentScore > savedScores.BestScore)
        {
            savedScores.BestScore = currentScore;
        }

        ScoreAddedEvent.Create(new Scores(currentScore, previousScore, savedScores.FinalScore, savedScores.BestScore)).Send();
    }

    public void Reset()
    {
        currentScore = 0;
        previousScore = 0;
        savedScores.FinalScore = 0;
        savedScores.BestScore = 0;
        ScoreResetEvent.Create().Send();
    }
}
