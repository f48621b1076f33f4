using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Gloam.Engine.Physics;

/// <summary>
/// Decides which pairs of shapes the simulation lets touch: the layer matrix, no contacts for triggers (the
/// world finds trigger overlaps itself, see <see cref="TriggerTracker"/>), and none between two bodies that a
/// joint ties together, so a ragdoll's overlapping limbs do not fight their own joints.
/// </summary>
internal sealed class ContactFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld world;

    public ContactFilter(PhysicsWorld world) { this.world = world; }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        Collider? a = PhysicsWorld.ColliderOf(proxyA);
        Collider? b = PhysicsWorld.ColliderOf(proxyB);
        if (a is null || b is null || a.isTrigger || b.isTrigger) return false;
        if (!world.Layers.Collides(a.layer, b.layer)) return false;
        RigidBody? ba = ((RigidBodyShape)proxyA).RigidBody;
        RigidBody? bb = ((RigidBodyShape)proxyB).RigidBody;
        if (ba is null || bb is null || ReferenceEquals(ba, bb)) return false;
        var connections = ba.Connections;
        for (int i = 0; i < connections.Count; i++)
            if (ReferenceEquals(connections[i], bb)) return false;
        return true;
    }
}
