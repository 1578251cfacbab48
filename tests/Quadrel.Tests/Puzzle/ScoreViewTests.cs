/*
 * Checks the text shown by the score views. A high score view takes its first values from the
 * controller it was initialized with when its node becomes active, and later values from
 * HighScoreChangedEvent while it stays active. The tests send that event by hand, so the numbers
 * shown need not match the controller's own.
 */
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;
using Quadrel.Tests.Framework;

namespace Quadrel.Tests.Puzzle;

public sealed class ScoreViewTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Pass false to get a node that is still inactive, so that Initialize can run before
    /// activation, which is when the scores are first shown.
    /// </summary>
    private static (HighScoreView View, Text Best, Text Current) View(bool active = true)
    {
        var node = new Node("HighScoreView");
        node.SetActive(active);
        var best = new Node("Best", node).AddComponent<Text>();
        var current = new Node("Current", node).AddComponent<Text>();
        var view = node.AddComponent<HighScoreView>();
        view._HighestScoreText = best;
        view._HighScoreText = current;
        return (view, best, current);
    }

    [Fact]
    public void AViewShownWithoutItsControllerIsBlankAndOneWithItShowsTheScores()
    {
        var (_, blankBest, blankCurrent) = View();
        Assert.Equal(("", ""), (blankBest.Value, blankCurrent.Value));

        Tolvo.GetSystem<SaveSystem>().Set(BlockConstants.Save.HighestScore, 640);
        using var controller = new HighScoreController(QuadrelStrategy.Endless, 75);
        var (view, best, current) = View(active: false);
        view.Initialize(controller);
        view.Node.SetActive(true);

        Assert.Equal(("640", "75"), (best.Value, current.Value));
    }

    [Fact]
    public void ScoreChangesCountUpFromWhatIsShownAndStopWhenHidden()
    {
        using var controller = new HighScoreController(QuadrelStrategy.Endless, 0);
        var (view, best, current) = View(active: false);
        view.Initialize(controller);
        view.Node.SetActive(true);

        // The last two arguments are the current and the best score. After 0.1 the current score
        // is still strictly between 0 and 100, and by 0.25 both have arrived.
        game.Host.Invoke(() => HighScoreChangedEvent.Create(0, 0, 100, 300).Send());
        game.Host.RunFor(0.1);
        Assert.InRange(int.Parse(current.Value, System.Globalization.CultureInfo.InvariantCulture), 1, 99);
        game.Host.RunFor(0.15);
        Assert.Equal(("300", "100"), (best.Value, current.Value));

        view.Node.SetActive(false);
        // Sent while the node is inactive, so the view must keep the old texts even after enough
        // time for a full count.
        game.Host.Invoke(() => HighScoreChangedEvent.Create(0, 0, 500, 500).Send());
        game.Host.RunFor(0.3);
        Assert.Equal(("300", "100"), (best.Value, current.Value));
    }

    [Fact]
    public void TheTargetViewNamesTheScoreToReach()
    {
        var text = new Node("Target").AddComponent<Text>();
        var view = text.Node.AddComponent<TargetScoreView>();
        view._TargetScoreText = text;

        view.SetTarget(new TolvoScoreBasedStrategyData { _ScoreTarget = 1500 });

        Assert.Equal("Target: 1500", text.Value);
    }
}
