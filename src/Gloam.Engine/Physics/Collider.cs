using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gloam.Engine.Physics;

/// <summary>
/// A solid or trigger shape on a scene object. While live it is filed in its scene's <see cref="PhysicsWorld"/>:
/// with a <see cref="Rigidbody"/> on the same object its shape rides that body, otherwise it is static geometry
/// that follows its transform when a script moves it. The owning object's layer decides what it meets.
/// Designer values (<see cref="center"/>, sizes) may change at run time; the world rebuilds the shape at the next step.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports who enters, stays and leaves but stops nothing.</summary>
    public bool isTrigger;

    /// <summary>Centre of the shape in the object's own frame.</summary>
    public Vector3 center;

    internal PhysicsWorld? world;
    internal RigidBody? body;
    internal Rigidbody? attached;
    internal readonly List<RigidBodyShape> shapes = new();
    internal int layer;
    internal int id;
    internal int builtSignature;
    internal Vector3 builtScale;
    /// <summary>Set when the built shapes have left the simulation; they are renumbered when they come back.</summary>
    internal bool shapesLeft;
    internal Vector3 syncedPosition;
    internal Quaternion syncedRotation;
    /// <summary>Set once a static collider's transform has carried it somewhere else: from then on triggers feel it.</summary>
    internal bool carried;
    /// <summary>Filed with the world's query-only colliders instead of a simulation body, at this pose.</summary>
    internal bool queryOnly;
    internal JVector queryPosition;
    internal JQuaternion queryOrientation;
    internal bool queryBoxStale;

    public Rigidbody? AttachedRigidbody => attached;

    /// <summary>True while the collider takes part in physics (live and with a usable size).</summary>
    public bool IsRegistered => body is not null || queryOnly;

    /// <summary>The world-space box around the shape; a point at the object's position when it is not registered.</summary>
    public Bounds Bounds
    {
        get
        {
            if (!IsRegistered || shapes.Count == 0)
            {
                Vector3 p = Transform.TransformPoint(center);
                return new Bounds(p, p);
            }
            JQuaternion o = body?.Orientation ?? queryOrientation;
            JVector pos = body?.Position ?? queryPosition;
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            for (int i = 0; i < shapes.Count; i++)
            {
                shapes[i].CalculateBoundingBox(o, pos, out JBoundingBox box);
                min = Vector3.Min(min, box.Min);
                max = Vector3.Max(max, box.Max);
            }
            return new Bounds(min, max);
        }
    }

    /// <summary>Makes the shapes for the given world scale; false (with a log line) when the size is unusable.</summary>
    internal abstract bool BuildShapes(Vector3 scale, List<RigidBodyShape> into);

    /// <summary>Brings the built shapes to a new world scale in place (an object growing or shrinking in an animation);
    /// false when they must be built again.</summary>
    internal virtual bool Resize(Vector3 scale) => false;

    /// <summary>The one built shape inside its centre offset, the offset moved to <paramref name="scale"/>; false when
    /// the shape is of another kind or the offset would appear or vanish.</summary>
    internal bool Recentre<T>(Vector3 scale, [NotNullWhen(true)] out T? inner) where T : RigidBodyShape
    {
        inner = null;
        if (shapes.Count != 1) return false;
        Vector3 c = center * scale;
        bool offset = c.LengthSquared() >= 1e-12f;
        switch (shapes[0])
        {
            case TransformedShape moved when offset && moved.OriginalShape is T t:
                moved.Translation = c;
                inner = t;
                return true;
            case T t when !offset:
                inner = t;
                return true;
            default:
                return false;
        }
    }

    /// <summary>A hash of the designer values that shape the collider, so edits are noticed.</summary>
    internal abstract int ShapeSignature();

    /// <summary>Controllers move their own bodies; the world leaves their pose alone.</summary>
    internal virtual bool MovesItself => false;

    protected internal override void OnEnabled()
    {
        layer = SceneObject.Layer;
        Scene?.GetSystem<PhysicsWorld>().AddCollider(this);
    }

    protected internal override void OnDisabled() => world?.RemoveCollider(this);

    protected internal override void OnLayerChanged()
    {
        layer = SceneObject.Layer;
        world?.PairRulesChanged();
    }

    /// <summary>Wraps a shape so that it sits at <see cref="center"/>.</summary>
    internal RigidBodyShape AtCenter(RigidBodyShape shape, Vector3 scale)
    {
        Vector3 c = center * scale;
        return c.LengthSquared() < 1e-12f ? shape : new TransformedShape(shape, (JVector)c);
    }

    internal bool RefuseSize(string what)
    {
        Log.Write($"{GetType().Name} on {Name} has an unusable {what}; it takes no part in physics");
        return false;
    }

    internal static bool Usable(float v) => float.IsFinite(v) && v > 1e-4f;

    internal static Vector3 AbsScale(Vector3 s) => Vector3.Abs(s);
}
