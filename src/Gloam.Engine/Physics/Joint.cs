using System.Numerics;
using Gloam.Engine.SceneGraph;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Gloam.Engine.Physics;

/// <summary>
/// Ties this object's rigid body to <see cref="connectedBody"/> (or to the world when empty) at
/// <see cref="anchor"/>, given in this object's own frame. The two bodies no longer collide with each other.
/// The joint is made at the first physics step where both bodies are in the world.
/// </summary>
public abstract class Joint : Component
{
    public Rigidbody? connectedBody;
    public Vector3 anchor;
    /// <summary>The joint's main axis in this object's own frame (a hinge turns about it; a ball's cone is around it).</summary>
    public Vector3 axis = Vector3.UnitY;

    internal PhysicsWorld? world;
    internal readonly List<Constraint> constraints = new();
    internal RigidBody? builtBody1;
    internal RigidBody? builtBody2;

    public bool IsBuilt => constraints.Count > 0;

    protected internal override void OnEnabled() => Scene?.GetSystem<PhysicsWorld>().AddJoint(this);

    protected internal override void OnDisabled() => world?.RemoveJoint(this);

    /// <summary>Makes the Jitter constraints between two registered bodies.</summary>
    internal abstract void Build(World jitter, RigidBody own, RigidBody other, Vector3 worldAnchor, Vector3 worldAxis);

    internal Vector3 WorldAxis()
    {
        Vector3 a = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;
        return Vector3.Normalize(Transform.TransformDirection(a));
    }
}
