/*
 * Every pass of the loop draws one host frame, then one bare frame, then rebuilds both draw lists,
 * with timestamps t0 to t5 marking off five adjacent spans. Each span goes into its own array,
 * indexed by pass, and Median reduces the arrays once the loop is over. DrawRig opens the window
 * and has already drawn each side once by the time its constructor returns. Everything stays on
 * the calling thread, because the window and the allocation counter both belong to one thread.
 */
using System.Diagnostics;
using Quadrel.Engine;
using Raylib_cs;

namespace Quadrel.Benchmarks;

/// <summary>
/// Splits the draw benchmark's frames with a stopwatch: the draw calls up to the end of the frame, then
/// presenting it, for the host and the bare calls in turn, and the draw lists alone. Frames alternate so
/// both sides see the same load; each figure is a median.
/// </summary>
internal static class DrawProfile
{
    private const int FRAMES = 400;

    public static int Run()
    {
        using var rig = new DrawRig();
        var hostDraw = new double[FRAMES];
        var hostPresent = new double[FRAMES];
        var bareDraw = new double[FRAMES];
        var barePresent = new double[FRAMES];
        var lists = new double[FRAMES];
        var drawables = new List<Component>();
        var items = new List<UIDrawItem>();
        // Both lists are built once before the allocation counter is read, so whatever this first
        // build allocates stays out of the total.
        WorldDrawList.Build(rig.Host.Runtime, drawables);
        UIDrawList.Build(rig.Host.Runtime, items);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < FRAMES; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            rig.Renderer.Draw(rig.Host.Runtime, rig.Mapping);
            var t1 = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            var t2 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            rig.Bare.Draw();
            var t3 = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            var t4 = Stopwatch.GetTimestamp();
            WorldDrawList.Build(rig.Host.Runtime, drawables);
            UIDrawList.Build(rig.Host.Runtime, items);
            var t5 = Stopwatch.GetTimestamp();
            // Conversion waits until t5 has been taken, so its cost falls in none of the five
            // spans.
            hostDraw[i] = Stopwatch.GetElapsedTime(t0, t1).TotalMicroseconds;
            hostPresent[i] = Stopwatch.GetElapsedTime(t1, t2).TotalMicroseconds;
            bareDraw[i] = Stopwatch.GetElapsedTime(t2, t3).TotalMicroseconds;
            barePresent[i] = Stopwatch.GetElapsedTime(t3, t4).TotalMicroseconds;
            lists[i] = Stopwatch.GetElapsedTime(t4, t5).TotalMicroseconds;
        }

        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Console.WriteLine($"{rig.Bare.QuadCount} quads and {rig.Bare.TextDrawCount} text draws a frame; medians of {FRAMES} frames each:");
        Console.WriteLine($"  host: draw calls {Median(hostDraw):F0} us, present {Median(hostPresent):F0} us");
        Console.WriteLine($"  bare: draw calls {Median(bareDraw):F0} us, present {Median(barePresent):F0} us");
        // The whole-frame ratio adds the median draw and the median present of each side; it is
        // not the median of the summed frames.
        Console.WriteLine($"  draw calls, host / bare: {Median(hostDraw) / Median(bareDraw):F2}; whole frame: {(Median(hostDraw) + Median(hostPresent)) / (Median(bareDraw) + Median(barePresent)):F2}");
        Console.WriteLine($"  draw lists between frames: {Median(lists):F0} us");
        // FRAMES * 2 is 400 host frames plus 400 bare ones; the 400 rebuilds of the lists are in
        // the same byte count.
        Console.WriteLine($"  allocated over all {FRAMES * 2} frames and list builds: {allocated} B");
        return 0;
    }

    private static double Median(double[] values)
    {
        // Sorting a copy leaves the caller's array in pass order.
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        // With 400 values this takes index 200, the upper of the two middle ones, without
        // averaging. An empty array would throw here.
        return sorted[sorted.Length / 2];
    }
}
