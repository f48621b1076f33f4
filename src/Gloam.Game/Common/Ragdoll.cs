using System.Numerics;
using Gloam.Engine.Animation;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Common;

/// <summary>
/// The two physical states of a body with per-limb rigid bodies: held (the living body: kinematic, no gravity,
/// limb colliders as triggers, so the clip animation drives it) and released (a ragdoll). The limbs live off the
/// player's layer all along (the rig's body layer), and a released body leaves it entirely, not only at its root:
/// anything left on layer 8 would go on firing the triggers meant for the living player (a save at health 0, a
/// level exit racing the restart).
/// </summary>
public static class Ragdoll
{
    private static readonly List<Rigidbody> bodies = new();

    public static void Hold(SceneObject root)
    {
        foreach (Rigidbody rb in Bodies(root))
        {
            rb.useGravity = false;
            rb.isKinematic = true;
            SetTrigger(rb.SceneObject, true);
        }
    }

    /// <summary>Lets the limbs fall (the bodies on the player's layers, not one he carries), thrown by ten times <paramref name="velocity"/>,
    /// and stops the clips, which would otherwise go on posing the limbs, and the capsule, which would shove them
    /// off.</summary>
    public static void Release(SceneObject root, Vector3 velocity)
    {
        foreach (Rigidbody rb in Bodies(root))
        {
            if (rb.SceneObject.Layer is not (Layers.Player or Layers.DeadPlayer)) continue;
            rb.useGravity = true;
            rb.isKinematic = false;
            SetTrigger(rb.SceneObject, false);
            rb.AddForce(velocity * 10f, ForceMode.Impulse);
        }
        MoveOffPlayerLayer(root);
        if (root.GetComponent<ClipPlayer>() is { } clips) clips.Enabled = false;
        if (root.GetComponent<CharacterController>() is { } capsule) capsule.Enabled = false;
    }

    /// <summary>An instant velocity change on every limb (a body thrown by a deadly landing).</summary>
    public static void Push(SceneObject root, Vector3 velocityChange)
    {
        foreach (Rigidbody rb in Bodies(root)) rb.AddForce(velocityChange, ForceMode.VelocityChange);
    }

    private static List<Rigidbody> Bodies(SceneObject root)
    {
        bodies.Clear();
        root.CollectInChildren(bodies, includeInactive: true);
        return bodies;
    }

    private static void SetTrigger(SceneObject o, bool trigger)
    {
        foreach (Component c in o.Components)
            if (c is Collider col and not CharacterController) col.isTrigger = trigger;
    }

    private static void MoveOffPlayerLayer(SceneObject o)
    {
        if (o.Layer == Layers.Player || o == o.Transform.Root.SceneObject) o.Layer = Layers.DeadPlayer;
        for (int i = 0; i < o.Transform.ChildCount; i++) MoveOffPlayerLayer(o.Transform.GetChild(i).SceneObject);
    }
}
