/*
 * Runs a step delegate untimed, then timed, and reduces the samples to one Result.
 */
using System.Diagnostics;

namespace Vardel.Bench;

/// <summary>
/// Steps a scene frame by frame after a warm-up and reports time and managed bytes
/// allocated per frame, measured on this thread.
/// </summary>
public static class FrameBench
{
    public readonly record struct Result(string name, int frames, double meanMs, double p50Ms, double p99Ms, double bytesPerFrame)
    {
        public override string ToString() =>
            $"{name}: {frames} frames, mean {meanMs:F4} ms, p50 {p50Ms:F4} ms, p99 {p99Ms:F4} ms, {bytesPerFrame:F1} B/frame";
    }

    public static Result Run(string name, Action step, int warmupFrames = 300, int frames = 2000)
    {
        for (int i = 0; i < warmupFrames; i++) step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second pass reclaims what the finalizers have just let go.
        GC.Collect();
        // Allocated before the byte counter is read, so the samples array isn't charged to the
        // scene.
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        long total = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            step();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        double totalMs = Stopwatch.GetElapsedTime(total).TotalMilliseconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        // Percentiles are read by index from the sorted times: 2,000 frames use entries 1000 and
        // 1980. At least one frame is needed, as an empty array has no entry 0.
        return new Result(name, frames, totalMs / frames, times[frames / 2], times[(int)(frames * 0.99)], (double)allocated / frames);
    }
}
