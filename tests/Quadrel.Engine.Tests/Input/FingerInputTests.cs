/*
 * Drives simulated fingers through the host and checks which events the runtime raises for them,
 * and what each finger knows about its path and the interface under it. Record writes every event
 * as its name and the finger's index into one list, so a test can check the order as well as the
 * number.
 */
using System.Numerics;
using Quadrel.Engine;
using Quadrel.Engine.Tests.UI;

namespace Quadrel.Engine.Tests.Input;

public class FingerInputTests
{
    /// <summary>
    /// Call this before the first finger report, or early events are missed. The returned list goes
    /// on filling as frames run.
    /// </summary>
    private static List<string> Record(HeadlessHost host)
    {
        var log = new List<string>();
        var f = host.Runtime.Fingers;
        f.FingerDown += x => log.Add($"down{x.Index}");
        f.FingerUpdate += x => log.Add($"update{x.Index}");
        f.FingerUp += x => log.Add($"up{x.Index}");
        f.FingerTap += x => log.Add($"tap{x.Index}");
        return log;
    }

    /// <summary>
    /// The cases bracket both limits at 60 frames a second: 14 frames held pass and 16 fail, 9 px
    /// of travel pass and 12 fail.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, true)]
    [InlineData(14, 9f, true)] // 0.233 s, 9 px
    [InlineData(16, 0f, false)] // 0.267 s: held too long
    [InlineData(3, 12f, false)] // quick but moved
    public void Taps_are_short_and_still(int framesHeld, float travel, bool isTap)
    {
        using var host = new HeadlessHost();
        var log = Record(host);
        var start = new Vector2(300f, 300f);

        host.FingerDown(start);
        host.RunFrames(1);
        host.FingerMove(start + new Vector2(travel, 0f));
        // One frame has run already. With framesHeld at 1 this runs none, and the move and the
        // lift fall between the same two frames.
        host.RunFrames(framesHeld - 1);
        host.FingerUp(start + new Vector2(travel, 0f));
        host.RunFrames(1);

        Assert.Equal(isTap, log.Contains("tap0"));
        // The frame that lifts the finger raises no update, so the count is exactly the frames
        // held.
        Assert.Equal(framesHeld, log.Count(e => e == "update0"));
        Assert.Equal("down0", log[0]);
        Assert.Equal(isTap ? "up0 tap0" : "up0", string.Join(" ", log.SkipWhile(e => e != "up0")));
    }

    [Fact]
    public void A_finger_that_strays_and_comes_back_is_not_a_tap()
    {
        using var host = new HeadlessHost();
        var log = Record(host);
        host.FingerDown(new Vector2(100f, 100f));
        // The finger goes 30 px out and ends where it began, so comparing only its end points
        // would call this a tap.
        host.FingerMove(new Vector2(130f, 100f));
        host.FingerMove(new Vector2(100f, 100f));
        host.FingerUp(new Vector2(100f, 100f));
        host.RunFrames(1);

        Assert.Equal(["down0", "up0"], log);
    }

    [Fact]
    public void Fingers_are_tracked_apart_and_moves_of_fingers_not_down_are_dropped()
    {
        using var host = new HeadlessHost();
        var log = Record(host);
        // Finger 3 never went down: its reports leave no entry, and the two real fingers still get
        // indexes 0 and 1.
        host.FingerMove(new Vector2(1f, 1f), id: 3);
        host.FingerUp(new Vector2(1f, 1f), id: 3);
        host.FingerDown(new Vector2(10f, 10f), id: 0);
        host.FingerDown(new Vector2(500f, 500f), id: 1);
        host.RunFrames(2);
        Assert.Equal(["down0", "down1", "update0", "update1", "update0", "update1"], log);
        Assert.Equal(2, host.Runtime.Fingers.Fingers.Count);

        host.FingerMove(new Vector2(40f, 10f), id: 0);
        host.RunFrames(1);
        var f0 = host.Runtime.Fingers.Fingers[0];
        Assert.Equal(new Vector2(30f, 0f), f0.ScreenDelta);
        Assert.Equal(new Vector2(10f, 10f), f0.StartScreenPosition);
    }

    [Fact]
    public void Fingers_know_whether_they_are_over_the_interface()
    {
        using var host = new HeadlessHost();
        host.Invoke(() => UIFixture.Image("panel", UIFixture.Canvas().Node, new Vector2(200f, 200f)));
        var seen = new List<(bool Started, bool Now)>();
        host.Runtime.Fingers.FingerUp += f => seen.Add((f.StartedOverGui, f.IsOverGui));

        host.Tap(new Vector2(540f, 960f));
        host.Drag(new Vector2(540f, 960f), new Vector2(100f, 100f));
        host.Tap(new Vector2(100f, 100f));

        // The first value is settled at the touch and the second read at the lift; the drag off
        // the panel is what tells them apart.
        Assert.Equal([(true, true), (true, false), (false, false)], seen);
    }
}
