/*
 * Checks how EnemyHeadTracker turns a head towards the player, using a bare body, head and player
 * in an empty scene. In each frame RestPose first puts the head back to its neutral rotation, as
 * an animation would, and the tracker then turns it from there. The tests move the player, step
 * the host and measure how far the head has left that pose.
 */
using System.Numerics;
using Gloam.Engine.Hosting;
using Gloam.Engine.Mathematics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Enemies;

namespace Gloam.Game.Tests.Enemies;

public sealed class HeadTrackerTests : IDisposable
{
    private readonly HeadlessHost host = new(new HostSettings { Assemblies = [GameAssembly.Assembly], FrameTime = 1f / 50f });
    private readonly Scene scene;
    private readonly SceneObject player;
    private readonly EnemyHeadTracker tracker;
    private readonly Transform head;

    public HeadTrackerTests()
    {
        scene = host.NewScene("Heads");
        player = new SceneObject("Player", scene);
        var body = new SceneObject("Speaker", scene);
        head = new SceneObject("Head", scene).Transform;
        // The local pose is kept, so the next line places the head 1.6 units above the body's
        // root.
        head.SetParent(body.Transform, keepWorldPose: false);
        head.LocalPosition = new Vector3(0, 1.6f, 0);
        scene.Build(() =>
        {
            body.AddComponent<RestPose>().bone = head;
            EnemyHeadTracker t = body.AddComponent<EnemyHeadTracker>();
            t.head = head;
        });
        tracker = body.GetComponent<EnemyHeadTracker>()!;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void AHeadInsideTheConeLooksAtThePointAboveTheTarget()
    {
        player.Transform.Position = new Vector3(2f, 0f, 6f);
        host.StepSeconds(1f);
        // The tracker aims at a point LookHeight above the player's root, so the expected
        // direction runs from the head to that point.
        Vector3 wanted = Vector3.Normalize(player.Transform.Position + new Vector3(0, EnemyHeadTracker.LookHeight, 0) - head.Position);
        Assert.True(Vector3.Dot(head.Forward, wanted) > 0.999f, $"the head faces {head.Forward}, not {wanted}");
        Assert.True(tracker.headAngle < EnemyHeadTracker.MaxAngle);
    }

    [Fact]
    public void ATargetBehindLetsTheHeadSettleBackIntoItsPose()
    {
        // Equal X and Z put the player 45 degrees to the side, near enough to be followed. The
        // later move to negative Z puts him behind, past MaxAngle.
        player.Transform.Position = new Vector3(3f, 0f, 3f);
        host.StepSeconds(1f);
        Assert.True(Rotations.AngleBetween(head.Rotation, Quaternion.Identity) > 20f);

        player.Transform.Position = new Vector3(0f, 0f, -5f);
        host.StepSeconds(1f);
        Assert.True(tracker.headAngle >= EnemyHeadTracker.MaxAngle);
        Assert.True(Rotations.AngleBetween(head.Rotation, Quaternion.Identity) < 25f);
    }

    [Fact]
    public void AReleasedHeadIsLeftToTheAnimation()
    {
        // The player then stands where a tracking head would turn more than 20 degrees, so a head
        // still at rest shows that the release held.
        tracker.ReleaseHeadTarget();
        player.Transform.Position = new Vector3(3f, 0f, 3f);
        host.StepSeconds(1f);
        Assert.True(Rotations.AngleBetween(head.Rotation, Quaternion.Identity) < 0.01f);

        tracker.TrackHead();
        host.StepSeconds(1f);
        Assert.True(Rotations.AngleBetween(head.Rotation, Quaternion.Identity) > 20f);
    }

    /// <summary>Stands in for the animation: the head's pose each frame before the tracker runs.</summary>
    private sealed class RestPose : Behaviour
    {
        public Transform? bone;

        protected override void OnUpdate()
        {
            if (bone is not null) bone.LocalRotation = Quaternion.Identity;
        }
    }
}
