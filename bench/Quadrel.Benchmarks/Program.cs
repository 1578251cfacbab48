using BenchmarkDotNet.Running;

namespace Quadrel.Benchmarks;

internal static class Program
{
    private static int Main(string[] args)
    {
        // Two helpers for the draw benchmark, run instead of it: --draw-check DIR saves its two frames and
        // compares them; --draw-profile times the parts of its frames with a stopwatch.
        // --idle-check measures what a still board costs and how fast a press is drawn.
        if (args is ["--draw-check", var folder])
        {
            return DrawCheck.Run(folder);
        }

        if (args is ["--idle-check"])
        {
            return IdleCheck.Run();
        }

        if (args is ["--draw-profile"])
        {
            return DrawProfile.Run();
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
