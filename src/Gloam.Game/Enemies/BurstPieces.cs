using System.Numerics;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Enemies;

/// <summary>Flings the pieces of a burst monster away from its middle when it appears.</summary>
public sealed class BurstPieces : Behaviour
{
    public float force = 4f;
    /// <summary>How long the pieces lie about before they are cleared away; 0 keeps them.</summary>
    public float lifetime = 20f;

    /// <summary>The pieces, found once when the remains are made.</summary>
    private Rigidbody[] pieces = [];

    protected override void OnCreated() => pieces = GetComponentsInChildren<Rigidbody>();

    protected override void OnStart()
    {
        Vector3 centre = Transform.Position;
        foreach (Rigidbody rb in pieces)
        {
            if (!rb.IsActiveAndEnabled) continue;
            Vector3 away = rb.Transform.Position - centre + new Vector3(0f, 0.5f, 0f);
            if (away.LengthSquared() < 1e-6f) away = Vector3.UnitY;
            rb.AddForce(Vector3.Normalize(away) * force * rb.mass, ForceMode.Impulse);
            rb.AddTorque(new Vector3(force, -force, force) * 0.05f, ForceMode.Impulse);
        }
        if (lifetime > 0f) Destroy(SceneObject, lifetime);
    }
}
