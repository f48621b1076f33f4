using System.Numerics;
using Gloam.Engine.Rendering;

namespace Gloam.Engine.Blocks;

/// <summary>A corridor along the object's Z axis, centred on it: <see cref="length"/> long and <see cref="width"/>
/// wide inside its walls' middles, open at both ends where it meets the openings of the rooms it joins. Turn the
/// object to run it along X.</summary>
public sealed class Corridor : LevelBlock
{
    public float length = 8f;
    public float width = 2f;
    public float height = 2.8f;
    public float thickness = 0.3f;
    public float floorThickness = 0.5f;
    public float ceilingThickness = 0.5f;
    public Material? floor;
    public Material? ceiling;
    public Material? walls;

    protected override void BuildParts()
    {
        float hl = length / 2f, hw = width / 2f;
        if (floor is not null) Box("Floor", new Vector3(0f, -floorThickness / 2f, 0f), new Vector3(width, floorThickness, length), floor);
        if (ceiling is not null) Box("Ceiling", new Vector3(0f, height + ceilingThickness / 2f, 0f), new Vector3(width + thickness, ceilingThickness, length), ceiling);
        Wall("WallWest", false, -hw, -hl, hl, height, thickness, walls, [], null);
        Wall("WallEast", false, hw, -hl, hl, height, thickness, walls, [], null);
    }
}
