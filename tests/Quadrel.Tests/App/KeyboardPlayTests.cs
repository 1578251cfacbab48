/*
 * Plays the game through key and gamepad presses and checks that the outcome matches what a finger
 * or mouse would do. Press turns an action into a key or button, Walk steers the ghost cell by
 * cell, and Place joins pick, walk and drop into one move. Most tests run on a FlowFixture with a
 * chosen deck or saved board; the last two use a ShellFixture, where windows and first-time steps
 * are present. Cells count from the bottom left, so on an 8 × 8 board row 7 is the top one.
 */
using System.Numerics;
using System.Text.Json;
using Quadrel.App;
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;
using Quadrel.Services;
using Quadrel.Tests.Flow;
using Quadrel.Tests.Puzzle;
using Quadrel.UI;
using static Quadrel.Tests.Flow.FlowFixture;

namespace Quadrel.Tests.App;

/// <summary>The deck played with keys and with a gamepad, through the same turns a finger plays.</summary>
public sealed class KeyboardPlayTests
{
    /// <summary>What a player presses for each move, on the keyboard or on the pad.</summary>
    public enum Scheme
    {
        Keys,
        Pad,
    }

    private static void Press(FlowFixture f, Scheme scheme, NavigationAction action)
    {
        if (scheme == Scheme.Keys)
        {
            f.Host.PressKey(action switch
            {
                NavigationAction.Up => Key.Up,
                NavigationAction.Down => Key.Down,
                NavigationAction.Left => Key.Left,
                NavigationAction.Right => Key.Right,
                NavigationAction.Next => Key.Tab,
                NavigationAction.Confirm => Key.Enter,
                NavigationAction.Back => Key.Escape,
                NavigationAction.Pick1 => Key.Digit1,
                NavigationAction.Pick2 => Key.Digit2,
                NavigationAction.Pick3 => Key.Digit3,
                _ => throw new ArgumentOutOfRangeException(nameof(action)),
            });
        }
        else
        {
            // The pad has no button for a numbered slot, so Pick1 to Pick3 throw here; pad tests
            // pick with Next instead.
            f.Host.PressPad(action switch
            {
                NavigationAction.Up => PadButton.DPadUp,
                NavigationAction.Down => PadButton.DPadDown,
                NavigationAction.Left => PadButton.DPadLeft,
                NavigationAction.Right => PadButton.DPadRight,
                NavigationAction.Next => PadButton.RightShoulder,
                NavigationAction.Confirm => PadButton.South,
                NavigationAction.Back => PadButton.East,
                _ => throw new ArgumentOutOfRangeException(nameof(action)),
            });
        }

        // One frame for the finger the press reported to act.
        f.Host.RunFrames(1);
    }

    private static KeyboardPlay Keyboard(FlowFixture f) => f.Host.Runtime.FindObjectOfType<KeyboardPlay>()!;

    /// <summary>Picks with <paramref name="pick"/>, walks the ghost onto <paramref name="cell"/> with arrows or d-pad, and drops.</summary>
    private static void Place(FlowFixture f, Scheme scheme, NavigationAction pick, Vec2i cell)
    {
        Press(f, scheme, pick);
        // Confirms that the pick took hold; otherwise the arrows below would have no ghost to
        // move.
        Assert.Equal("GamePlay/DragPiece", f.Machine.ActivePath);
        Walk(f, scheme, cell);
        Press(f, scheme, NavigationAction.Confirm);
        f.Settle();
    }

    private static void Walk(FlowFixture f, Scheme scheme, Vec2i cell)
    {
        var keyboard = Keyboard(f);
        // Goes sideways first, then up or down: from (0, 7) to (4, 0) is four Rights and seven
        // Downs. The ghost may cross filled cells on the way. A press that leaves it where it was
        // fails the test, which also keeps the loop from running forever.
        while (keyboard.Ghost != cell)
        {
            var at = keyboard.Ghost;
            Press(f, scheme, at.x < cell.x ? NavigationAction.Right : at.x > cell.x ? NavigationAction.Left : at.y < cell.y ? NavigationAction.Up : NavigationAction.Down);
            Assert.NotEqual(at, keyboard.Ghost);
        }
    }

