/*
 * Launches the whole app on a fresh data folder and plays its onboarding by simulated finger,
 * across one or more launches. The folder and its settings file are the state shared between
 * launches: disposing a `ShellFixture` is the quit, and the next `Launch` reads what was left on
 * disk. `Begin` has to come before any drop, since the loading screen blocks input until it has
 * gone. `Drop` performs a drag from slot to cell, and `DropMiddle` adds the wait for the step to
 * change. Game state is read through `f.Get` and changed through `Invoke`.
 */
using System.Numerics;
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Platform;
using Quadrel.Puzzle;
using Quadrel.Services;
using Quadrel.Tests.App;
using Quadrel.UI;

namespace Quadrel.Tests.Flow;

/// <summary>
/// A first launch as a new player meets it: the loading screen, the three steps played by finger through the
/// real input path, and the endless game they lead into; and what a quit between steps or a wrong drop does.
/// </summary>
public sealed class OnBoardingTests : IDisposable
{
    /// <summary>
    /// Paths name the outer state and then the inner one. Reaching `SELECTING` means that a step
    /// waits for its block, and `PLAYING` that ordinary endless play does.
    /// </summary>
    private const string SELECTING = "OnBoardingGamePlay/OnBoardingSelectPiece";
    private const string PLAYING = "GamePlay/SelectPiece";

    /// <summary>
    /// Ordered as the steps are, so an index serves both lists. A stored 0 marks a step as done.
    /// </summary>
    private static readonly string[] Keys = [BlockConstants.Save.OnBoarding1, BlockConstants.Save.OnBoarding2, BlockConstants.Save.OnBoarding3];

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so launches within one test share
    /// this folder and separate tests do not.
    /// </summary>
    private readonly string dataPath = Quadrel.Tests.Framework.TestGame.NewDataFolder();

    private string SettingsFile => Path.Combine(dataPath, "settings.json");

    /// <summary>
    /// A folder that does not exist is no failure, so only that exception is swallowed; others,
    /// such as a file still held open, surface.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(dataPath, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    [Fact]
    public void A_fresh_data_folder_plays_the_three_steps_by_finger_and_ends_in_endless_on_the_same_grid_and_a_second_launch_opens_the_menu()
    {
        // Kept from the first step on, to prove later that endless play continues on the same
        // objects and not on a rebuilt level.
        QuadrelContext firstContext;
        Grid firstGrid;
        using (var f = Launch())
        {
            Assert.NotNull(f.Get(() => f.Host.Runtime.FindObjectOfType<GameOpenLoading>()));
            f.Host.RunUntil(() => QuadrelContext.Context?.StateMachine?.ActivePath == SELECTING);
            firstContext = f.Get(() => QuadrelContext.Context!);
            firstGrid = f.Get(() => firstContext.GridManager!.Grids[0]);

            // The loading screen fills up as the first step comes and goes 0.4 s later.
            Assert.True(f.Get(() => f.Host.Runtime.FindObjectOfType<GameOpenLoading>() is { IsClosing: true, currentPercentage: 100 }));
            Begin(f);

            var steps = FlowFixture.Shipped.OnBoardingLevels;
            for (var i = 0; i < steps.Count; i++)
            {
                var step = steps[i];
                Assert.Equal(i, f.Get(() => Tolvo.GetSystem<OnBoardingManager>().GetActiveLevelIndex()));
                Assert.Equal(Pieces(step), f.Get(() => Filled(firstContext.GridManager!)));
                // Only the middle slot is dealt during a step, which is why `DropMiddle` drags
                // from slot 1.
                Assert.Equal([false, true, false], f.Get(() => firstContext.Deck!.Slots.Select(s => !s.IsEmpty).ToArray()));
                Assert.Equal(step.BlockType, f.Get(() => firstContext.Deck!.Slots[1].Block.BlockType));
                Assert.True(f.Get(() => Tolvo.GetSystem<OnBoardingManager>() is { IsHandAnimating: true, OnBoardingHand.ActiveSelf: true }));
                AssertOnlyTargetOpen(f, firstContext, step);

                DropMiddle(f, step.BlockPutIndex);

                // The step is written through at once: the file alone, read by another store, already knows.
                Assert.Equal(0, new FileSettingsStore(SettingsFile).GetInt(Keys[i], 1));
            }

            // The last move cleared a row and a column at once, and left the board empty for ordinary play.
            Assert.Empty(f.Get(() => Filled(firstContext.GridManager!)));

            Assert.Equal(PLAYING, f.Get(() => QuadrelContext.Context?.StateMachine?.ActivePath));
            Assert.Same(firstContext, f.Get(() => QuadrelContext.Context));
            Assert.Same(firstGrid, f.Get(() => QuadrelContext.Context!.GridManager!.Grids[0]));
            Assert.Null(f.Get(() => Tolvo.GetSystem<OnBoardingManager>().OnBoardingHand));
            var deck = f.Get(() => firstContext.Deck!.Slots.Where(s => !s.IsEmpty).Select(s => s.Block.BlockType).ToList());
            Assert.Equal(3, deck.Count);
            Assert.Contains(BlockType._4S_1, deck);
            // The steps close cells by marking them fake filled; none of those marks may survive
            // into ordinary play.
            Assert.True(f.Get(() => firstContext.Grid().Cells.Values.All(c => !c.IsFakeFilled)));
            Assert.NotNull(f.Get(() => EndlessSaveModel.Stored(Tolvo.GetSystem<SaveSystem>())));

            // Ordinary play goes on: a dealt block goes onto the open grid.
            var spot = f.Get(() => SpotFor(firstContext, 0));
            Drop(f, 0, spot, PLAYING);
            // Three blocks were dealt and one was put down, and the emptied slot is not refilled
            // straight away, which leaves two.
            Assert.Equal(2, f.Get(() => firstContext.Deck!.Slots.Count(s => !s.IsEmpty)));
        }

        // The first fixture was disposed at the end of its block, so this launch starts from the
        // files alone.
        using var again = Launch();
        again.RunUntilState<GameMainMenuState>();
        Assert.IsNotType<OnBoardingLevelData>(again.Levels.CurrentLevel);
        Assert.Null(again.Get(() => Tolvo.GetSystem<OnBoardingManager>().OnBoardingHand));
    }

