/*
 * Checks that a settings file of layer pairs reaches the physics world's table, and that the table
 * governs what bodies do. The constructor loads the file by building a host on scratch content, so
 * the test starts with the table filled and the complaints about bad lines already logged. It then
 * reads the table directly and drops two pieces to see the same rule at work.
 */
using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Tests.Physics;

public sealed class LayerCollisionTableTests : IDisposable
{
    private readonly ScratchContent content = new ScratchContent()
        .With("Settings/LayerCollisions.txt", "# pieces of broken props\n16 16   # debris\n\n3 x\n40 1\n");
    private readonly HeadlessHost host;
    private readonly Scene scene;

    public LayerCollisionTableTests()
    {
        // The log must be emptied before the host and scene exist, since clearing it later could
        // drop the load messages the test looks for.
        Log.Clear();
        host = content.Host(typeof(PhysicsWorld).Assembly);
        host.FrameTime = 0.02f;
        scene = host.NewScene();
    }

    public void Dispose()
    {
        host.Dispose();
        content.Dispose();
    }

    /// <summary>Two pieces of debris dropped one onto the other fall through each other and both rest on the floor;
    /// lines that are not two layer numbers are reported with their place and skipped.</summary>
    [Fact]
    public void ListedLayersPassThroughEachOtherAndBadLinesAreReported()
    {
        PhysicsWorld world = scene.GetSystem<PhysicsWorld>();
        Assert.False(world.Layers.Collides(16, 16));
        Assert.True(world.Layers.Collides(16, 9));
        // The malformed line '3 x' must leave layer 3 untouched, not half applied.
        Assert.True(world.Layers.Collides(3, 3));
        Assert.Contains(Log.Lines, l => l.Contains("LayerCollisions.txt(4)") && l.Contains("'3 x'"));
        Assert.Contains(Log.Lines, l => l.Contains("LayerCollisions.txt(5)") && l.Contains("'40 1'"));

        TestLevel.Floor(scene);
        Transform low = Piece(0.25f), high = Piece(0.8f);
        host.StepSeconds(2f);
        Assert.InRange(low.Position.Y, 0.2f, 0.3f);
        // Had the pieces collided, the upper one would rest on the lower at 0.25 + 0.5 = 0.75.
        Assert.InRange(high.Position.Y, 0.2f, 0.3f);
    }

    private Transform Piece(float y)
    {
        var o = new SceneObject("Piece", scene) { Layer = 16 };
        o.SetActive(false);
        o.Transform.Position = new Vector3(0f, y, 0f);
        o.AddComponent<BoxCollider>().size = new Vector3(1f, 0.5f, 1f);
        o.AddComponent<Rigidbody>();
        o.SetActive(true);
        return o.Transform;
    }
}
