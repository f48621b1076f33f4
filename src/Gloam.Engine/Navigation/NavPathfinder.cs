using System.Numerics;

namespace Gloam.Engine.Navigation;

/// <summary>
/// A* over the surface's nodes, then string pulling: from each corner, the path goes straight to the farthest
/// node still in sight, so the corners left are where it really turns. The heuristic is weighted (see
/// <see cref="HeuristicWeight"/>): a search across a level opens a small fraction of the nodes, and the path it
/// finds is at most that factor longer than the shortest, which the string pulling then straightens. All
/// working arrays are kept between searches (a generation stamp stands in for clearing them), so a search
/// allocates nothing.
/// </summary>
internal sealed class NavPathfinder
{
    private readonly NavSurface surface;
    private readonly NodeState[] state;
    private int[] heapNode;
    private float[] heapKey;
    private int heapCount;
    private int generation;
    private readonly List<int> nodes = new();
    private readonly float[] nodeX;
    private readonly float[] nodeZ;
    /// <summary>Which connected piece of the open surface each node is in (-1 for a closed node), as of
    /// <see cref="regionsVersion"/>; a goal in another piece cannot be reached, and no search need prove it.</summary>
    private readonly int[] region;
    private readonly int[] flood;
    private int regionsVersion = -1;

    private const float HeuristicWeight = 2f;

    public NavPathfinder(NavSurface surface)
    {
        this.surface = surface;
        int n = surface.NodeCount;
        state = new NodeState[n];
        heapNode = new int[Math.Max(16, n)];
        heapKey = new float[heapNode.Length];
        nodeX = new float[n];
        nodeZ = new float[n];
        region = new int[n];
        flood = new int[n];
        for (int i = 0; i < n; i++)
        {
            Vector3 p = surface.NodePosition(i);
            nodeX[i] = p.X;
            nodeZ[i] = p.Z;
        }
    }

    /// <summary>Fills <paramref name="into"/> with corners from <paramref name="startPos"/> towards <paramref name="goalPos"/>;
    /// returns whether the goal node was reached (otherwise the path ends at the reachable node nearest to it).</summary>
    public bool FindPath(int start, Vector3 startPos, int goal, Vector3 goalPos, List<Vector3> into)
    {
        into.Clear();
        int end = Search(start, goal);
        bool complete = end == goal;
        nodes.Clear();
        for (int n = end; n >= 0; n = state[n].Parent) nodes.Add(n);
        nodes.Reverse();
        Vector3 first = OnNode(start, startPos);
        Vector3 last = complete ? OnNode(goal, goalPos) : surface.NodePosition(end);
        into.Add(first);
        int lastIndex = nodes.Count - 1;
        int anchor = 0;
        Vector3 anchorPos = first;
        while (anchor < lastIndex - 1)
        {
            int seen = Farthest(anchor, anchorPos, lastIndex, last);
            if (seen >= lastIndex) break;
            anchor = seen;
            anchorPos = surface.NodePosition(nodes[anchor]);
            into.Add(anchorPos);
        }
        if (nodes.Count > 1 || Vector3.DistanceSquared(first, last) > 1e-8f) into.Add(last);
        return complete;
    }

    /// <summary>
    /// The farthest path node seen straight from the anchor: gallop forward doubling the stride while the line
    /// is clear, then halve back between the last clear and the first blocked one. Every corner it picks is
    /// checked clear, so the path stays on the surface; it may keep a corner a full scan would drop.
    /// </summary>
    private int Farthest(int anchor, Vector3 anchorPos, int lastIndex, Vector3 last)
    {
        int clear = anchor + 1;
        int blocked = -1;
        for (int stride = 1; ; stride *= 2)
        {
            int j = Math.Min(clear + stride, lastIndex);
            if (Visible(anchor, anchorPos, j, lastIndex, last)) clear = j;
            else { blocked = j; break; }
            if (j == lastIndex) return lastIndex;
        }
        while (blocked - clear > 1)
        {
            int mid = (clear + blocked) / 2;
            if (Visible(anchor, anchorPos, mid, lastIndex, last)) clear = mid;
            else blocked = mid;
        }
        return clear;
    }

    private bool Visible(int anchor, Vector3 anchorPos, int j, int lastIndex, Vector3 last) =>
        surface.LineOfSight(nodes[anchor], anchorPos, nodes[j], j == lastIndex ? last : surface.NodePosition(nodes[j]));

