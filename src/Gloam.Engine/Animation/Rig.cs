using System.Numerics;
using Gloam.Engine.Content;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Rendering;

namespace Gloam.Engine.Animation;

/// <summary>
/// A model made of named bones with primitive parts ("Models/Player"). <see cref="RigModel"/> builds it as scene
/// objects: a root object named <see cref="rootName"/> and one object per bone below it, so code finds a hand as
/// "Rig/Hips/Spine/Chest/RightArm/RightForearm/RightHand".
/// </summary>
public sealed class Rig
{
    public string name = "";
    public string rootName = "Rig";
    /// <summary>Used by parts that name neither a material nor a colour.</summary>
    public Material? material;
    public List<RigBoneDef> bones = new();
}

/// <summary>One bone: its pose relative to its parent bone, the parts drawn with it, an optional collider, its child bones.</summary>
public sealed class RigBoneDef
{
    public string name = "";
    public Vector3 position;
    /// <summary>Euler degrees.</summary>
    public Vector3 rotation;
    public Vector3 scale = Vector3.One;
    public List<RigPartDef> parts = new();
    /// <summary>A collider shape name ("Box", "Sphere", "Capsule") for the physics layer to build; empty for none.</summary>
    public string collider = "";
    /// <summary>Box: full extents; sphere: x is the radius; capsule: x radius, y full height along the bone's Y.</summary>
    public Vector3 colliderSize = new(0.1f, 0.3f, 0.1f);
    public Vector3 colliderCenter;
    public float mass = 1f;
    /// <summary>How far (degrees) the bone may swing from its rest direction against its parent body in a ragdoll.</summary>
    public float swingLimit = 60f;
    public List<RigBoneDef> children = new();
}

/// <summary>
/// A primitive drawn on a bone, as a child object of it (so its size never scales the bone's children). The size
/// is the part's scale; the unit shapes are those of <see cref="PrimitiveMesh"/>.
/// </summary>
public sealed class RigPartDef
{
    public string name = "";
    public PrimitiveMesh shape = PrimitiveMesh.Box;
    public Vector3 position;
    public Vector3 rotation;
    public Vector3 size = new(0.1f, 0.1f, 0.1f);
    public Material? material;
    /// <summary>When set (alpha above 0), the part gets its own copy of the material in this colour.</summary>
    public Color color = Color.Clear;
    /// <summary>For <see cref="PrimitiveMesh.Tapered"/>: top radius over bottom radius.</summary>
    public float taper = 1f;
    /// <summary>For <see cref="PrimitiveMesh.Extruded"/>: the outline in the unit XY square, extruded along Z.</summary>
    public List<Vector2> outline = new();
    /// <summary>The detail level this part belongs to (0 nearest) when the model carries a <see cref="Rendering.LodGroup"/>;
    /// below 0 it is drawn at every level.</summary>
    public int lod = -1;
}

internal sealed class RigLoader : RecordLoader<Rig>
{
    protected override Rig Loaded(Rig record, RecordSource source)
    {
        if (record.name.Length == 0) record.name = source.ResourcePath;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (RigBoneDef b in record.bones) Check(b, source, seen);
        return record;
    }

    private static void Check(RigBoneDef bone, RecordSource source, HashSet<string> seen)
    {
        if (bone.name.Length == 0 || bone.name.Contains('/'))
            throw source.Error(bone, $"a bone needs a name without '/' (got '{bone.name}')");
        if (!seen.Add(bone.name)) throw source.Error(bone, $"bone name '{bone.name}' is used twice");
        if (bone.collider is not ("" or "Box" or "Sphere" or "Capsule"))
            throw source.Error(bone, $"bone '{bone.name}' asks for a '{bone.collider}' collider (Box, Sphere or Capsule)");
        foreach (RigPartDef p in bone.parts)
        {
            if (p.shape == PrimitiveMesh.Extruded && p.outline.Count < 3)
                throw source.Error(p, $"an extruded part of bone '{bone.name}' needs an outline of 3 points or more");
            if (!float.IsFinite(p.taper) || p.taper < 0f)
                throw source.Error(p, $"a part of bone '{bone.name}' has a negative taper");
        }
        foreach (RigBoneDef c in bone.children) Check(c, source, seen);
    }
}
