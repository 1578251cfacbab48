using System.Drawing;
using System.Globalization;
using System.Numerics;
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Puzzle;
using Quadrel.Scenes;
using Quadrel.UI;

using static Quadrel.Desktop.Tests.ScreenColours;

namespace Quadrel.Desktop.Tests;

/// <summary>
/// A new player's first launch in the real window: the start-up screen, then the first step with its board and
/// the hand carrying the block to its place, and the step done once the block is dragged there. Where to look
/// and where to press comes from going the same way on the headless host first (same seed, same window size).
/// </summary>
public sealed class OnBoardingWindowTests : IDisposable
{
    private const int SEED = 4321;
    private const int WIDTH = 540;
    private const int HEIGHT = 960;
    private const string SELECTING = "OnBoardingGamePlay/OnBoardingSelectPiece";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly string folder = TestFolder.Create("onboarding");

    public void Dispose() => TestFolder.Delete(folder);

    [DisplayFact]
    public void A_first_launch_opens_on_the_start_up_screen_the_game_s_name_over_its_pieces_and_the_bar_on_the_navy_ground()
    {
        var plan = Rehearse();
        var shot = Path.Combine(folder, "loading.png");

        // The second frame: the first step's level is still loading under the screen.
        var run = VirtualDisplay.RunGame(
            ["--seed", SEED.ToString(CultureInfo.InvariantCulture), "--window", $"{WIDTH}x{HEIGHT}", "--screenshot", shot, "--frames", "2", "--data-dir", Path.Combine(folder, "first")],
            display: true);

        Assert.True(run.ExitCode == 0, run.ToString());
        var png = TinyPng.Read(shot);
        Assert.True(Distance(png, plan.Ground, Rgb(Palette.Ground)) <= SAME, $"ground {png.Pixel(plan.Ground.X, plan.Ground.Y):X8}");
        Assert.True(IsBlue(png.Pixel(plan.Piece.X, plan.Piece.Y)), $"blue piece {png.Pixel(plan.Piece.X, plan.Piece.Y):X8}");
        Assert.True(Whites(png, plan.Title) > 400, $"the title shows {Whites(png, plan.Title)} white pixels");
        Assert.True(Distance(png, plan.Track, Rgb(Palette.Deep)) <= SAME, $"empty bar {png.Pixel(plan.Track.X, plan.Track.Y):X8}");
    }

    [WindowDriveFact]
    public void A_fresh_data_folder_shows_the_first_step_with_the_hand_and_dragging_the_taught_block_completes_it()
    {
        var plan = Rehearse();
        using var session = WindowSession.Start(
            ["--seed", SEED.ToString(CultureInfo.InvariantCulture), "--window", $"{WIDTH}x{HEIGHT}", "--data-dir", folder]);

        // The first step's row, its gap open, the start-up screen gone, and the hand somewhere on its way.
        var first = session.ShotUntil(
            shot => plan.FirstBoard.All(p => Distance(shot, p, shot.Pixel(plan.Empty.X, plan.Empty.Y)) >= DIFFERENT)
                && plan.Gap.All(p => Distance(shot, p, shot.Pixel(plan.Empty.X, plan.Empty.Y)) <= SAME)
                && Whites(shot, plan.HandWay) > 300,
            "the first step with its hand",
            Patience);
        var start = Centroid(first, plan.HandWay);

        // The hand goes back and forth between the deck and the gap; the board under it stands still.
        session.ShotUntil(shot => Whites(shot, plan.HandWay) > 300 && Vector2.Distance(Centroid(shot, plan.HandWay), start) > 12f, "the hand on the move", Patience);

        session.Drag(plan.From, plan.To, steps: 20);

        // The row went, and the second step's column came in its place.
        session.ShotUntil(
            shot => plan.SecondBoard.All(p => Distance(shot, p, shot.Pixel(plan.Empty.X, plan.Empty.Y)) >= DIFFERENT)
                && plan.FirstOnly.All(p => Distance(shot, p, shot.Pixel(plan.Empty.X, plan.Empty.Y)) <= SAME),
            "the second step after the row blasted",
            Patience);
        Assert.Equal(0, new FileSettingsStore(Path.Combine(folder, "settings.json")).GetInt(BlockConstants.Save.OnBoarding1, 1));
    }

    // The first piece is the blue one: whatever part of its face or mark, blue stands well above red and green.
    private static bool IsBlue(uint rgba) => (int)((rgba >> 8) & 0xFF) > (int)(rgba >> 24) + 80 && (int)((rgba >> 8) & 0xFF) > (int)((rgba >> 16) & 0xFF) + 40;

