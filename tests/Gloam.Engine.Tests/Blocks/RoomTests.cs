/*
 * Tests the Room component from three sides: what a character can walk through, which scene line
 * each built part reports, and what navigation surface results. Most tests write a scene file into
 * the scratch folder, start a host on it and load the scene by name; the navigation test builds
 * its room in code and compares it with one made of separate boxes. The YAML texts are tied to the
 * line numbers in the assertions, so adding or removing a line in them means changing those
 * numbers too.
 */
using System.Numerics;
using Gloam.Engine.Blocks;
using Gloam.Engine.Content;
using Gloam.Engine.Content.Lint;
using Gloam.Engine.Hosting;
using Gloam.Engine.Navigation;
using Gloam.Engine.Physics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.Tests.Physics;

namespace Gloam.Engine.Tests.Blocks;

public sealed class RoomTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees files written by
    /// another.
    /// </summary>
    private readonly ScratchContent content = new();

    public void Dispose() => content.Dispose();

    /// <summary>A room x -5..5, z -4..4 with a doorway in the south wall at x -2 and one in the north wall at x 2.
    /// The first opening is on line 12, the second on line 13.</summary>
    private const string TwoDoorRoom = """
        objects:
          - name: Room
            components:
              - Room:
                  from: [-5, -4]
                  to: [5, 4]
                  height: 3
                  floor: Materials/Grey
                  ceiling: Materials/Grey
                  walls: Materials/Grey
                  south:
                    openings: [{ at: -2, width: 1.6, top: 2.4 }]
                  north: { openings: [{ at: 2, width: 1.6, top: 2.4 }] }
        """;

    private Scene LoadRoom(HeadlessHost host)
    {
        // The scene is stepped once after loading, before a test looks at the room or puts a
        // character in it.
        Scene scene = host.LoadScene("Room");
        host.Step();
        return scene;
    }

    private ScratchContent RoomContent() =>
        content.With("Materials/Grey.yaml", "color: [0.5, 0.5, 0.5]").With("Scenes/Room.yaml", TwoDoorRoom);

    /// <summary>
    /// The south doorway covers x -2.8 to -1.2 and the north one x 1.2 to 2.8. A start at x -2.3 is
    /// off centre but still fits, while -0.6 meets solid wall. The cases with x 2 going south and x
    /// -2 going north show that a doorway opens its own wall and not the opposite one.
    /// </summary>
    [Theory]
    [InlineData(-2f, -1f, true)]
    [InlineData(-2.3f, -1f, true)]
    [InlineData(-0.6f, -1f, false)]
    [InlineData(2f, -1f, false)]
    [InlineData(4f, -1f, false)]
    [InlineData(2f, 1f, true)]
    [InlineData(-2f, 1f, false)]
    [InlineData(0f, 1f, false)]
    public void A_character_walks_out_only_through_the_openings(float x, float towardsZ, bool getsOut)
    {
        using HeadlessHost host = RoomContent().Host();
        Scene scene = LoadRoom(host);
        CharacterController cc = TestLevel.Character(scene, new Vector3(x, 0.05f, 0f));
        host.Step();

        TestLevel.Walk(host, cc, new Vector3(0f, 0f, 3f * towardsZ), 150);

        // Multiplying by the direction makes the distance positive either way, so z -5.5 when
        // walking south counts as 5.5. The walls stand at 4: above 5 is clearly outside, below 4
        // is still inside.
        float z = cc.Transform.Position.Z * towardsZ;
        Assert.True(getsOut ? z > 5f : z < 4f, $"from x {x} the character ended at {cc.Transform.Position}");
    }

    [Fact]
    public void The_parts_are_static_level_geometry_that_point_at_the_lines_they_came_from()
    {
        using HeadlessHost host = RoomContent().Host();
        Scene scene = LoadRoom(host);
        SceneObject room = scene.Find("Room")!;
        var parts = room.GetComponentsInChildren<BoxCollider>();

        // Assert.All passes on an empty list, so this must come first for the layer check to mean
        // anything.
        Assert.NotEmpty(parts);
        Assert.All(parts, c => Assert.Equal(9, c.SceneObject.Layer));
        Assert.All(room.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.isStatic));
        Assert.Equal(12, scene.Find("Room/WallSouth0Above")!.Source!.Line);
        Assert.Equal(13, scene.Find("Room/WallNorth0Above")!.Source!.Line);
        Assert.Equal(4, scene.Find("Room/Floor")!.Source!.Line);
        Assert.EndsWith("Room.yaml", scene.Find("Room/WallSouth0Above")!.Source!.File);
        // A lint finding about a built part must lead to the same line as the part's own source.
        Assert.Equal(12, PartRule.FindingAt(scene.Find("Room/WallSouth0Above")!).Line);
    }

    /// <summary>A rule's finding about a built part, placed as every rule places one.</summary>
    private sealed class PartRule : LintRule
    {
        /// <summary>
        /// Deriving from LintRule is what lets this call the inherited At; the test needs nothing
        /// else from a rule.
        /// </summary>
        public static LintFinding FindingAt(SceneObject o) => At(o, "fallback", "a part", "none");
    }

    [Fact]
    public void An_opening_that_does_not_fit_its_wall_is_refused_at_its_line()
    {
        content.With("Materials/Grey.yaml", "color: [0.5, 0.5, 0.5]").With("Scenes/Room.yaml", """
            objects:
              - name: Room
                components:
                  - Room:
                      from: [0, 0]
                      to: [4, 4]
                      walls: Materials/Grey
                      east:
                        openings:
                          - { at: 2, width: 1 }
                          - { at: 3.9, width: 1 }
            """);
        using HeadlessHost host = content.Host();

        var e = Assert.Throws<ContentException>(() => host.LoadScene("Room"));
        Assert.Equal(11, e.Line);
        Assert.Contains("WallEast", e.Message);
    }

    [Fact]
    public void The_navigation_surface_of_a_built_room_is_that_of_the_same_room_made_of_boxes()
    {
        using HeadlessHost host = TestLevel.Host();
        // Both scenes live in one host, and each surface is read from its own scene's
        // NavigationWorld.
        Scene built = host.NewScene("Built");
        var room = new SceneObject("Room", built).AddComponent<Room>();
        room.from = new Vector2(-5f, -4f);
        room.to = new Vector2(5f, 4f);
        room.height = 3f;
        room.floor = room.ceiling = room.walls = new Material();
        room.south.openings.Add(new Opening { at = -2f, width = 1.6f, top = 2.4f });
        // This opening is a window: with its bottom at 0.9 it leaves wall both below and above,
        // which the boxes copy as EastBelow and EastAbove.
        room.east.openings.Add(new Opening { at = 1f, width = 1.2f, bottom = 0.9f, top = 2.1f });
        room.pits.Add(new Pit { from = new Vector2(1f, 1f), to = new Vector2(3f, 3f), depth = 1.5f });
        room.Build();
        NavSurface a = built.GetSystem<NavigationWorld>().Surface!;

        Scene boxes = host.NewScene("Boxes");
        // The same room by hand: the floor in strips round the pit, the pit's bottom and sides, the ceiling, and the
        // walls cut around the doorway and the window.
        TestLevel.Box(boxes, "FloorSouth", new Vector3(0f, -0.25f, -1.5f), new Vector3(10f, 0.5f, 5f));
        TestLevel.Box(boxes, "FloorWest", new Vector3(-2f, -0.25f, 2f), new Vector3(6f, 0.5f, 2f));
        TestLevel.Box(boxes, "FloorEast", new Vector3(4f, -0.25f, 2f), new Vector3(2f, 0.5f, 2f));
        TestLevel.Box(boxes, "FloorNorth", new Vector3(0f, -0.25f, 3.5f), new Vector3(10f, 0.5f, 1f));
        // The pit's bottom is 1.5 below the floor, so a slab 0.5 thick has its centre at -1.75. It
        // is 2.6 wide to reach under the 0.3 thick sides around the 2 by 2 hole.
        TestLevel.Box(boxes, "PitBottom", new Vector3(2f, -1.75f, 2f), new Vector3(2.6f, 0.5f, 2.6f));
        // The sides go from -1.5 up to -0.5, where the underside of the floor slabs begins.
        TestLevel.Box(boxes, "PitNorth", new Vector3(2f, -1f, 3.15f), new Vector3(2.6f, 1f, 0.3f));
        TestLevel.Box(boxes, "PitSouth", new Vector3(2f, -1f, 0.85f), new Vector3(2.6f, 1f, 0.3f));
        TestLevel.Box(boxes, "PitEast", new Vector3(3.15f, -1f, 2f), new Vector3(0.3f, 1f, 2f));
        TestLevel.Box(boxes, "PitWest", new Vector3(0.85f, -1f, 2f), new Vector3(0.3f, 1f, 2f));
        TestLevel.Box(boxes, "Ceiling", new Vector3(0f, 3.25f, 0f), new Vector3(10.3f, 0.5f, 8.3f));
        TestLevel.Box(boxes, "North", new Vector3(0f, 1.5f, 4f), new Vector3(10.3f, 3f, 0.3f));
        TestLevel.Box(boxes, "SouthWest", new Vector3(-4.075f, 1.5f, -4f), new Vector3(2.15f, 3f, 0.3f));
        TestLevel.Box(boxes, "SouthAbove", new Vector3(-2f, 2.7f, -4f), new Vector3(1.6f, 0.6f, 0.3f));
        TestLevel.Box(boxes, "SouthEast", new Vector3(1.975f, 1.5f, -4f), new Vector3(6.35f, 3f, 0.3f));
        TestLevel.Box(boxes, "West", new Vector3(-5f, 1.5f, 0f), new Vector3(0.3f, 3f, 8f));
        TestLevel.Box(boxes, "EastSouth", new Vector3(5f, 1.5f, -1.8f), new Vector3(0.3f, 3f, 4.4f));
        TestLevel.Box(boxes, "EastBelow", new Vector3(5f, 0.45f, 1f), new Vector3(0.3f, 0.9f, 1.2f));
        TestLevel.Box(boxes, "EastAbove", new Vector3(5f, 2.55f, 1f), new Vector3(0.3f, 0.9f, 1.2f));
        TestLevel.Box(boxes, "EastNorth", new Vector3(5f, 1.5f, 2.8f), new Vector3(0.3f, 3f, 2.4f));
        NavSurface b = boxes.GetSystem<NavigationWorld>().Surface!;

        // The count is compared first because a difference there is easier to read than one
        // between whole arrays.
        Assert.Equal(b.NodeCount, a.NodeCount);
        Assert.Equal((b.MinX, b.MinZ, b.Width, b.Depth), (a.MinX, a.MinZ, a.Width, a.Depth));
        Assert.Equal(b.NodeCell, a.NodeCell);
        Assert.Equal(b.NodeY, a.NodeY);
        Assert.Equal(b.Links, a.Links);
        // Two empty surfaces would also be equal, so this makes sure there was something to
        // compare.
        Assert.True(a.NodeCount > 100, "the room has a floor to walk on");
    }
}
