/*
 * Setup registers ten Counter handlers for TickEvent with EventManager, and each benchmark call
 * then creates and sends one event, numbered upwards from 0.
 */
using BenchmarkDotNet.Attributes;
using Quadrel.Framework;

namespace Quadrel.Benchmarks;

/// <summary>One send reaching ten listeners: the record is the only allocation.</summary>
[MemoryDiagnoser]
public class EventBenchmarks
{
    private readonly List<Counter> counters = [];
    private int number;

    [GlobalSetup]
    public void Setup()
    {
        GameProcess.Reset();
        for (var i = 0; i < 10; i++)
        {
            var counter = new Counter();
            counters.Add(counter);
            // Registration stays in Setup, so its cost and the counters' own allocations are not
            // measured.
            EventManager.RegisterHandler<TickEvent>(counter.OnTick);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => GameProcess.Reset();

    [Benchmark]
    public void SendToTenListeners() => TickEvent.Create(number++).Send();

    public sealed class TickEvent : CustomEvent
    {
        public int Number { get; set; }

        public static TickEvent Create(int number) => new() { Number = number };
    }

    private sealed class Counter
    {
        public int Total { get; private set; }

        /// <summary>
        /// Adding 0, 1, 2 and so on passes int.MaxValue at number 65536, where unchecked arithmetic
        /// wraps.
        /// </summary>
        public void OnTick(TickEvent e) => Total += e.Number;
    }
}
