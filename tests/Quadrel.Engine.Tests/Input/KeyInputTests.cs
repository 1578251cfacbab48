/*
 * Reports key, pad and stick changes between frames and logs the events that the next frame
 * raises, so one list proves both that nothing happens early and in which order things come. The
 * second half does the same for letting go of everything at once.
 */
using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Engine.Tests.Input;

public class KeyInputTests
{
    [Fact]
    public void Reports_take_effect_next_frame_in_order_and_a_tap_within_one_frame_is_not_lost()
    {
        using var host = new HeadlessHost();
        var keys = host.Runtime.Keys;
        var log = new List<string>();
        keys.KeyPressed += k => log.Add($"+{k}");
        keys.KeyReleased += k => log.Add($"-{k}");
        keys.PadPressed += b => log.Add($"+{b}");
        keys.PadReleased += b => log.Add($"-{b}");
        keys.Held += () => log.Add("held");

        keys.Down(Key.LeftShift);
        keys.Down(Key.Tab);
        keys.Up(Key.Tab);
        // Shift is already down, so this second report adds no entry.
        keys.Down(Key.LeftShift);
        keys.Down(PadButton.South);
        Assert.Empty(log);
        host.RunFrames(1);
        Assert.Equal(["+LeftShift", "+Tab", "-Tab", "+South", "held"], log);
        Assert.True(keys.IsShiftDown && keys.IsDown(PadButton.South) && !keys.IsDown(Key.Tab));

        Assert.Equal(0, host.Runtime.SecondsUntilNextFrame());

        // Losing the window lets go of everything; a stray release after that is ignored.
        log.Clear();
        // The stick is held to the range -1 to 1 on each axis: 3 becomes 1, while -0.5 stays.
        keys.MoveStick(new Vector2(3f, -0.5f));
        host.RunFrames(1);
        Assert.Equal(new Vector2(1f, -0.5f), keys.Stick);
        keys.ReleaseAll();
        keys.Up(Key.LeftShift);
        host.RunFrames(1);
        // The held entry is from the stick's frame; the frame that releases everything raises
        // none.
        Assert.Equal(["held", "-LeftShift", "-South"], log);
        Assert.Equal(Vector2.Zero, keys.Stick);
        Assert.True(host.Runtime.SecondsUntilNextFrame() > 0);
    }
}
