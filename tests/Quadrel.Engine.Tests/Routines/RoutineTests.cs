/*
 * Runs routines on a host whose frames last 0.1 s and checks when they resume and what stops them.
 * The iterators write to a shared log, some with the frame count, so a test compares text instead
 * of measuring time. Each test has a fresh host and log, as xUnit makes a new instance for it.
 */
using System.Collections;
using Quadrel.Engine;

namespace Quadrel.Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost host = new(fixedDelta: 0.1f);
    private readonly List<string> log = [];

    public void Dispose() => host.Dispose();

    private IEnumerator Inner()
    {
        log.Add("inner " + host.Runtime.Clock.FrameCount);
        yield return new WaitForSeconds(0.3f);
        log.Add("inner done " + host.Runtime.Clock.FrameCount);
    }

    private IEnumerator Outer()
    {
        log.Add("start " + host.Runtime.Clock.FrameCount);
        yield return null;
        log.Add("next " + host.Runtime.Clock.FrameCount);
        // The nested routine starts in the same frame, and Outer goes on only when it has ended.
        yield return Inner();
        yield return WaitForEndOfFrame.Instance;
        log.Add("end of frame " + host.Runtime.Clock.FrameCount);
    }

    [Fact]
    public void WaitsAndNestedRoutinesResumeOnSteppedFrames()
    {
        var r = host.Runtime.Routines.Start(Outer());
        host.RunUntil(() => r.IsDone, 5);

        // Started outside any frame (frame 0); 0.3 s from frame 1's time ends at frame 4.
        Assert.Equal(["start 0", "next 1", "inner 1", "inner done 4", "end of frame 4"], log);
    }

    [Fact]
    public void RealSecondsIgnoreTimeScaleAndScaledSecondsDoNot()
    {
        IEnumerator Wait(YieldInstruction wait, string name)
        {
            yield return wait;
            log.Add(name);
        }

        // At scale 0 game time stands still, so the scaled wait cannot end, while five frames give
        // 0.5 s of real time against the 0.2 s needed.
        host.Runtime.Clock.TimeScale = 0f;
        host.Runtime.Routines.Start(Wait(new WaitForRealSeconds(0.2f), "real"));
        host.Runtime.Routines.Start(Wait(new WaitForSeconds(0.2f), "scaled"));
        host.RunFrames(5);
        Assert.Equal(["real"], log);
    }

    [Fact]
    public void RoutinesStopWithTheirOwnerAndWithStopAll()
    {
        IEnumerator Forever(string name)
        {
            // The loop has no end of its own, so IsDone can only come from being stopped.
            while (true)
            {
                log.Add(name);
                yield return null;
            }
        }

        var owner = new Node("owner").AddComponent<Holder>();
        // Started through the component and so tied to it, while free is started on the runtime
        // and outlives the node.
        var owned = owner.StartRoutine(Forever("owned"));
        var free = host.Runtime.Routines.Start(Forever("free"));
        host.RunFrames(1);

        Node.Destroy(owner.Node);
        host.RunFrames(1);
        Assert.True(owned.IsDone);
        Assert.False(free.IsDone);

        host.Runtime.Routines.StopAll();
        // Cleared after the stop, so any later entry would come from a routine still running.
        log.Clear();
        host.RunFrames(2);
        Assert.Empty(log);
        Assert.True(free.WasStopped);
    }

    private sealed class Holder : Component;
}
