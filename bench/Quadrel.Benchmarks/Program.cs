using BenchmarkDotNet.Running;

namespace Quadrel.Benchmarks;

internal static class Program
{
    private static int Main(string[] args)
    {
        // --draw-check DIR saves the draw benchmark's two frames and compares them instead of timing anything.
        if (args is ["--draw-check", var folder])
        {
            return DrawCheck.Run(folder);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
