/*
 * Plays shipped and hand-made levels up to the first touch and checks what was built: start score,
 * grids, deck, loose pieces, background frames and camera. Most tests go through
 * `FlowFixture.Play` and then read the live `QuadrelContext`; the template and saved-grid tests
 * call the static code directly. A stored endless record serves as bait where a level must ignore
 * it. The last test destroys the level and sends events afterwards, to show that nothing of it
 * still listens.
 */
using System.Numerics;
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;
using Quadrel.Scenes;
using Quadrel.Tests.Puzzle;
using static Quadrel.Tests.Flow.FlowFixture;

namespace Quadrel.Tests.Flow;

/// <summary>What the level object builds before the first touch, from the shipped levels.</summary>
public class LevelSetUpTests
{
    /// <summary>
    /// Step 6, score 80, an empty third slot and rows full but for the last column all differ from
    /// a fresh start, so anything leaking from the record into a level would show.
    /// </summary>
    private static EndlessSaveModel FullRecord() =>
        SavedGame(6, 80, [Saved(BlockType._9S_1), Saved(BlockType._9S_1), null], [.. Enumerable.Repeat("RRRRRRR.", 8)]);

    [Theory]
    [InlineData(1)] // a score level
    [InlineData(2)] // a collection level
    public void Score_and_collection_levels_start_from_their_own_grids_even_beside_an_endless_record(int levelNumber)
    {
        using var f = new FlowFixture();
        var record = FullRecord();
        f.Store(record);
        var level = (LevelData)Shipped.Levels[levelNumber];

        f.Play(level, levelNumber);

        // A fresh start is step 1 with score 0; the record would have given 6 and 80.
        Assert.Equal((1, 0), (f.Step, f.Context.HighScoreController.ActiveGameScore));
        Assert.Null(f.Context.ActiveDeckData);
        // The very same grid object shows that the level's own data is in use and not a grid
        // rebuilt from the record.
        Assert.Same(level.GridData[0], f.Context.ActiveGridData[0]);
        // Cell values that are not pieces are left out of the count, so it can be compared with
        // the filled cells on the board.
        Assert.Equal(
            level.GridData[0].InitialCells.Values.Count(v => ((PieceId)v).IsPiece()),
            f.Grid.Cells.Values.Count(c => c.IsFilled));
        Assert.All(f.Deck.Slots, slot => Assert.False(slot.IsEmpty));
        Assert.Same(record, f.Record);

        // The app's start-up settings were applied on the way in.
        var runtime = f.Host.Runtime;
        Assert.Equal((AppSystem.TWEEN_CAPACITY, AppSystem.SEQUENCE_CAPACITY), (runtime.Tweens.TweenCapacity, runtime.Tweens.SequenceCapacity));
        Assert.True(runtime.HostSettings.ScreenNeverSleeps);
        Assert.Equal("High", runtime.Quality.LevelName);
    }

    [Fact]
    public void A_mail_piece_over_a_playable_cell_is_laid_once_on_that_cell_and_one_over_a_missing_cell_waits_off_the_grid()
    {
        using var f = new FlowFixture();
        // Top row: no cell, then two playable cells; a falling piece in the mail layer over the first two.
        const string layers = """
            {"layers":[
              {"name":"default","width":3,"height":2,"data":[1,0,0, 0,0,0]},
              {"name":"mail","width":3,"height":2,"data":[50,50,0, 0,0,0]}]}
            """;
        // Data rows run from the top, so the first three numbers are y = 1 in a grid two rows
        // high: the missing cell is (0, 1) and the covered playable one is (1, 1).
        var level = new LevelData { ID = "Mail", _Strategy = QuadrelStrategy.ScoreBased, _GridDatas = [new TolvoGridData { _SubGridAsset = new TextAsset("Mail.json", layers) }] };
        level._TolvoScoreBasedStrategyData._ScoreTarget = 5000;

        f.Play(level);

        // Sorted so that the order of nodes in the tree does not matter. The list compares whole,
        // so a piece laid twice would appear as a third entry.
        var pieces = f.Grid.Node.GetComponentsInChildren<TolvoPiece>().Select(p => (p.PieceData!.PieceId, p.Node.Position.X, p.Node.Position.Y)).Order().ToList();
        Assert.Equal([(PieceId.MovingPiece, 0f, 1f), (PieceId.MovingPiece, 1f, 1f)], pieces);
        Assert.Equal(PieceId.MovingPiece, f.Grid.Cells[new Vec2i(1, 1)].Piece?.PieceData?.PieceId);
        // The piece over the missing cell has no cell to belong to, so it is kept in a list of its
        // own at its world position.
        Assert.Equal([(0f, 1f)], f.Grid.OffGridPieces.Select(p => (p.Node.Position.X, p.Node.Position.Y)));
    }

