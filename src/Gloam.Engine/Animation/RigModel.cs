using System.Numerics;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Physics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Animation;

/// <summary>
/// Builds a <see cref="Rig"/>'s bones and parts as child objects when created. List it before the components that
/// look bones up in their own creation call. With <see cref="bodies"/>, every bone that wishes for a collider gets
/// it with a rigid body, held the way a living body is (kinematic, no gravity, the collider a trigger, so clips
/// drive it) and tied by a ball joint to the nearest bone above it with a body: releasing the bodies makes a ragdoll.
/// </summary>
public sealed class RigModel : Component
{
    public Rig? rig;
    public bool bodies;
    /// <summary>The layer a bone with a body lives on; below 0, the model's own. A living body's limbs kept off its
    /// owner's layer are not counted by triggers meant for the owner, which would otherwise fire once a limb.</summary>
    public int bodyLayer = -1;

    /// <summary>The built root bone object, or null before creation or without a rig.</summary>
    public Transform? Root { get; private set; }

    private readonly List<(int level, MeshRenderer part)> levelParts = new();

    /// <summary>Adds the parts drawn only at detail level <paramref name="level"/> to <paramref name="into"/>.</summary>
    public void PartsOfLevel(int level, List<MeshRenderer> into)
    {
        foreach ((int l, MeshRenderer part) in levelParts)
            if (l == level) into.Add(part);
    }

    /// <summary>The number of detail levels the rig's parts name.</summary>
    public int LevelCount
    {
        get
        {
            int n = 0;
            foreach ((int l, _) in levelParts) n = Math.Max(n, l + 1);
            return n;
        }
    }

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
        foreach (RigBoneDef b in rig.bones) BuildBone(b, root.Transform, null);
    }

    /// <summary>A bone by its path below the rig root ("Hips/Spine/Chest").</summary>
    public Transform? Bone(string path) => Root?.Find(path);

    private void BuildBone(RigBoneDef def, Transform parent, Rigidbody? parentBody)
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
            if (bodies)
            {
                if (bodyLayer >= 0) o.Layer = bodyLayer;
                parentBody = AddBody(o, def, parentBody);
            }
        }
        for (int i = 0; i < def.parts.Count; i++) BuildPart(def.parts[i], t, i);
        foreach (RigBoneDef c in def.children) BuildBone(c, t, parentBody);
    }

    private static Rigidbody AddBody(SceneObject o, RigBoneDef def, Rigidbody? parentBody)
    {
        Rigidbody body = o.AddComponent<Rigidbody>();
        body.mass = MathF.Max(0.01f, def.mass);
        body.isKinematic = true;
        body.useGravity = false;
        Collider c;
        switch (def.collider)
        {
            case "Box":
                BoxCollider box = o.AddComponent<BoxCollider>();
                box.size = def.colliderSize;
                c = box;
                break;
            case "Sphere":
                SphereCollider sphere = o.AddComponent<SphereCollider>();
                sphere.radius = def.colliderSize.X;
                c = sphere;
                break;
            default:
                CapsuleCollider capsule = o.AddComponent<CapsuleCollider>();
                capsule.radius = def.colliderSize.X;
                capsule.height = def.colliderSize.Y;
                c = capsule;
                break;
        }
        c.center = def.colliderCenter;
        c.isTrigger = true;
        if (parentBody is not null)
        {
            BallSocketJoint joint = o.AddComponent<BallSocketJoint>();
            joint.connectedBody = parentBody;
            joint.axis = -Vector3.UnitY;
            joint.swingLimit = def.swingLimit;
        }
        return body;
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
        if (def.lod >= 0) levelParts.Add((def.lod, r));
    }
}