    /// <summary>
    /// Writes the board as text, sorted by row and then column so that dictionary order cannot make
    /// equal boards differ. An empty cell has nothing after its colon.
    /// </summary>
    private static string Board(FlowFixture f) => string.Join(
        "|",
        f.Grid.Cells.OrderBy(c => c.Key.y).ThenBy(c => c.Key.x).Select(c => $"{c.Key.x},{c.Key.y}:{c.Value.Piece?.PieceId}"));

    [Theory]
    [InlineData(Scheme.Keys)]
    [InlineData(Scheme.Pad)]
    public void A_whole_endless_turn_places_three_blocks_and_deals_a_new_deck(Scheme scheme)
    {
        using var f = new FlowFixture();
        f.Play(Shipped.EndlessLevel);
        f.Deal(BlockType._2I_2, BlockType._1S_1, BlockType._1S_1);
        using var changes = new EventLog<GridChangedEvent>();

        // The first block starts where it first fits, reading from the top left, and is dropped there.
        var pick = scheme == Scheme.Keys ? NavigationAction.Pick1 : NavigationAction.Next;
        Press(f, scheme, pick);
        // The ghost marks the block's origin, so it starts low enough for the block's highest cell
        // to touch row 7. A block whose highest offset is 1 would start at (0, 6).
        Assert.Equal((0, new Vec2i(0, 7 - f.Deck.Slots[0].Block.Content.Max(o => o.y))), (Keyboard(f).CarriedSlot, Keyboard(f).Ghost));
        Press(f, scheme, NavigationAction.Confirm);
        f.Settle();

        Place(f, scheme, scheme == Scheme.Keys ? NavigationAction.Pick2 : NavigationAction.Next, new Vec2i(4, 0));
        Place(f, scheme, scheme == Scheme.Keys ? NavigationAction.Pick3 : NavigationAction.Next, new Vec2i(5, 0));

        Assert.Equal("GamePlay/SelectPiece", f.Machine.ActivePath);
        Assert.Equal(3, changes.Events.Count);
        Assert.Equal(2, f.Step);
        Assert.All(f.Deck.Slots, s => Assert.False(s.IsEmpty));
        // Two cells from the first block and one from each single; no line is completed, so all
        // four remain.
        Assert.Equal(4, f.Grid.Cells.Values.Count(c => c.IsFilled));
        Assert.True(f.Grid.Cells[new Vec2i(4, 0)].IsFilled && f.Grid.Cells[new Vec2i(5, 0)].IsFilled);
        // The stored record must agree with the live game, so the last drop has been saved along
        // with the new deck.
        Assert.Equal(2, f.Record!.Step);
        Assert.Equal(f.Context.HighScoreController.ActiveGameScore, f.Record.Score);
    }

    [Fact]
    public void Keys_and_a_mouse_placing_the_same_block_leave_the_same_board_score_and_save()
    {
        // Plays one drop in a fixture of its own and returns everything observable as one string.
        // The fixture is disposed on return, so the second run inherits nothing from the first.
        string Play(bool keys)
        {
            using var f = new FlowFixture();
            // Rows are written from the top down, so the sixth is row 2, with only (6, 2) and (7,
            // 2) free.
            f.Store(SavedGame(1, 0, [Saved(BlockType._2I_2), Saved(BlockType._1S_1), Saved(BlockType._1S_1)], "........", "........", "........", "........", "........", "RRRRRR..", ".R......", "........"));
            f.Play(Shipped.EndlessLevel);
            if (keys)
            {
                Place(f, Scheme.Keys, NavigationAction.Pick1, new Vec2i(6, 2));
            }
            else
            {
                f.Drop(0, new Vec2i(6, 2));
            }

            // Guards against two runs that agree because neither placed anything. A completed row
            // empties its cells, so a score above zero also counts as proof of the drop.
            Assert.True(f.Grid.Cells[new Vec2i(6, 2)].IsFilled || f.Context.HighScoreController.ActiveGameScore > 0);
            return $"{Board(f)} score {f.Context.HighScoreController.ActiveGameScore} save {JsonSerializer.Serialize(f.Record)} sounds {string.Join(",", f.Host.Audio.Played)}";
        }

        var byMouse = Play(keys: false);
        var byKeys = Play(keys: true);
        Assert.Equal(byMouse, byKeys);
    }

