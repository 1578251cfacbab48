using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Quadrel.Engine;

namespace Quadrel.Benchmarks;

/// <summary>
/// One frame of a game-sized scene drawn through the desktop host, against plain raylib calls drawing the
/// same quads and texts, and the engine's share of the host's frame (the two draw lists) on its own. The
/// window must live in the benchmark's process, so the cases run in-process.
/// </summary>
[Config(typeof(InProcessShortRun))]
[MemoryDiagnoser]
public class DrawBenchmarks
{
    private readonly List<Component> drawables = [];
    private readonly List<UIDrawItem> items = [];
    private DrawRig rig = null!;

    [GlobalSetup]
    public void Setup() => rig = new DrawRig();

    [GlobalCleanup]
    public void Cleanup() => rig.Dispose();

    [Benchmark(Baseline = true)]
    public void BareRaylibFrame() => rig.DrawBare();

    [Benchmark]
    public void HostFrame() => rig.DrawHost();

    [Benchmark]
    public void DrawListsOnly()
    {
        WorldDrawList.Build(rig.Host.Runtime, drawables);
        UIDrawList.Build(rig.Host.Runtime, items);
    }

    /// <summary>
    /// A short run in this process, with fifteen measured iterations instead of three: a frame here is mostly
    /// the software rasteriser, whose time swings with the machine's load, and three half-second iterations
    /// let one busy moment move the ratio by a tenth.
    /// </summary>
    public sealed class InProcessShortRun : ManualConfig
    {
        public InProcessShortRun() => AddJob(Job.ShortRun.WithIterationCount(15).WithToolchain(InProcessEmitToolchain.Instance));
    }
}
