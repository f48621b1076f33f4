using System.Numerics;

namespace Gloam.Engine.Navigation;

/// <summary>
/// The baked walkable surface: a layered grid. Each square cell of the level's ground plan holds one node per
/// floor that has room to stand on it (several for stacked floors, a bridge over a corridor, stairs under a
/// landing). A node links to the nodes of its eight neighbour cells that are within a climb of it; diagonal
/// links need both straight ones, so paths never cut a wall's corner. A grid was chosen over a polygon mesh
/// because it bakes from boxes in a single pass, answers "where am I" in constant time, and its line-of-sight
/// walk gives the path smoothing and the agents' movement along the surface for the same code.
/// </summary>
internal sealed class NavSurface
{
    // Directions 0-3 are straight (+x, +z, -x, -z), 4-7 diagonal (+x+z, -x+z, -x-z, +x-z).
    internal static readonly int[] DX = [1, 0, -1, 0, 1, -1, -1, 1];
    internal static readonly int[] DZ = [0, 1, 0, -1, 1, 1, -1, -1];

    public NavSurface(float cellSize, float minX, float minZ, int width, int depth, int[] cellFirst, float[] nodeY, int[] nodeCell, int[] links)
    {
        CellSize = cellSize;
        MinX = minX;
        MinZ = minZ;
        Width = width;
        Depth = depth;
        CellFirst = cellFirst;
        NodeY = nodeY;
        NodeCell = nodeCell;
        Links = links;
        Blockers = new int[nodeY.Length];
    }

    public float CellSize { get; }
    public float MinX { get; }
    public float MinZ { get; }
    public int Width { get; }
    public int Depth { get; }
    public int NodeCount => NodeY.Length;
    public int[] CellFirst { get; }
    public float[] NodeY { get; }
    public int[] NodeCell { get; }
    public int[] Links { get; }
    /// <summary>How many obstacles close each node; a closed node is left out of paths and walks as if it were a wall.</summary>
    public int[] Blockers { get; }
    /// <summary>Counts changes to <see cref="Blockers"/>, so what is derived from them knows when to look again.</summary>
    public int BlockersVersion { get; internal set; }

    // Direction index by (dx + 1) * 3 + (dz + 1); -1 for no move.
    private static readonly int[] DirectionTable = [6, 2, 5, 3, -1, 1, 7, 0, 4];

    public static int Direction(int dx, int dz) => DirectionTable[(dx + 1) * 3 + dz + 1];

    public Vector3 NodePosition(int n)
    {
        int cell = NodeCell[n];
        return new Vector3(MinX + (cell % Width + 0.5f) * CellSize, NodeY[n], MinZ + (cell / Width + 0.5f) * CellSize);
    }

    /// <summary>The open node nearest to a point, within <paramref name="maxDistance"/> sideways and a few metres up or down; -1 when none.</summary>
    public int FindNearest(Vector3 p, float maxDistance, float maxVertical = 3f)
    {
        int cx = (int)MathF.Floor((p.X - MinX) / CellSize);
        int cz = (int)MathF.Floor((p.Z - MinZ) / CellSize);
        int reach = (int)MathF.Ceiling(maxDistance / CellSize);
        int best = -1;
        float bestScore = float.MaxValue;
        float maxSq = maxDistance * maxDistance;
        for (int ring = 0; ring <= reach; ring++)
        {
            float ringDist = (ring - 1) * CellSize;
            if (best >= 0 && ring > 0 && ringDist * ringDist > bestScore) break;
            for (int z = cz - ring; z <= cz + ring; z++)
            {
                if (z < 0 || z >= Depth) continue;
                bool edgeRow = z == cz - ring || z == cz + ring;
                for (int x = cx - ring; x <= cx + ring; x += edgeRow ? 1 : 2 * ring)
                {
                    if (x >= 0 && x < Width) Score(p, z * Width + x, maxSq, maxVertical, ref best, ref bestScore);
                    if (ring == 0) break;
                }
            }
        }
        return best;
    }

    /// <summary>The node nearest to a point however far it is: for targets off the surface, whose path can only be partial.</summary>
    public int FindNearestAnywhere(Vector3 p)
    {
        var inside = new Vector3(
            Math.Clamp(p.X, MinX, MinX + Width * CellSize - 1e-3f), p.Y,
            Math.Clamp(p.Z, MinZ, MinZ + Depth * CellSize - 1e-3f));
        return FindNearest(inside, (Width + Depth) * CellSize, float.MaxValue);
    }

