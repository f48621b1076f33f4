using System.Numerics;

namespace Gloam.Engine.Navigation;

/// <summary>
/// A* over the surface's nodes, then string pulling: from each corner, the path goes straight to the farthest
/// node still in sight, so the corners left are where it really turns. All working arrays are kept between
/// searches (a generation stamp stands in for clearing them), so a search allocates nothing.
/// </summary>
internal sealed class NavPathfinder
{
    private readonly NavSurface surface;
    private readonly float[] cost;
    private readonly int[] parent;
    private readonly int[] seen;
    private readonly int[] closed;
    private int[] heapNode;
    private float[] heapKey;
    private int heapCount;
    private int generation;
    private readonly List<int> nodes = new();

    public NavPathfinder(NavSurface surface)
    {
        this.surface = surface;
        int n = surface.NodeCount;
        cost = new float[n];
        parent = new int[n];
        seen = new int[n];
        closed = new int[n];
        heapNode = new int[Math.Max(16, n)];
        heapKey = new float[heapNode.Length];
    }

    /// <summary>Fills <paramref name="into"/> with corners from <paramref name="startPos"/> towards <paramref name="goalPos"/>;
    /// returns whether the goal node was reached (otherwise the path ends at the reachable node nearest to it).</summary>
    public bool FindPath(int start, Vector3 startPos, int goal, Vector3 goalPos, List<Vector3> into)
    {
        into.Clear();
        int end = Search(start, goal);
        bool complete = end == goal;
        nodes.Clear();
        for (int n = end; n >= 0; n = parent[n]) nodes.Add(n);
        nodes.Reverse();
        Vector3 first = OnNode(start, startPos);
        Vector3 last = complete ? OnNode(goal, goalPos) : surface.NodePosition(end);
        into.Add(first);
        int anchor = 0;
        Vector3 anchorPos = first;
        for (int i = 2; i < nodes.Count; i++)
        {
            Vector3 target = i == nodes.Count - 1 ? last : surface.NodePosition(nodes[i]);
            if (surface.LineOfSight(nodes[anchor], anchorPos, nodes[i], target)) continue;
            anchor = i - 1;
            anchorPos = surface.NodePosition(nodes[anchor]);
            into.Add(anchorPos);
        }
        if (nodes.Count > 1 || Vector3.DistanceSquared(first, last) > 1e-8f) into.Add(last);
        return complete;
    }

    /// <summary>A point kept in its node's cell, at the node's height.</summary>
    private Vector3 OnNode(int node, Vector3 p)
    {
        Vector3 c = surface.NodePosition(node);
        float h = surface.CellSize * 0.5f;
        return new Vector3(Math.Clamp(p.X, c.X - h, c.X + h), c.Y, Math.Clamp(p.Z, c.Z - h, c.Z + h));
    }

    private int Search(int start, int goal)
    {
        if (++generation == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            generation = 1;
        }
        Vector3 target = surface.NodePosition(goal);
        heapCount = 0;
        seen[start] = generation;
        cost[start] = 0f;
        parent[start] = -1;
        Push(start, Heuristic(start, target));
        int best = start;
        float bestH = float.MaxValue;
        float cs = surface.CellSize;
        float diagonal = cs * MathF.Sqrt(2f);
        while (heapCount > 0)
        {
            int n = Pop();
            if (closed[n] == generation) continue;
            closed[n] = generation;
            if (n == goal) return goal;
            float h = Heuristic(n, target);
            if (h < bestH)
            {
                bestH = h;
                best = n;
            }
            int baseIndex = n * 8;
            for (int d = 0; d < 8; d++)
            {
                int m = surface.Links[baseIndex + d];
                if (m < 0 || closed[m] == generation) continue;
                float step = (d < 4 ? cs : diagonal) + MathF.Abs(surface.NodeY[m] - surface.NodeY[n]);
                float g = cost[n] + step;
                if (seen[m] == generation && g >= cost[m]) continue;
                seen[m] = generation;
                cost[m] = g;
                parent[m] = n;
                Push(m, g + Heuristic(m, target));
            }
        }
        return best;
    }

    private float Heuristic(int n, Vector3 target) => Vector3.Distance(surface.NodePosition(n), target);

    private void Push(int node, float key)
    {
        if (heapCount == heapNode.Length)
        {
            Array.Resize(ref heapNode, heapCount * 2);
            Array.Resize(ref heapKey, heapCount * 2);
        }
        int i = heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (heapKey[p] <= key) break;
            heapNode[i] = heapNode[p];
            heapKey[i] = heapKey[p];
            i = p;
        }
        heapNode[i] = node;
        heapKey[i] = key;
    }

    private int Pop()
    {
        int top = heapNode[0];
        int lastNode = heapNode[--heapCount];
        float lastKey = heapKey[heapCount];
        int i = 0;
        while (true)
        {
            int c = 2 * i + 1;
            if (c >= heapCount) break;
            if (c + 1 < heapCount && heapKey[c + 1] < heapKey[c]) c++;
            if (heapKey[c] >= lastKey) break;
            heapNode[i] = heapNode[c];
            heapKey[i] = heapKey[c];
            i = c;
        }
        heapNode[i] = lastNode;
        heapKey[i] = lastKey;
        return top;
    }
}
