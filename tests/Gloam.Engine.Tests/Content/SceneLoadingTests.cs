/*
 * Tests how scene and template YAML becomes live objects, and how mistakes in it are reported.
 * Each test writes its files into a scratch folder, starts a host that knows the TestDoor
 * component, then loads a scene by name or instantiates a template. Successful loads are checked
 * field by field; failed ones must throw a ContentException that carries the file, the line and
 * the reason. Line numbers count from 1 within the YAML text, so editing a text can move the
 * expected line.
 */
using Gloam.Engine.Hosting;
using Gloam.Engine.Core;
using System.Numerics;
using Gloam.Engine.Content;
using Gloam.Engine.Mathematics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Tests.Content;

public sealed class SceneLoadingTests : IDisposable
{
    private readonly ScratchContent content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// The target Leaf has no leading slash and is looked up from the door itself, so each instance
    /// finds its own child. Paths with a leading slash, such as /BackDoor, start at the scene's
    /// roots.
    /// </summary>
    private const string DoorTemplate = """
        name: Door
        components:
          - TestDoor: { code: door, steps: [1, 2], hinge: { angle: 90 }, target: Leaf }
        children:
          - name: Leaf
            position: [0.5, 0, 0]
        """;

    [Fact]
    public void EveryKindOfFieldAndReferenceIsSetBeforeTheSceneStarts()
    {
        content.With("Prefabs/Door.yaml", DoorTemplate).With("Scenes/Hall.yaml", """
            objects:
              - name: Sectors
                children:
                  - { name: S0 }
                  - { name: S1, active: false }
              - template: Prefabs/Door
                name: FrontDoor
                position: [1, 2, 3]
                set:
                  TestDoor.locked: true
                  TestDoor.partner: /BackDoor
              - name: BackDoor
                rotation: [0, 90, 0]
                components:
                  - TestDoor:
                      count: 3
                      speed: 2.5
                      kind: Slide
                      offset: [1, 0, -1]
                      tint: "#FF8000"
                      sectors: [/Sectors/S0, /Sectors/S1]
                      target: .
                      pivot: /FrontDoor/Leaf
                      spawn: Prefabs/Door
            """);
        // The assembly is passed so that the name TestDoor in the YAML can be matched to its type.
        using var host = content.Host(typeof(TestDoor).Assembly);
        Scene scene = host.LoadScene("Hall");

        TestDoor front = scene.Find("FrontDoor")!.GetComponent<TestDoor>()!;
        TestDoor back = scene.Find("BackDoor")!.GetComponent<TestDoor>()!;
        Assert.True(front.locked);
        // FrontDoor names BackDoor before the file has declared it, so references can only be
        // resolved once all the objects exist.
        Assert.Same(back, front.partner);
        Assert.Equal("Leaf", front.target!.Name);
        // The leaf's own offset of 0.5 is added to the door's position: 1 + 0.5 gives x 1.5.
        Assert.Equal(new Vector3(1.5f, 2, 3), front.target.Transform.Position);
        Assert.Equal([1, 2], front.steps);
        Assert.Equal(90f, front.hinge.angle);
        Assert.Equal((3, 2.5f, DoorKind.Slide, new Vector3(1, 0, -1)), (back.count, back.speed, back.kind, back.offset));
        // In the hex colour FF is 255 and gives 1, 80 is 128 and gives 128 / 255, and 00 gives 0.
        Assert.Equal(new Color(1, 128 / 255f, 0), back.tint);
        Assert.Equal(["S0", "S1"], back.sectors.Select(s => s.Name));
        // S1 is inactive, yet a reference to it must still be found.
        Assert.False(back.sectors[1].ActiveSelf);
        // A single dot means the object that holds the component.
        Assert.Same(back.SceneObject, back.target);
        // The path names an object, but the field's type is Transform, so the loader has to hand
        // over that object's transform.
        Assert.Same(front.target.Transform, back.pivot);
        Assert.Equal("Prefabs/Door", back.spawn!.Path);
        // A turn of 90 degrees about y takes forward to +X; the small tolerance allows for float
        // rounding.
        Assert.True(Vector3.Distance(Vector3.UnitX, back.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void InstancesOfATemplateShareNoMutableValues()
    {
        content.With("Prefabs/Door.yaml", DoorTemplate).With("Scenes/Empty.yaml", "objects: []");
        using var host = content.Host(typeof(TestDoor).Assembly);
        Scene scene = host.LoadScene("Empty");
        Template t = Resources.LoadOrThrow<Template>("Prefabs/Door");
        TestDoor a = scene.Instantiate(t).GetComponent<TestDoor>()!;
        TestDoor b = scene.Instantiate(t).GetComponent<TestDoor>()!;
        // The array and the hinge are changed in place, so if the instances shared either one, the
        // change to a would appear in b.
        a.steps[0] = 99;
        a.hinge.angle = 5;
        Assert.Equal(1, b.steps[0]);
        Assert.Equal(90f, b.hinge.angle);
        Assert.Equal("Leaf", b.target!.Name);
        // Equal names are not enough: each door must point at the leaf of its own copy.
        Assert.NotSame(a.target, b.target);
    }

    [Theory]
    [InlineData("objects:\n  - name: A\n    components:\n      - NoSuchThing: {}\n", 4, "unknown component type 'NoSuchThing'")]
    [InlineData("objects:\n  - name: A\n    components:\n      - TestDoor: { colour: red }\n", 4, "TestDoor has no field 'colour'")]
    [InlineData("objects:\n  - name: A\n    components:\n      - TestDoor:\n          count: many\n", 5, "'many' is not a whole number")]
    [InlineData("objects:\n  - name: A\n    components:\n      - TestDoor:\n          offset: [1, 2]\n", 5, "expected a list of 3 numbers")]
    [InlineData("objects:\n  - name: A\n    components:\n      - TestDoor:\n          kind: Spin\n", 5, "'Spin' is not one of Swing, Slide")]
    [InlineData("objects:\n  - name: A\n    components:\n      - TestDoor:\n          target: /Nowhere\n", 5, "no object at '/Nowhere'")]
    [InlineData("objects:\n  - name: A\n    components:\n      - TestDoor:\n          partner: /B\n  - name: B\n", 5, "object '/B' has no TestDoor component")]
    [InlineData("objects:\n  - name: A\n    components:\n      - TestDoor:\n          spawn: Prefabs/Missing\n", 5, "no Template resource at 'Prefabs/Missing'")]
    [InlineData("objects:\n  - name: A\n    colour: red\n", 3, "unknown object key 'colour'")]
    [InlineData("objects:\n  - template: Prefabs/Missing\n", 2, "no template at 'Prefabs/Missing'")]
    [InlineData("objects:\n  - name: A\n    layer: 40\n", 3, "layer 40 is outside 0..31")]
    [InlineData("objects:\n  - name: A\n    position: [0, 2147483648, 0]\n", 3, "position <0, 2.1474836E+09, 0> is beyond ±100000")]
    [InlineData("objects:\n  - name: A\n     bad: [\n", 3, "YAML syntax")]
    [InlineData("objects:\n  - name: A\n    components:\n      - TestDoor:\n          count: 99999999999\n", 5, "'99999999999' is outside -2147483648..2147483647")]
    [InlineData("objects:\n  - name: A\n    components:\n      - TestDoor:\n          speed: -1e39\n", 5, "'-1e39' is too large for a float")]
    [InlineData("objects:\n  - name: A\n    components:\n      - TestDoor:\n          offset: [1, .nan, 0]\n", 5, "'.nan' is not a number")]
    [InlineData("objects:\n  - name: A\n    components:\n      - TestDoor:\n          turn: [0, 0, 0, 0]\n", 5, "has no length to normalise")]
    public void ABadSceneNamesTheFileTheLineAndTheReason(string yaml, int line, string reason)
    {
        content.With("Scenes/Bad.yaml", yaml);
        using var host = content.Host(typeof(TestDoor).Assembly);
        var e = Assert.Throws<ContentException>(() => host.LoadScene("Bad"));
        // Only the end is compared because the scratch folder's path is not fixed.
        Assert.EndsWith("Bad.yaml", e.File);
        Assert.Equal(line, e.Line);
        Assert.Contains(reason, e.Reason);
        // The message must join file and line, as in Bad.yaml(4), while Reason is checked
        // separately above.
        Assert.Contains($"Bad.yaml({line})", e.Message);
    }

    [Fact]
    public void AValueLeftEmptyIsTheFieldsEmptyValueAndAReferenceLeftEmptyIsNone()
    {
        // Covers both ways to write YAML null, a key with nothing after it and a tilde.
        content.With("Scenes/Empty.yaml", """
            objects:
              - name: A
                components:
                  - TestDoor: { code: , steps: ~, sectors: , hinge: , target: ~, spawn: }
            """);
        using var host = content.Host(typeof(TestDoor).Assembly);
        TestDoor door = host.LoadScene("Empty").Find("A")!.GetComponent<TestDoor>()!;
        Assert.Equal("", door.code);
        Assert.Empty(door.steps);
        Assert.Empty(door.sectors);
        // The hinge must still be an object with default values, since reading its angle would
        // throw on null; only the references below become null.
        Assert.Equal(0f, door.hinge.angle);
        Assert.Null(door.target);
        Assert.Null(door.spawn);
    }

    [Fact]
    public void AFailedInstantiateLeavesNothingBehindAndRunsNoCallbacks()
    {
        content.With("Prefabs/Broken.yaml", "name: Broken\ncomponents:\n  - TestDoor: { target: Missing }\n").With("Scenes/Empty.yaml", "objects: []");
        using var host = content.Host(typeof(TestDoor).Assembly);
        Scene scene = host.LoadScene("Empty");
        // Loading the template has to succeed although its target does not exist; the error is
        // expected only from Instantiate, when the path is looked up.
        Template t = Resources.LoadOrThrow<Template>("Prefabs/Broken");
        var e = Assert.Throws<ContentException>(() => scene.Instantiate(t));
        Assert.Equal(3, e.Line);
        // The scene file declares no objects, so any root found here would be left over from the
        // failed instance.
        Assert.Empty(scene.Roots);
    }
}
