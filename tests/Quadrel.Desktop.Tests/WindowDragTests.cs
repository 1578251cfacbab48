using System.Drawing;
using System.Globalization;
using Quadrel.Engine;

using static Quadrel.Desktop.Tests.ScreenColours;

namespace Quadrel.Desktop.Tests;

public sealed class WindowDragTests : IDisposable
{
    private const int SEED = 1234;
    private const int WIDTH = 540;
    private const int HEIGHT = 960;

    // Two colours closer than this are the same colour (anti-aliasing moves a channel a step or two); a piece
    // on a cell is far brighter than the empty cell under it.
    private const int SAME = 12;
    private const int DIFFERENT = 80;

    // Mid-board on Level_1: its rows from the third up start empty, so no line can fill and clear the block away.
    private static readonly Vec2i DropCell = new(2, 4);

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly string folder = TestFolder.Create("drag");

    public void Dispose() => TestFolder.Delete(folder);

    [WindowDriveFact]
    public void A_block_dragged_from_the_deck_onto_the_board_lands_there_and_leaves_its_slot_empty()
    {
        var plan = DragPlan.Rehearse(SEED, WIDTH, HEIGHT, level: 1, DropCell);
        using var session = WindowSession.Start(
            ["--level", "1", "--seed", SEED.ToString(CultureInfo.InvariantCulture), "--window", $"{WIDTH}x{HEIGHT}", "--data-dir", folder]);

        DragLands(session, plan, WIDTH, HEIGHT);
    }

    [WindowDriveFact]
    public void On_a_double_density_display_a_window_resized_to_landscape_has_the_backdrop_edge_to_edge_and_takes_drags()
    {
        // Landscape, and still no lower than the smallest window the game allows (640 points, 1280 pixels).
        const int wide = 2560;
        const int high = 1440;
        var plan = DragPlan.Rehearse(SEED, wide, high, level: 1, DropCell);

        // 360 × 640 points are 720 × 1280 pixels at two pixels a point.
        using var session = WindowSession.Start(
            ["--level", "1", "--seed", SEED.ToString(CultureInfo.InvariantCulture), "--window", "360x640", "--data-dir", folder],
            dpi: 192,
            screen: "2800x2000");
        Assert.Equal((720, 1280), (session.Opening.Width, session.Opening.Height));

        session.Resize(wide, high);
        var shot = ShotOfSize(session, wide, high);
        ScreenColours.AssertMarginsAreTheGround(shot, 5);

        DragLands(session, plan, wide, high);
    }

    // Looks through the pictures the game saves until the window has taken its new size.
    private static TinyPng ShotOfSize(WindowSession session, int width, int height)
    {
        var end = DateTime.UtcNow + Patience;
        var shot = session.Shot(Patience);
        while ((shot.Width, shot.Height) != (width, height) && DateTime.UtcNow < end)
        {
            Thread.Sleep(200);
            shot = session.Shot(Patience);
        }

        Assert.Equal((width, height), (shot.Width, shot.Height));
        return shot;
    }

    private static void DragLands(WindowSession session, DragPlan plan, int width, int height)
    {
        // The level's start banner veils the board and holds still for a second; play begins once it has gone.
        session.WaitForLog(WindowSession.TURN_READY, Patience);
        var probes = plan.Probes.ToList();
        var before = session.SettledShot(probes, Patience);
        Assert.Equal((width, height), (before.Width, before.Height));
        var empty = before.Pixel(plan.EmptyCell.X, plan.EmptyCell.Y);
        var rest = before.Pixel(plan.SlotRest.X, plan.SlotRest.Y);
        Assert.True(plan.DropCells.All(c => Distance(before, c, empty) <= SAME), Describe("the drop cells are not all empty before the drag", before, plan));
        Assert.True(plan.SlotPieces.All(p => Distance(before, p, rest) >= DIFFERENT), Describe($"slot {plan.Slot} does not show its {plan.Block}", before, plan));

        session.Drag(plan.From, plan.To, steps: 20);

        var after = session.SettledShot(probes, Patience);
        Assert.True(Distance(after, plan.EmptyCell, empty) <= SAME, Describe("the untouched cell changed colour", after, plan));
        Assert.True(plan.DropCells.All(c => Distance(after, c, empty) >= DIFFERENT), Describe($"the {plan.Block} from slot {plan.Slot} did not land", after, plan));
        Assert.True(plan.SlotPieces.All(p => Distance(after, p, rest) <= SAME), Describe($"slot {plan.Slot} is not empty after the drop", after, plan));
    }

    private static string Describe(string problem, TinyPng png, DragPlan plan)
    {
        string Colours(IEnumerable<Point> points) => string.Join(" ", points.Select(p => At(png, p)));
        return $"{problem}; drag {plan.From} → {plan.To}\n"
            + $"drop cells {Colours(plan.DropCells)}\nempty cell {Colours([plan.EmptyCell])}\n"
            + $"slot pieces {Colours(plan.SlotPieces)}\nslot rest {Colours([plan.SlotRest])}";
    }
}
