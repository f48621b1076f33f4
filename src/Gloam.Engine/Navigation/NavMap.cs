using System.Numerics;

namespace Gloam.Engine.Navigation;

/// <summary>The navigation surface as a plan sees it: every node's place, whether it links to any neighbour (a node
/// left alone, too near an edge or on a top too small, is not walked on), and whether a walker starting at a given
/// point can reach it.</summary>
public static class NavMap
{
    public readonly record struct Node(Vector3 Position, bool Linked, bool Reachable);

    public static float CellSize(NavigationWorld world) => world.Surface?.CellSize ?? 0f;

    /// <summary>Every node, reachable when a walk links it to a node nearest one of <paramref name="from"/>; a pair
    /// in <paramref name="links"/> (a ladder's foot and top, a window's two sides) joins its two ends once either is
    /// reached.</summary>
    public static List<Node> Nodes(NavigationWorld world, IReadOnlyList<Vector3> from, IReadOnlyList<(Vector3 A, Vector3 B)> links)
    {
        var nodes = new List<Node>();
        NavSurface? s = world.Surface;
        if (s is null) return nodes;
        var reached = new bool[s.NodeCount];
        var open = new Stack<int>();
        void Seed(Vector3 p)
        {
            int n = s.FindNearest(p, 1.5f);
            if (n >= 0 && !reached[n]) { reached[n] = true; open.Push(n); }
        }
        foreach (Vector3 p in from) Seed(p);
        var pending = new List<(Vector3 A, Vector3 B)>(links);
        bool grew = true;
        while (grew)
        {
            while (open.Count > 0)
            {
                int n = open.Pop();
                for (int d = 0; d < 8; d++)
                {
                    int m = s.Links[n * 8 + d];
                    if (m >= 0 && !reached[m]) { reached[m] = true; open.Push(m); }
                }
            }
            grew = false;
            for (int i = pending.Count - 1; i >= 0; i--)
            {
                int a = s.FindNearest(pending[i].A, 1.5f), b = s.FindNearest(pending[i].B, 1.5f);
                bool ra = a >= 0 && reached[a], rb = b >= 0 && reached[b];
                if (!ra && !rb) continue;
                Seed(ra ? pending[i].B : pending[i].A);
                pending.RemoveAt(i);
                grew = true;
            }
        }
        for (int n = 0; n < s.NodeCount; n++)
        {
            bool linked = false;
            for (int d = 0; d < 8 && !linked; d++) linked = s.Links[n * 8 + d] >= 0;
            nodes.Add(new Node(s.NodePosition(n), linked, reached[n]));
        }
        return nodes;
    }
}
