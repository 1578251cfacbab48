/*
 * Checks SecondsUntilNextFrame, which gives 0 when the very next frame is wanted, the seconds left
 * when a timed wait is the nearest thing due, and positive infinity when nothing is. A test starts
 * some work on the runtime, reads the answer through Wake, then moves time on and reads it again.
 * RunFrames and RunFor advance in frames of STEP seconds, while Runtime.Step takes a length of its
 * own, which lets a test act as a host that slept for the time asked. Start and its two endless
 * helpers supply the kinds of work.
 */
using System.Collections;
using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Engine.Tests.Core;

/// <summary>When a runtime says it next needs a frame, so a host can sleep until then.</summary>
public sealed class FrameWakeTests : IDisposable
{
    private const double STEP = 0.1;
    private readonly HeadlessHost host = new(fixedDelta: (float)STEP);

    /// <summary>
    /// One frame runs before each test, so that whatever a new runtime still has to do in its first
    /// frame does not show up in Wake.
    /// </summary>
    public FrameWakeTests() => host.RunFrames(1);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A property, so each read asks the runtime afresh; a stored value would be stale after the
    /// next frame.
    /// </summary>
    private double Wake => host.Runtime.SecondsUntilNextFrame();

    [Fact]
    public void A_runtime_with_nothing_going_on_needs_no_frame_until_input_comes()
    {
        Assert.Equal(double.PositiveInfinity, Wake);

        host.FingerDown(new Vector2(10f, 10f));
        Assert.Equal(0d, Wake);
        host.RunFrames(3);
        // A finger that stays down keeps asking for frames, even when it does not move. After it
        // lifts, one more frame has to run before the runtime is idle.
        Assert.Equal(0d, Wake);
        host.FingerUp(new Vector2(10f, 10f));
        host.RunFrames(1);
        Assert.Equal(double.PositiveInfinity, Wake);
    }

