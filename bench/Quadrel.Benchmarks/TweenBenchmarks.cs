using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quadrel.Engine;

namespace Quadrel.Benchmarks;

/// <summary>
/// One frame of a scene whose nodes all carry endless tweens. The tween phase must not allocate, so the
/// allocated column should read the same as the baseline frame without tweens.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const float DELTA = 1f / 60f;
    private const int NODES = 500;

    private HeadlessHost idle = null!;
    private HeadlessHost moves = null!;
    private HeadlessHost mixed = null!;

    [GlobalSetup]
    public void Setup()
    {
        idle = Scene(_ => { });
        moves = Scene(node => Tweens.LocalMove(node, node.LocalPosition + Vector3.UnitY, 1f).SetLoops(-1, TweenLoop.Yoyo));
        mixed = Scene(node =>
        {
            switch (node.LocalPosition.X % 4)
            {
                case 0:
                    Tweens.Scale(node, 1.5f, 0.7f).SetLoops(-1, TweenLoop.Yoyo);
                    break;
                case 1:
                    Tweens.PunchScale(node, new Vector3(0.2f), 0.5f).SetLoops(-1);
                    break;
                case 2:
                    Tweens.Jump(node, node.LocalPosition + Vector3.UnitX, 0.5f, 2, 0.8f).SetLoops(-1, TweenLoop.Yoyo);
                    break;
                default:
                    Tweens.Sequence()
                        .Append(Tweens.Scale(node, 1.2f, 0.3f))
                        .AppendCallback(() => { })
                        .Append(Tweens.LocalRotate(node, 90f, 0.3f))
                        .AppendInterval(0.1f)
                        .SetLoops(-1);
                    break;
            }
        });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        idle.Dispose();
        moves.Dispose();
        mixed.Dispose();
    }

    /// <summary>The same scene without tweens: what a frame costs before the tween phase has work.</summary>
    [Benchmark(Baseline = true)]
    public void FrameWithoutTweens() => idle.Runtime.Step(DELTA);

    [Benchmark]
    public void FrameWith500Moves() => moves.Runtime.Step(DELTA);

    [Benchmark]
    public void FrameWith500MixedTweens() => mixed.Runtime.Step(DELTA);

    private static HeadlessHost Scene(Action<Node> animate)
    {
        var host = new HeadlessHost(fixedDelta: DELTA);
        for (var i = 0; i < NODES; i++)
        {
            animate(new Node("n" + i) { LocalPosition = new Vector3(i, 0f, 0f) });
        }

        // Past the first frames, so every tween has started and read its start value.
        host.RunFrames(3);
        return host;
    }
}