    [Fact]
    public void Quitting_before_the_first_block_is_put_and_coming_back_counts_the_first_time_game_once_in_the_statistics_and_the_analytics()
    {
        // Launch 0 quits untouched, launch 1 replays the first step and completes it, and launch 2
        // resumes at the second. The fixture is disposed at the end of each pass, which is the
        // quit.
        for (var launch = 0; launch < 3; launch++)
        {
            using var f = Launch();
            Begin(f);
            Assert.Same(FlowFixture.Shipped.OnBoardingLevels[launch < 2 ? 0 : 1], f.Levels.CurrentLevel);
            // Stays at 1 on all three launches: coming back to an unfinished first game must not
            // count as another start.
            Assert.Equal(1, f.Flow.GamesStarted);
            if (launch == 1)
            {
                // The first step played on the second launch: the game goes on from its saved record on the third.
                DropMiddle(f, FlowFixture.Shipped.OnBoardingLevels[0].BlockPutIndex);
            }
        }

        // The analytics file lies in the shared folder, so it covers all three launches, and it is
        // read once the last of them has been disposed.
        var starts = File.ReadAllLines(Path.Combine(dataPath, JsonLinesAnalytics.FILE_NAME)).Count(l => l.Contains(FrameworkSystem.ENDLESS_STARTED_EVENT, StringComparison.Ordinal));
        Assert.Equal(1, starts);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_hand_takes_the_faded_copy_from_over_the_block_in_the_slot_and_lays_it_on_the_target_cells(int step)
    {
        // Earlier steps are marked done in the file before the app starts. Without the flush the
        // store opened by `Launch` might not see them.
        var settings = new FileSettingsStore(SettingsFile);
        for (var i = 0; i < step; i++)
        {
            settings.SetInt(Keys[i], 0);
        }

        settings.Flush();
        using var f = Launch();
        Begin(f);
        var item = FlowFixture.Shipped.OnBoardingLevels[step];
        var (hand, copy, block) = f.Get(() => (Tolvo.GetSystem<OnBoardingManager>().OnBoardingHand!, Tolvo.GetSystem<OnBoardingManager>().OnBoardingHandBlock!, QuadrelContext.Context!.Deck!.Slots[1].Block));
        var middle = OnBoardingManager.MeanOffset(block.Content);

        // Shrunk about the fingertip to the deck's size, the copy where the hand starts is the block in the slot, piece for piece.
        var start = f.Get(() => OnBoardingSelectPieceState.HandStart(QuadrelContext.Context!.Deck!.Slots[1], middle));
        f.Host.Invoke(() =>
        {
            var real = block.Node.GetComponentsInChildren<TolvoPiece>().Select(p => p.Node.Position).ToList();
            // Piece and copy offsets are added to give each piece's place relative to the hand at
            // full size, ready to be scaled down.
            var faded = copy.GetComponentsInChildren<TolvoPiece>().Select(p => p.Node.LocalPosition + copy.LocalPosition).ToList();
            Assert.Equal(real.Count, faded.Count);
            for (var k = 0; k < real.Count; k++)
            {
                // Scaling happens about the hand's start point: a piece 1 unit from the fingertip
                // must be seen `DeckScale` units from `start`.
                var shrunk = start + (faded[k] * BlockConstants.GamePlay.DeckScale);
                Assert.Equal((real[k].X, real[k].Y), (shrunk.X, shrunk.Y), new Near(1e-4f));
            }
        });

        // Over one loop the hand starts there (the first frame moves it a little) and rests with the copy on the target cells.
        var target = new Vector3(item.BlockPutIndex.x + middle.x, item.BlockPutIndex.y + middle.y, -1f);
        // How far the hand travels in one frame at 60 frames a second when it moves evenly; it is
        // the tolerance for the start checks below.
        var perFrame = Distance(start, target) / OnBoardingManager.HAND_MOVE_SECONDS / 60f;
        var nearestStart = float.MaxValue;
        var nearestTarget = float.MaxValue;
        var farthest = 0f;
        // 2.5 s at 60 frames a second is 150 samples.
        for (var frame = 0; frame < 2.5 * 60; frame++)
        {
            f.Host.RunFrames(1);
            var at = f.Get(() => hand.Position);
            nearestStart = Math.Min(nearestStart, Distance(at, start));
            nearestTarget = Math.Min(nearestTarget, Distance(at, target));
            farthest = Math.Max(farthest, Distance(at, target));
        }

        // The first sampled frame may already have moved the hand, so up to one frame's travel is
        // allowed, with 1% for rounding.
        Assert.InRange(nearestStart, 0f, perFrame * 1.01f);
        // The hand is never farther from the target than its start, and at some frame it is nearly
        // that far, so the whole path is covered.
        Assert.InRange(Distance(start, target) - farthest, 0f, perFrame * 1.01f);
        // No frame's slack here: the hand rests at the target, so some sample must catch it
        // exactly there.
        Assert.InRange(nearestTarget, 0f, 1e-4f);
    }

    /// <summary>
    /// Compares two points axis by axis within a tolerance, because positions that went through
    /// scaling differ in their last digits.
    /// </summary>
    private sealed class Near(float tolerance) : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => Math.Abs(a.Item1 - b.Item1) <= tolerance && Math.Abs(a.Item2 - b.Item2) <= tolerance;

        /// <summary>
        /// Pairs that count as equal must share a hash code, and under a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }

    [Fact]
    public void A_quit_after_the_second_step_resumes_at_the_third_with_its_own_board()
    {
        using (var f = Launch())
        {
            Begin(f);
            DropMiddle(f, FlowFixture.Shipped.OnBoardingLevels[0].BlockPutIndex);
            DropMiddle(f, FlowFixture.Shipped.OnBoardingLevels[1].BlockPutIndex);
        }

        using var again = Launch();
        Begin(again);
        var third = FlowFixture.Shipped.OnBoardingLevels[2];
        Assert.Same(third, again.Levels.CurrentLevel);
        Assert.Equal(Pieces(third), again.Get(() => Filled(QuadrelContext.Context!.GridManager!)));
        Assert.Equal(third.BlockType, again.Get(() => QuadrelContext.Context!.Deck!.Slots[1].Block.BlockType));
        // The third step is the last, so its drop leads into ordinary play and that path is waited
        // for by name.
        DropMiddle(again, third.BlockPutIndex, PLAYING);
    }

    [Fact]
    public void A_drop_off_the_open_cells_sends_the_block_home_and_the_hand_round_again_and_the_step_can_still_be_played()
    {
        using var f = Launch();
        Begin(f);
        var step = FlowFixture.Shipped.OnBoardingLevels[0];

        var slot = f.Get(() => QuadrelContext.Context!.Deck!.Slots[1].Node.Position);
        foreach (var wrong in new[] { new Vec2i(0, 0), new Vec2i(2, 3), new Vec2i(6, 6) })
        {
            // Half-way through its move the hand is well away from the deck; a refused drop starts it there again.
            f.Host.RunFor(OnBoardingManager.HAND_MOVE_SECONDS / 2f);
            Assert.True(f.Get(() => Distance(Tolvo.GetSystem<OnBoardingManager>().OnBoardingHand!.Position, slot)) > 1f);
            // A refused drop leaves the step index as it was, so the default wait would not end;
            // the selecting state is awaited by name instead.
            DropMiddle(f, wrong, SELECTING);
            Assert.True(f.Get(() => Distance(Tolvo.GetSystem<OnBoardingManager>().OnBoardingHand!.Position, slot)) < 0.5f);
            Assert.Equal(0, f.Get(() => Tolvo.GetSystem<OnBoardingManager>().GetActiveLevelIndex()));
            // The block is back in its slot, the hand moves again and the board holds just the
            // step's own pieces, so nothing of the refused drop remains.
            Assert.False(f.Get(() => QuadrelContext.Context!.Deck!.Slots[1].IsEmpty));
            Assert.True(f.Get(() => Tolvo.GetSystem<OnBoardingManager>().IsHandAnimating));
            Assert.Equal(Pieces(step), f.Get(() => Filled(QuadrelContext.Context!.GridManager!)));
        }

        DropMiddle(f, step.BlockPutIndex);
        Assert.Equal(1, f.Get(() => Tolvo.GetSystem<OnBoardingManager>().GetActiveLevelIndex()));
    }

    [Fact]
    public void A_step_whose_cells_are_taken_by_what_an_earlier_game_left_lays_its_own_board_and_can_be_finished()
    {
        using (var f = Launch())
        {
            Begin(f);
            DropMiddle(f, FlowFixture.Shipped.OnBoardingLevels[0].BlockPutIndex);

            // The kept game holds a piece on the second step's column, where its block must go.
            f.Host.Invoke(() => Tolvo.GetSystem<SaveSystem>().Set(
                BlockConstants.Save.EndlessSaveData,
                FlowFixture.SavedGame(1, 0, [null, null, null], "........", "........", "........", "....R...", "........", "R.......", "........", "........")));
        }

        using var again = Launch();
        Begin(again);
        var second = FlowFixture.Shipped.OnBoardingLevels[1];
        // Equal sets mean that the step's pieces are all there and that none were carried over
        // from the saved board.
        Assert.Equal(Pieces(second), again.Get(() => Filled(QuadrelContext.Context!.GridManager!)));
        DropMiddle(again, second.BlockPutIndex);
        Assert.Equal(2, again.Get(() => Tolvo.GetSystem<OnBoardingManager>().GetActiveLevelIndex()));
    }

    [Fact]
    public void Going_home_in_the_middle_of_a_step_takes_the_hand_away_and_the_next_launch_comes_back_to_that_step()
    {
        using (var f = Launch())
        {
            Begin(f);
            f.Press<GamePlayWindow>(Quadrel.Scenes.ShellWindowTemplates.HUD_HOME_BUTTON);
            f.RunUntilState<GameMainMenuState>();
            // The two patterns are joined by `or`, so either a running animation or a visible hand
            // fails the check. A hand that no longer exists matches neither and passes.
            Assert.False(f.Get(() => Tolvo.GetSystem<OnBoardingManager>() is { IsHandAnimating: true } or { OnBoardingHand.ActiveSelf: true }));
        }

        using var again = Launch();
        Begin(again);
        Assert.Same(FlowFixture.Shipped.OnBoardingLevels[0], again.Levels.CurrentLevel);
    }

    /// <summary>
    /// Measured in the plane only: the hand, the slots and the targets may lie at different depths.
    /// </summary>
    private static float Distance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    // The loading screen keeps fingers off the game until it has gone, 0.4 s after the first step shows.
    private static void Begin(ShellFixture f) =>
        f.Host.RunUntil(() => QuadrelContext.Context?.StateMachine?.ActivePath == SELECTING && f.Host.Runtime.FindObjectOfType<GameOpenLoading>() is null);

    /// <summary>
    /// Each launch gets a new store over the same file, so settings pass from one to the next only
    /// through the disk.
    /// </summary>
    private ShellFixture Launch() => new(dataPath, new FileSettingsStore(SettingsFile), onBoardingDone: false);

    /// <summary>
    /// The step is initialised before its grid data is read. Values from 2 up count as pieces, and
    /// lower ones are left out.
    /// </summary>
    private static HashSet<Vec2i> Pieces(OnBoardingLevelData step)
    {
        step.Initialize();
        return [.. step.GridData[0].InitialCells.Where(c => c.Value >= 2).Select(c => c.Key)];
    }

    private static HashSet<Vec2i> Filled(GridManager board) => [.. board.Grids[0].Cells.Values.Where(c => c.IsFilled).Select(c => c.Index)];

    /// <summary>
    /// The cells not marked fake filled must be exactly the block's footprint at its target. Set
    /// equality catches both a stray open cell and a closed target cell.
    /// </summary>
    private static void AssertOnlyTargetOpen(ShellFixture f, QuadrelContext context, OnBoardingLevelData step)
    {
        var footprint = OnBoardingInitializeState.Footprint(step.BlockPutIndex, step.BlockType).ToHashSet();
        var open = f.Get(() => context.Grid().Cells.Values.Where(c => !c.IsFakeFilled).Select(c => c.Index).ToHashSet());
        Assert.Equal(footprint, open);
    }

    /// <summary>
    /// Tries cells from the bottom row up and from left to right, and takes the first where each
    /// piece of the block has a viable cell. With no room at all `First` throws, which fails the
    /// test.
    /// </summary>
    private static Vec2i SpotFor(QuadrelContext context, int slot)
    {
        var content = context.Deck!.Slots[slot].Block.Content;
        var grid = context.Grid();
        return grid.Cells.Keys.OrderBy(i => i.y).ThenBy(i => i.x).First(index => content.All(offset => grid.IsCellViable(index + offset)));
    }

    private static void DropMiddle(ShellFixture f, Vec2i cell, string? until = null)
    {
        // Read before the drag, because the path alone cannot tell the next step from the current
        // one: both wait in the selecting state.
        var before = f.Get(() => Tolvo.GetSystem<OnBoardingManager>().GetActiveLevelIndex());
        Drop(f, 1, cell, until);
        if (until is null)
        {
            f.Host.RunUntil(() =>
            {
                var path = QuadrelContext.Context?.StateMachine?.ActivePath;
                var manager = Tolvo.GetSystem<OnBoardingManager>();
                // Done when the next step is ready, shown by a changed index, or when the last
                // step has handed over to ordinary play and the manager is inactive.
                return (path == SELECTING && manager.GetActiveLevelIndex() != before) || (path == PLAYING && !manager.IsActive);
            });
        }
    }

    // Presses the slot's block, drags it so that its origin lands on the cell and lets go, as a finger does.
    private static void Drop(ShellFixture f, int slot, Vec2i cell, string? until)
    {
        Vector2 from = default, to = default;
        f.Host.Invoke(() =>
        {
            var deck = QuadrelContext.Context!.Deck!;
            var block = deck.Slots[slot].Block;
            from = FlowFixture.ScreenOf(deck.Slots[slot].Node.Position);
            // Works back from the cell to the fingertip. The deck offset is divided by the deck
            // scale to bring it to full size, and `FingerOffset` is taken off because the dragged
            // block floats that far above the finger. The extra 0.1 on both axes leaves the
            // release slightly off the cell's whole coordinates, so the drop also relies on
            // snapping.
            var x = cell.x + 0.1f - (block.DeckOffset.X / BlockConstants.GamePlay.DeckScale);
            var y = cell.y + 0.1f - BlockConstants.GamePlay.FingerOffset;
            to = FlowFixture.ScreenOf(new Vector3(x, y, 0f));
        });
        f.Host.Drag(from, to, steps: 4);
        if (until is not null)
        {
            // Without a path to wait for, control returns right after the release and the caller
            // must do its own waiting.
            f.Host.RunUntil(() => QuadrelContext.Context?.StateMachine?.ActivePath == until);
        }
    }
}

internal static class OnBoardingContextExtensions
{
    /// <summary>
    /// Gives the first grid, the only one these steps play on. The level must be set up already,
    /// since a missing `GridManager` throws here.
    /// </summary>
    public static Grid Grid(this QuadrelContext context) => context.GridManager!.Grids[0];
}
