using System.Numerics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Physics;

/// <summary>One hit of a ray or a swept shape: where, which way the surface faces, how far along, and what.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider? Collider;

    public readonly SceneObject? SceneObject => Collider?.SceneObject;
    public readonly Transform? Transform => Collider?.Transform;
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public override readonly string ToString() => $"{Collider?.Name ?? "nothing"} at {Point} ({Distance:0.###})";
}
