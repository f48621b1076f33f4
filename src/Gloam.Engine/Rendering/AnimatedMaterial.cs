namespace Gloam.Engine.Rendering;

/// <summary>
/// The own material copy a material animator writes: a slot of the object's <see cref="MeshRenderer"/>, else the
/// material of its decal, particle system or line.
/// </summary>
internal static class AnimatedMaterial
{
    /// <summary>How to reach the copy, or null with a log line when the object draws nothing with a material.</summary>
    public static Func<Material>? Find(SceneGraph.Component animator, int slot)
    {
        if (animator.GetComponent<MeshRenderer>() is { } r)
        {
            if (slot >= 0 && slot < r.MaterialCount) return () => r.OwnMaterialAt(slot);
            Core.Log.Write($"{animator.GetType().Name} on {animator.Name}: no material slot {slot}");
            return null;
        }
        if (animator.GetComponent<DecalProjector>() is { } d) return () => d.OwnMaterial;
        if (animator.GetComponent<ParticleSystem>() is { } p) return () => p.OwnMaterial;
        if (animator.GetComponent<LineRenderer>() is { } l) return () => l.OwnMaterial;
        Core.Log.Write($"{animator.GetType().Name} on {animator.Name}: no MeshRenderer");
        return null;
    }
}
