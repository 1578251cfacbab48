/*
 * Carries the score snapshot that ScoreSystem.Add sends once its scores are updated.
 */
namespace Quadrel.Framework;

public sealed class ScoreAddedEvent : CustomEvent
{
    public ScoreAddedEvent(Scores scores)
    {
        Scores = scores;
    }

    public Scores Scores { get; set; }

    public static ScoreAddedEvent Create(Scores scores) => new(scores);
}