    [Fact]
    public void A_refused_keyboard_drop_and_a_put_back_send_the_block_home_with_the_refusal_a_mouse_drop_gets()
    {
        using var f = new FlowFixture();
        f.Store(SavedGame(1, 0, [Saved(BlockType._2I_2), Saved(BlockType._1S_1), Saved(BlockType._1S_1)], "........", "........", "........", "........", "........", "........", ".R......", "........"));
        f.Play(Shipped.EndlessLevel);
        // Taken before the first attempt; no failed drop below may change the saved game.
        var record = JsonSerializer.Serialize(f.Record);
        var block = f.Deck.Slots[1].Block;
        using var dropped = new EventLog<BlockDroppedEvent>();

        // Shared by the four ways a carried block can come home. It checks state, place, scale,
        // opacity, outline, sound, save and preview together, so no way back can leave a trace
        // that another cleans up.
        void AssertHome(string how)
        {
            Assert.Equal("GamePlay/SelectPiece", f.Machine.ActivePath);
            Assert.Equal(-1, Keyboard(f).CarriedSlot);
            Assert.False(f.Deck.Slots[1].IsEmpty);
            Assert.Equal(block.DeckOffset, block.Node.LocalPosition);
            Assert.Equal(new Vector3(BlockConstants.GamePlay.DeckScale), block.Node.LocalScale);
            Assert.All(block.Pieces, p => Assert.Equal(1f, p._SpriteRenderer!.Color.a));
            // The outline node may be absent, and that counts as not shown.
            Assert.False(f.Deck.Slots[1].Node.Find(KeyboardPlay.PICK_NODE)?.ActiveSelf ?? false);
            // Single also demands that exactly one drop event was raised since the last check.
            Assert.False(dropped.Events.Single().Placed);
            Assert.Equal(SoundClips.REFUSED, f.Host.Audio.Played[^1]);
            Assert.Equal(record, JsonSerializer.Serialize(f.Record));
            Assert.All(f.Grid.Cells.Keys, i => Assert.Null(f.HoverSprite(i.x, i.y)));
            // Emptied so that the next attempt is counted alone.
            dropped.Events.Clear();
        }

        // Onto the red piece: while carried the block is faded, its slot outlined, and nothing is previewed.
        Press(f, Scheme.Keys, NavigationAction.Pick2);
        // (1, 1) is the red piece from the saved board: the seventh row from the top is row 1.
        Walk(f, Scheme.Keys, new Vec2i(1, 1));

        Assert.True(block.Pieces[0]._SpriteRenderer!.Color.a < 1f);
        Assert.True(f.Deck.Slots[1].Node.Find(KeyboardPlay.PICK_NODE)!.ActiveSelf);
        Assert.All(f.Grid.Cells.Keys, i => Assert.Null(f.HoverSprite(i.x, i.y)));
        Press(f, Scheme.Keys, NavigationAction.Confirm);
        f.Settle();
        AssertHome("refused");

        // Over a free cell the preview shows; Escape carries it home instead of dropping it.
        Press(f, Scheme.Keys, NavigationAction.Pick2);
        Assert.NotNull(f.HoverSprite(Keyboard(f).Ghost.x, Keyboard(f).Ghost.y));
        Press(f, Scheme.Keys, NavigationAction.Back);
        f.Settle();
        AssertHome("put back");

        // Leaving the window lifts every finger, but a carried block was never let go of: it goes home.
        Press(f, Scheme.Keys, NavigationAction.Pick2);
        // The ghost is over a free cell at this moment, so treating the lift as a drop would place
        // the block and change the record. The fingers are released before the pause, and the
        // block must be home once play resumes.
        f.Host.Runtime.Fingers.ReleaseAll();
        f.Host.Runtime.SetPaused(true);
        f.Host.RunFrames(3);
        f.Host.Runtime.SetPaused(false);
        f.Settle();
        AssertHome("window left");

        // A mouse press while a block is carried sends it home too, and the mouse then drags as ever.
        Press(f, Scheme.Keys, NavigationAction.Pick2);
        // The press lands on the board while the keyboard still carries the block; neither it nor
        // the lift may place anything.
        f.Host.FingerDown(f.ScreenOfBoardCentre());
        f.Host.RunFrames(2);
        f.Host.FingerUp(f.ScreenOfBoardCentre());
        f.Settle();
        AssertHome("mouse");
        f.Drop(1, new Vec2i(4, 4));
        Assert.True(f.Grid.Cells[new Vec2i(4, 4)].IsFilled);
    }

