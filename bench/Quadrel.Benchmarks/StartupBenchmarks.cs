using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Quadrel.Benchmarks;

/// <summary>
/// Launch to first frame, whole process: the game opening its window, drawing one frame of the endless game
/// and closing, against a bare raylib program opening the same window and closing. The game reads its
/// painted sprites back from a data folder that a warm-up launch filled, as every launch after the first does.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 12)]
public class StartupBenchmarks
{
    private string data = null!;

    [GlobalSetup]
    public void Setup() => data = Directory.CreateTempSubdirectory("quadrel-startup-").FullName;

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(data, recursive: true);

    [Benchmark(Baseline = true)]
    public void BareWindow() => LaunchedProgram.Run(LaunchedProgram.BareWindow);

    [Benchmark]
    public void GameToFirstFrame() => LaunchedProgram.Run(LaunchedProgram.Game, "--frames", "1", "--data-dir", data);
}
