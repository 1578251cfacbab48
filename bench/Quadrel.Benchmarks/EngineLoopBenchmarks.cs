using BenchmarkDotNet.Attributes;
using Quadrel.Engine;

namespace Quadrel.Benchmarks;

/// <summary>One idle frame of a scene the size of a busy board with its windows: it must allocate nothing.</summary>
[MemoryDiagnoser]
public class EngineLoopBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        // 2,000 nodes: 40 parents of 49 children, each with a component that has an update hook.
        for (var p = 0; p < 40; p++)
        {
            var parent = new Node("group" + p);
            parent.AddComponent<Ticker>();
            for (var c = 0; c < 49; c++)
            {
                new Node("cell" + c, parent).AddComponent<Ticker>();
            }
        }

        host.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void IdleFrameOf2000Nodes() => host.Runtime.Step(1f / 60f);

    private sealed class Ticker : Component
    {
        public int Frames { get; private set; }

        protected override void OnUpdate() => Frames++;
    }
}
