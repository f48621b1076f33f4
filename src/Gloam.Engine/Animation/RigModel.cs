using Gloam.Engine.Mathematics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Animation;

/// <summary>
/// Builds a <see cref="Rig"/>'s bones and parts as child objects when created. List it before the components that
/// look bones up in their own creation call.
/// </summary>
public sealed class RigModel : Component
{
    public Rig? rig;

    /// <summary>The built root bone object, or null before creation or without a rig.</summary>
    public Transform? Root { get; private set; }

    protected internal override void OnCreated()
    {
        if (rig is null) Core.Log.Write($"RigModel on {Name} has no rig");
        else Build();
    }

    /// <summary>Builds the bones now (creation does it); an existing root of the rig's name is kept.</summary>
    public void Build()
    {
        if (rig is null || Root is not null) return;
        Transform? old = Transform.Find(rig.rootName);
        if (old is not null) { Root = old; return; }
        var root = new SceneObject(rig.rootName, Scene);
        root.Transform.SetParent(Transform, keepWorldPose: false);
        root.Layer = SceneObject.Layer;
        Root = root.Transform;
        foreach (RigBoneDef b in rig.bones) BuildBone(b, root.Transform);
    }

    /// <summary>A bone by its path below the rig root ("Hips/Spine/Chest").</summary>
    public Transform? Bone(string path) => Root?.Find(path);

    private void BuildBone(RigBoneDef def, Transform parent)
    {
        var o = new SceneObject(def.name, Scene);
        o.Layer = SceneObject.Layer;
        Transform t = o.Transform;
        t.SetParent(parent, keepWorldPose: false);
        t.LocalPosition = def.position;
        t.LocalRotation = Rotations.Euler(def.rotation);
        t.LocalScale = def.scale;
        if (def.collider.Length > 0)
        {
            RigBone bone = o.AddComponent<RigBone>();
            bone.collider = def.collider;
            bone.colliderSize = def.colliderSize;
            bone.colliderCenter = def.colliderCenter;
            bone.mass = def.mass;
        }
        for (int i = 0; i < def.parts.Count; i++) BuildPart(def.parts[i], t, i);
        foreach (RigBoneDef c in def.children) BuildBone(c, t);
    }

    private void BuildPart(RigPartDef def, Transform bone, int index)
    {
        var o = new SceneObject(def.name.Length > 0 ? def.name : "Part" + index, Scene);
        o.Layer = SceneObject.Layer;
        o.Transform.SetParent(bone, keepWorldPose: false);
        o.Transform.LocalPosition = def.position;
        o.Transform.LocalRotation = Rotations.Euler(def.rotation);
        o.Transform.LocalScale = def.size;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.mesh = def.shape;
        r.taper = def.taper;
        if (def.outline.Count > 0) r.outline = def.outline.ToArray();
        r.material = def.material ?? rig!.material;
        if (def.color.a > 0f) r.OwnMaterial.color = def.color;
    }
}
