/*
 * Checks when the level controller removes corpses: those out of the camera's view are destroyed,
 * while those in view stay on the pile. The constructor sets up a bare level with a camera at the
 * origin looking along +Z, and Corpse adds bodies to the static pile through
 * AddEnemyToDestroyList. Tests then turn the camera or move bodies, step the host, and read the
 * pile and the checkPile flag.
 */
using System.Numerics;
using Gloam.Engine.Hosting;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Enemies;
using Gloam.Game.Flow;

namespace Gloam.Game.Tests.Flow;

public sealed class CorpsePileTests : IDisposable
{
    private readonly HeadlessHost host = new(GameAssembly.Assembly);
    private readonly Camera camera;

    public CorpsePileTests()
    {
        host.NewScene();
        new SceneObject("_global").AddComponent<LevelControl>();
        camera = new SceneObject("MainPlayerCam").AddComponent<Camera>();
        camera.fieldOfView = 90f;
        LevelControl.playerCamera = camera;
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private static DeadBody Corpse(string name, Vector3 at)
    {
        var body = new SceneObject(name);
        body.Transform.Position = at;
        // The watched part is a child of the body, so moving the body in a test moves it as well.
        var bone = new SceneObject(name + "Spine");
        bone.Transform.SetParent(body.Transform, keepWorldPose: false);
        var corpse = new DeadBody(body, bone);
        LevelControl.AddEnemyToDestroyList(corpse);
        return corpse;
    }

    [Fact]
    public void NeighboursThatBothLeaveTheViewInOneFrameAreBothBurnedAndTheCheckStops()
    {
        DeadBody seen = Corpse("Seen", new Vector3(0, 0, 5));
        DeadBody a = Corpse("A", new Vector3(0, 0, 6));
        DeadBody b = Corpse("B", new Vector3(1, 0, 6));
        host.Step();
        Assert.Equal(3, LevelControl.pileOfCorpses.Count);

        // Turning round puts Seen and B behind the camera at once, while A is moved to stay in
        // view. A lies between them in the pile, so removing one must not make the check pass over
        // another.
        camera.Transform.EulerAngles = new Vector3(0, 180, 0);
        a.body!.Transform.Position = new Vector3(0, 0, -5);
        host.Step(2);
        Assert.Equal([a], LevelControl.pileOfCorpses);
        Assert.True(seen.body == null && b.body == null);
        // The check stays on while a corpse is left, and goes off below once the pile is empty.
        Assert.True(LevelControl.checkPile);

        a.body.Transform.Position = new Vector3(0, 0, 5);
        host.Step(2);
        Assert.Empty(LevelControl.pileOfCorpses);
        Assert.False(LevelControl.checkPile);
    }

    /// <summary>
    /// From a camera looking along +Z the rows lie at 90 degrees, at about 44.7 degrees, at the
    /// camera itself where there is no direction, and straight behind.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, false)]
    [InlineData(0.99, 0, 1, true)]
    [InlineData(0, 0, 0, true)]
    [InlineData(0, 0, -1, false)]
    public void TheConeIsTheWholeFieldOfViewItsBoundaryIsOutAndZeroDistanceIsIn(float x, float y, float z, bool visible)
    {
        var o = new SceneObject("Corpse");
        o.Transform.Position = new Vector3(x, y, z);
        Assert.Equal(visible, LevelControl.IsVisibleByCamera(camera, o));
    }

    [Fact]
    public void AMissingWatchPartCountsAsOutOfView()
    {
        var body = new SceneObject("NoBone");
        LevelControl.AddEnemyToDestroyList(new DeadBody(body, null));
        host.Step(2);
        // The variable is not reassigned; an object that has been destroyed compares equal to
        // null.
        Assert.True(body == null);
        Assert.False(LevelControl.checkPile);
    }
}
