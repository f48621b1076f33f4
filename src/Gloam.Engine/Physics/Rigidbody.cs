using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.SceneGraph;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gloam.Engine.Physics;

/// <summary>
/// Makes its object a simulated body. Dynamic bodies drive their transform after every physics step; kinematic
/// ones follow their transform (a script or an animation moves them) and push dynamic bodies out of the way.
/// The colliders on the same object are its shape. Forces and torques act during the next step; impulses and
/// velocity changes at once.
/// </summary>
public sealed class Rigidbody : Component
{
    public float mass = 1f;
    public bool useGravity = true;
    public bool isKinematic;
    /// <summary>Share of linear and angular velocity lost per second (0 keeps it all).</summary>
    public float drag;
    public float angularDrag = 0.05f;
    /// <summary>Swept against the world between steps, so a small fast body (a thrown grenade) cannot pass through
    /// a wall thinner than the distance it covers in one step; costs more, so only for those.</summary>
    public bool continuousCollision;
    /// <summary>Fastest spin in radians a second. A torque on a small body (a grenade) would otherwise set it
    /// spinning thousands of times a second, and its first touch of a wall would fling it across the room.</summary>
    public float maxAngularVelocity = 7f;
    /// <summary>Seconds the body (and all it touches) must stay nearly still before it sleeps and costs nothing; debris
    /// that should settle soon after it lands sleeps sooner.</summary>
    public float sleepTime = 1f;
    /// <summary>Below this speed (units a second) and <see cref="sleepSpin"/> (radians a second) the body counts as still.</summary>
    public float sleepSpeed = DefaultSleepSpeed;
    public float sleepSpin = DefaultSleepSpeed;

    /// <summary>Jitter's own threshold for sleep.</summary>
    internal const float DefaultSleepSpeed = 0.31622776f;

    internal PhysicsWorld? world;
    internal RigidBody? body;
    /// <summary>The Jitter body kept while the component is switched off, and the world it belongs to.</summary>
    internal RigidBody? parked;
    internal PhysicsWorld? parkedIn;
    internal readonly List<Collider> colliders = new();
    internal int depth;
    internal Vector3 syncedPosition;
    internal Quaternion syncedRotation;
    internal bool appliedKinematic;
    internal bool appliedGravity;
    internal float appliedMass;
    internal float appliedDrag;
    internal float appliedAngularDrag;
    internal float appliedDragStep;
    internal float appliedSleepTime;
    internal float appliedSleepSpeed;
    internal float appliedSleepSpin;

    public bool IsRegistered => body is not null;

    public Vector3 Velocity
    {
        get => body is null ? Vector3.Zero : (Vector3)body.Velocity;
        set
        {
            if (body is null || !Accept(value, "velocity")) return;
            PhysicsWorld.ApplyBodySettings(this);
            body.Velocity = value;
            body.SetActivationState(true);
        }
    }

    public Vector3 AngularVelocity
    {
        get => body is null ? Vector3.Zero : (Vector3)body.AngularVelocity;
        set
        {
            if (body is null || !Accept(value, "angular velocity")) return;
            PhysicsWorld.ApplyBodySettings(this);
            body.AngularVelocity = value;
            body.SetActivationState(true);
        }
    }

    public Vector3 Position => body is null ? Transform.Position : (Vector3)body.Position;

    /// <summary>Asleep bodies cost nothing until something touches them or a script pushes them.</summary>
    public bool IsSleeping => body is not null && !body.IsActive;

    public void Sleep() => body?.SetActivationState(false);

    public void WakeUp() => body?.SetActivationState(true);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (body is null || isKinematic || !Accept(force, "force")) return;
        PhysicsWorld.ApplyBodySettings(this);
        switch (mode)
        {
            case ForceMode.Force:
                body.AddForce(force);
                break;
            case ForceMode.Acceleration:
                body.AddForce(force * body.Mass);
                break;
            case ForceMode.Impulse:
                body.Velocity += (JVector)(force / body.Mass);
                break;
            default:
                body.Velocity += (JVector)force;
                break;
        }
        body.SetActivationState(true);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (body is null || isKinematic || !Accept(torque, "torque")) return;
        PhysicsWorld.ApplyBodySettings(this);
        JVector t = torque;
        switch (mode)
        {
            case ForceMode.Force:
                body.Torque += t;
                break;
            case ForceMode.Acceleration:
                body.AngularVelocity += t * Time.PhysicsStep;
                break;
            case ForceMode.Impulse:
                body.AngularVelocity += JVector.Transform(t, body.Data.InverseInertiaWorld);
                break;
            default:
                body.AngularVelocity += t;
                break;
        }
        body.SetActivationState(true);
    }

    /// <summary>Puts the body and its object somewhere else at once, keeping its velocity.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        if (!Accept(position, "position") || !Guard.IsFinite(rotation)) return;
        Transform.SetPositionAndRotation(position, rotation);
        if (body is null) return;
        body.Position = position;
        body.Orientation = Quaternion.Normalize(rotation);
        syncedPosition = Transform.Position;
        syncedRotation = Transform.Rotation;
    }

    private bool madeKinematic, madeGravity = true;

    internal override void RememberAsMade() => (madeKinematic, madeGravity) = (isKinematic, useGravity);

    /// <summary>A reused pooled body falls or rests as it was made to, whatever its last life switched.</summary>
    internal override void RestoreAsMade() => (isKinematic, useGravity) = (madeKinematic, madeGravity);

    protected internal override void OnEnabled() => Scene?.GetSystem<PhysicsWorld>().AddRigidbody(this);

    protected internal override void OnDisabled() => world?.RemoveRigidbody(this);

    protected internal override void OnDestroyed() => parkedIn?.DropParked(this);

    internal Collider? ColliderOf(Jitter2.Collision.Shapes.RigidBodyShape shape)
    {
        if (colliders.Count == 1) return colliders[0];
        for (int i = 0; i < colliders.Count; i++)
        {
            List<Jitter2.Collision.Shapes.RigidBodyShape> s = colliders[i].shapes;
            for (int k = 0; k < s.Count; k++)
                if (ReferenceEquals(s[k], shape)) return colliders[i];
        }
        return null;
    }

    private bool Accept(Vector3 v, string what)
    {
        if (Guard.IsFinite(v)) return true;
        Log.Write($"Rigidbody on {Name} refused a non-finite {what} {v}");
        return false;
    }
}
