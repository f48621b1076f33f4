namespace Gloam.Engine.Physics;

/// <summary>
/// What a Jitter body belongs to, kept in its tag: a static or controller collider of its own, or a rigid body
/// with its colliders. A sealed class so that the filters run on every query can read it without a type test.
/// </summary>
internal sealed class BodyLink(Collider? collider, Rigidbody? rigidbody)
{
    public readonly Collider? Collider = collider;
    public readonly Rigidbody? Rigidbody = rigidbody;
}
