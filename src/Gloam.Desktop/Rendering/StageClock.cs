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

    private static readonly Dictionary<string, (double Seconds, int Count)> stages = new();
    private static readonly List<string> order = new();
    private static long last;

    public static bool Enabled { get; set; }

    public static void Start()
    {
        if (!Enabled) return;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        glFinish();
        last = Stopwatch.GetTimestamp();
    }

    public static void Mark(string stage)
    {
        if (!Enabled) return;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        glFinish();
        long now = Stopwatch.GetTimestamp();
        double s = (now - last) / (double)Stopwatch.Frequency;
        last = now;
        if (!stages.TryGetValue(stage, out var sum)) order.Add(stage);
        stages[stage] = (sum.Seconds + s, sum.Count + 1);
    }

    public static string Report()
    {
        var b = new StringBuilder("stage times (mean ms a frame):");
        foreach (string s in order) b.Append($" {s} {stages[s].Seconds * 1000 / stages[s].Count:0.00} ({stages[s].Count});");
        return b.ToString();
    }
}
