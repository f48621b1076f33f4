/*
 * Switches a magazine between a resting state on its parent and a loose physics body. OnCreated
 * records the parent and local pose that ResetMag later restores, so it must run first. Eject
 * passes through ResetMag, frees the body and schedules the ResetMag that ends the drop.
 */
using System.Numerics;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;

namespace Gloam.Game.Weapons;

/// <summary>The magazine that drops out on reload: thrown free with an impulse, then put back in its place 5 s later.</summary>
public sealed class WeaponMag : Behaviour
{
    public Transform? defaultParent;
    public Vector3 defaultPosition;
    public Quaternion defaultRotation = Quaternion.Identity;
    public Collider? thisCollider;
    public Rigidbody? thisRigidbody;
    /// <summary>The visible dropping magazine.</summary>
    public SceneObject? magRenderer;
    /// <summary>Impulse in the magazine's own frame.</summary>
    public Vector3 forceVector;
    /// <summary>
    /// Angular impulse given to each axis, so 2 becomes (2, 2, 2); unlike forceVector, it is not
    /// turned by the magazine's rotation.
    /// </summary>
    public float torque = 2f;

    protected override void OnCreated()
    {
        defaultParent = Transform.Parent;
        defaultPosition = Transform.LocalPosition;
        defaultRotation = Transform.LocalRotation;
        thisCollider = GetComponent<Collider>();
        thisRigidbody = GetComponent<Rigidbody>();
        ResetMag();
    }

    public void Eject()
    {
        // Drops the return still pending from an earlier ejection; ejecting again after 3 s would
        // otherwise end the new drop 2 s later.
        CancelCalls();
        ResetMag();
        magRenderer?.SetActive(true);
        if (thisCollider is not null) thisCollider.Enabled = true;
        // Detached so the falling magazine no longer follows the weapon's movement.
        Transform.SetParent(null, keepWorldPose: true);
        if (thisRigidbody is not null)
        {
            // Must precede the impulses, since a kinematic body does not respond to forces.
            thisRigidbody.isKinematic = false;
            thisRigidbody.useGravity = true;
            thisRigidbody.AddForce(Vector3.Transform(forceVector, Transform.Rotation), ForceMode.Impulse);
            thisRigidbody.AddTorque(new Vector3(torque, torque, torque), ForceMode.Impulse);
        }
        CallLater(nameof(ResetMag), 5f);
    }

    public void ResetMag()
    {
        if (thisCollider is not null) thisCollider.Enabled = false;
        if (thisRigidbody is not null)
        {
            thisRigidbody.isKinematic = true;
            thisRigidbody.Velocity = Vector3.Zero;
            thisRigidbody.useGravity = false;
        }
        if (defaultParent is not null && defaultParent.SceneObject.IsAlive()) Transform.SetParent(defaultParent, keepWorldPose: false);
        Transform.LocalPosition = defaultPosition;
        Transform.LocalRotation = defaultRotation;
        magRenderer?.SetActive(false);
    }
}
