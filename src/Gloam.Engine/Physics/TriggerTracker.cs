using Gloam.Engine.SceneGraph;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gloam.Engine.Physics;

/// <summary>
/// Finds, after every step, which colliders overlap each trigger, and raises entered / stayed / left on every
/// live component of both objects. Overlaps are found by queries rather than by simulation contacts, because
/// the simulation never pairs a kinematic body (a character controller, an animated part) with static or
/// kinematic ones. A pair counts when at least one side moves: a rigid body, a character controller, or a static
/// collider that its transform has carried somewhere (something walked by a script or an agent); static geometry
/// that never moved is not paired with static triggers. Pairs are reported in a fixed order: triggers in
/// registration order, then what they found in tree order.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld world;
    private HashSet<Pair> current = new();
    private HashSet<Pair> previous = new();
    private List<Pair> currentList = new();
    private List<Pair> previousList = new();
    private readonly List<IDynamicTreeProxy> candidates = new();

    public TriggerTracker(PhysicsWorld world) { this.world = world; }

    public void Update()
    {
        (current, previous) = (previous, current);
        (currentList, previousList) = (previousList, currentList);
        current.Clear();
        currentList.Clear();
        IReadOnlyList<Collider> all = world.Colliders;
        for (int i = 0; i < all.Count; i++)
        {
            Collider t = all[i];
            if (t.isTrigger && t.body is not null) Collect(t);
        }
        for (int i = 0; i < currentList.Count; i++)
        {
            Pair p = currentList[i];
            if (previous.Contains(p)) Raise(p, Kind.Stayed);
            else Raise(p, Kind.Entered);
        }
        for (int i = 0; i < previousList.Count; i++)
        {
            Pair p = previousList[i];
            if (!current.Contains(p)) Raise(p, Kind.Left);
        }
    }

    private void Collect(Collider trigger)
    {
        bool triggerMoves = Moves(trigger);
        for (int s = 0; s < trigger.shapes.Count; s++)
        {
            RigidBodyShape shape = trigger.shapes[s];
            candidates.Clear();
            JBoundingBox box = shape.WorldBoundingBox;
            world.Jitter.DynamicTree.Query(candidates, box);
            for (int k = 0; k < candidates.Count; k++)
            {
                if (candidates[k] is not RigidBodyShape other) continue;
                Collider? c = PhysicsWorld.ColliderOf(other);
                if (c is null || ReferenceEquals(c, trigger) || c.body is null) continue;
                if (!triggerMoves && !Moves(c)) continue;
                if (c.isTrigger && c.id < trigger.id) continue;
                if (!world.Layers.Collides(trigger.layer, c.layer)) continue;
                var pair = new Pair(trigger, c);
                if (current.Contains(pair)) continue;
                JQuaternion qa = trigger.body!.Orientation, qb = c.body.Orientation;
                JVector pa = trigger.body.Position, pb = c.body.Position;
                if (!NarrowPhase.Overlap(shape, other, qa, qb, pa, pb)) continue;
                current.Add(pair);
                currentList.Add(pair);
            }
        }
    }

    private static bool Moves(Collider c) => c.attached is not null || c.MovesItself || c.carried;

    private enum Kind { Entered, Stayed, Left }

    private static void Raise(Pair p, Kind kind)
    {
        Deliver(p.Trigger.SceneObject, p.Other, kind);
        Deliver(p.Other.SceneObject, p.Trigger, kind);
    }

    private static void Deliver(SceneObject target, Collider other, Kind kind)
    {
        if (target.IsDestroyed) return;
        IReadOnlyList<Component> list = target.Components;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            Component c = list[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (kind)
            {
                case Kind.Entered:
                    Callbacks.Run(c, nameof(Component.OnTriggerEntered), static (x, o) => x.OnTriggerEntered(o), other);
                    break;
                case Kind.Stayed:
                    Callbacks.Run(c, nameof(Component.OnTriggerStayed), static (x, o) => x.OnTriggerStayed(o), other);
                    break;
                default:
                    Callbacks.Run(c, nameof(Component.OnTriggerLeft), static (x, o) => x.OnTriggerLeft(o), other);
                    break;
            }
        }
    }

    /// <summary>A trigger and what touches it, compared by reference (destroyed objects compare equal to null).</summary>
    private readonly struct Pair(Collider trigger, Collider other) : IEquatable<Pair>
    {
        public Collider Trigger { get; } = trigger;
        public Collider Other { get; } = other;

        public bool Equals(Pair o) => ReferenceEquals(Trigger, o.Trigger) && ReferenceEquals(Other, o.Other);
        public override bool Equals(object? obj) => obj is Pair p && Equals(p);
        public override int GetHashCode() => HashCode.Combine(
            System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Trigger),
            System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Other));
    }
}
