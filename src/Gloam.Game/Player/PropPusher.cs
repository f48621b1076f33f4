using System.Numerics;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;

namespace Gloam.Game.Player;

/// <summary>
/// Lets the player shove movable props (a crate onto a floor plate). The capsule controller walks through dynamic
/// bodies, so every physics step the props just ahead of the body are given the body's own horizontal speed, a
/// little more, along its walk: the crate slides ahead of the player instead of being walked into.
/// </summary>
public sealed class PropPusher : Behaviour
{
    public int propLayers = Layers.Mask(Layers.Props);
    /// <summary>How far ahead of the body, and how wide, a prop is within reach.</summary>
    public float reach = 0.45f;
    public float radius = 0.45f;
    /// <summary>A prop is pushed this much faster than the player walks, so it keeps ahead of him.</summary>
    public float lead = 1.15f;
    public float minimumSpeed = 0.3f;

    private CharacterController? body;

    protected override void OnCreated() => body = GetComponent<CharacterController>();

    protected override void OnPhysicsStep()
    {
        if (body is null) return;
        Vector3 v = body.Velocity;
        v.Y = 0f;
        float speed = v.Length();
        if (speed < minimumSpeed) return;
        PhysicsWorld? world = Scene?.GetSystem<PhysicsWorld>();
        if (world is null) return;
        Vector3 dir = v / speed;
        Vector3 centre = Transform.Position + Vector3.UnitY * 0.5f + dir * reach;
        ReadOnlySpan<Collider> near = world.OverlapSphere(centre, radius, propLayers);
        for (int i = 0; i < near.Length; i++)
        {
            Rigidbody? prop = near[i].AttachedRigidbody;
            if (prop is null || prop.isKinematic) continue;
            Vector3 pv = prop.Velocity;
            float along = Vector3.Dot(pv, dir);
            if (along >= speed * lead) continue;
            prop.Velocity = pv + dir * (speed * lead - along);
        }
    }
}
