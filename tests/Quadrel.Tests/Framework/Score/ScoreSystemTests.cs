/*
 * Checks the score arithmetic, the events that report it, and what survives a restart. Each test
 * starts a game on the same kind of temporary data folder and in-memory settings, and gets the
 * score system from the registry. The restart test pauses the first game to write its save, then
 * opens a second game on the same folder and store.
 */
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Tests.Puzzle;

namespace Quadrel.Tests.Framework.Score;

public sealed class ScoreSystemTests : IDisposable
{
    private readonly string dataPath = TestGame.NewDataFolder();
    private readonly MemorySettingsStore settings = new();

    public void Dispose() => Directory.Delete(dataPath, recursive: true);

    [Fact]
    public void AddNeverGoesBelowZeroAndOnlyRaisesTheBest()
    {
        using var game = new TestGame(dataPath, settings);
        var scores = Tolvo.GetSystem<ScoreSystem>();
        using var added = new EventLog<ScoreAddedEvent>();

        // 30 - 50 is held at 0 instead of becoming -20, so adding 12 gives 12. The best score
        // stays 30 through both later steps.
        scores.Add(30);
        scores.Add(-50);
        scores.Add(12);

        Assert.Equal(
            [new Scores(30, 0, 30, 30), new Scores(0, 30, 0, 30), new Scores(12, 0, 12, 30)],
            added.Events.Select(e => e.Scores));

        // The lower limit of 0 also holds when the score is assigned directly.
        scores.CurrentScore = -4;
        Assert.Equal(0, scores.CurrentScore);
    }

    [Fact]
    public void ResetZeroesEverythingAndSaysSo()
    {
        using var game = new TestGame(dataPath, settings);
        var scores = Tolvo.GetSystem<ScoreSystem>();
        scores.Add(8);
        using var resets = new EventLog<ScoreResetEvent>();

        scores.Reset();

        Assert.Single(resets.Events);
        Assert.Equal((0d, 0d, 0d, 0d), (scores.CurrentScore, scores.PreviousScore, scores.FinalScore, scores.BestScore));
    }

    [Fact]
    public void FinalAndBestScoresComeBackOnTheNextLaunch()
    {
        using (var first = new TestGame(dataPath, settings))
        {
            var scores = Tolvo.GetSystem<ScoreSystem>();
            scores.Add(40);
            scores.Add(-15);
            first.Runtime.SetPaused(true);
        }

        using var game = new TestGame(dataPath, settings);
        var loaded = Tolvo.GetSystem<ScoreSystem>();
        // 40 - 15 leaves a final score of 25, while the best keeps the peak of 40.
        Assert.Equal((25d, 40d), (loaded.FinalScore, loaded.BestScore));
        Assert.Equal(0, loaded.CurrentScore);
        Assert.IsType<SavedScores>(Tolvo.GetSystem<SaveSystem>().Get<object?>(ScoreSystem.SCORES_SAVE_KEY, null));
    }
}