    /// <summary>
    /// Each name has to match a case in Start, since a name without one starts no work and reads as
    /// infinity.
    /// </summary>
    public static TheoryData<string, double> Waits => new()
    {
        { "routine, next frame", 0d },
        { "routine, until", 0d },
        { "routine, end of frame", 0d },
        { "routine, 2 s", 2d },
        { "routine, 2 real s", 2d },
        { "task, next frame", 0d },
        { "task, until", 0d },
        { "task, 90 s", 90d },
        { "task, 3 real s", 3d },
        { "destroy in 4 s", 4d },
        { "tween", 0d },
        { "paused tween", double.PositiveInfinity },
        { "particles", 0d },
        { "new component", 0d },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_kind_of_wait_asks_for_the_next_frame_or_for_its_time(string what, double seconds)
    {
        host.Invoke(() => Start(what));
        Assert.Equal(seconds, Wake, 6);

        // Half the time later, half the wait is left; a frame-by-frame wait still wants the next one.
        if (seconds is > 0d and < double.PositiveInfinity)
        {
            host.RunFor(seconds / 2);
            // Time moves in whole frames, so the time gone is a rounded frame count times STEP:
            // for 3 s, 15 frames make 1.5 s and leave 1.5 s. Four decimals instead of six allow
            // for rounding errors that add up, over 450 frames in the 90 s case.
            Assert.Equal(seconds - (Math.Round(seconds / 2 / STEP) * STEP), Wake, 4);
        }
    }

    [Fact]
    public void A_host_that_sleeps_for_the_time_asked_runs_a_long_wait_on_the_first_frame_after_it()
    {
        var log = new List<double>();
        host.Invoke(() => _ = Wait());

        async Task Wait()
        {
            await FrameTasks.Delay(90_000);
            log.Add(host.Runtime.Clock.Time);
            await FrameTasks.Delay(500, realTime: true);
            log.Add(host.Runtime.Clock.Time);
        }

        // The clock need not stand at zero after the constructor's frame, so the times below are
        // measured from here.
        var start = host.Runtime.Clock.Time;
        var frames = 0;
        // Step(90) ends the first wait and starts the second, then Step(0.5) ends that. With two
        // entries logged the && stops before frames++, so the count stays at 2; the limit of 10
        // ends the loop if a wait never finishes.
        while (log.Count < 2 && frames++ < 10)
        {
            host.Runtime.Step((float)Wake);
        }

        Assert.Equal(2, frames);
        Assert.Equal(start + 90d, log[0], 3);
        Assert.Equal(start + 90.5d, log[1], 3);
        Assert.Equal(double.PositiveInfinity, Wake);
    }

    [Fact]
    public void Game_time_waits_follow_the_time_scale_and_real_time_waits_do_not()
    {
        host.Invoke(() =>
        {
            _ = FrameTasks.Delay(2000);
            host.Runtime.Routines.Start(Seconds(new WaitForRealSeconds(5f)));
        });
        Assert.Equal(2d, Wake, 6);

        host.Runtime.Clock.TimeScale = 0.5f;
        // At half speed 2 game seconds last 2 / 0.5 = 4 real ones, still sooner than the 5 s
        // routine. At scale 0 the game wait cannot end, so the 5 s are what is left.
        Assert.Equal(4d, Wake, 6);

        host.Runtime.Clock.TimeScale = 0f;
        Assert.Equal(5d, Wake, 6);
    }

    [Fact]
    public void A_frame_by_frame_wait_that_holds_while_the_game_is_frozen_asks_for_no_frames_then_and_its_clock_stands_too()
    {
        var clock = host.Runtime.Clock;
        var resumed = 0;
        host.Invoke(() => _ = Loop());

        async Task Loop()
        {
            while (true)
            {
                await FrameTasks.NextUnfrozenFrame();
                resumed++;
            }
        }

        host.RunFrames(3);
        Assert.Equal((3, 0d), (resumed, Wake));
        var unfrozen = clock.UnfrozenTime;

        clock.IsFrozen = true;
        Assert.Equal(double.PositiveInfinity, Wake);
        host.RunFrames(5);
        Assert.Equal((3, unfrozen), (resumed, clock.UnfrozenTime));

        clock.IsFrozen = false;
        Assert.Equal(0d, Wake);
        host.RunFrames(2);
        Assert.Equal(5, resumed);
        Assert.Equal(unfrozen + (2 * STEP), clock.UnfrozenTime, 6);
        // The gap between the two clocks is just the 5 frozen frames, 0.5 s, since both ran alike
        // before and after.
        Assert.Equal(clock.UnscaledTime - (5 * STEP), clock.UnfrozenTime, 6);
    }

    [Fact]
    public void Work_posted_from_another_thread_wakes_the_host_and_runs_on_the_next_frame()
    {
        var woken = 0;
        // The handler may run on the posting thread, hence Interlocked here and Volatile for the
        // read.
        host.Runtime.WakeRequested += () => Interlocked.Increment(ref woken);
        var ran = false;
        var context = host.Runtime.Context;
        Task.Run(() => context.Post(_ => ran = true, null)).Wait();

        Assert.Equal(1, Volatile.Read(ref woken));
        Assert.Equal(0d, Wake);
        host.RunFrames(1);
        Assert.True(ran);
        Assert.Equal(double.PositiveInfinity, Wake);
    }

    [Fact]
    public void Live_things_that_end_let_the_host_sleep_again()
    {
        host.Invoke(() =>
        {
            Start("tween");
            Start("particles");
        });
        Assert.Equal(0d, Wake);
        // Long enough to outlast both the 1 s tween and the burst of particles.
        host.RunFor(5d);
        Assert.Equal(double.PositiveInfinity, Wake);
    }

    private void Start(string what)
    {
        var node = new Node("n");
        var routines = host.Runtime.Routines;
        switch (what)
        {
            case "routine, next frame":
                routines.Start(Seconds(null));
                break;
            case "routine, until":
                routines.Start(Seconds(new WaitUntil(() => false)));
                break;
            case "routine, end of frame":
                routines.Start(Seconds(WaitForEndOfFrame.Instance));
                break;
            case "routine, 2 s":
                routines.Start(Seconds(new WaitForSeconds(2f)));
                break;
            case "routine, 2 real s":
                routines.Start(Seconds(new WaitForRealSeconds(2f)));
                break;
            case "task, next frame":
                _ = EveryFrame();
                break;
            case "task, until":
                _ = FrameTasks.WaitUntil(() => false);
                break;
            case "task, 90 s":
                _ = FrameTasks.Delay(90_000);
                break;
            case "task, 3 real s":
                _ = FrameTasks.Delay(3000, realTime: true);
                break;
            case "destroy in 4 s":
                Node.Destroy(node, 4f);
                break;
            case "tween":
                host.Runtime.Tweens.Move(node, Vector3.One, 1f);
                break;
            case "paused tween":
                host.Runtime.Tweens.Move(node, Vector3.One, 1f).Pause();
                break;
            case "particles":
                node.AddComponent<ParticleBurst>().Emit(5);
                break;
            // Without Emit, the component's own first frame is the one thing left to ask for,
            // which is why the step at the end is skipped for this case.
            case "new component":
                node.AddComponent<ParticleBurst>();
                break;
        }

        // Components made along the way have had their first frame, unless that is what the case is about.
        if (what != "new component")
        {
            // A step of zero seconds leaves a timed wait its full length, so 2 s still reads as 2.
            host.Runtime.Step(0f);
        }
    }

    /// <summary>
    /// Waits again after each frame, so the step at the end of Start does not finish it.
    /// </summary>
    private static async Task EveryFrame()
    {
        while (true)
        {
            await FrameTasks.NextFrame();
        }
    }

    private static IEnumerator Seconds(object? wait)
    {
        yield return wait;
        // Keeps the routine alive once the first wait is over. A one-frame wait can end within
        // Start's own step, and a finished routine would then read as infinity instead of 0.
        yield return new WaitUntil(() => false);
    }
}
