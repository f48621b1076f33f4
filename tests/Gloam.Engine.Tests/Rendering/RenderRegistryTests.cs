/*
 * Checks that a scene's render registry keeps in step with which renderers are live. Six renderers
 * are switched off and on in the order given by the test data, one is destroyed, and the
 * registry's list is compared with the renderers that report themselves active.
 */
using Gloam.Engine.Hosting;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Tests.Rendering;

public sealed class RenderRegistryTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Scene scene;

    public RenderRegistryTests() => scene = host.NewScene();

    public void Dispose() => host.Dispose();

    /// <summary>Renderers leaving in any order (the last, the first, one twice, one destroyed) and coming back leave
    /// the registry holding each live renderer exactly once.</summary>
    [Theory]
    [InlineData(new[] { 5, 0, 2 }, new[] { 0 })]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5 }, new[] { 3, 1 })]
    [InlineData(new[] { 2, 2, 4 }, new[] { 2, 2 })]
    [InlineData(new[] { 3 }, new int[0])]
    public void RenderersSwitchedOffAndOnInAnyOrderAreListedOnceWhileLive(int[] off, int[] on)
    {
        var renderers = new MeshRenderer[6];
        for (int i = 0; i < renderers.Length; i++) renderers[i] = new SceneObject("R" + i, scene).AddComponent<MeshRenderer>();
        foreach (int i in off) renderers[i].SceneObject.SetActive(false);
        foreach (int i in on) renderers[i].SceneObject.SetActive(true);
        scene.Destroy(renderers[1].SceneObject);
        // Destruction waits for the end of the frame, so the list is compared only after a step.
        host.Step();
        List<MeshRenderer> listed = RenderRegistry.Of(scene)!.Renderers;
        MeshRenderer[] live = renderers.Where(r => r.IsActiveAndEnabled).ToArray();
        Assert.Equal(live.Length, listed.Count);
        // Equal counts together with one match by reference for each live renderer rule out both
        // duplicates and leftovers.
        Assert.All(live, r => Assert.Single(listed, x => ReferenceEquals(x, r)));
    }
}