    [Fact]
    public void Every_puzzle_level_of_the_content_gets_the_level_object_as_its_template()
    {
        var catalogs = ContentCatalogs.Load();

        LevelTemplates.Attach(catalogs);

        var all = catalogs.AllLevels;
        // `OfType` passes over entries that are not puzzle levels; the endless and onboarding
        // levels are held outside that list and are added by hand.
        Assert.All(all.Levels.OfType<LevelData>().Append(all.EndlessLevel).Concat(all.OnBoardingLevels), level => Assert.NotNull(level.QuadrelLevelController));
        using var host = new HeadlessHost();
        // Instantiating one template goes a step beyond the null check: the copy must carry its
        // controller with the context reference filled in.
        var built = Node.Instantiate(all.EndlessLevel.QuadrelLevelController!);
        Assert.NotNull(built.GetComponent<QuadrelLevelController>()!._QuadrelContext);
    }

    [Fact]
    public void An_endless_level_without_a_record_starts_fresh_from_its_own_grids()
    {
        using var f = new FlowFixture();

        f.Play(Shipped.EndlessLevel);

        Assert.Equal((1, 0), (f.Step, f.Context.HighScoreController.ActiveGameScore));
        // With no record there is no saved deck to restore, yet the slots below are full because
        // the level deals its own. Merely starting leaves no record behind either.
        Assert.Null(f.Context.ActiveDeckData);
        Assert.Same(Shipped.EndlessLevel.GridData[0], f.Context.ActiveGridData[0]);
        Assert.True(f.Board.IsEmpty);
        Assert.All(f.Deck.Slots, slot => Assert.False(slot.IsEmpty));
        Assert.Null(f.Record);
    }

    [Fact]
    public void Saved_grids_are_rebuilt_at_pivot_zero_with_every_cell_and_without_the_ones_they_lacked()
    {
        // Rows are written from the top, so the `R` of the three by two grid sits at (0, 1).
        var full = SavedGame(1, 0, [], "R..", "...").SavedGrids[0];
        var holed = SavedGame(1, 0, [], ".R", "..").SavedGrids[0];
        // Dropping the index of (0, 0) imitates a board that never had that cell, as opposed to
        // one whose cell is empty.
        holed.GridIndeces.RemoveAll(i => i.IndexX == 0 && i.IndexY == 0);

        var grids = QuadrelContext.GetGridData([full, holed]);

        Assert.Equal(new Vec2i(3, 2), grids[0].GridSize);
        Assert.Equal(Vec2i.Zero, grids[0].GridPivot);
        Assert.Empty(grids[0].ExcludeCells);
        // 3 x 2 gives 6 entries: empty cells are kept with the value 0 and are not left out.
        Assert.Equal(6, grids[0].InitialCells.Count);
        Assert.Equal((int)PieceId.RedPiece, grids[0].InitialCells[new Vec2i(0, 1)]);
        Assert.Equal(0, grids[0].InitialCells[new Vec2i(2, 0)]);
        Assert.Equal([new Vec2i(0, 0)], grids[1].ExcludeCells);
        Assert.Equal((int)PieceId.RedPiece, grids[1].InitialCells[new Vec2i(1, 1)]);
    }

    /// <summary>
    /// Cells sit on whole coordinates from 0, so a grid n cells wide has its centre at (n - 1) / 2:
    /// 3.5 for 8 cells and 2 for 5.
    /// </summary>
    [Theory]
    [InlineData(1, 8, 8, 3.5, 3.5)]
    [InlineData(5, 5, 8, 2, 3.5)] // the first of two grids
    public void The_frame_is_the_first_grid_grown_by_0_65_and_shifted_by_0_15(int levelNumber, int w, int h, float cx, float cy)
    {
        using var f = new FlowFixture();

        f.Play(Shipped.Levels[levelNumber], levelNumber);

        var background = f.Context.Node.GetComponentInChildren<GridBackgroundSystem>()!;
        var frame = background._Frame!;
        Assert.Equal(new Vector2(w + 0.65f, h + 0.65f), frame.Size);
        // The 0.15 shift is added to the template's local position, while the next check looks at
        // where the frame ends up in the world.
        Assert.Equal(LevelTemplates.FRAME_LOCAL_POSITION + new Vector3(0.15f, 0.15f, 0f), frame.Node.LocalPosition);
        Assert.Equal(new Vector2(cx, cy), new Vector2(frame.Node.Position.X, frame.Node.Position.Y));
    }

