/*
 * Checks how keys, pad buttons and the stick turn into navigation actions, how a held direction
 * repeats, and which handler gets an action. Each test runs its own headless game and registers
 * handlers through Record, which returns a list that keeps filling as input is scripted. Frames or
 * time must then be run for held keys and the stick to take effect. The last test follows the flag
 * that tells key use from pointer use.
 */
using System.Numerics;
using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.Tests.Framework.Input;

public sealed class NavigationInputTests
{
    /// <summary>
    /// Shorthand for tests that never remove their handler.
    /// </summary>
    private static List<NavigationAction> Record(NavigationInput input, int priority = 0, Func<NavigationAction, bool>? takes = null) => Record(input, out _, priority, takes);

    /// <summary>
    /// Returns the list at once, still empty; the handler fills it later. The handler is passed out
    /// because RemoveHandler needs the same delegate. With takes left null, the handler takes every
    /// action it is offered.
    /// </summary>
    private static List<NavigationAction> Record(NavigationInput input, out Func<NavigationAction, bool> handler, int priority = 0, Func<NavigationAction, bool>? takes = null)
    {
        var heard = new List<NavigationAction>();
        handler = a =>
        {
            // Noted before the answer is worked out, so the list also holds actions the handler
            // then refuses.
            heard.Add(a);
            return takes?.Invoke(a) ?? true;
        };
        input.AddHandler(handler, priority);
        return heard;
    }

    [Theory]
    [InlineData(Key.Up, false, NavigationAction.Up)]
    [InlineData(Key.Down, false, NavigationAction.Down)]
    [InlineData(Key.Left, false, NavigationAction.Left)]
    [InlineData(Key.Right, false, NavigationAction.Right)]
    [InlineData(Key.Tab, false, NavigationAction.Next)]
    [InlineData(Key.Tab, true, NavigationAction.Previous)]
    [InlineData(Key.Enter, false, NavigationAction.Confirm)]
    [InlineData(Key.KeypadEnter, false, NavigationAction.Confirm)]
    [InlineData(Key.Space, false, NavigationAction.Confirm)]
    [InlineData(Key.Escape, false, NavigationAction.Back)]
    [InlineData(Key.Digit1, false, NavigationAction.Pick1)]
    [InlineData(Key.Digit2, false, NavigationAction.Pick2)]
    [InlineData(Key.Digit3, false, NavigationAction.Pick3)]
    public void Keys_mean_their_action_and_shift_turns_tab_back(Key key, bool shift, NavigationAction action)
    {
        using var game = new TestGame();
        var heard = Record(Tolvo.GetSystem<NavigationInput>());

        // Shift and the key typed together in one frame, as a scripted press sends them.
        if (shift)
        {
            // Shift goes down first and stays down through PressKey, which is what turns Tab from
            // Next into Previous.
            game.Runtime.Keys.Down(Key.LeftShift);
        }

        game.Host.PressKey(key);
        // Runs for the unshifted rows too, where Shift was never down; it leaves the list
        // unchanged there.
        game.Runtime.Keys.Up(Key.LeftShift);
        // Digit9 stands for no action, so the list must still hold just the one entry.
        game.Host.PressKey(Key.Digit9);
        Assert.Equal([action], heard);
    }

    [Theory]
    [InlineData(PadButton.DPadUp, NavigationAction.Up)]
    [InlineData(PadButton.DPadDown, NavigationAction.Down)]
    [InlineData(PadButton.DPadLeft, NavigationAction.Left)]
    [InlineData(PadButton.DPadRight, NavigationAction.Right)]
    [InlineData(PadButton.RightShoulder, NavigationAction.Next)]
    [InlineData(PadButton.LeftShoulder, NavigationAction.Previous)]
    [InlineData(PadButton.South, NavigationAction.Confirm)]
    [InlineData(PadButton.East, NavigationAction.Back)]
    public void Pad_buttons_mean_the_same_actions(PadButton button, NavigationAction action)
    {
        using var game = new TestGame();
        var heard = Record(Tolvo.GetSystem<NavigationInput>());
        game.Host.PressPad(button);
        // Start has no action either and must add nothing.
        game.Host.PressPad(PadButton.Start);
        Assert.Equal([action], heard);
    }

    [Fact]
    public void A_held_direction_repeats_after_a_delay_and_stops_when_let_go()
    {
        using var game = new TestGame();
        var heard = Record(Tolvo.GetSystem<NavigationInput>());
        game.Runtime.Keys.Down(Key.Right);
        // Stops 0.05 s short of the delay, so only the press itself has been heard.
        game.Host.RunFor(NavigationInput.REPEAT_DELAY - 0.05);
        Assert.Equal([NavigationAction.Right], heard);

        // The delay, then one every interval: 0.35 s and 0.45 s and 0.55 s.
        game.Host.RunFor(0.05 + (2 * NavigationInput.REPEAT_INTERVAL) + 0.01);
        // One press and three repeats make 4. The extra 0.01 s puts the third repeat, due at 0.55
        // s, inside the time that was run.
        Assert.Equal(4, heard.Count);
        game.Runtime.Keys.Up(Key.Right);
        game.Host.RunFor(1);
        // A whole second after the release adds nothing.
        Assert.Equal(4, heard.Count);

        // Confirm never repeats.
        game.Runtime.Keys.Down(Key.Enter);
        game.Host.RunFor(1);
        // Enter adds its one press to the 4 and stays silent for the rest of the second it is
        // held.
        Assert.Equal(5, heard.Count);
    }

