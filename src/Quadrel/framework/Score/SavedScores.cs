namespace Quadrel.Framework;

/// <summary>The scores that outlive a session: the last final score and the best one ever.</summary>
public sealed class SavedScores
{
    public double FinalScore { get; set; }

    public double BestScore { get; set; }
}