    [Fact]
    public void A_second_grid_gets_a_frame_of_its_own_placed_as_the_first_one_is()
    {
        using var f = new FlowFixture();

        f.Play(Shipped.Levels[5], 5);

        var frames = f.Context.Node.GetComponentInChildren<GridBackgroundSystem>()!.Node.GetComponentsInChildren<SpriteRenderer>();
        Assert.Equal(2, frames.Count);
        Assert.Equal(new Vector2(5.65f, 8.65f), frames[1].Size);
        // A centre at x = 8 with 5 columns puts the second grid's cells at 6 to 10, clear of the
        // first grid's 0 to 4.
        Assert.Equal(new Vector2(8f, 3.5f), new Vector2(frames[1].Node.Position.X, frames[1].Node.Position.Y));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void The_camera_frames_grid_deck_goals_and_origin_and_keeps_doing_so(int levelNumber)
    {
        using var f = new FlowFixture();
        f.Play(Shipped.Levels[levelNumber], levelNumber);
        var level = f.Context.Node;
        var camera = Camera.Main!;
        // Measured once and used for both checks, so the second one tests the camera's return to
        // the same boxes. The last entry is an empty box that only adds the origin.
        Box3f[] framed =
        [
            f.Board.GetBounds(),
            f.Deck.Node.GetComponent<BoxCollider2D>()!.Bounds,
            level.GetComponentInChildren<Goals>()!.Node.GetComponent<BoxCollider2D>()!.Bounds,
            new(Vector3.Zero, Vector3.Zero),
        ];

        void AssertFramed()
        {
            var view = camera.WorldRect;
            foreach (var box in framed)
            {
                Assert.InRange(box.min.X, view.x, view.x + view.width);
                Assert.InRange(box.max.X, view.x, view.x + view.width);
                Assert.InRange(box.min.Y, view.y, view.y + view.height);
                Assert.InRange(box.max.Y, view.y, view.y + view.height);
            }

            var all = framed[0];
            foreach (var box in framed)
            {
                all.Encapsulate(box);
            }

            // The box fills the framed share of the screen, unless it would then reach under the top bar.
            var data = Catalogs.CameraData;
            // Each term is a used share divided by the allowed share, with the radius added on
            // both sides. If the framing share were 0.9, a padded box 9 wide in a view 10 wide
            // would give 1. The largest term must be exactly 1: below that the camera stands too
            // far off, above it the box overflows.
            var fill = MathF.Max(
                MathF.Max((all.size.X + (2 * data.Radius)) / view.width, (all.size.Y + (2 * data.Radius)) / view.height) / data.FramingSize,
                (all.size.Y + (2 * data.Radius)) / view.height / (1f - data.TopInset));
            Assert.Equal(1f, fill, 3);
            Assert.True(all.max.Y + data.Radius <= view.y + (view.height * (1f - data.TopInset)) + 1e-3f, "the framed box reaches under the top bar");

            // As much room over the box, up to the top bar, as under it.
            var over = view.y + (view.height * (1f - data.TopInset)) - (all.max.Y + data.Radius);
            var under = all.min.Y - data.Radius - view.y;
            Assert.Equal(over, under, 3);
        }

        AssertFramed();

        // Position, zoom and screen shape are all upset, and a single frame must be enough to
        // frame the boxes again.
        camera.Node.Position = new Vector3(40f, -12f, camera.Node.Position.Z);
        camera.OrthographicSize = 1f;
        f.Host.SetScreenSize(1600, 1200);
        f.Host.RunFrames(1);
        AssertFramed();
    }

    [Fact]
    public void Tearing_the_level_down_leaves_the_turn_machine_its_exit_hooks_and_nothing_listening()
    {
        using var f = new FlowFixture();
        f.Play(Shipped.Levels[1], 1);
        // Taken before the level is destroyed, because the context can no longer be reached
        // through its static property afterwards.
        var scores = f.Context.HighScoreController;
        var strategy = f.Context.LevelStrategy;
        using var enables = new EventLog<EnableInputEvent>();

        f.Host.Invoke(() => Node.Destroy(f.Context.Node));

        Assert.True(f.Logged("SelectPieceState.OnExit"));
        Assert.Null(QuadrelContext.Context);
        // Sent with the level gone. A listener left behind would show up as input being enabled,
        // as a score above 0 or as a strategy completed by the 10,000 points.
        f.Host.Invoke(() =>
        {
            StateChangeEvent.Create(GameStateTrigger.GamePlay).Send();
            GridChangedEvent.Create(5, 2, Vector3.Zero, false).Send();
            HighScoreChangedEvent.Create(0, 0, 10_000, 10_000).Send();
        });
        Assert.Empty(enables.Events);
        Assert.Equal(0, scores.ActiveGameScore);
        Assert.False(strategy.Completed);
    }
}
