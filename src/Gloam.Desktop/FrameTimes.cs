using System.Globalization;

namespace Gloam.Desktop;

/// <summary>Frame-to-frame wall times and managed allocations of the main thread for <c>--measure</c>, after a
/// warm-up that leaves out start-up hitches.</summary>
internal sealed class FrameTimes(int capacity)
{
    public const int WarmUpFrames = 30;

    private readonly double[] samples = new double[Math.Max(capacity, 1)];
    private int seen, count;
    private long bytesAtWarmUp, bytesAtStop = -1;

    /// <summary>Takes no more frames; the allocations are counted up to here.</summary>
    public void Stop() => bytesAtStop = GC.GetAllocatedBytesForCurrentThread();

    public void Add(double seconds)
    {
        if (seen++ < WarmUpFrames || count >= samples.Length || bytesAtStop >= 0) return;
        if (count == 0) bytesAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
        samples[count++] = seconds;
    }

    /// <summary>Mean seconds a frame after the warm-up.</summary>
    public double Mean
    {
        get
        {
            double sum = 0;
            for (int i = 0; i < count; i++) sum += samples[i];
            return count == 0 ? double.NaN : sum / count;
        }
    }

    public string Report(int width, int height)
    {
        if (count == 0) return "frame times: no frames after the warm-up";
        long allocated = (bytesAtStop >= 0 ? bytesAtStop : GC.GetAllocatedBytesForCurrentThread()) - bytesAtWarmUp;
        double[] sorted = samples[..count];
        Array.Sort(sorted);
        double mean = 0;
        foreach (double s in sorted) mean += s;
        mean /= count;
        double P(double q) => sorted[Math.Clamp((int)Math.Ceiling(q * count) - 1, 0, count - 1)] * 1000.0;
        return string.Create(CultureInfo.InvariantCulture,
            $"frame times at {width}x{height} over {count} frames: mean {mean * 1000.0:0.00} ms ({1.0 / mean:0.0} fps), " +
            $"p50 {P(0.5):0.00} ms, p95 {P(0.95):0.00} ms, p99 {P(0.99):0.00} ms, max {sorted[^1] * 1000.0:0.00} ms, " +
            $"{allocated / (double)count:0.#} bytes allocated a frame");
    }
}
