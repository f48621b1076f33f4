using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gloam.Engine.Physics;

/// <summary>
/// Colliders that only queries can meet: static ones (no rigid body, not moving themselves) on a layer that the
/// collision matrix pairs with nothing. They never take part in a simulation step or a trigger, so they stay out
/// of the simulation's tree, where an animated crowd of them (a monster's body parts) would be moved and
/// re-sorted every step. Here they sit in a small bounding-volume tree of our own: moving one only notes its pose,
/// and the boxes are brought up to date at the next query, by a refit while the set is unchanged and a rebuild
/// after it changed (or after many refits, so that a crowd drifting apart does not leave the tree loose).
/// Their shapes belong to no simulation body, so each entry keeps its collider and the pose comes from there.
/// </summary>
internal sealed class QueryOnlyColliders
{
    private const int RefitsPerRebuild = 60;

    private readonly List<Entry> entries = new();
    /// <summary>Entries of colliders that left, for the next to come (a pooled monster's parts come and go with it).</summary>
    private readonly Stack<Entry> spare = new();
    private Node[] nodes = new Node[16];
    private int[] order = new int[16];
    private float[] keys = new float[16];
    private readonly Stack<int> stack = new();
    private int nodeCount;
    private bool rebuild;
    private bool moved;
    private int refits;

    public int Count => entries.Count;

    public void Add(Collider c)
    {
        for (int i = 0; i < c.shapes.Count; i++)
        {
            Entry e = spare.TryPop(out Entry? kept) ? kept : new Entry();
            e.Collider = c;
            e.Shape = c.shapes[i];
            entries.Add(e);
        }
        rebuild = true;
    }

    public void Remove(Collider c)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(entries[i].Collider, c)) continue;
            Entry gone = entries[i];
            gone.Collider = null!;
            gone.Shape = null!;
            spare.Push(gone);
            entries[i] = entries[^1];
            entries.RemoveAt(entries.Count - 1);
        }
        rebuild = true;
    }

    public void Clear()
    {
        entries.Clear();
        nodeCount = 0;
        rebuild = false;
        moved = false;
    }

    /// <summary>A collider here changed its pose or size: its box is made again before the next query.</summary>
    public void Moved(Collider c)
    {
        c.queryBoxStale = true;
        moved = true;
    }

    public RigidBodyShape Shape(int entry) => entries[entry].Shape;

    public Collider ColliderAt(int entry) => entries[entry].Collider;

    /// <summary>Entries whose boxes a box moved from <paramref name="center"/> by <paramref name="extents"/> either
    /// side meets along <paramref name="direction"/> within <paramref name="maxLambda"/> (0 for a box at rest),
    /// added to <paramref name="into"/>.</summary>
    public void Candidates(Vector3 center, Vector3 extents, Vector3 direction, float maxLambda, List<int> into)
    {
        into.Clear();
        if (entries.Count == 0) return;
        Refresh();
        stack.Clear();
        stack.Push(0);
        while (stack.Count > 0)
        {
            ref Node n = ref nodes[stack.Pop()];
            if (!Meets(n.Min - extents, n.Max + extents, center, direction, maxLambda)) continue;
            if (n.Entry >= 0)
            {
                into.Add(n.Entry);
                continue;
            }
            stack.Push(n.Right);
            stack.Push(n.Left);
        }
    }

    /// <summary>The slab test of a segment from <paramref name="o"/> along <paramref name="d"/> for lambdas 0..max.</summary>
    private static bool Meets(Vector3 min, Vector3 max, Vector3 o, Vector3 d, float maxLambda)
    {
        float enter = 0f, leave = maxLambda;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < lo || oa > hi) return false;
                continue;
            }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            leave = MathF.Min(leave, t2);
            if (enter > leave) return false;
        }
        return true;
    }

    private void Refresh()
    {
        if (!rebuild && moved && ++refits >= RefitsPerRebuild) rebuild = true;
        if (rebuild)
        {
            for (int i = 0; i < entries.Count; i++) entries[i].Collider.queryBoxStale = true;
            UpdateBoxes();
            Build();
            rebuild = false;
            moved = false;
            refits = 0;
            return;
        }
        if (!moved) return;
        UpdateBoxes();
        // Children always come after their parent, so going backwards refits every node from finished children.
        for (int i = nodeCount - 1; i >= 0; i--)
        {
            ref Node n = ref nodes[i];
            if (n.Entry >= 0)
            {
                Entry e = entries[n.Entry];
                n.Min = e.Min;
                n.Max = e.Max;
                continue;
            }
            n.Min = Vector3.Min(nodes[n.Left].Min, nodes[n.Right].Min);
            n.Max = Vector3.Max(nodes[n.Left].Max, nodes[n.Right].Max);
        }
        moved = false;
    }

    private void UpdateBoxes()
    {
        for (int i = 0; i < entries.Count; i++)
        {
            Entry e = entries[i];
            if (!e.Collider.queryBoxStale) continue;
            e.Shape.CalculateBoundingBox(e.Collider.queryOrientation, e.Collider.queryPosition, out JBoundingBox box);
            e.Min = box.Min;
            e.Max = box.Max;
        }
        for (int i = 0; i < entries.Count; i++) entries[i].Collider.queryBoxStale = false;
    }

    /// <summary>Top-down, halving each range at the median of the box centres along its widest axis.</summary>
    private void Build()
    {
        int n = entries.Count;
        nodeCount = 0;
        if (n == 0) return;
        if (nodes.Length < 2 * n) Array.Resize(ref nodes, 2 * n);
        if (order.Length < n)
        {
            Array.Resize(ref order, n);
            Array.Resize(ref keys, n);
        }
        for (int i = 0; i < n; i++) order[i] = i;
        BuildRange(0, n);
    }

    private int BuildRange(int start, int count)
    {
        int index = nodeCount++;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        Vector3 cmin = new(float.MaxValue), cmax = new(float.MinValue);
        for (int i = start; i < start + count; i++)
        {
            Entry e = entries[order[i]];
            min = Vector3.Min(min, e.Min);
            max = Vector3.Max(max, e.Max);
            Vector3 c = (e.Min + e.Max) * 0.5f;
            cmin = Vector3.Min(cmin, c);
            cmax = Vector3.Max(cmax, c);
        }
        if (count == 1)
        {
            nodes[index] = new Node { Min = min, Max = max, Entry = order[start], Left = -1, Right = -1 };
            return index;
        }
        Vector3 spread = cmax - cmin;
        int axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        for (int i = start; i < start + count; i++)
        {
            Entry e = entries[order[i]];
            keys[i] = e.Min[axis] + e.Max[axis];
        }
        keys.AsSpan(start, count).Sort(order.AsSpan(start, count));
        int half = count / 2;
        int left = BuildRange(start, half);
        int right = BuildRange(start + half, count - half);
        nodes[index] = new Node { Min = min, Max = max, Entry = -1, Left = left, Right = right };
        return index;
    }

    private sealed class Entry
    {
        public Collider Collider = null!;
        public RigidBodyShape Shape = null!;
        public Vector3 Min;
        public Vector3 Max;
    }

    private struct Node
    {
        public Vector3 Min;
        public Vector3 Max;
        public int Entry;
        public int Left;
        public int Right;
    }
}