    private void Score(Vector3 p, int cell, float maxSq, float maxVertical, ref int best, ref float bestScore)
    {
        for (int n = CellFirst[cell]; n < CellFirst[cell + 1]; n++)
        {
            if (Blockers[n] > 0) continue;
            float dy = NodeY[n] - p.Y;
            if (MathF.Abs(dy) > maxVertical) continue;
            Vector3 np = NodePosition(n);
            float dx = np.X - p.X, dz = np.Z - p.Z;
            float flat = dx * dx + dz * dz;
            if (flat > maxSq) continue;
            // A floor under the feet beats a ceiling at the same distance.
            float score = flat + dy * dy * (dy > 0.2f ? 4f : 1f);
            if (score < bestScore)
            {
                bestScore = score;
                best = n;
            }
        }
    }

    /// <summary>
    /// Walks the straight line from <paramref name="from"/> to <paramref name="to"/> across the cells, following
    /// links from <paramref name="node"/>. Returns the fraction of the line covered before it left the surface
    /// (1 when it got through); <paramref name="node"/> ends as the last node reached and
    /// <paramref name="blockedAxis"/> as 0 (x) or 1 (z) for the crossing that was refused, -1 when none was.
    /// </summary>
    public float Walk(ref int node, Vector3 from, Vector3 to, out int blockedAxis)
    {
        blockedAxis = -1;
        float x0 = (from.X - MinX) / CellSize, z0 = (from.Z - MinZ) / CellSize;
        float x1 = (to.X - MinX) / CellSize, z1 = (to.Z - MinZ) / CellSize;
        int cell = NodeCell[node];
        int cx = cell % Width, cz = cell / Width;
        if ((int)MathF.Floor(x0) != cx || (int)MathF.Floor(z0) != cz)
        {
            // A point a hair outside its node's cell walks from the cell's middle.
            x0 = cx + 0.5f;
            z0 = cz + 0.5f;
        }
        int endX = (int)MathF.Floor(x1), endZ = (int)MathF.Floor(z1);
        float ddx = x1 - x0, ddz = z1 - z0;
        int stepX = ddx > 0f ? 1 : ddx < 0f ? -1 : 0;
        int stepZ = ddz > 0f ? 1 : ddz < 0f ? -1 : 0;
        float tDeltaX = stepX != 0 ? 1f / MathF.Abs(ddx) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? 1f / MathF.Abs(ddz) : float.PositiveInfinity;
        float tMaxX = stepX > 0 ? (cx + 1 - x0) / ddx : stepX < 0 ? (cx - x0) / ddx : float.PositiveInfinity;
        float tMaxZ = stepZ > 0 ? (cz + 1 - z0) / ddz : stepZ < 0 ? (cz - z0) / ddz : float.PositiveInfinity;
        int guard = Math.Abs(endX - cx) + Math.Abs(endZ - cz) + 2;
        for (int i = 0; i < guard; i++)
        {
            if (cx == endX && cz == endZ) return 1f;
            int dx, dz;
            float t;
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                dx = stepX;
                dz = stepZ;
                t = tMaxX;
            }
            else if (tMaxX < tMaxZ)
            {
                dx = stepX;
                dz = 0;
                t = tMaxX;
            }
            else
            {
                dx = 0;
                dz = stepZ;
                t = tMaxZ;
            }
            if (t > 1f) return 1f;
            int next = Links[node * 8 + Direction(dx, dz)];
            if (next < 0 || Blockers[next] > 0)
            {
                blockedAxis = dx != 0 && dz == 0 ? 0 : dz != 0 && dx == 0 ? 1 : (tMaxX <= tMaxZ ? 0 : 1);
                return MathF.Max(0f, t - 1e-3f);
            }
            node = next;
            if (dx != 0) { cx += dx; tMaxX += tDeltaX; }
            if (dz != 0) { cz += dz; tMaxZ += tDeltaZ; }
        }
        return 1f;
    }

    /// <summary>True when a walker can go straight from one node to another without leaving the surface.</summary>
    public bool LineOfSight(int from, Vector3 fromPos, int to, Vector3 toPos)
    {
        int node = from;
        return Walk(ref node, fromPos, toPos, out _) >= 1f && node == to;
    }

    /// <summary>Moves a point along the surface towards a target, sliding along edges it meets; returns where it got to.</summary>
    public Vector3 Move(ref int node, Vector3 from, Vector3 to)
    {
        float t = Walk(ref node, from, to, out int axis);
        Vector3 reached = Vector3.Lerp(from, to, t);
        if (axis >= 0)
        {
            Vector3 slide = axis == 0 ? new Vector3(reached.X, to.Y, to.Z) : new Vector3(to.X, to.Y, reached.Z);
            float t2 = Walk(ref node, reached, slide, out _);
            reached = Vector3.Lerp(reached, slide, t2);
        }
        reached.Y = NodeY[node];
        return reached;
    }
}
