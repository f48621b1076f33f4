/*
 * Checks path finding and agent movement on a small level with two rooms, stairs, a landing and an
 * island. BuildLevel and Agent set the scene, and one host step must pass before paths are asked
 * for, so that the surface is there. Tests then either query a NavPath directly or give an agent a
 * destination and step the host until it has moved. Tests that look for a log line clear the log
 * first, so a match comes from their own calls.
 */
using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Navigation;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.Tests.Physics;

namespace Gloam.Engine.Tests.Navigation;

public class NavigationTests
{
    /// <summary>Two rooms split by a wall with a door gap at x 3..5, and stairs up to a thin landing (top 2 m) in the
    /// north room with walking room under it, plus an island out of reach.</summary>
    private static void BuildLevel(Scene scene)
    {
        TestLevel.Box(scene, "Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        TestLevel.Box(scene, "WallWest", new Vector3(-3.5f, 1.5f, 0), new Vector3(13, 3, 0.4f));
        TestLevel.Box(scene, "WallEast", new Vector3(7.5f, 1.5f, 0), new Vector3(5, 3, 0.4f));
        // The slab is 10 cm thick with its top at 2 m, leaving 1.9 m of room beneath, so one x and
        // z can mean two walkable heights.
        TestLevel.Box(scene, "Landing", new Vector3(-6f, 1.95f, 7f), new Vector3(8, 0.1f, 6));
        for (int i = 0; i < 10; i++)
        {
            // Steps rise 0.2 m every 0.3 m towards -x: the first is 0.2 high at x 0.85, the tenth
            // 2.0 high at x -1.85, its edge meeting the landing at x -2.
            float top = (i + 1) * 0.2f;
            TestLevel.Box(scene, "Step" + i, new Vector3(-2f + (10 - i - 0.5f) * 0.3f, top / 2f, 7f), new Vector3(0.3f, top, 2f));
        }
        // The top is at 5 m with nothing leading up to it, so a target there can only give a
        // partial path.
        TestLevel.Box(scene, "Island", new Vector3(7f, 4.75f, 7f), new Vector3(3, 0.5f, 3));
    }

    private static NavAgent Agent(Scene scene, string name, Vector3 at)
    {
        var o = new SceneObject(name, scene) { Layer = 13 };
        o.Transform.Position = at;
        var a = o.AddComponent<NavAgent>();
        a.speed = 4f;
        a.acceleration = 12f;
        a.angularSpeed = 360f;
        return a;
    }

    [Fact]
    public void A_path_goes_through_the_door_and_up_the_stairs_and_the_agent_arrives()
    {
        using var host = TestLevel.Host();
        Scene scene = host.NewScene();
        BuildLevel(scene);
        NavAgent agent = Agent(scene, "Spider", new Vector3(5, 0, -6));
        agent.stoppingDistance = 0.5f;
        host.Step();
        var target = new Vector3(-6, 2, 7);

        var path = new NavPath();
        Assert.True(agent.CalculatePath(target, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Vector3 door = Crossing(path, z: 0f);
        // The gap runs from 3 to 5, so this range keeps the path 0.3 m clear of both wall ends.
        Assert.InRange(door.X, 3.3f, 4.7f);
        Assert.InRange(path.Corners[^1].Y, 1.95f, 2.05f);
        // Corners that coincide would give segments without a direction, so neighbours must lie at
        // least 1 cm apart.
        for (int i = 1; i < path.Corners.Count; i++)
            Assert.True(Vector3.Distance(path.Corners[i - 1], path.Corners[i]) > 0.01f);

        // The same x and z at height 0 means the floor under the landing; the height of the target
        // must choose the level.
        Assert.True(agent.CalculatePath(new Vector3(-6, 0, 7), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        foreach (Vector3 c in path.Corners) Assert.InRange(c.Y, -0.01f, 0.01f);

        Assert.True(agent.SetDestination(target));
        Assert.True(agent.PathPending);
        // RemainingDistance only counts once the path is planned, so that is tested first; the
        // speed check waits until the agent has braked.
        bool arrived = host.StepUntil(() => !agent.PathPending && agent.HasPath && agent.RemainingDistance <= agent.stoppingDistance && agent.Velocity.Length() < 0.05f, 30f);
        Assert.True(arrived, $"agent stopped at {agent.Transform.Position}, {agent.RemainingDistance} to go");
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Vector3 end = agent.Transform.Position;
        Assert.InRange(Vector3.Distance(end, target), 0f, agent.stoppingDistance + 0.1f);
        Assert.InRange(end.Y, 1.95f, 2.05f);
    }

    [Fact]
    public void An_unreachable_target_gives_a_partial_path_and_a_log_line()
    {
        using var host = TestLevel.Host();
        Scene scene = host.NewScene();
        BuildLevel(scene);
        NavAgent agent = Agent(scene, "Spider", new Vector3(5, 0, -6));
        host.Step();
        Log.Clear();

        var path = new NavPath();
        // A target that cannot be reached still returns true; the path is marked Partial and leads
        // as near as it can.
        Assert.True(agent.CalculatePath(new Vector3(7, 5, 7), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.True(Log.Contains("no complete path"));
        // The target is 5 m above the ground, so 6 m in all lets the path end at most √(36 - 25) ≈
        // 3.3 m away across the floor.
        Assert.True(Vector3.Distance(path.Corners[^1], new Vector3(7, 5, 7)) < 6f);

        Assert.True(agent.CalculatePath(new Vector3(500, 0, 500), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);

        agent.SetDestination(new Vector3(7, 5, 7));
        host.StepSeconds(8f);
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        Assert.True(agent.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void Bad_input_and_places_off_the_surface_are_refused_with_a_log_line()
    {
        using var host = TestLevel.Host();
        Scene scene = host.NewScene();
        BuildLevel(scene);
        NavAgent agent = Agent(scene, "Spider", new Vector3(5, 0, -6));
        host.Step();
        Log.Clear();

        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0, 0)));
        Assert.False(agent.Warp(new Vector3(300, 0, 0)));
        // A refused warp must leave the agent exactly where it was, not at some nearest point.
        Assert.Equal(new Vector3(5, 0, -6), agent.Transform.Position);
        var path = new NavPath();
        var world = scene.GetSystem<NavigationWorld>();
        // A start off the surface fails with Invalid, unlike a far-off destination, which gives a
        // partial path.
        Assert.False(world.CalculatePath(new Vector3(0, 50, 300), Vector3.Zero, path));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.False(world.CalculatePath(Vector3.Zero, new Vector3(float.PositiveInfinity, 0, 0), path));
        Assert.True(Log.Contains("refused a non-finite destination"));
        Assert.True(Log.Contains("off the navigation surface"));
        Assert.True(Log.Contains("off the walkable surface"));

        // Half a metre above the landing is near enough: the agent is set down on its top at 2 m.
        Assert.True(agent.Warp(new Vector3(-6, 2.5f, 7)));
        Assert.InRange(agent.Transform.Position.Y, 1.95f, 2.05f);
        // From z 7 this would reach z 27, but the landing ends at z 10, so the move stops at the
        // edge instead of leaving the surface.
        agent.Move(new Vector3(0, 0, 20));
        Assert.InRange(agent.Transform.Position.Z, 8f, 10f);
    }

    [Fact]
    public void A_pack_sent_to_one_point_spreads_out_around_it()
    {
        using var host = TestLevel.Host();
        Scene scene = host.NewScene();
        BuildLevel(scene);
        var pack = new List<NavAgent>();
        for (int i = 0; i < 8; i++) pack.Add(Agent(scene, "M" + i, new Vector3(-6 + i * 0.9f, 0, -7)));
        host.Step();
        // All eight get the same point, so only their keeping clear of each other can spread them
        // out.
        foreach (NavAgent a in pack) a.SetDestination(new Vector3(0, 0, -4));

        host.StepSeconds(8f);

        float closest = float.MaxValue;
        for (int i = 0; i < pack.Count; i++)
        {
            Assert.True(Vector3.Distance(pack[i].Transform.Position, new Vector3(0, 0, -4)) < 2.5f, $"{pack[i].Name} at {pack[i].Transform.Position}");
            // Starting at i + 1 compares each pair once and no agent with itself, which would give
            // a distance of 0.
            for (int j = i + 1; j < pack.Count; j++)
                closest = MathF.Min(closest, Vector3.Distance(pack[i].Transform.Position, pack[j].Transform.Position));
        }
        Assert.True(closest > 0.5f, $"two agents {closest} apart: {string.Join(" ", pack.ConvertAll(a => a.Transform.Position + "/" + a.Arrived + "/" + a.Velocity.Length()))}");
    }

    [Fact]
    public void Stopped_agents_brake_and_resume_and_a_script_can_drive_the_transform()
    {
        using var host = TestLevel.Host();
        Scene scene = host.NewScene();
        BuildLevel(scene);
        NavAgent agent = Agent(scene, "Spider", new Vector3(5, 0, -6));
        host.Step();
        agent.SetDestination(new Vector3(-6, 0, -6));
        host.StepSeconds(1f);
        agent.IsStopped = true;
        // From 4 m/s at 12 m/s² braking takes about a third of a second, so the agent is at rest
        // before its place is noted.
        host.StepSeconds(1f);
        Vector3 held = agent.Transform.Position;
        host.StepSeconds(0.5f);
        Assert.True(Vector3.Distance(held, agent.Transform.Position) < 0.01f);

        agent.IsStopped = false;
        // With this off the agent goes on simulating in NextPosition but leaves the transform to
        // the script, hence the exact comparison below.
        agent.UpdatePosition = false;
        host.StepSeconds(1f);
        Assert.Equal(held, agent.Transform.Position);
        Assert.True(Vector3.Distance(held, agent.NextPosition) > 1f);
    }

    private static Vector3 Crossing(NavPath path, float z)
    {
        for (int i = 1; i < path.Corners.Count; i++)
        {
            Vector3 a = path.Corners[i - 1], b = path.Corners[i];
            // A positive product means both ends lie on one side of the line; a corner exactly on
            // it gives 0 and counts as a crossing.
            if ((a.Z - z) * (b.Z - z) > 0f) continue;
            // The fraction along the segment: z from -2 to 2 crosses 0 at t = 0.5. A segment
            // running along the line would divide by almost 0, so its start is taken.
            float t = MathF.Abs(b.Z - a.Z) < 1e-6f ? 0f : (z - a.Z) / (b.Z - a.Z);
            return Vector3.Lerp(a, b, t);
        }
        throw new InvalidOperationException("the path never crosses the wall line");
    }
}
