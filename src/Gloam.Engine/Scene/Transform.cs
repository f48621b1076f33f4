/*
 * Holds the tree of scene poses, with the local values as the source of truth and the world values
 * derived from them. World-space setters refresh the parent, turn the value into the parent's
 * space and hand it to a local setter, which filters it through Guard.Finite and calls MarkDirty.
 * World-space reads go through Refresh, which climbs to the ancestors first, so even a getter may
 * write the cached fields here and above. A node is listed either among its parent's children or
 * among the scene's roots, and SetParent moves it between those lists.
 */
using System.Numerics;
using Gloam.Engine.Mathematics;

namespace Gloam.Engine.SceneGraph;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the ordered list of its
/// children. The world pose is cached and recomputed lazily: setting a local value marks the subtree dirty,
/// and a dirty node's descendants are always dirty too, so marking stops at the first node already marked.
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    private readonly List<Transform> children = new();

    /// <summary>
    /// True while the world fields below are stale. It starts true so that the first read computes
    /// them; a clean node has only clean ancestors, because Refresh cleans the parent first.
    /// </summary>
    private bool dirty = true;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;

    internal Transform(SceneObject owner) { SceneObject = owner; }

    public SceneObject SceneObject { get; }
    public string Name => SceneObject.Name;

    public Transform? Parent => parent;
    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    /// <summary>
    /// The live list, not a copy: reparenting or reordering a child inside a foreach over it makes
    /// the enumeration throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => children;

    public Vector3 LocalPosition
    {
        get => localPosition;
        // A refused value leaves both the old position and the cached world pose untouched.
        set { if (Guard.Finite(value, "local position", this)) { localPosition = value; MarkDirty(); } }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Normalizing keeps the rotation at unit length, which lets the world-space code use the
        // conjugate as the inverse.
        set { if (Guard.Finite(value, "local rotation", this)) { localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { if (Guard.Finite(value, "local scale", this)) { localScale = value; MarkDirty(); } }
    }

    public Vector3 LocalEulerAngles
    {
        // Angles are worked out from the quaternion on each read, so they may differ from the ones
        // set while meaning the same turn.
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return worldPosition; }
        set
        {
            if (!Guard.Finite(value, "position", this)) return;
            if (parent is null) { LocalPosition = value; return; }
            parent.Refresh();
            // Undoes the parent's move, turn and scale in that order, the reverse of Refresh. With
            // an unrotated parent at x = 10 and scale 2, a world x of 14 becomes a local x of (14
            // - 10) / 2 = 2.
            Vector3 rel = Vector3.Transform(value - parent.worldPosition, Quaternion.Conjugate(parent.worldRotation));
            LocalPosition = SafeDivide(rel, parent.worldScale);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            if (!Guard.Finite(value, "rotation", this)) return;
            if (parent is null) { LocalRotation = value; return; }
            parent.Refresh();
            LocalRotation = Rotations.Combine(Quaternion.Conjugate(parent.worldRotation), value);
        }
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>The world scale, ignoring any skew that rotated non-uniform parents would give.</summary>
    public Vector3 LossyScale { get { Refresh(); return worldScale; } }

    public Vector3 Forward => Vector3.Transform(Rotations.Forward, Rotation);
    public Vector3 Up => Vector3.Transform(Rotations.Up, Rotation);
    public Vector3 Right => Vector3.Transform(Rotations.Right, Rotation);

    /// <summary>Local-to-world matrix in System.Numerics' row-vector convention (scale, then rotate, then move).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return Matrix4x4.CreateScale(worldScale) * Matrix4x4.CreateFromQuaternion(worldRotation) * Matrix4x4.CreateTranslation(worldPosition);
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        // Scale, then turn, then move, as in LocalToWorld but without building a matrix.
        return worldPosition + Vector3.Transform(local * worldScale, worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        // An axis with zero world scale has no inverse and comes back as 0.
        return SafeDivide(Vector3.Transform(world - worldPosition, Quaternion.Conjugate(worldRotation)), worldScale);
    }

    /// <summary>
    /// Directions are only turned: position and scale play no part, so the length is kept.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Conjugate(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Turns about an axis given in world space.</summary>
    public void Rotate(Vector3 worldAxis, float degrees)
    {
        // An axis shorter than about a millionth of a unit has no usable direction to normalize,
        // so the call does nothing.
        if (worldAxis.LengthSquared() < 1e-12f) return;
        // The new turn goes first in Combine, as the parent's does in Refresh, so it acts in world
        // space; RotateLocal puts it second to act about the object's own axes.
        Rotation = Rotations.Combine(Quaternion.CreateFromAxisAngle(Vector3.Normalize(worldAxis), degrees * Rotations.Deg2Rad), Rotation);
    }

    /// <summary>Turns by Euler angles about the object's own axes.</summary>
    public void RotateLocal(Vector3 eulerDegrees) => LocalRotation = Rotations.Combine(localRotation, Rotations.Euler(eulerDegrees));

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Rotations.Up);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        Vector3 d = worldTarget - Position;
        if (d.LengthSquared() > 1e-12f) Rotation = Rotations.LookRotation(d, up);
    }

    /// <summary>Moves this transform under another (or to the scene root). With <paramref name="keepWorldPose"/> the
    /// object stays where it is in the world; without it, its local values are kept relative to the new parent.</summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (ReferenceEquals(newParent, parent)) return;
        // Walks up from the new parent: meeting this node there would close a loop, and Refresh,
        // Root and Path would then never end.
        for (Transform? t = newParent; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t, this))
            {
                Core.Log.Write($"Cannot parent {Name} under its own child {newParent!.Name}");
                return;
            }
        }
        // The world pose must be read before the parent changes, since afterwards it would be
        // computed from the new one.
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;
        if (parent is not null) parent.children.Remove(this);
        else SceneObject.Scene?.RemoveRoot(SceneObject);
        parent = newParent;
        if (newParent is not null) newParent.children.Add(this);
        else SceneObject.Scene?.AddRoot(SceneObject);
        // Needed even when no local value is set afterwards, because the same local values now
        // give another world pose.
        MarkDirty();
        if (keepWorldPose)
        {
            Position = pos;
            Rotation = rot;
            // On an axis where the new parent's world scale is 0 the local scale becomes 0, so the
            // old world scale can't be kept there.
            LocalScale = parent is null ? scale : SafeDivide(scale, parent.LossyScale);
        }
        SceneObject.OnParentChanged();
    }

    public void SetSiblingIndex(int index)
    {
        List<Transform>? list = parent?.children;
        if (list is null) { SceneObject.Scene?.MoveRoot(SceneObject, index); return; }
        list.Remove(this);
        // The index counts places after the removal: moving A to 2 in A, B, C gives B, C, A. The
        // clamp sends larger values to the end and negative ones to the front.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public int GetSiblingIndex() => parent is null ? SceneObject.Scene?.RootIndex(SceneObject) ?? 0 : parent.children.IndexOf(this);

    public bool IsChildOf(Transform other)
    {
        // Starts at this node, so a transform counts as a child of itself.
        for (Transform? t = this; t is not null; t = t.parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>Finds a descendant by a relative path of names separated by '/', such as "Black/Splash".</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        int start = 0;
        // Empty segments are skipped, so an empty path returns this transform and "a//b" equals
        // "a/b". A ".." above the root, or a name not found, ends the loop with null.
        while (current is not null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            if (end > start)
            {
                var name = path.AsSpan(start, end - start);
                current = name.SequenceEqual("..") ? current.parent : current.FindChild(name);
            }
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>Depth-first search of the whole subtree below this transform for a name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (Transform c in children)
        {
            // A child's whole subtree is searched before its next sibling, so a deep match under
            // the first child wins over a direct match in the second.
            if (c.Name == name) return c;
            Transform? found = c.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    public string Path => parent is null ? "/" + Name : parent.Path + "/" + Name;

    private Transform? FindChild(ReadOnlySpan<char> name)
    {
        foreach (Transform c in children)
            if (name.SequenceEqual(c.Name)) return c;
        return null;
    }

    internal void DetachForDestroy()
    {
        if (parent is not null) parent.children.Remove(this);
        else SceneObject.Scene?.RemoveRoot(SceneObject);
    }

    private void MarkDirty()
    {
        // Stopping here is sound only while everything below a dirty node is dirty too; otherwise
        // clean descendants would keep old poses.
        if (dirty) return;
        dirty = true;
        foreach (Transform c in children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!dirty) return;
        if (parent is null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            parent.Refresh();
            // The local offset is scaled and turned by the parent: a parent at x = 1 with scale 2
            // and no turn puts a local x of 3 at 1 + 3 * 2 = 7.
            worldPosition = parent.worldPosition + Vector3.Transform(localPosition * parent.worldScale, parent.worldRotation);
            // Normalizing at each level keeps rounding errors from growing down a deep chain.
            worldRotation = Quaternion.Normalize(Rotations.Combine(parent.worldRotation, localRotation));
            worldScale = parent.worldScale * localScale;
        }
        dirty = false;
    }

    /// <summary>
    /// Divides per axis and gives 0 where the divisor is 0, so no infinity or NaN arises from a
    /// flattened parent: (6, 5, 0) by (2, 0, 3) gives (3, 0, 0).
    /// </summary>
    private static Vector3 SafeDivide(Vector3 v, Vector3 s) =>
        new(s.X == 0 ? 0 : v.X / s.X, s.Y == 0 ? 0 : v.Y / s.Y, s.Z == 0 ? 0 : v.Z / s.Z);
}
