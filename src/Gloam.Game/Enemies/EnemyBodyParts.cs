using Gloam.Engine.Animation;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;

namespace Gloam.Game.Enemies;

/// <summary>
/// Turns the collider wishes of a monster's rig bones into its body parts: a collider, a rigid body that follows the
/// animation while the monster lives, a relay that forwards damage to the monster, and a ball joint to the nearest
/// part above it so the parts hold together as a ragdoll. Parts start frozen: kinematic, without gravity, triggers
/// on layer 11. List it after the rig model and before the monster.
/// </summary>
public sealed class EnemyBodyParts : Behaviour
{
    /// <summary>Bones that take more than the rest (a head shot).</summary>
    public string[] weakBones = ["Head"];
    public float weakMultiplyer = 2f;
    public float swingLimit = 40f;
    /// <summary>Blood where a shot lands, besides the blood the monster itself spills.</summary>
    public bool bloodAtHitPoint;

    protected override void OnCreated()
    {
        foreach (RigBone bone in GetComponentsInChildren<RigBone>(includeInactive: true)) Build(bone);
    }

    private void Build(RigBone bone)
    {
        SceneObject o = bone.SceneObject;
        if (o.GetComponent<Rigidbody>() is not null || !AddCollider(bone)) return;
        o.Layer = Layers.EnemyParts;
        Rigidbody body = o.AddComponent<Rigidbody>();
        body.mass = bone.mass;
        body.isKinematic = true;
        body.useGravity = false;
        DamageReciever relay = o.AddComponent<DamageReciever>();
        relay.sendMessageMode = true;
        relay.mainReciever = SceneObject;
        relay.generateParticles = bloodAtHitPoint;
        relay.damageMultiplyer = Array.IndexOf(weakBones, o.Name) >= 0 ? weakMultiplyer : 1f;
        Rigidbody? above = o.Transform.Parent?.SceneObject.GetComponentInParent<Rigidbody>();
        if (above is null || above.SceneObject == SceneObject) return;
        BallSocketJoint joint = o.AddComponent<BallSocketJoint>();
        joint.connectedBody = above;
        joint.swingLimit = swingLimit;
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
                box.isTrigger = true;
                return true;
            case "Sphere":
                SphereCollider sphere = o.AddComponent<SphereCollider>();
                sphere.radius = bone.colliderSize.X;
                sphere.center = bone.colliderCenter;
                sphere.isTrigger = true;
                return true;
            case "Capsule":
                CapsuleCollider capsule = o.AddComponent<CapsuleCollider>();
                capsule.radius = bone.colliderSize.X;
                capsule.height = bone.colliderSize.Y;
                capsule.center = bone.colliderCenter;
                capsule.isTrigger = true;
                return true;
            default:
                Print($"{Transform.Path}: bone {o.Name} asks for an unknown collider '{bone.collider}'");
                return false;
        }
    }
}
