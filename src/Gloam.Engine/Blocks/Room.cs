using System.Numerics;
using Gloam.Engine.Rendering;

namespace Gloam.Engine.Blocks;

/// <summary>
/// A room: a floor whose top is at y 0 from corner <see cref="from"/> to corner <see cref="to"/> (x and z in the
/// object's frame), a ceiling at <see cref="height"/>, and a wall on each side that is not left open. Walls are
/// centred on the room's edges, so two rooms that share an edge share a wall line (leave one of them open); the
/// walls along X reach over the corners to close them. Openings are measured along their wall in the same x or z
/// as the corners, so a door placed at that x or z stands in its opening.
/// </summary>
public sealed class Room : LevelBlock
{
    public Vector2 from;
    public Vector2 to;
    public float height = 3f;
    public float thickness = 0.3f;
    public float floorThickness = 0.5f;
    public float ceilingThickness = 0.5f;
    /// <summary>None: no floor (the room stands on something else).</summary>
    public Material? floor;
    /// <summary>None: open to the sky.</summary>
    public Material? ceiling;
    public Material? walls;
    public WallSide north = new();
    public WallSide south = new();
    public WallSide east = new();
    public WallSide west = new();
    public List<Pit> pits = new();

    public float MinX => MathF.Min(from.X, to.X);
    public float MaxX => MathF.Max(from.X, to.X);
    public float MinZ => MathF.Min(from.Y, to.Y);
    public float MaxZ => MathF.Max(from.Y, to.Y);

    /// <summary>How far the side's wall reaches out past the room's edge (nothing when it is open).</summary>
    private float Outward(WallSide side) => side.open ? 0f : Thick(side) - thickness / 2f;

    private float Thick(WallSide side) => side.thickness > 0f ? side.thickness : thickness;

    protected override void BuildParts()
    {
        float x0 = MinX, x1 = MaxX, z0 = MinZ, z1 = MaxZ;
        if (!(x1 - x0 > 0.01f) || !(z1 - z0 > 0.01f) || !(height > 0f))
            throw new Content.ContentException(source?.File ?? "", source?.Line ?? 0, $"the room {SceneObject.Name} has no floor area or height ({from} to {to}, {height} high)");
        float oe = Outward(east), ow = Outward(west), on = Outward(north), os = Outward(south);
        if (floor is not null) Floor(x0, x1, z0, z1);
        if (ceiling is not null)
            Box("Ceiling", new Vector3((x0 - ow + x1 + oe) / 2f, height + ceilingThickness / 2f, (z0 - os + z1 + on) / 2f),
                new Vector3(x1 + oe - (x0 - ow), ceilingThickness, z1 + on - (z0 - os)), ceiling);
        Side("WallNorth", north, true, z1, +1, x0 - ow, x1 + oe);
        Side("WallSouth", south, true, z0, -1, x0 - ow, x1 + oe);
        Side("WallEast", east, false, x1, +1, z0, z1);
        Side("WallWest", west, false, x0, -1, z0, z1);
    }

    private void Side(string name, WallSide side, bool alongX, float edge, int outwards, float start, float end)
    {
        if (side.open) return;
        float t = Thick(side);
        float across = edge + outwards * (t - thickness) / 2f;
        Wall(name, alongX, across, start, end, side.height > 0f ? side.height : height, t, side.material ?? walls, side.openings, side);
    }

    /// <summary>The floor slab, cut into strips around the pits, and each pit's lining and bottom.</summary>
    private void Floor(float x0, float x1, float z0, float z1)
    {
        float ft = floorThickness;
        if (pits.Count == 0)
        {
            Box("Floor", new Vector3((x0 + x1) / 2f, -ft / 2f, (z0 + z1) / 2f), new Vector3(x1 - x0, ft, z1 - z0), floor);
            return;
        }
        var xs = new SortedSet<float> { x0, x1 };
        var zs = new SortedSet<float> { z0, z1 };
        foreach (Pit p in pits)
        {
            xs.Add(Math.Clamp(MathF.Min(p.from.X, p.to.X), x0, x1)); xs.Add(Math.Clamp(MathF.Max(p.from.X, p.to.X), x0, x1));
            zs.Add(Math.Clamp(MathF.Min(p.from.Y, p.to.Y), z0, z1)); zs.Add(Math.Clamp(MathF.Max(p.from.Y, p.to.Y), z0, z1));
        }
        float[] ex = xs.ToArray(), ez = zs.ToArray();
        int strip = 0;
        for (int j = 0; j + 1 < ez.Length; j++)
        {
            float zm = (ez[j] + ez[j + 1]) / 2f;
            int i = 0;
            while (i + 1 < ex.Length)
            {
                if (InPit((ex[i] + ex[i + 1]) / 2f, zm)) { i++; continue; }
                int k = i;
                while (k + 2 < ex.Length && !InPit((ex[k + 1] + ex[k + 2]) / 2f, zm)) k++;
                float a = ex[i], b = ex[k + 1];
                Box("Floor" + strip++, new Vector3((a + b) / 2f, -ft / 2f, zm), new Vector3(b - a, ft, ez[j + 1] - ez[j]), floor);
                i = k + 1;
            }
        }
        for (int n = 0; n < pits.Count; n++) PitLining("Pit" + n, pits[n]);
    }

    private bool InPit(float x, float z)
    {
        foreach (Pit p in pits)
            if (x > MathF.Min(p.from.X, p.to.X) && x < MathF.Max(p.from.X, p.to.X) && z > MathF.Min(p.from.Y, p.to.Y) && z < MathF.Max(p.from.Y, p.to.Y))
                return true;
        return false;
    }

    /// <summary>The pit's bottom and, below the floor slab whose cut edges are its top, its four sides.</summary>
    private void PitLining(string name, Pit p)
    {
        float px0 = MathF.Min(p.from.X, p.to.X), px1 = MathF.Max(p.from.X, p.to.X);
        float pz0 = MathF.Min(p.from.Y, p.to.Y), pz1 = MathF.Max(p.from.Y, p.to.Y);
        float t = thickness, ft = floorThickness, d = p.depth;
        Material? m = p.material ?? floor;
        Box(name + "Bottom", new Vector3((px0 + px1) / 2f, -d - ft / 2f, (pz0 + pz1) / 2f), new Vector3(px1 - px0 + 2f * t, ft, pz1 - pz0 + 2f * t), m, from: p);
        if (d <= ft + 0.01f) return;
        float h = d - ft, y = -ft - h / 2f;
        Box(name + "North", new Vector3((px0 + px1) / 2f, y, pz1 + t / 2f), new Vector3(px1 - px0 + 2f * t, h, t), m, from: p);
        Box(name + "South", new Vector3((px0 + px1) / 2f, y, pz0 - t / 2f), new Vector3(px1 - px0 + 2f * t, h, t), m, from: p);
        Box(name + "East", new Vector3(px1 + t / 2f, y, (pz0 + pz1) / 2f), new Vector3(t, h, pz1 - pz0), m, from: p);
        Box(name + "West", new Vector3(px0 - t / 2f, y, (pz0 + pz1) / 2f), new Vector3(t, h, pz1 - pz0), m, from: p);
    }
}
