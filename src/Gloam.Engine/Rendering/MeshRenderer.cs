using Gloam.Engine.Mathematics;

namespace Gloam.Engine.Rendering;

/// <summary>
/// Built-in shapes, each a unit shape centred on the object and sized by its scale. <see cref="Tapered"/> is a
/// cylinder along Y of height 1 and bottom radius 0.5 whose top radius is 0.5 × <see cref="MeshRenderer.taper"/>
/// (0 makes a cone); <see cref="Extruded"/> is <see cref="MeshRenderer.outline"/> (a polygon in the XY plane, in
/// object units) extruded along Z from −0.5 to 0.5.
/// </summary>
public enum PrimitiveMesh { Box, Plane, Sphere, Capsule, Cylinder, Tapered, Extruded }

/// <summary>
/// Draws a shape with a material, and once more with each of <see cref="materials"/> laid over it (a fill or a glow
/// over the base surface). <see cref="material"/> is the first slot and shared; <see cref="OwnMaterial"/> and
/// <see cref="OwnMaterialAt"/> give this renderer its own copy of a slot, so that its values show on it alone.
/// </summary>
public sealed class MeshRenderer : SceneGraph.Component
{
    public PrimitiveMesh mesh = PrimitiveMesh.Box;
    public Material? material;
    /// <summary>Static geometry never moves, so a backend may batch it.</summary>
    public bool isStatic;
    public bool castShadows = true;
    /// <summary>Top radius over bottom radius of a <see cref="PrimitiveMesh.Tapered"/> shape.</summary>
    public float taper = 1f;
    /// <summary>The polygon of a <see cref="PrimitiveMesh.Extruded"/> shape, counter-clockwise seen from −Z.</summary>
    public System.Numerics.Vector2[] outline = [];
    /// <summary>The slots after the first, each drawn over the shape in turn.</summary>
    public List<Material> materials = new();
    /// <summary>Which part of a body this renderer is ("spear"), for material effects kept to one part.</summary>
    public string effectPart = "";
    /// <summary>Where effects measured from an origin start (a hologram's feet); empty for the nearest rig's object,
    /// else this object.</summary>
    public SceneGraph.Transform? effectOrigin;

    private bool ownsMaterial;
    private bool[] ownsSlot = [];
    private SceneGraph.Transform? foundOrigin;
    /// <summary>The materials a pooled copy's renderer was made with, which its private copies go back to on reuse.</summary>
    private Material? madeMaterial;
    private Material[] madeMaterials = [];
    /// <summary>Where this renderer sits in its registry's list while live, -1 while not.</summary>
    internal int registryIndex = -1;

    /// <summary>This renderer's own material, copied from the shared one on first use.</summary>
    public Material OwnMaterial
    {
        get
        {
            if (!ownsMaterial)
            {
                material = material?.Clone() ?? new Material();
                ownsMaterial = true;
            }
            return material!;
        }
    }

    /// <summary>How many material slots this renderer draws: the first, then <see cref="materials"/>.</summary>
    public int MaterialCount => 1 + materials.Count;

    /// <summary>The material in a slot (0 is <see cref="material"/>); null past the last.</summary>
    public Material? MaterialAt(int slot) => slot == 0 ? material : slot > 0 && slot <= materials.Count ? materials[slot - 1] : null;

    /// <summary>This renderer's own copy of a slot's material, made on first use (slot 0 is <see cref="OwnMaterial"/>).</summary>
    public Material OwnMaterialAt(int slot)
    {
        if (slot == 0) return OwnMaterial;
        if (slot < 0 || slot > materials.Count) throw new ArgumentOutOfRangeException(nameof(slot), $"{Name} has {MaterialCount} material slots");
        if (ownsSlot.Length < materials.Count) Array.Resize(ref ownsSlot, materials.Count);
        if (!ownsSlot[slot - 1])
        {
            materials[slot - 1] = materials[slot - 1].Clone();
            ownsSlot[slot - 1] = true;
        }
        return materials[slot - 1];
    }

    /// <summary>Where origin-measured effects start: <see cref="effectOrigin"/>, else the object of the nearest rig
    /// above, else this object.</summary>
    public SceneGraph.Transform EffectOrigin
    {
        get
        {
            if (effectOrigin is not null) return effectOrigin;
            if (SceneGraph.EngineObject.IsAlive(foundOrigin?.SceneObject)) return foundOrigin!;
            foundOrigin = GetComponentInParent<Animation.RigModel>()?.Transform ?? Transform;
            return foundOrigin;
        }
    }

    public Color Color => material?.color ?? Color.White;

    internal override void RememberAsMade()
    {
        madeMaterial = ownsMaterial ? material?.Clone() : material;
        madeMaterials = materials.ToArray();
        for (int i = 0; i < madeMaterials.Length; i++)
            if (i < ownsSlot.Length && ownsSlot[i]) madeMaterials[i] = madeMaterials[i].Clone();
    }

    /// <summary>A private copy is kept and given the values it was made with again, so a reused copy builds none.</summary>
    internal override void RestoreAsMade()
    {
        if (ownsMaterial) material!.ResetTo(madeMaterial);
        else material = madeMaterial;
        for (int i = 0; i < madeMaterials.Length && i < materials.Count; i++)
        {
            if (i < ownsSlot.Length && ownsSlot[i]) materials[i].ResetTo(madeMaterials[i]);
            else materials[i] = madeMaterials[i];
        }
    }

    protected internal override void OnEnabled() => RenderRegistry.Of(Scene)!.Join(this);
    protected internal override void OnDisabled() => RenderRegistry.Of(Scene)?.Leave(this);
}
