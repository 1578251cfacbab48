/*
 * Pins down how the headless host reports exceptions that the engine's loop has caught. Hooks
 * turns delegates into component callbacks that throw or count; the call that ran the failing
 * frame then throws CaughtExceptionsException with the caught one inside. After
 * ExpectCaughtExceptions the calls no longer fail, and the runtime's own list is there to be read.
 * Disposing the host runs the quit hooks, so it can fail in the same way.
 */
using Quadrel.Engine;

namespace Quadrel.Engine.Tests.Hosting;

public sealed class HeadlessHostTests
{
    [Theory]
    [InlineData("frames")]
    [InlineData("until")]
    [InlineData("for")]
    [InlineData("tap")]
    public void An_exception_the_loop_caught_fails_the_call_that_ran_the_frame(string how)
    {
        var host = new HeadlessHost();
        var thrown = new InvalidOperationException("first");
        var updates = 0;
        new Node("bad").AddComponent(new Hooks { Update = () => throw thrown });
        new Node("good").AddComponent(new Hooks { Update = () => updates++ });

        // Left alone, the first three calls would go on past one frame, so the single update
        // counted below proves that each stops early.
        Action run = how switch
        {
            "frames" => () => host.RunFrames(3),
            "until" => () => host.RunUntil(() => false),
            "for" => () => host.RunFor(1),
            _ => () => host.Tap(default),
        };
        var failure = Assert.Throws<CaughtExceptionsException>(run);

        // The frame itself ran to its end; the call stopped right after it.
        Assert.Same(thrown, failure.InnerException);
        Assert.Equal(1, failure.Count);
        Assert.Equal(1, updates);
        host.ExpectCaughtExceptions();
        host.Dispose();
    }

    [Fact]
    public void A_test_that_expects_caught_exceptions_says_so_and_reads_them()
    {
        using var host = new HeadlessHost();
        host.ExpectCaughtExceptions();
        new Node("bad").AddComponent(new Hooks { Update = () => throw new InvalidOperationException("again") });

        host.RunFrames(3);

        // One for each frame: a component that throws is still called again in the next frame.
        Assert.Equal(3, host.Runtime.UnhandledExceptionCount);
        Assert.All(host.Runtime.UnhandledExceptions, e => Assert.Equal("again", e.Message));
    }

    [Fact]
    public void A_quit_hook_that_throws_fails_the_dispose()
    {
        var host = new HeadlessHost();
        new Node("bad").AddComponent(new Hooks { Quit = () => throw new InvalidOperationException("on the way out") });
        host.RunFrames(1);

        // The assertion does the disposing, which is why the host has no using declaration here.
        var failure = Assert.Throws<CaughtExceptionsException>(host.Dispose);

        Assert.Equal("on the way out", failure.InnerException!.Message);
        // The data folder goes even though the dispose threw.
        Assert.False(Directory.Exists(host.DataPath));
    }

    [Fact]
    public void Each_caught_exception_fails_one_call_only()
    {
        using var host = new HeadlessHost();
        var frames = 0;
        void ThrowOnTheFirstFrame()
        {
            // The counter moves on before the throw, so only the first call fails.
            if (frames++ == 0)
            {
                throw new InvalidOperationException("once");
            }
        }

        new Node("once").AddComponent(new Hooks { Update = ThrowOnTheFirstFrame });

        Assert.Throws<CaughtExceptionsException>(() => host.RunFrames(1));
        // Passes only if the exception already reported above is not reported a second time.
        host.RunFrames(2);
    }

    private sealed class Hooks : Component
    {
        public Action? Update { get; init; }

        public Action? Quit { get; init; }

        protected override void OnUpdate() => Update?.Invoke();

        protected override void OnAppQuit() => Quit?.Invoke();
    }
}