    [Fact]
    public void The_ghost_stays_on_the_board_and_crosses_the_gap_between_two_grids()
    {
        using var f = new FlowFixture();
        f.Play(Shipped.Levels[5], 5);
        f.Deal(BlockType._1S_1, BlockType._1S_1, BlockType._1S_1);
        var keyboard = Keyboard(f);
        Press(f, Scheme.Keys, NavigationAction.Pick1);
        // The edges are taken over the cells of all grids together, so they span the gap as well.
        var (low, high) = (f.Board.Grids.SelectMany(g => g.Cells.Keys).Min(i => i.x), f.Board.Grids.SelectMany(g => g.Cells.Keys).Max(i => i.x));
        var seen = new List<int> { keyboard.Ghost.x };
        // More presses than the board needs, so the last ones push against the far edge and must
        // leave the ghost there.
        for (var i = 0; i < 20; i++)
        {
            Press(f, Scheme.Keys, NavigationAction.Right);
            seen.Add(keyboard.Ghost.x);
        }

        // Every step lands on a cell of some grid, and the far edge stops it.
        Assert.Equal(high, seen[^1]);
        Assert.All(seen, x => Assert.Contains(f.Board.Grids, g => g.Cells.ContainsKey(new Vec2i(x, keyboard.Ghost.y))));
        // Reaching a cell of the second grid shows that the ghost jumped the gap and did not stop
        // at the first grid's edge.
        Assert.Contains(seen, x => f.Board.Grids[1].Cells.ContainsKey(new Vec2i(x, keyboard.Ghost.y)));
        Assert.Equal(low, seen[0]);

        Press(f, Scheme.Keys, NavigationAction.Confirm);
        f.Settle();
        Assert.True(f.Board.Grids[1].Cells[new Vec2i(high, keyboard.Ghost.y)].IsFilled);
    }

    [Fact]
    public void A_level_is_won_with_keys_only()
    {
        using var f = new FlowFixture();
        // The top row has seven red pieces and one free cell at (7, 7).
        f.Play(Level(QuadrelStrategy.ScoreBased, 5, "RRRRRRR.", "........", "........", "........", "........", "........", "........", "........"), levelNumber: 0);
        f.Deal(BlockType._1S_1, BlockType._1S_1, BlockType._1S_1);

        // One block off to the side first, then the next one starts on the line's last free cell and clears it.
        Place(f, Scheme.Keys, NavigationAction.Pick1, new Vec2i(6, 3));
        Assert.Null(f.Outcome);
        Press(f, Scheme.Keys, NavigationAction.Pick2);
        Assert.Equal(new Vec2i(7, 7), Keyboard(f).Ghost);
        Press(f, Scheme.Keys, NavigationAction.Confirm);
        f.Settle();

        Assert.Equal(FlowFixture.WON, f.Outcome);
        // The whole top row is empty, including the cell just filled, because the drop completed
        // the line.
        Assert.All(Enumerable.Range(0, 8), x => Assert.False(f.Grid.Cells[new Vec2i(x, 7)].IsFilled));
    }

    [Fact]
    public void Keys_typed_faster_than_a_frame_still_drop_where_the_ghost_went()
    {
        using var f = new FlowFixture();
        f.Play(Shipped.EndlessLevel);
        f.Deal(BlockType._1S_1, BlockType._1S_1, BlockType._1S_1);
        var keys = f.Host.Runtime.Keys;
        // All eight keys go down and up before any frame runs, so they must be taken in order and
        // none lost. Slot 2 goes from (0, 7) two right and one down to (2, 6); slot 0 then goes
        // one down to (0, 6).
        foreach (var key in new[] { Key.Digit3, Key.Right, Key.Right, Key.Down, Key.Enter, Key.Digit1, Key.Down, Key.Enter })
        {
            keys.Down(key);
            keys.Up(key);
        }

        // Slot 0 is the second drop, so once it is empty and selection is back, both drops are
        // over.
        f.Host.RunUntil(() => f.Deck.Slots[0].IsEmpty && f.Machine.ActivePath == "GamePlay/SelectPiece");
        Assert.True(f.Grid.Cells[new Vec2i(2, 6)].IsFilled);
        Assert.True(f.Grid.Cells[new Vec2i(0, 6)].IsFilled);
        Assert.Equal(2, f.Grid.Cells.Values.Count(c => c.IsFilled));
        // The middle slot was not picked and must keep its block.
        Assert.True(f.Deck.Slots[2].IsEmpty && !f.Deck.Slots[1].IsEmpty);
    }

