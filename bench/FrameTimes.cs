using System.Diagnostics;
using IronWake.Engine.Timing;

namespace IronWake.Bench;

/// <summary>How long a run of headless frames takes, frame by frame, and what it allocates.</summary>
internal sealed class FrameTimes
{
    private readonly double[] sorted;

    private FrameTimes(double[] sorted, double allocatedPerFrame)
    {
        this.sorted = sorted;
        AllocatedPerFrame = allocatedPerFrame;
    }

    /// <summary>Bytes allocated per frame, on every thread (the physics world steps on worker threads when large).</summary>
    public double AllocatedPerFrame { get; }

    /// <summary>The median frame, in microseconds.</summary>
    public double Median => sorted[sorted.Length / 2];

    /// <summary>The 95th-percentile frame, in microseconds.</summary>
    public double P95 => sorted[sorted.Length * 95 / 100];

    /// <summary>Runs <paramref name="frames"/> frames and times each.</summary>
    public static FrameTimes Measure(HeadlessRunner runner, int frames)
    {
        var samples = new double[frames];
        long allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            runner.RunFrame();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        double allocated = (double)(GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore) / frames;
        Array.Sort(samples);
        return new FrameTimes(samples, allocated);
    }
}