    /// <summary>A point kept in its node's cell, at the node's height.</summary>
    private Vector3 OnNode(int node, Vector3 p)
    {
        Vector3 c = surface.NodePosition(node);
        float h = surface.CellSize * 0.5f;
        return new Vector3(Math.Clamp(p.X, c.X - h, c.X + h), c.Y, Math.Clamp(p.Z, c.Z - h, c.Z + h));
    }

    /// <summary>A goal out of reach is searched no further than the reachable node nearest to it: otherwise a
    /// monster chasing the player behind a shut gate floods its whole side of the level every time it plans.</summary>
    private int Search(int start, int goal)
    {
        UpdateRegions();
        int r = region[start];
        if (r >= 0 && region[goal] != r) goal = NearestInRegion(r, goal);
        return SearchTowards(start, goal);
    }

    private int NearestInRegion(int r, int goal)
    {
        float tx = nodeX[goal], ty = surface.NodeY[goal], tz = nodeZ[goal];
        int best = -1;
        float bestH = float.MaxValue;
        for (int n = 0; n < region.Length; n++)
        {
            if (region[n] != r) continue;
            float h = Heuristic(n, tx, ty, tz);
            if (h < bestH)
            {
                bestH = h;
                best = n;
            }
        }
        return best;
    }

    private void UpdateRegions()
    {
        if (regionsVersion == surface.BlockersVersion) return;
        regionsVersion = surface.BlockersVersion;
        int[] links = surface.Links, blockers = surface.Blockers;
        Array.Fill(region, -1);
        int count = 0;
        for (int seed = 0; seed < region.Length; seed++)
        {
            if (region[seed] >= 0 || blockers[seed] > 0) continue;
            int head = 0, tail = 0;
            region[seed] = count;
            flood[tail++] = seed;
            while (head < tail)
            {
                int n = flood[head++];
                for (int d = 0; d < 8; d++)
                {
                    int m = links[n * 8 + d];
                    if (m < 0 || region[m] >= 0 || blockers[m] > 0) continue;
                    region[m] = count;
                    flood[tail++] = m;
                }
            }
            count++;
        }
    }

    private int SearchTowards(int start, int goal)
    {
        if (++generation == int.MaxValue)
        {
            Array.Clear(state);
            generation = 1;
        }
        int gen = generation;
        int[] links = surface.Links;
        int[] blockers = surface.Blockers;
        float[] ys = surface.NodeY;
        NodeState[] st = state;
        float tx = nodeX[goal], ty = ys[goal], tz = nodeZ[goal];
        heapCount = 0;
        st[start] = new NodeState { Cost = 0f, Parent = -1, Seen = gen };
        Push(start, Heuristic(start, tx, ty, tz));
        int best = start;
        float bestH = float.MaxValue;
        float cs = surface.CellSize;
        float diagonal = cs * MathF.Sqrt(2f);
        while (heapCount > 0)
        {
            int n = Pop();
            ref NodeState sn = ref st[n];
            if (sn.Closed == gen) continue;
            sn.Closed = gen;
            if (n == goal) return goal;
            float h = Heuristic(n, tx, ty, tz);
            if (h < bestH)
            {
                bestH = h;
                best = n;
            }
            float gn = sn.Cost, yn = ys[n];
            int baseIndex = n * 8;
            for (int d = 0; d < 8; d++)
            {
                int m = links[baseIndex + d];
                if (m < 0 || blockers[m] > 0) continue;
                ref NodeState sm = ref st[m];
                if (sm.Closed == gen) continue;
                float gm = gn + (d < 4 ? cs : diagonal) + MathF.Abs(ys[m] - yn);
                if (sm.Seen == gen && gm >= sm.Cost) continue;
                sm.Seen = gen;
                sm.Cost = gm;
                sm.Parent = n;
                Push(m, gm + HeuristicWeight * Heuristic(m, tx, ty, tz));
            }
        }
        return best;
    }

    /// <summary>One node's search state, kept together so a visit touches one cache line.</summary>
    private struct NodeState
    {
        public float Cost;
        public int Parent;
        public int Seen;
        public int Closed;
    }

    /// <summary>Octile distance on the ground plan plus the height difference: never more than the true walk.</summary>
    private float Heuristic(int n, float tx, float ty, float tz)
    {
        float dx = MathF.Abs(nodeX[n] - tx), dz = MathF.Abs(nodeZ[n] - tz);
        float straight = MathF.Max(dx, dz), diag = MathF.Min(dx, dz);
        return straight + 0.41421356f * diag + MathF.Abs(surface.NodeY[n] - ty);
    }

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
