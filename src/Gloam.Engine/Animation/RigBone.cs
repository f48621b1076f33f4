using System.Numerics;

namespace Gloam.Engine.Animation;

/// <summary>
/// Marks an object built from a rig bone that wishes for a collider, and keeps the wish (the collider and body are
/// built by <see cref="RigModel"/> when asked for bodies).
/// </summary>
public sealed class RigBone : SceneGraph.Component
{
    public string collider = "";
    public Vector3 colliderSize;
    public Vector3 colliderCenter;
    public float mass = 1f;
}
