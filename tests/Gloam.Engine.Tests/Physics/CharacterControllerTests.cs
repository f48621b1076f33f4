/*
 * Checks how a CharacterController moves against simple boxes: sliding, stepping, standing on
 * slopes, stopping at thin walls and ceilings, and passing a door frame. Each test builds its
 * level, places the capsule and steps the host once before moving it. Movement goes through
 * TestLevel.Walk with a velocity and a number of steps, or through Move directly where the
 * returned flags matter. The final position is then held to a narrow range worked out from the
 * boxes.
 */
using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Physics;

namespace Gloam.Engine.Tests.Physics;

public class CharacterControllerTests
{
    [Fact]
    public void Walking_into_a_wall_at_an_angle_slides_along_it()
    {
        using var host = TestLevel.Host();
        var scene = host.NewScene();
        TestLevel.Floor(scene);
        TestLevel.Box(scene, "Wall", new Vector3(0, 1.5f, 3f), new Vector3(20, 3, 1));
        CharacterController cc = TestLevel.Character(scene, Vector3.Zero);
        host.Step();

        TestLevel.Walk(host, cc, new Vector3(2f, 0, 4f), 100);

        Vector3 p = cc.Transform.Position;
        // The wall's near face is at z 2.5 and the capsule's centre stops about half a metre
        // before it, while x goes on growing.
        Assert.InRange(p.Z, 1.95f, 2.01f);
        Assert.True(p.X > 3f, $"slid only to {p}");
        Assert.True(cc.IsGrounded);
        Assert.InRange(p.Y, -0.01f, 0.05f);
    }

