using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Gloam.Desktop.Rendering;

/// <summary>
/// Where a drawn frame's time goes, stage by stage: each mark waits for the driver to finish what was asked of it so
/// far, so a stage's time is its own drawing. Waiting stalls the pipeline, so only a measuring run turns this on.
/// </summary>
internal static class StageClock
{
    [DllImport("libGL.so.1")]
    private static extern void glFinish();

    private static readonly Dictionary<string, (double Seconds, long Bytes, int Count)> stages = new();
    private static readonly List<string> order = new();
    private static long last, lastBytes;

    public static bool Enabled { get; set; }

    /// <summary>Frames not counted at the start: programs are compiled and pools filled as things are first drawn.</summary>
    public const int WarmUpFrames = 120;

    private static int frames;

    /// <summary>Ends a frame's stages.</summary>
    public static void EndFrame(string stage)
    {
        Mark(stage);
        if (++frames == WarmUpFrames) Gloam.Engine.SceneGraph.Callbacks.Allocations = new();
    }

    public static void Start()
    {
        if (!Enabled) return;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        glFinish();
        last = Stopwatch.GetTimestamp();
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    public static void Mark(string stage)
    {
        if (!Enabled) return;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        glFinish();
        long now = Stopwatch.GetTimestamp(), bytes = GC.GetAllocatedBytesForCurrentThread();
        double s = (now - last) / (double)Stopwatch.Frequency;
        if (frames >= WarmUpFrames)
        {
            if (!stages.TryGetValue(stage, out var sum)) order.Add(stage);
            stages[stage] = (sum.Seconds + s, sum.Bytes + bytes - lastBytes, sum.Count + 1);
        }
        last = now;
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    public static string Report()
    {
        var b = new StringBuilder("stage times (mean ms and bytes allocated a frame):");
        foreach (string s in order)
        {
            var (seconds, bytes, count) = stages[s];
            b.Append($" {s} {seconds * 1000 / count:0.00} ms {bytes / (double)count:0} B ({count});");
        }
        int counted = Math.Max(1, frames - WarmUpFrames);
        if (Gloam.Engine.SceneGraph.Callbacks.Allocations is { Count: > 0 } a)
        {
            b.Append("\ngame callbacks allocating (bytes a frame, with what they set off):");
            foreach (var (what, bytes) in a.OrderByDescending(x => x.Value).Take(12)) b.Append($" {what} {bytes / (double)counted:0};");
        }
        return b.ToString();
    }
}
