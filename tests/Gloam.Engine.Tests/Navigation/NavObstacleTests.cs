/*
 * Checks how obstacles close and open parts of a baked surface without a new bake, and how agents
 * react. Doorway builds a floor whose only way from south to north is a gap covered by a
 * NavObstacle, so the status of a path between the two sides tells whether the gap is shut.
 * Changes to an obstacle are taken up by the next query on the NavigationWorld, with no host step
 * between. A last test covers walls thinner than a surface cell.
 */
using System.Numerics;
using Gloam.Engine.Navigation;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.Tests.Physics;

namespace Gloam.Engine.Tests.Navigation;

public class NavObstacleTests
{
    private static readonly Vector3 South = new(4, 0, -6), North = new(4, 0, 6);

    /// <summary>A floor split by a wall along x at z 0, with a doorway at x 3..5 whose frame carries a leaf collider
    /// on the walkable layer and an obstacle over the doorway.</summary>
    private static NavObstacle Doorway(Scene scene)
    {
        // WallWest spans x -10 to 3 and WallEast 5 to 10, the full width of the ground, so the gap
        // at 3 to 5 is the only way through.
        TestLevel.Box(scene, "Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        TestLevel.Box(scene, "WallWest", new Vector3(-3.5f, 1.5f, 0), new Vector3(13, 3, 0.4f));
        TestLevel.Box(scene, "WallEast", new Vector3(7.5f, 1.5f, 0), new Vector3(5, 3, 0.4f));
        var frame = new SceneObject("Frame", scene);
        frame.Transform.Position = new Vector3(4, 0, 0);
        NavObstacle obstacle = frame.AddComponent<NavObstacle>();
        // The box is relative to the frame: at frame height 0 it spans y 0 to 2.4, and raising the
        // frame raises it by the same amount.
        obstacle.center = new Vector3(0, 1.2f, 0);
        obstacle.size = new Vector3(2, 2.4f, 0.3f);
        BoxCollider leaf = TestLevel.Box(scene, "Leaf", new Vector3(4, 1.2f, 0), new Vector3(2, 2.4f, 0.3f));
        // As a child of the frame the leaf moves along when a test lifts the door.
        leaf.Transform.SetParent(frame.Transform, keepWorldPose: true);
        return obstacle;
    }

    private static NavPathStatus PathStatus(NavigationWorld nav)
    {
        var path = new NavPath();
        // The query succeeds with the door shut too, as a partial path counts as a result; only
        // the status tells the cases apart.
        Assert.True(nav.CalculatePath(South, North, path));
        return path.Status;
    }

    [Fact]
    public void ABlockingObstacleClosesTheDoorwayAndOpensItAgainWithoutARebake()
    {
        using var host = TestLevel.Host();
        Scene scene = host.NewScene();
        NavObstacle door = Doorway(scene);
        host.Step();
        NavigationWorld nav = scene.GetSystem<NavigationWorld>();

        Assert.Equal(NavPathStatus.Partial, PathStatus(nav));
        Assert.False(nav.SamplePosition(new Vector3(4, 0, 0), 0.3f, out _));
        // Kept to show later that no bake ran in between, since a new bake would write its own
        // time here.
        double bake = nav.LastBakeMilliseconds;

        door.blocking = false;
        Assert.Equal(NavPathStatus.Complete, PathStatus(nav));
        Assert.True(nav.SamplePosition(new Vector3(4, 0, 0), 0.3f, out _), "the leaf's collider under the obstacle is not baked");

        door.blocking = true;
        Assert.Equal(NavPathStatus.Partial, PathStatus(nav));
        door.Enabled = false;
        Assert.Equal(NavPathStatus.Complete, PathStatus(nav));
        door.Enabled = true;
        Assert.Equal(NavPathStatus.Partial, PathStatus(nav));
        // The obstacle's bottom is now at 3.5 m, so it blocks nothing though it is still enabled
        // and blocking.
        door.Transform.Position = new Vector3(4, 3.5f, 0);
        Assert.Equal(NavPathStatus.Complete, PathStatus(nav));
        Assert.Equal(bake, nav.LastBakeMilliseconds);

        // Baking with the door raised and then lowering it shows that an obstacle also closes
        // nodes of a surface made while it was out of the way.
        nav.Rebake();
        Assert.Equal(NavPathStatus.Complete, PathStatus(nav));
        door.Transform.Position = new Vector3(4, 0, 0);
        Assert.Equal(NavPathStatus.Partial, PathStatus(nav));

        door.blocking = false;
        // Switching the object off and on must keep blocking at false and leave the obstacle able
        // to close the doorway afterwards.
        door.SceneObject.SetActive(false);
        door.SceneObject.SetActive(true);
        Assert.Equal(NavPathStatus.Complete, PathStatus(nav));
        door.blocking = true;
        Assert.Equal(NavPathStatus.Partial, PathStatus(nav));
    }

    [Fact]
    public void AnAgentWaitingAtAClosedDoorWalksThroughOnceItOpens()
    {
        using var host = TestLevel.Host();
        Scene scene = host.NewScene();
        NavObstacle door = Doorway(scene);
        var o = new SceneObject("Walker", scene) { Layer = 13 };
        o.Transform.Position = South;
        NavAgent agent = o.AddComponent<NavAgent>();
        agent.speed = 4f;
        agent.acceleration = 20f;
        host.Step();
        agent.SetDestination(North);
        // The straight walk is 12 m, about 3.2 s at 4 m/s with the short speeding up and braking,
        // so 4 s would be enough to get through an open door.
        host.StepSeconds(4f);
        Assert.True(o.Transform.Position.Z < -0.3f, $"the walker got through the closed doorway to {o.Transform.Position}");

        // The destination is not set again: the agent has to plan anew by itself when the doorway
        // opens.
        door.blocking = false;
        Assert.True(host.StepUntil(() => Vector3.Distance(o.Transform.Position, North) < 0.2f, 6f), $"the walker stopped at {o.Transform.Position}");
    }

    /// <summary>Agents plan again when an obstacle closes or opens other nodes, not when it moves within the same ones
    /// (a gate still rising below head height).</summary>
    [Fact]
    public void AgentsPlanAgainOnlyWhenAnObstacleChangesWhatItCloses()
    {
        using var host = TestLevel.Host();
        Scene scene = host.NewScene();
        NavObstacle door = Doorway(scene);
        // An obstacle that is not blocking closes no nodes, so the small move further down changes
        // nothing for the agent.
        door.blocking = false;
        var o = new SceneObject("Walker", scene) { Layer = 13 };
        o.Transform.Position = new Vector3(-6, 0, -6);
        NavAgent agent = o.AddComponent<NavAgent>();
        host.Step();
        // This route stays south of the wall and away from the door, yet the agent still has to
        // plan again when the door closes.
        agent.SetDestination(new Vector3(-6, 0, -2));
        host.Step();
        Assert.False(agent.PathPending);

        door.Transform.Position = new Vector3(4, 0.001f, 0);
        host.Step();
        Assert.False(agent.PathPending);
        door.blocking = true;
        // Called for its effect, not its answer: the query takes up the changed obstacle, so
        // PathPending can be read before a step plans the path and clears it.
        scene.GetSystem<NavigationWorld>().SamplePosition(Vector3.Zero, 1f, out _);
        Assert.True(agent.PathPending);
        host.Step();
        // With its bottom at 0.2 m the obstacle still closes the same nodes; at 2.5 m, below, it
        // frees them and the agent must plan again.
        door.Transform.Position = new Vector3(4, 0.2f, 0);
        scene.GetSystem<NavigationWorld>().SamplePosition(Vector3.Zero, 1f, out _);
        Assert.False(agent.PathPending);
        door.Transform.Position = new Vector3(4, 2.5f, 0);
        scene.GetSystem<NavigationWorld>().SamplePosition(Vector3.Zero, 1f, out _);
        Assert.True(agent.PathPending);
    }

    /// <summary>A wall along x, open only at its east end, and one turned 45°, of thicknesses under and just over a
    /// cell (25 cm) and at several offsets across a cell: a path from one side to the other goes round, and a walker
    /// pushed straight at the wall stops on its own side.</summary>
    [Theory]
    [InlineData(0f, 0.05f)]
    [InlineData(0.06f, 0.05f)]
    [InlineData(0.125f, 0.05f)]
    [InlineData(0.19f, 0.05f)]
    [InlineData(0.1f, 0.2f)]
    [InlineData(0.07f, 0.26f)]
    [InlineData(0.2f, 0.3f)]
    public void AWallThinnerThanACellStillBlocks(float offset, float thickness)
    {
        using var host = TestLevel.Host();
        Scene scene = host.NewScene();
        TestLevel.Box(scene, "Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // The wall covers x -10 to 6 and leaves only 6 to 10 open, so a path round it must have a
        // corner beyond x 6.
        TestLevel.Box(scene, "Thin", new Vector3(-2f, 1.5f, offset), new Vector3(16, 3, thickness));
        TestLevel.Box(scene, "ThinTurned", new Vector3(0f, 1.5f, 6f + offset), new Vector3(8, 3, thickness), yaw: 45f);
        var o = new SceneObject("Walker", scene) { Layer = 13 };
        o.Transform.Position = new Vector3(0, 0, -3);
        NavAgent agent = o.AddComponent<NavAgent>();
        host.Step();
        NavigationWorld nav = scene.GetSystem<NavigationWorld>();

        var path = new NavPath();
        Assert.True(nav.CalculatePath(new Vector3(0, 0, -3), new Vector3(0, 0, 3), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Contains(path.Corners, c => c.X > 6f);
        Assert.True(nav.CalculatePath(new Vector3(-2, 0, 4), new Vector3(2, 0, 8), path));
        // The straight line through the turned wall is √(4² + 4²) ≈ 5.66 m, so a length over 6 m
        // means the path went round an end.
        Assert.True(path.Length > 6f, $"the path cuts through the turned wall: {string.Join(" ", path.Corners)}");

        // Unhindered, this push would end at z 3, beyond the wall.
        agent.Move(new Vector3(0, 0, 6));
        Assert.InRange(o.Transform.Position.Z, -3f, offset - 0.2f);
    }
}