    private static bool IsWhite(uint rgba)
    {
        int r = (int)(rgba >> 24), g = (int)((rgba >> 16) & 0xFF), b = (int)((rgba >> 8) & 0xFF);
        return r >= 215 && g >= 215 && b >= 215 && Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) <= 30;
    }

    private static int Whites(TinyPng png, Rectangle area) => Points(png, area).Count(p => IsWhite(png.Pixel(p.X, p.Y)));

    private static Vector2 Centroid(TinyPng png, Rectangle area)
    {
        var white = Points(png, area).Where(p => IsWhite(png.Pixel(p.X, p.Y))).ToList();
        return white.Count == 0 ? Vector2.Zero : new Vector2((float)white.Average(p => p.X), (float)white.Average(p => p.Y));
    }

    private static IEnumerable<Point> Points(TinyPng png, Rectangle area)
    {
        for (var y = Math.Max(0, area.Top); y < Math.Min(png.Height, area.Bottom); y++)
        {
            for (var x = Math.Max(0, area.Left); x < Math.Min(png.Width, area.Right); x++)
            {
                yield return new Point(x, y);
            }
        }
    }

    /// <summary>Plays the first step headless on a fresh folder, noting the screen's and the board's points and the drag.</summary>
    private Plan Rehearse() =>
        Rehearsal.Play(SEED, WIDTH, HEIGHT, new BootOptions { Seed = SEED }, dataFolder: Path.Combine(folder, "rehearsal"), play: host =>
        {
            host.RunFrames(1);
            var loading = host.Runtime.FindObjectOfType<GameOpenLoading>() ?? throw new InvalidOperationException("no start-up screen");
            var title = ScreenRect(loading.Node.Find("Title")!);
            var piece = Centre(loading.Node.Find("Piece0")!);
            var track = ScreenRect(loading.Node.Find("Track")!.Find("Fill")!);

            host.RunUntil(() => QuadrelContext.Context?.StateMachine?.ActivePath == SELECTING && host.Runtime.FindObjectOfType<GameOpenLoading>() is null);
            var context = QuadrelContext.Context!;
            var grid = context.GridManager!.Grids[0];
            var camera = Camera.Main!;
            Point Window(Vector3 world)
            {
                var at = camera.WorldToScreen(world);
                return new Point((int)MathF.Round(at.X), (int)MathF.Round(HEIGHT - at.Y));
            }

            var step = context.LevelData as Quadrel.Levels.OnBoardingLevelData ?? throw new InvalidOperationException("not an onboarding step");
            // Cells are a unit apart, so any placed piece gives every cell's place; the blast takes the piece later.
            var anyPiece = grid.Cells.Values.First(c => c.IsFilled);
            var origin = anyPiece.Piece!.Node.Position;
            var originIndex = anyPiece.Index;
            Vector3 CellWorld(Vec2i index) => origin + new Vector3(index.x - originIndex.x, index.y - originIndex.y, 0f);
            var firstBoard = grid.Cells.Values.Where(c => c.IsFilled).Select(c => c.Index).ToList();
            var gap = OnBoardingInitializeState.Footprint(step.BlockPutIndex, step.BlockType).ToList();

            var slot = context.Deck!.Slots[1];
            var block = slot.Block;
            var slotRest = Window(slot.Node.Position + new Vector3(0f, -LevelTemplates.SLOT_REST_SIZE * 0.4f, 0f));
            var from = Window(slot.Node.Position);
            var to = Window(new Vector3(
                step.BlockPutIndex.x - (block.DeckOffset.X / BlockConstants.GamePlay.DeckScale),
                step.BlockPutIndex.y - BlockConstants.GamePlay.FingerOffset,
                0f));
            var target = Window(CellWorld(step.BlockPutIndex));
            var unit = Window(Vector3.UnitX).X - Window(Vector3.Zero).X;
            var handWay = Rectangle.FromLTRB(
                Math.Min(from.X, target.X) - unit,
                Math.Min(from.Y, target.Y) - unit,
                Math.Max(from.X, target.X) + (2 * unit),
                Math.Max(from.Y, target.Y) + (2 * unit));

            // The empty cell every step leaves alone: the top-left one.
            var empty = new Vec2i(0, grid.GridSize.y - 1);

            host.Drag(new Vector2(from.X, HEIGHT - from.Y), new Vector2(to.X, HEIGHT - to.Y), steps: 10);
            host.RunUntil(() => context.StateMachine!.ActivePath == SELECTING && Tolvo.GetSystem<OnBoardingManager>().GetActiveLevelIndex() == 1);
            var secondBoard = grid.Cells.Values.Where(c => c.IsFilled).Select(c => c.Index).ToList();
            var firstOnly = firstBoard.Concat(gap).Except(secondBoard).ToList();
            if (secondBoard.Count == 0 || firstOnly.Count == 0 || secondBoard.Contains(empty) || firstBoard.Contains(empty))
            {
                throw new InvalidOperationException("the first two steps' boards do not tell each other apart");
            }

            return new Plan(
                slotRest,
                piece,
                title,
                new Point(track.Left + 4, track.Top + (track.Height / 2)),
                [.. firstBoard.Select(c => Window(CellWorld(c)))],
                [.. gap.Select(c => Window(CellWorld(c)))],
                Window(CellWorld(empty)),
                handWay,
                from,
                to,
                [.. secondBoard.Select(c => Window(CellWorld(c)))],
                [.. firstOnly.Select(c => Window(CellWorld(c)))]);
        });

    private static Rectangle ScreenRect(Node node)
    {
        var rect = node.GetComponent<RectTransform>()!.ScreenRect;
        return new Rectangle((int)MathF.Round(rect.x), (int)MathF.Round(HEIGHT - (rect.y + rect.height)), (int)MathF.Round(rect.width), (int)MathF.Round(rect.height));
    }

    private static Point Centre(Node node)
    {
        var rect = ScreenRect(node);
        return new Point(rect.Left + (rect.Width / 2), rect.Top + (rect.Height / 2));
    }

    private sealed record Plan(
        Point Ground,
        Point Piece,
        Rectangle Title,
        Point Track,
        IReadOnlyList<Point> FirstBoard,
        IReadOnlyList<Point> Gap,
        Point Empty,
        Rectangle HandWay,
        Point From,
        Point To,
        IReadOnlyList<Point> SecondBoard,
        IReadOnlyList<Point> FirstOnly);
}
