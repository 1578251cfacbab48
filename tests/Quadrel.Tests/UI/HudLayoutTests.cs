/*
 * Plays the shipped levels and checks where the boards, goal panel, deck and top bar end up, in
 * world units for centring and in screen pixels for overlap. For the overlap check a level is
 * played once and the window is then resized through WindowShapes; Parts collects the named
 * rectangles at each size and Overlap compares them in pairs. OnScreen turns world boxes into
 * pixels so that sprites and interface parts can be compared.
 */
using System.Numerics;
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;
using Quadrel.Scenes;
using Quadrel.Tests.Flow;
using Quadrel.UI;

namespace Quadrel.Tests.UI;

public sealed class HudLayoutTests
{
    [Fact]
    public void On_a_level_of_two_boards_the_deck_and_the_goal_panel_stand_over_the_middle_of_both_boards()
    {
        using var f = new FlowFixture();
        var twoBoards = FlowFixture.Shipped.Levels.OfType<LevelData>().First(l => l.GridData.Count == 2);
        f.Play(twoBoards);

        // The outermost edges of the two boards give the middle, so it is right even when the
        // boards differ in width.
        var left = f.Board.Grids.Min(g => g.GetBounds().min.X);
        var right = f.Board.Grids.Max(g => g.GetBounds().max.X);
        var middle = (left + right) / 2f;
        var slots = f.Deck.Slots.Select(s => s.Node.Position.X).ToList();
        // Takes the midpoint between the first and last slot, not the average of all, so uneven
        // gaps between slots do not shift it.
        Assert.Equal(middle, (slots.Min() + slots.Max()) / 2f, 3);
        Assert.Equal(middle, f.Context.Node.GetComponentInChildren<Goals>(includeInactive: true)!.Node.Position.X, 3);
    }

    /// <summary>
    /// Only IDs are passed to the theory; the test looks the level up again in the same list, and
    /// Single fails there if two levels share an ID.
    /// </summary>
    public static TheoryData<string> PlayableLevels =>
        [.. FlowFixture.Shipped.Levels.OfType<LevelData>().Append(FlowFixture.Shipped.EndlessLevel).Select(l => l.ID)];

    // The window shapes a player gives the game: the portrait it is made for, a tall narrow one and a wide one.
    private static readonly (int Width, int Height)[] WindowShapes = [(1080, 1920), (720, 2400), (2560, 1080)];

    [Theory]
    [MemberData(nameof(PlayableLevels))]
    public void Boards_goal_panel_deck_and_the_top_bar_lie_apart_on_screen_at_every_window_shape(string levelId)
    {
        using var f = new FlowFixture();
        f.Play(FlowFixture.Shipped.Levels.OfType<LevelData>().Append(FlowFixture.Shipped.EndlessLevel).Single(l => l.ID == levelId));
        // Parts reads the top bar without a null check, so the bar has to exist before the first
        // measurement.
        f.Host.RunUntil(() => Hud() is { IsVisible: true });

        foreach (var (width, height) in WindowShapes)
        {
            f.Host.SetScreenSize(width, height);
            // Gives the layout time to follow the new size before anything is measured.
            f.Host.RunFrames(2);
            var parts = new List<(string Name, Rect Box)>();
            f.Host.Invoke(() => parts = [.. Parts(f)]);

            // Comparing indices with a.i < b.i takes a pair once and keeps a part from being
            // tested against itself: four parts give six pairs.
            var overlaps = from a in parts.Select((p, i) => (p, i))
                           from b in parts.Select((p, i) => (p, i))
                           where a.i < b.i && Overlap(a.p.Box, b.p.Box)
                           select $"{a.p.Name} {a.p.Box} and {b.p.Name} {b.p.Box}";
            Assert.True(!overlaps.Any(), $"{levelId} at {width} × {height}: " + string.Join("; ", overlaps));
        }
    }

    private static GamePlayWindow? Hud() => Tolvo.GetSystem<WindowSystem>().Get<GamePlayWindow>();

    // What the player must see apart: every board in its frame, the goal panel, each deck slot and the top bar's
    // buttons and caption, as screen rectangles.
    private static IEnumerable<(string Name, Rect Box)> Parts(FlowFixture f)
    {
        foreach (var frame in f.Context.Node.GetComponentInChildren<GridBackgroundSystem>()!.Node.GetComponentsInChildren<SpriteRenderer>())
        {
            yield return (frame.Node.Name, OnScreen(frame.Bounds));
        }

        var goals = f.Context.Node.GetComponentInChildren<Goals>()!.Node;
        foreach (var slab in goals.GetComponentsInChildren<SpriteRenderer>().Where(s => s.Sprite == SpriteNames.GRID_FRAME))
        {
            yield return ("goal panel", OnScreen(slab.Bounds));
        }

        foreach (var slot in f.Deck.Slots)
        {
            // Measures the slot's "Rest" sprite, so a piece lying in the slot does not enlarge the
            // box.
            var rest = slot.Node.Find("Rest")!.GetComponent<SpriteRenderer>()!;
            yield return (slot.Node.Name, OnScreen(rest.Bounds));
        }

        var hud = Hud()!.Node;
        foreach (var name in new[] { ShellWindowTemplates.HUD_HOME_BUTTON, ShellWindowTemplates.LEVEL_CAPTION, "SettingsButton" })
        {
            // A top bar part that is missing or inactive is skipped, as it takes up no room on
            // screen.
            if (hud.Find(name) is { ActiveInHierarchy: true } part)
            {
                yield return (name, part.GetComponent<RectTransform>()!.ScreenRect);
            }
        }
    }

    /// <summary>
    /// Projects two opposite corners and then sorts them per axis, so the result has a proper
    /// minimum and maximum even if the projection swaps their order.
    /// </summary>
    private static Rect OnScreen(Box3f box)
    {
        var low = FlowFixture.ScreenOf(box.min);
        var high = FlowFixture.ScreenOf(box.max);
        return Rect.FromMinMax(Vector2.Min(low, high), Vector2.Max(low, high));
    }

    // Touching edges are apart; a pixel's rounding is not an overlap either.
    private static bool Overlap(Rect a, Rect b) =>
        a.x + 1f < b.Max.X && b.x + 1f < a.Max.X && a.y + 1f < b.Max.Y && b.y + 1f < a.Max.Y;
}
