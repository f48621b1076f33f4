using System.Numerics;
using Gloam.Engine.Animation;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;

namespace Gloam.Game.Enemies;

/// <summary>
/// Turns the collider wishes of a monster's rig bones into its body parts: a collider on layer 11 with a relay that
/// forwards damage to the monster. While the monster lives the parts follow the animation as plain colliders, which
/// shots and blasts find but which touch nothing (<see cref="EnemyCollisionRules"/>); moving rigid bodies would cost a
/// physics body each for nothing. <see cref="Release"/> gives every part a rigid body and a ball joint to the nearest
/// part above it, so the corpse falls as a ragdoll; <see cref="Freeze"/> stops it where it lies.
/// List it after the rig model and before the monster.
/// </summary>
public sealed class EnemyBodyParts : Behaviour
{
    /// <summary>Bones that take more than the rest (a head shot).</summary>
    public string[] weakBones = ["Head"];
    public float weakMultiplyer = 2f;
    public float swingLimit = 40f;
    /// <summary>Blood where a shot lands, besides the blood the monster itself spills.</summary>
    public bool bloodAtHitPoint;

    private readonly List<RigBone> parts = new();
    private readonly List<Rigidbody> bodies = new();

    /// <summary>The part objects, parents before children.</summary>
    public IReadOnlyList<RigBone> Parts => parts;

    public bool IsRagdoll { get; private set; }

    protected override void OnCreated()
    {
        EnemyCollisionRules.Apply(Scene);
        foreach (RigBone bone in GetComponentsInChildren<RigBone>(includeInactive: true))
            if (AddCollider(bone)) AddRelay(bone);
    }

    /// <summary>Lets the body fall: rigid bodies with gravity on layer 12, thrown by the push and spun by the torque.</summary>
    public void Release(Vector3 push, Vector3 torque)
    {
        IsRagdoll = true;
        foreach (RigBone part in parts)
        {
            if (!part.IsAlive()) continue;
            SceneObject o = part.SceneObject;
            o.Layer = Layers.Ragdoll;
            Rigidbody body = o.GetComponent<Rigidbody>() ?? AddBody(part);
            // A monster back from the pool keeps the bodies and joints of its last corpse, switched off.
            body.Enabled = true;
            if (o.GetComponent<Joint>() is { } joint) joint.Enabled = true;
            body.isKinematic = false;
            body.useGravity = true;
            body.AddForce(push, ForceMode.Impulse);
            body.AddTorque(torque, ForceMode.Impulse);
        }
    }

    /// <summary>Stops the ragdoll where it lies and puts the parts back on layer 11.</summary>
    public void Freeze()
    {
        IsRagdoll = false;
        foreach (Rigidbody body in bodies)
        {
            if (!body.IsAlive()) continue;
            body.useGravity = false;
            body.isKinematic = true;
        }
        foreach (RigBone part in parts)
            if (part.IsAlive()) part.SceneObject.Layer = Layers.EnemyParts;
    }

    /// <summary>A dead body's parts stop taking hits: their relays and colliders go off, the meshes stay.</summary>
    public void SwitchOff()
    {
        foreach (RigBone part in parts)
        {
            if (!part.IsAlive()) continue;
            if (part.SceneObject.GetComponent<DamageReciever>() is { } relay) relay.Enabled = false;
            if (part.SceneObject.GetComponent<Collider>() is { } collider) collider.Enabled = false;
        }
    }

    private Rigidbody AddBody(RigBone part)
    {
        SceneObject o = part.SceneObject;
        Rigidbody body = o.AddComponent<Rigidbody>();
        body.mass = part.mass;
        bodies.Add(body);
        Rigidbody? above = o.Transform.Parent?.SceneObject.GetComponentInParent<Rigidbody>();
        if (above is not null && above.SceneObject != SceneObject)
        {
            BallSocketJoint joint = o.AddComponent<BallSocketJoint>();
            joint.connectedBody = above;
            joint.swingLimit = swingLimit;
        }
        return body;
    }

    private void AddRelay(RigBone bone)
    {
        SceneObject o = bone.SceneObject;
        o.Layer = Layers.EnemyParts;
        DamageReciever relay = o.AddComponent<DamageReciever>();
        relay.sendMessageMode = true;
        relay.mainReciever = SceneObject;
        relay.generateParticles = bloodAtHitPoint;
        relay.damageMultiplyer = Array.IndexOf(weakBones, o.Name) >= 0 ? weakMultiplyer : 1f;
        parts.Add(bone);
    }

    private bool AddCollider(RigBone bone)
    {
        SceneObject o = bone.SceneObject;
        switch (bone.collider)
        {
            case "Box":
                BoxCollider box = o.AddComponent<BoxCollider>();
                box.size = bone.colliderSize;
                box.center = bone.colliderCenter;
                return true;
            case "Sphere":
                SphereCollider sphere = o.AddComponent<SphereCollider>();
                sphere.radius = bone.colliderSize.X;
                sphere.center = bone.colliderCenter;
                return true;
            case "Capsule":
                CapsuleCollider capsule = o.AddComponent<CapsuleCollider>();
                capsule.radius = bone.colliderSize.X;
                capsule.height = bone.colliderSize.Y;
                capsule.center = bone.colliderCenter;
                return true;
            default:
                Print($"{Transform.Path}: bone {o.Name} asks for an unknown collider '{bone.collider}'");
                return false;
        }
    }
}
