using Quadrel.Levels;
using Quadrel.Puzzle;
using Quadrel.Tests.Flow;

namespace Quadrel.Tests.UI;

public sealed class HudLayoutTests
{
    [Fact]
    public void On_a_level_of_two_boards_the_deck_and_the_goal_panel_stand_over_the_middle_of_both_boards()
    {
        using var f = new FlowFixture();
        var twoBoards = FlowFixture.Shipped.Levels.OfType<LevelData>().First(l => l.GridData.Count == 2);
        f.Play(twoBoards);

        var left = f.Board.Grids.Min(g => g.GetBounds().min.X);
        var right = f.Board.Grids.Max(g => g.GetBounds().max.X);
        var middle = (left + right) / 2f;
        var slots = f.Deck.Slots.Select(s => s.Node.Position.X).ToList();
        Assert.Equal(middle, (slots.Min() + slots.Max()) / 2f, 3);
        Assert.Equal(middle, f.Context.Node.GetComponentInChildren<Goals>(includeInactive: true)!.Node.Position.X, 3);
    }
}
