/*
 * Checks that the map drawer counts the floor a player cannot walk to, and that it writes its
 * picture. Each case builds a scene of two equal rooms with the player in the west one, passes it
 * to LevelMap.Draw and reads the cell counts in the returned summary.
 */
using System.Numerics;
using Gloam.Engine.Blocks;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Maps;

namespace Gloam.Game.Tests.Maps;

public sealed class LevelMapTests : IDisposable
{
    private readonly Gloam.Engine.Hosting.HeadlessHost host = new(GameAssembly.Assembly) { FrameTime = 0.02f };
    /// <summary>
    /// A fresh Guid in the name keeps runs at the same time from sharing a picture; File.Delete in
    /// Dispose accepts a file that was never written.
    /// </summary>
    private readonly string file = Path.Combine(Path.GetTempPath(), $"gloam-map-{Guid.NewGuid():N}.png");

    public void Dispose()
    {
        host.Dispose();
        File.Delete(file);
    }

    /// <summary>Two rooms side by side, x 0..6 and 6..12, the start in the west one; the wall between them has a
    /// doorway or not.</summary>
    private Scene TwoRooms(bool doorway)
    {
        Scene scene = host.NewScene("Map");
        var material = new Material();
        Room Make(string name, float x0, float x1)
        {
            var room = new SceneObject(name, scene).AddComponent<Room>();
            room.from = new Vector2(x0, 0f);
            room.to = new Vector2(x1, 6f);
            room.floor = room.ceiling = room.walls = material;
            return room;
        }
        Room west = Make("West", 0f, 6f);
        if (doorway) west.east.openings.Add(new Opening { at = 3f });
        west.Build();
        Room east = Make("East", 6f, 12f);
        // The west room already builds the wall at x = 6, so the east room leaves that side open;
        // a second wall there would close the doorway again.
        east.west.open = true;
        east.Build();
        new SceneObject("Player", scene).Transform.Position = new Vector3(3f, 0f, 3f);
        return scene;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_room_no_walk_leads_to_is_marked_out_of_reach(bool doorway)
    {
        LevelMap.Summary s = LevelMap.Draw(TwoRooms(doorway), file);

        Assert.True(File.Exists(file));
        Assert.True(s.Walkable > 300, $"{s.Walkable} cells to walk on");
        // Walkable leaves the cut-off cells out: with no doorway the east room is as large as the
        // west, so the two counts come out about equal, within a fifth. Were all floor counted as
        // walkable, the ratio would be near one half.
        if (doorway) Assert.Equal(0, s.Unreachable);
        else Assert.InRange(s.Unreachable, s.Walkable * 0.8f, s.Walkable * 1.2f);
    }
}
