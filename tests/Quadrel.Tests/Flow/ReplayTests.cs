using Quadrel.Puzzle;

namespace Quadrel.Tests.Flow;

/// <summary>A seed stands for a whole game: the same seed and the same moves deal the same blocks and end on the same score.</summary>
public sealed class ReplayTests
{
    private const int TURNS = 24;

    [Fact]
    public void The_same_seed_and_the_same_moves_replay_the_same_game()
    {
        var first = Play(seed: 41);
        var again = Play(seed: 41);

        Assert.True(first.Count > TURNS / 2, $"the game ended after {first.Count - 1} turns");
        Assert.Equal(first, again);
        Assert.NotEqual(first, Play(seed: 42));
    }

    // A fresh endless game played by a fixed rule: the first block that fits goes to the lowest spot it fits.
    // Each line of the story is the deck (shapes and colours, in slot order) and the score after a turn.
    private static List<string> Play(int seed)
    {
        using var f = new FlowFixture(seed);
        f.Play(FlowFixture.Shipped.EndlessLevel);
        var story = new List<string> { Describe(f) };
        for (var turn = 0; turn < TURNS && f.Machine.ActivePath == "GamePlay/SelectPiece" && f.Windows!.Opened.Count == 0; turn++)
        {
            var slot = Enumerable.Range(0, f.Deck.Slots.Count).First(i => !f.Deck.Slots[i].IsEmpty && Fits(f, i));
            f.Drop(slot, f.SpotFor(slot));
            story.Add(Describe(f));
        }

        return story;
    }

    private static bool Fits(FlowFixture f, int slot) =>
        f.Grid.Cells.Keys.Any(index => f.Deck.Slots[slot].Block.Content.All(offset => f.Grid.IsCellViable(index + offset)));

    private static string Describe(FlowFixture f)
    {
        var deck = f.Deck.Slots.Select(s => s.IsEmpty ? "-" : $"{s.Block.BlockType}/{s.Block.Pieces[0].Sprite}");
        return $"{string.Join(" ", deck)} score {f.Context.HighScoreController.ActiveGameScore}";
    }
}
