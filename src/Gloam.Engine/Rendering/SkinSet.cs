using System.Numerics;
using Gloam.Engine.Animation;
using Gloam.Engine.Mathematics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Rendering;

/// <summary>
/// The swappable look of a model built from a rig (<see cref="RigModel"/>): every part renderer under this object
/// can take the shapes of another rig's parts (matched by bone name and part order) and one material, and go back
/// to the look it was built with. The bones stay, so clips and ragdolls keep working.
/// </summary>
public sealed class SkinSet : Component
{
    private readonly List<Part> parts = new();
    private bool gathered;

    /// <summary>The rig whose parts are worn now; null while the built look is worn.</summary>
    public Rig? WornMesh { get; private set; }
    public Material? WornMaterial { get; private set; }
    public int PartCount { get { Gather(); return parts.Count; } }

    /// <summary>Takes the shapes of <paramref name="mesh"/>'s parts (null keeps the shapes) and
    /// <paramref name="material"/> on every part (null keeps each part's material).</summary>
    public void Wear(Rig? mesh, Material? material)
    {
        Gather();
        Restore();
        Dictionary<(string, int), RigPartDef>? shapes = mesh is null ? null : Index(mesh);
        foreach (Part p in parts)
        {
            if (!EngineObject.IsAlive(p.renderer)) continue;
            if (shapes is not null && shapes.TryGetValue(p.key, out RigPartDef? def))
            {
                p.renderer.mesh = def.shape;
                p.renderer.taper = def.taper;
                p.renderer.outline = def.outline.ToArray();
                Transform t = p.renderer.Transform;
                t.LocalPosition = def.position;
                t.LocalRotation = Rotations.Euler(def.rotation);
                t.LocalScale = def.size;
                p.renderer.material = def.material ?? mesh!.material ?? p.original.material;
            }
            if (material is not null) p.renderer.material = material;
        }
        WornMesh = mesh;
        WornMaterial = material;
    }

    /// <summary>Back to the look the model was built with.</summary>
    public void Restore()
    {
        Gather();
        foreach (Part p in parts)
        {
            if (!EngineObject.IsAlive(p.renderer)) continue;
            Look o = p.original;
            p.renderer.mesh = o.mesh;
            p.renderer.taper = o.taper;
            p.renderer.outline = o.outline;
            p.renderer.material = o.material;
            Transform t = p.renderer.Transform;
            t.LocalPosition = o.position;
            t.LocalRotation = o.rotation;
            t.LocalScale = o.scale;
        }
        WornMesh = null;
        WornMaterial = null;
    }

    private void Gather()
    {
        if (gathered) return;
        gathered = true;
        foreach (MeshRenderer r in SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            Transform t = r.Transform;
            if (t.Parent is null) continue;
            parts.Add(new Part(r, (t.Parent.Name, PartIndex(t)),
                new Look(r.mesh, r.material, r.taper, r.outline, t.LocalPosition, t.LocalRotation, t.LocalScale)));
        }
    }

    /// <summary>The renderer's place among its bone's shapes (bones and other children between them are not counted).</summary>
    private static int PartIndex(Transform t)
    {
        int index = 0;
        IReadOnlyList<Transform> siblings = t.Parent!.Children;
        for (int i = 0; i < siblings.Count && siblings[i] != t; i++)
            if (siblings[i].SceneObject.GetComponent<MeshRenderer>() is not null) index++;
        return index;
    }

    private static Dictionary<(string, int), RigPartDef> Index(Rig rig)
    {
        var map = new Dictionary<(string, int), RigPartDef>();
        void Walk(RigBoneDef b)
        {
            for (int i = 0; i < b.parts.Count; i++) map[(b.name, i)] = b.parts[i];
            foreach (RigBoneDef c in b.children) Walk(c);
        }
        foreach (RigBoneDef b in rig.bones) Walk(b);
        return map;
    }

    private readonly record struct Look(PrimitiveMesh mesh, Material? material, float taper, Vector2[] outline, Vector3 position, Quaternion rotation, Vector3 scale);

    private sealed record Part(MeshRenderer renderer, (string, int) key, Look original);
}
