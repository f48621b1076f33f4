using System.Numerics;

namespace Gloam.Engine.Animation;

/// <summary>
/// Marks an object built from a rig bone and keeps the bone's collider wish, which the physics layer turns into a
/// collider and a body when the rig becomes a ragdoll.
/// </summary>
public sealed class RigBone : SceneGraph.Component
{
    public string collider = "";
    public Vector3 colliderSize;
    public Vector3 colliderCenter;
    public float mass = 1f;
}
