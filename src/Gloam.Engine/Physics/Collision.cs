using System.Numerics;

namespace Gloam.Engine.Physics;

/// <summary>
/// One body starting to touch another, as a component on either object hears it: the other side's collider
/// and rigid body (none for static geometry) and how fast the two closed on each other when they met.
/// </summary>
public readonly struct Collision(Collider collider, Rigidbody? rigidbody, Vector3 relativeVelocity)
{
    /// <summary>The other side's collider (the first one of its body when it has several).</summary>
    public Collider collider { get; } = collider;
    public Rigidbody? rigidbody { get; } = rigidbody;
    /// <summary>This side's velocity minus the other's, in units a second, at the moment of contact.</summary>
    public Vector3 relativeVelocity { get; } = relativeVelocity;
    public float relativeSpeed => relativeVelocity.Length();
    /// <summary>The other body's designer mass; 0 for static geometry and controllers.</summary>
    public float otherMass => rigidbody?.mass ?? 0f;
    public int otherLayer => collider.SceneObject.Layer;
}