    /// <summary>
    /// With a step offset of 0.3, 0.2 and 0.28 lie below the limit, while 0.6 and 1.0 lie well
    /// above it and act as walls.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.28f, true)]
    [InlineData(0.6f, false)]
    [InlineData(1.0f, false)]
    public void Climbs_steps_below_its_step_offset_and_stops_at_higher_ones(float stepHeight, bool climbs)
    {
        using var host = TestLevel.Host();
        var scene = host.NewScene();
        TestLevel.Floor(scene);
        // The centre at half the height puts the box on the floor; its front face is at z 2, so a
        // blocked capsule ends near 1.5.
        TestLevel.Box(scene, "Step", new Vector3(0, stepHeight / 2f, 4f), new Vector3(10, stepHeight, 4));
        CharacterController cc = TestLevel.Character(scene, Vector3.Zero);
        cc.stepOffset = 0.3f;
        host.Step();

        TestLevel.Walk(host, cc, new Vector3(0, 0, 3f), 100);

        Vector3 p = cc.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z > 3f, $"stuck at {p}");
            // The feet must rest on the top of the step, neither sunk into it nor hovering.
            Assert.InRange(p.Y, stepHeight - 0.01f, stepHeight + 0.05f);
        }
        else
        {
            Assert.InRange(p.Z, 1.4f, 1.5f);
            Assert.InRange(p.Y, -0.01f, 0.05f);
            Assert.True((cc.Flags & CollisionFlags.Sides) != 0);
        }
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void Stays_put_on_a_gentle_slope_and_slides_off_a_steep_one()
    {
        using var host = TestLevel.Host();
        var scene = host.NewScene();
        TestLevel.Box(scene, "Gentle", new Vector3(-10, 0, 0), new Vector3(8, 1, 20), pitch: 20f);
        TestLevel.Box(scene, "Steep", new Vector3(10, 0, 0), new Vector3(8, 1, 20), pitch: 60f);
        CharacterController gentle = TestLevel.Character(scene, new Vector3(-10, 1.2f, 0));
        CharacterController steep = TestLevel.Character(scene, new Vector3(10, 1.6f, 0));
        host.Step();

        TestLevel.Walk(host, gentle, Vector3.Zero, 100);
        TestLevel.Walk(host, steep, Vector3.Zero, 100);

        Vector3 g = gentle.Transform.Position;
        Assert.True(gentle.IsGrounded);
        // The normal of a 20° slope has Y = cos 20° ≈ 0.94; on the 60° one it would be 0.5.
        Assert.InRange(gentle.GroundNormal.Y, 0.9f, 0.95f);
        Vector3 settled = g;
        // The first 100 steps let the capsule settle, so any movement in these 50 is creeping down
        // the slope.
        TestLevel.Walk(host, gentle, Vector3.Zero, 50);
        Assert.True(Vector3.Distance(settled, gentle.Transform.Position) < 0.02f);

        Assert.True(steep.Transform.Position.Y < -3f, $"steep slope held the capsule at {steep.Transform.Position}");
    }

    [Fact]
    public void Does_not_tunnel_at_running_speed_or_at_tiny_steps()
    {
        using var host = TestLevel.Host();
        var scene = host.NewScene();
        TestLevel.Floor(scene);
        // The wall is only 5 cm thick with its near face at z 4.975, so one long move could jump
        // over it, and a stop half a metre before it means z 4.475.
        TestLevel.Box(scene, "Thin", new Vector3(0, 1.5f, 5f), new Vector3(20, 3, 0.05f));
        CharacterController fast = TestLevel.Character(scene, new Vector3(-3, 0, 0));
        CharacterController slow = TestLevel.Character(scene, new Vector3(3, 0, 0));
        host.Step();

        TestLevel.Walk(host, fast, new Vector3(0, 0, 60f), 20);
        // The step length matches the 0.001 passed to Walk, so each move is only 6 mm; 2000 of
        // them make 12 m, far past the wall if it did not hold.
        Time.PhysicsStep = 0.001f;
        TestLevel.Walk(host, slow, new Vector3(0, 0, 6f), 2000, 0.001f);

        Assert.InRange(fast.Transform.Position.Z, 4f, 4.475f);
        Assert.InRange(slow.Transform.Position.Z, 4f, 4.475f);
    }

    [Fact]
    public void Height_changes_take_effect_and_ceilings_block_the_head()
    {
        using var host = TestLevel.Host();
        var scene = host.NewScene();
        TestLevel.Floor(scene);
        TestLevel.Box(scene, "Ceiling", new Vector3(0, 2.5f, 0), new Vector3(10, 1, 10));
        CharacterController cc = TestLevel.Character(scene, Vector3.Zero);
        host.Step();

        // The ceiling's underside is at 2 m and the head is already there, so a move of 1 m is
        // blocked and reported as Above.
        CollisionFlags f = cc.Move(new Vector3(0, 1f, 0));
        Assert.True((f & CollisionFlags.Above) != 0);
        Assert.InRange(cc.Transform.Position.Y, -0.01f, 0.02f);

        cc.height = 1f;
        // The centre goes down with the height to keep the feet at 0: the capsule spans 0 to 1 m
        // and has room to rise by 0.5.
        cc.center = new Vector3(0, 0.5f, 0);
        host.Step();
        cc.Move(new Vector3(0, 0.5f, 0));
        Assert.InRange(cc.Transform.Position.Y, 0.45f, 0.5f);
        // The ray at 0.9 m meets the raised capsule, which now spans 0.5 to 1.5 m, and shows that
        // physics queries see it at its new place.
        Assert.True(PhysicsWorld.Active!.Raycast(new Vector3(0, 0.9f, -3), Vector3.UnitZ, out RaycastHit hit, 10f, 1 << 8));
        Assert.Same(cc, hit.Collider);
    }

    /// <summary>
    /// The first level's swing door: a wall ending at the doorway and an open leaf along the hinge side, its end 4 cm
    /// proud of the wall. Walking at it slantwise grazes the wall's corner or the leaf's end; from these starts the
    /// capsule used to stop against the corner for good, or step up onto the leaf's end and stand there 0.35 m high.
    /// </summary>
    [Theory]
    [InlineData(-1.4f)]
    [InlineData(-1.0f)]
    public void Walking_slantwise_past_a_door_frame_and_its_open_leaf_gets_through_on_the_floor(float fromX)
    {
        using var host = TestLevel.Host();
        var scene = host.NewScene();
        TestLevel.Floor(scene);
        // The wall ends at x -0.8, and the leaf, centred there and 8 cm wide, reaches x -0.76: the
        // 4 cm that stick out.
        TestLevel.Box(scene, "Wall", new Vector3(-3.475f, 3f, 8f), new Vector3(5.35f, 6f, 0.3f));
        TestLevel.Box(scene, "Leaf", new Vector3(-0.8f, 1.15f, 8.8f), new Vector3(0.08f, 2.3f, 1.56f));
        CharacterController cc = TestLevel.Character(scene, new Vector3(fromX, 0f, 7.514f));
        cc.height = 1.8f;
        cc.radius = 0.35f;
        cc.center = new Vector3(0f, 0.9f, 0f);
        cc.stepOffset = 0.35f;
        host.Step();

        var goal = new Vector3(0f, 0f, 11.5f);
        for (int i = 0; i < 500; i++)
        {
            Vector3 p = cc.Transform.Position;
            // Height is left out so that a capsule lifted by the frame is still steered level; the
            // direction is taken anew for each step, as sliding changes it.
            Vector3 to = goal - new Vector3(p.X, 0f, p.Z);
            // Stopping here also keeps Normalize below from getting a vector of length 0.
            if (to.Length() < 0.2f) break;
            TestLevel.Walk(host, cc, Vector3.Normalize(to), 1);
        }

        Vector3 end = cc.Transform.Position;
        Assert.True(end.Z > 11f, $"stuck in the doorway at {end}");
        // This rules out a capsule that got past by standing on something, such as the leaf's end.
        Assert.InRange(end.Y, -0.01f, 0.05f);
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void A_non_finite_move_is_refused()
    {
        using var host = TestLevel.Host();
        var scene = host.NewScene();
        TestLevel.Floor(scene);
        CharacterController cc = TestLevel.Character(scene, Vector3.Zero);
        host.Step();
        Log.Clear();

        // One NaN component refuses the whole move: the finite z of 1 is not applied either.
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(float.NaN, 0, 1)));
        Assert.Equal(Vector3.Zero, cc.Transform.Position);
        Assert.True(Log.Contains("refused a non-finite move"));
    }
}