    [Fact]
    public void Escape_puts_a_carried_block_back_without_opening_the_settings_and_opens_them_after()
    {
        using var f = new ShellFixture(endless: true);
        f.RunUntilPlaying();
        f.RunUntilState<GamePlayingState>();
        SettingsPopUp? Settings() => f.Get(() => Tolvo.GetSystem<WindowSystem>().Get<SettingsPopUp>());
        string Path() => f.Get(() => QuadrelContext.Context!.StateMachine!.ActivePath);

        f.Host.PressKey(Key.Digit1);
        f.Host.RunFrames(1);
        Assert.Equal("GamePlay/DragPiece", Path());
        f.Host.PressKey(Key.Escape);
        // Long enough for the settings to appear if the same Escape had reached them as well.
        f.Host.RunFrames(30);
        Assert.Equal("GamePlay/SelectPiece", Path());
        Assert.Null(Settings());

        // With nothing carried, the same key now opens the settings. The wait runs until the
        // window has finished appearing, so the next key meets a fully open one.
        f.Host.PressKey(Key.Escape);
        f.Host.RunUntil(() => Tolvo.GetSystem<WindowSystem>().Get<SettingsPopUp>() is { IsVisible: true, IsAppearing: false });

        // Under the open settings the deck does not answer keys.
        f.Host.PressKey(Key.Digit1);
        f.Host.RunFrames(2);
        Assert.Equal("GamePlay/SelectPiece", Path());
    }

    [Fact]
    public void The_first_time_steps_play_by_keys_the_ghost_starting_on_the_one_open_spot()
    {
        var data = Quadrel.Tests.Framework.TestGame.NewDataFolder();
        // The fixture is declared inside the try block, so it is disposed before the finally block
        // deletes the folder it works in.
        try
        {
            using var f = new ShellFixture(data, new FileSettingsStore(System.IO.Path.Combine(data, "settings.json")), onBoardingDone: false);
            // Gives an empty path while there is no context or state machine yet, so it can be
            // polled during startup.
            string Path() => f.Get(() => QuadrelContext.Context?.StateMachine?.ActivePath ?? "");
            // The loading screen must be gone too; reaching the select state is not enough to
            // begin pressing keys.
            f.Host.RunUntil(() => Path() == "OnBoardingGamePlay/OnBoardingSelectPiece" && f.Host.Runtime.FindObjectOfType<GameOpenLoading>() is null);
            foreach (var step in FlowFixture.Shipped.OnBoardingLevels)
            {
                f.Host.PressKey(Key.Digit2);
                f.Host.RunFrames(1);
                // The step leaves a single place to drop, so the search for a first fit has to
                // land on it without an arrow key.
                Assert.Equal(step.BlockPutIndex, f.Get(() => f.Host.Runtime.FindObjectOfType<KeyboardPlay>()!.Ghost));
                f.Host.PressKey(Key.Enter);
                // The select state alone could still belong to the step just played. The wait
                // therefore also needs the active index to have passed this step, or the manager
                // to be inactive, as it is after the last one.
                f.Host.RunUntil(() => Path() is "OnBoardingGamePlay/OnBoardingSelectPiece" or "GamePlay/SelectPiece" && f.Get(() => !Tolvo.GetSystem<OnBoardingManager>().IsActive || Tolvo.GetSystem<OnBoardingManager>().GetActiveLevelIndex() > FlowFixture.Shipped.OnBoardingLevels.IndexOf(step)));
            }

            Assert.Equal("GamePlay/SelectPiece", Path());
            Assert.False(f.Get(() => Tolvo.GetSystem<OnBoardingManager>().IsActive));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