    [Fact]
    public void The_stick_presses_its_strongest_direction_once_until_it_comes_back_to_centre()
    {
        using var game = new TestGame();
        var heard = Record(Tolvo.GetSystem<NavigationInput>());
        var keys = game.Runtime.Keys;

        // The vertical part is stronger, 0.8 against 0.2, so this is Down and not Right.
        keys.MoveStick(new Vector2(0.2f, -0.8f));
        game.Host.RunFrames(2);

        // Easing off to the edge between the marks neither lets go nor presses again.
        keys.MoveStick(new Vector2(0f, -0.45f));
        game.Host.RunFrames(2);
        keys.MoveStick(new Vector2(0f, -0.9f));
        game.Host.RunFrames(2);
        Assert.Equal([NavigationAction.Down], heard);

        // 0.1 is close enough to centre to let go, which allows the next push to count. In that
        // push 0.7 to the left beats 0.3 upwards, giving Left.
        keys.MoveStick(new Vector2(0.1f, 0f));
        game.Host.RunFrames(2);
        keys.MoveStick(new Vector2(-0.7f, 0.3f));
        game.Host.RunFrames(2);
        Assert.Equal([NavigationAction.Down, NavigationAction.Left], heard);

        // Held over, it repeats like a key.
        game.Host.RunFor(NavigationInput.REPEAT_DELAY + 0.01);
        Assert.Equal([NavigationAction.Down, NavigationAction.Left, NavigationAction.Left], heard);
    }

    [Fact]
    public void The_first_handler_to_take_an_action_keeps_it_and_an_untaken_back_is_the_back_key()
    {
        using var game = new TestGame();
        var input = Tolvo.GetSystem<NavigationInput>();
        var backKeys = 0;
        EventManager.RegisterHandler<BackKeyPressedEvent>(_ => backKeys++);

        // Registered in the order low, older, newer, high, but asked in the order high, newer,
        // older, low: higher priority goes first, and among equals the one added last.
        var low = Record(input, out var lowHandler, priority: -1);
        var older = Record(input, takes: a => a == NavigationAction.Confirm);
        var newer = Record(input, takes: a => a == NavigationAction.Up);
        var high = Record(input, priority: 5, takes: _ => false);

        game.Host.PressKey(Key.Up);
        game.Host.PressKey(Key.Enter);
        game.Host.PressKey(Key.Tab);
        // High refuses everything and so hears all three. Newer takes Up, so older and low miss
        // it; older takes Confirm, so low misses that; Next is refused by all three and reaches
        // low.
        Assert.Equal([NavigationAction.Up, NavigationAction.Confirm, NavigationAction.Next], high);
        Assert.Equal([NavigationAction.Up, NavigationAction.Confirm, NavigationAction.Next], newer);
        Assert.Equal([NavigationAction.Confirm, NavigationAction.Next], older);
        Assert.Equal([NavigationAction.Next], low);

        // Taken, Back is nothing more; with nobody taking it, it reaches the back-key handlers once.
        game.Host.PressKey(Key.Escape);
        // Low takes the Escape, so no BackKeyPressedEvent is sent.
        Assert.Equal(0, backKeys);
        // Without low, the remaining three all refuse Back, and the pad's East button then raises
        // the event.
        input.RemoveHandler(lowHandler);
        game.Host.PressPad(PadButton.East);
        Assert.Equal(1, backKeys);
        // Low's single Back is the one from Escape; the pad press came after its removal.
        Assert.Equal([NavigationAction.Next, NavigationAction.Back], low);
    }

    [Fact]
    public void Keys_mark_the_keyboard_in_use_and_the_pointer_moving_or_pressing_unmarks_it()
    {
        using var game = new TestGame();
        var input = Tolvo.GetSystem<NavigationInput>();
        var changes = new List<bool>();
        // Collects each value as it is announced, so a repeated value would show up as an extra
        // entry.
        input.UsingKeysChanged += changes.Add;

        game.Host.PressKey(Key.Down);
        game.Host.PressKey(Key.Up);
        Assert.True(input.UsingKeys);
        game.Host.Hover(new Vector2(10f, 10f));
        game.Host.RunFrames(1);
        Assert.False(input.UsingKeys);
        game.Host.PressPad(PadButton.South);
        game.Host.Tap(new Vector2(10f, 10f));
        Assert.False(input.UsingKeys);
        // Four changes from five inputs: Down marks, Up adds nothing as the flag is already set,
        // the hover unmarks, the pad button marks again and the tap unmarks.
        Assert.Equal([true, false, true, false], changes);
    }
}
