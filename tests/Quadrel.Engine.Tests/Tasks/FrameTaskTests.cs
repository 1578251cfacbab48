/*
 * Checks on which frame the awaitable waits of FrameTasks resume, and how they behave under time
 * scale, cancellation and exceptions. Tasks are started through host.Invoke, so that they run as
 * game code on the host's runtime, and time moves only when a test runs frames. With a fixed step
 * of 0.1 s, a delay in milliseconds translates directly into a number of frames.
 */
using Quadrel.Engine;

namespace Quadrel.Engine.Tests.Tasks;

public sealed class FrameTaskTests : IDisposable
{
    private readonly HeadlessHost host = new(fixedDelta: 0.1f);

    public void Dispose() => host.Dispose();

    [Fact]
    public void WaitsResumeOnTheFrameTheyPromise()
    {
        var log = new List<string>();
        async Task Script()
        {
            await FrameTasks.NextFrame();
            log.Add($"next {host.Runtime.Clock.FrameCount}");
            await FrameTasks.Delay(250);
            log.Add($"delay {host.Runtime.Clock.FrameCount}");
            var flag = false;
            // Flip starts in frame 5 and waits for two frames, so it sets the flag in frame 7.
            _ = Flip();
            await FrameTasks.WaitUntil(() => flag);
            log.Add($"until {host.Runtime.Clock.FrameCount}");
            await FrameTasks.EndOfFrame();
            log.Add($"end {host.Runtime.Clock.FrameCount}");

            async Task Flip()
            {
                await FrameTasks.NextFrame();
                await FrameTasks.NextFrame();
                flag = true;
            }
        }

        // Started inside frame 1, as game code would be.
        Task? script = null;
        host.Runtime.Step(0.1f);
        host.Invoke(() => script = Script());
        host.RunUntil(() => script!.IsCompleted, 5);

        // Delay of 250 ms at 0.1 s per frame: the clock passes 0.25 s after three frames. A condition is
        // checked at the start of the task phase, so a flag set by a continuation of frame 7 is seen in frame 8.
        Assert.Equal(["next 2", "delay 5", "until 8", "end 8"], log);
        Assert.True(script!.IsCompletedSuccessfully);
    }

    [Fact]
    public void ScaledDelayFollowsTimeScaleAndRealDelayIgnoresIt()
    {
        Task? scaled = null;
        Task? real = null;
        // At scale 0 the game clock stands still, so the scaled delay gains nothing in three
        // frames while the real-time one passes its 100 ms.
        host.Runtime.Clock.TimeScale = 0f;
        host.Invoke(() =>
        {
            scaled = FrameTasks.Delay(100);
            real = FrameTasks.Delay(100, realTime: true);
        });

        host.RunFrames(3);
        Assert.True(real!.IsCompleted);
        Assert.False(scaled!.IsCompleted);

        host.Runtime.Clock.TimeScale = 1f;
        host.RunFrames(2);
        Assert.True(scaled.IsCompleted);
    }

    [Fact]
    public void CancelledWaitFaultsOrEndsQuietlyWhenAsked()
    {
        using var cts = new CancellationTokenSource();
        Task? plain = null;
        Task<bool>? quiet = null;
        host.Invoke(() =>
        {
            plain = FrameTasks.WaitUntil(() => false, cts.Token);
            quiet = FrameTasks.WaitUntil(() => false, cts.Token).SuppressCancellation();
        });
        host.RunFrames(2);
        cts.Cancel();
        // Cancelling takes effect when the waits are next checked, so one more frame has to run.
        host.RunFrames(1);

        Assert.True(plain!.IsCanceled);
        Assert.True(quiet!.IsCompletedSuccessfully);
        // With SuppressCancellation the task ends normally, and its result of false tells the
        // caller that the wait was cancelled.
        Assert.False(quiet.Result);
    }

    [Fact]
    public void WhenAllWaitsForTheSlowest()
    {
        Task? all = null;
        host.Invoke(() => all = FrameTasks.WhenAll(FrameTasks.Delay(100), FrameTasks.Delay(300)));
        // After 0.2 s the 100 ms delay is over but the 300 ms one is not, so the combined task
        // must still be open.
        host.RunFrames(2);
        Assert.False(all!.IsCompleted);
        host.RunFrames(2);
        Assert.True(all.IsCompleted);
    }

    [Fact]
    public void ForgottenTaskThatThrowsIsLoggedAndTheLoopCarriesOn()
    {
        var sink = new MemoryLogSink();
        EngineLog.AddSink(sink);
        try
        {
            async Task Broken()
            {
                await FrameTasks.NextFrame();
                throw new InvalidOperationException("lost piece");
            }

            host.ExpectCaughtExceptions();
            // Nobody awaits the task, so Forget has to pass its exception on: it is logged and
            // counted once, and the remaining frames still run.
            host.Invoke(() => Broken().Forget());
            host.RunFrames(3);

            Assert.True(sink.Contains("lost piece"));
            Assert.Equal(1, host.Runtime.UnhandledExceptionCount);
        }
        finally
        {
            EngineLog.RemoveSink(sink);
        }
    }
}
