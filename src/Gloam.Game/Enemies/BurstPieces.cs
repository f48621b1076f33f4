using System.Numerics;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;

namespace Gloam.Game.Enemies;

/// <summary>Flings the pieces of a burst monster away from its middle when it appears. Remains taken back from the
/// scene's pool put their pieces where the template has them before they fly again.</summary>
public sealed class BurstPieces : Behaviour
{
    public float force = 4f;
    /// <summary>How long the pieces lie about before they are cleared away; 0 keeps them.</summary>
    public float lifetime = 20f;

    private Rigidbody[] pieces = [];
    private (Vector3 Position, Quaternion Rotation)[] laid = [];

    protected override void OnCreated()
    {
        pieces = GetComponentsInChildren<Rigidbody>();
        laid = new (Vector3, Quaternion)[pieces.Length];
        for (int i = 0; i < pieces.Length; i++) laid[i] = (pieces[i].Transform.LocalPosition, pieces[i].Transform.LocalRotation);
    }

    /// <summary>Runs before the pieces' own bodies come on, so they start from the template's places.</summary>
    protected override void OnEnabled()
    {
        for (int i = 0; i < pieces.Length; i++)
        {
            if (!pieces[i].IsAlive()) continue;
            pieces[i].Transform.LocalPosition = laid[i].Position;
            pieces[i].Transform.LocalRotation = laid[i].Rotation;
        }
    }

    protected override void OnStart()
    {
        Vector3 centre = Transform.Position;
        foreach (Rigidbody rb in pieces)
        {
            if (!rb.IsAlive() || !rb.IsActiveAndEnabled) continue;
            Vector3 away = rb.Transform.Position - centre + new Vector3(0f, 0.5f, 0f);
            if (away.LengthSquared() < 1e-6f) away = Vector3.UnitY;
            rb.AddForce(Vector3.Normalize(away) * force * rb.mass, ForceMode.Impulse);
            rb.AddTorque(new Vector3(force, -force, force) * 0.05f, ForceMode.Impulse);
        }
        if (lifetime > 0f) Destroy(SceneObject, lifetime);
    }
}
