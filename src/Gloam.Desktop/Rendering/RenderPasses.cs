/*
 * Filters the render passes out of the desktop parts at construction into one array per stage,
 * which Run later walks without sorting again.
 */
using Gloam.Desktop.Services;

namespace Gloam.Desktop.Rendering;

/// <summary>The registered render passes, sorted once by stage and order.</summary>
internal sealed class RenderPasses
{
    /// <summary>
    /// Indexed by the stage's numeric value, so RenderStage must number its values from 0 without
    /// gaps.
    /// </summary>
    private readonly IRenderPass[][] byStage;

    public RenderPasses(IEnumerable<IDesktopPart> parts)
    {
        var all = new List<IRenderPass>();
        foreach (IDesktopPart p in parts)
            if (p is IRenderPass pass) all.Add(pass);
        var stages = Enum.GetValues<RenderStage>();
        byStage = new IRenderPass[stages.Length][];
        foreach (RenderStage stage in stages)
        {
            List<IRenderPass> list = all.FindAll(p => p.Stage == stage);
            // Ties keep the sequence of parts: orders 5, 0, 5 draw second, first, third.
            byStage[(int)stage] = [.. list.Select((p, i) => (p, i)).OrderBy(x => x.p.Order).ThenBy(x => x.i).Select(x => x.p)];
        }
    }

    /// <summary>
    /// Hands out the array Run itself walks, not a copy.
    /// </summary>
    public IRenderPass[] Of(RenderStage stage) => byStage[(int)stage];

    public void Run(RenderStage stage, in RenderView view)
    {
        IRenderPass[] list = byStage[(int)stage];
        for (int i = 0; i < list.Length; i++) list[i].Draw(view);
    }
}
