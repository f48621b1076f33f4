using System.Numerics;
using Gloam.Engine.SceneGraph;
using Jitter2.Dynamics;

namespace Gloam.Engine.Physics;

/// <summary>
/// Collects the contacts that begin during a step (Jitter raises them on every rigid body that takes part) and,
/// once the step is over and transforms are synced, tells both objects. The speed is taken when Jitter finds the
/// contact, before the solver has stopped the bodies, so it is the speed of the impact.
/// </summary>
internal sealed class CollisionTracker
{
    private readonly List<Began> began = new();
    public readonly Action<Arbiter> OnBeginCollide;

    public CollisionTracker() { OnBeginCollide = Collect; }

    private void Collect(Arbiter a)
    {
        // Two rigid bodies raise the same contact once each.
        for (int i = 0; i < began.Count; i++)
            if (ReferenceEquals(began[i].Body1, a.Body1) && ReferenceEquals(began[i].Body2, a.Body2)) return;
        began.Add(new Began(a.Body1, a.Body2, (Vector3)a.Body1.Velocity - (Vector3)a.Body2.Velocity));
    }

    public void Deliver()
    {
        for (int i = 0; i < began.Count; i++)
        {
            Began b = began[i];
            if (!Resolve(b.Body1, out Collider? c1, out Rigidbody? r1) || !Resolve(b.Body2, out Collider? c2, out Rigidbody? r2)) continue;
            Raise(c1.SceneObject, new Collision(c2, r2, b.Velocity));
            Raise(c2.SceneObject, new Collision(c1, r1, -b.Velocity));
        }
        began.Clear();
    }

    private static bool Resolve(RigidBody body, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Collider? collider, out Rigidbody? rigidbody)
    {
        var link = body.Tag as BodyLink;
        rigidbody = link?.Rigidbody;
        collider = link?.Collider ?? (rigidbody is { colliders.Count: > 0 } ? rigidbody.colliders[0] : null);
        return collider is not null && !collider.SceneObject.IsDestroyed;
    }

    private static void Raise(SceneObject target, Collision collision)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        IReadOnlyList<Component> list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (!c.IsActiveAndEnabled) continue;
            Callbacks.Run(c, nameof(Component.OnCollisionEntered), static (x, o) => x.OnCollisionEntered(o), collision);
        }
    }

    private readonly record struct Began(RigidBody Body1, RigidBody Body2, Vector3 Velocity);
}
