/*
 * Checks how rigid bodies answer forces, sleep, switch between kinematic and dynamic, sweep
 * against thin walls and hold together through joints. The tests set a body up, step the host for
 * a known time and compare position and velocity with simple motion formulas. Where a body must
 * start with particular settings, its object is built inactive and switched on once complete. The
 * helpers at the end assemble the ragdoll, and its parts must exist before joints can connect
 * them.
 */
using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// An impulse is divided by the mass, 2 / 2 = 1, whereas a velocity change ignores it and gives
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    public void Impulses_change_velocity_at_once(ForceMode mode, float mass, float expected)
    {
        using var host = TestLevel.Host();
        var scene = host.NewScene();
        var o = new SceneObject("Ball", scene);
        o.AddComponent<SphereCollider>();
        var rb = o.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.useGravity = false;
        host.Step();

        rb.AddForce(new Vector3(2f, 0, 0), mode);
        // The new velocity is readable straight after the call, with no step in between.
        Assert.Equal(expected, rb.Velocity.X, 3);
        host.StepSeconds(1f);
        // At constant speed, one second covers a distance equal to the velocity; the tenth either
        // way leaves room for damping and step rounding.
        Assert.InRange(o.Transform.Position.X, expected * 0.9f, expected * 1.1f);
        Assert.Equal(0f, o.Transform.Position.Y, 3);
    }

    /// <summary>A body resting on the floor sleeps once it has been still for its sleep time, not before.</summary>
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(1f, false)]
    public void A_body_at_rest_sleeps_after_its_sleep_time(float sleepTime, bool asleepAfterHalfASecond)
    {
        using var host = TestLevel.Host();
        var scene = host.NewScene();
        TestLevel.Floor(scene);
        var o = new SceneObject("Plank", scene);
        // The object stays inactive until sleepTime is set, so the body never runs with the
        // default value.
        o.SetActive(false);
        o.Transform.Position = new Vector3(0f, 0.5f, 0f);
        o.AddComponent<BoxCollider>();
        var rb = o.AddComponent<Rigidbody>();
        rb.sleepTime = sleepTime;
        o.SetActive(true);
        // The plank starts exactly at rest height, so its still time counts from the start: 0.5 s
        // exceeds 0.3 but not 1, and the later total of 1.5 s exceeds both.
        host.StepSeconds(0.5f);
        Assert.Equal(asleepAfterHalfASecond, rb.IsSleeping);
        host.StepSeconds(1f);
        Assert.True(rb.IsSleeping);
        Assert.Equal(0.5f, o.Transform.Position.Y, 2);
    }

    /// <summary>A rigid body switched off or removed leaves its collider behind as fixed geometry where it was; one
    /// switched on again takes the collider back and falls.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_outlives_its_rigid_body_switched_off_or_removed(bool removed)
    {
        using var host = TestLevel.Host();
        var scene = host.NewScene();
        var o = new SceneObject("Crate", scene);
        o.SetActive(false);
        o.Transform.Position = new Vector3(0f, 5f, 0f);
        o.AddComponent<BoxCollider>();
        var rb = o.AddComponent<Rigidbody>();
        o.SetActive(true);
        host.Step(5);
        Assert.True(o.Transform.Position.Y < 5f);
        if (removed) scene.Destroy(rb);
        else rb.Enabled = false;
        // The change gets one step to take effect before the height is noted, so the comparison
        // below measures only what happens afterwards.
        host.Step();
        float y = o.Transform.Position.Y;
        host.Step(5);
        PhysicsWorld world = scene.GetSystem<PhysicsWorld>();
        Assert.Equal(y, o.Transform.Position.Y, 4);
        Assert.True(world.Raycast(new Vector3(0f, y, -5f), Vector3.UnitZ, out RaycastHit hit, 10f));
        Assert.Same(o, hit.SceneObject);
        // The collider is still found by the ray above, yet the world no longer lists a body for
        // it.
        Assert.Empty(world.Rigidbodies);
        // A destroyed body cannot be switched on again, so the rest applies to the disabled one.
        if (removed) return;
        rb.Enabled = true;
        host.Step(5);
        Assert.True(o.Transform.Position.Y < y - 0.01f);
        // A miss yields null, which fails the comparison, so this demands both a hit and that the
        // collider belongs to the body again.
        Assert.Same(rb, world.Raycast(new Vector3(0f, o.Transform.Position.Y, -5f), Vector3.UnitZ, out hit, 10f) ? hit.Collider!.AttachedRigidbody : null);
    }

    /// <summary>A thrown grenade: a 4.5 cm ball at 25 m/s, set spinning, covers half a metre a step, more than a
    /// wall is thick. Swept, it stops at the wall's face (unswept it ends inside the wall or beyond it), and with its
    /// spin capped it is not flung back off the wall.</summary>
    [Fact]
    public void A_small_fast_spinning_body_stops_at_a_thin_wall_when_swept()
    {
        const float face = 2.85f, radius = 0.045f;
        using var host = TestLevel.Host();
        var scene = host.NewScene();
        // The wall is 0.3 thick and centred 0.15 behind the face, so its near side is exactly at
        // 2.85.
        TestLevel.Box(scene, "Wall", new Vector3(0, 1, face + 0.15f), new Vector3(4, 2, 0.3f));
        var o = new SceneObject("Grenade", scene);
        o.Transform.Position = new Vector3(0, 1, 0);
        o.AddComponent<SphereCollider>().radius = radius;
        var rb = o.AddComponent<Rigidbody>();
        rb.mass = 0.4f;
        rb.useGravity = false;
        rb.continuousCollision = true;
        host.Step();

        // 10 / 0.4 = 25 m/s. The wall is reached after roughly 0.11 s, which leaves most of the
        // half second for a rebound to show.
        rb.AddForce(new Vector3(0, 0, 10f), ForceMode.Impulse);
        rb.AddTorque(new Vector3(-180f, 0, 0));
        host.StepSeconds(0.5f);
        // A ball touching the face has its centre at 2.85 - 0.045 = 2.805. The bounds allow 0.1
        // before that and 0.01 of penetration.
        Assert.InRange(o.Transform.Position.Z, face - radius - 0.1f, face - radius + 0.01f);
        Assert.True(rb.Velocity.Length() < 1f, $"it comes to rest rather than bouncing off at {rb.Velocity}");
    }

    [Fact]
    public void Kinematic_bodies_follow_their_transform_and_bad_input_is_refused()
    {
        using var host = TestLevel.Host();
        var scene = host.NewScene();
        var o = new SceneObject("Mag", scene);
        o.AddComponent<BoxCollider>();
        var rb = o.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        host.Step();
        // The move is made through the transform after the body has been built, and ten steps must
        // neither undo it nor let gravity act on it.
        o.Transform.Position = new Vector3(0, 5, 0);
        host.Step(10);
        Assert.Equal(new Vector3(0, 5, 0), o.Transform.Position);
        // The ray finding the body overhead shows that its shape followed the transform, not just
        // the visible position.
        Assert.True(PhysicsWorld.Active!.Raycast(Vector3.Zero, Vector3.UnitY, out RaycastHit hit));
        Assert.Same(rb, hit.Rigidbody);

        rb.isKinematic = false;
        rb.AddForce(new Vector3(4f, 0, 0), ForceMode.VelocityChange);
        host.StepSeconds(0.5f);
        // Once dynamic, half a second of fall covers about 1.2 m, so y is near 3.8, while x
        // advances 4 * 0.5 = 2.
        Assert.True(o.Transform.Position.Y < 4.5f);
        Assert.InRange(o.Transform.Position.X, 1.8f, 2.2f);

        Log.Clear();
        rb.AddForce(new Vector3(float.NaN, 0, 0), ForceMode.Impulse);
        rb.AddTorque(new Vector3(0, float.PositiveInfinity, 0));
        // The step comes before the position check because a NaN accepted as a force would reach
        // the transform only through the simulation.
        host.Step();
        Assert.True(Guard.IsFinite(o.Transform.Position));
        Assert.True(Log.Contains("refused a non-finite force"));
        Assert.True(Log.Contains("refused a non-finite torque"));
    }

    [Fact]
    public void A_small_ragdoll_falls_and_comes_to_rest_in_one_piece()
    {
        using var host = TestLevel.Host();
        var scene = host.NewScene();
        TestLevel.Floor(scene);
        Rigidbody hips = Part(scene, null, "Hips", new Vector3(0, 3, 0), new Vector3(0.4f, 0.3f, 0.25f));
        Rigidbody chest = Part(scene, hips, "Chest", new Vector3(0, 3.45f, 0), new Vector3(0.45f, 0.5f, 0.25f));
        Rigidbody head = Part(scene, chest, "Head", new Vector3(0, 3.9f, 0), new Vector3(0.25f, 0.25f, 0.25f));
        Rigidbody thighL = Part(scene, hips, "ThighL", new Vector3(-0.12f, 2.6f, 0), new Vector3(0.15f, 0.5f, 0.15f));
        Rigidbody thighR = Part(scene, hips, "ThighR", new Vector3(0.12f, 2.6f, 0), new Vector3(0.15f, 0.5f, 0.15f));
        // Anchors are in the part's own space and sit on its end face: the chest is 0.5 high, so
        // -0.25 is its underside. The thighs use +0.25, their upper end.
        Ball(chest, hips, new Vector3(0, -0.25f, 0), 30f);
        Ball(head, chest, new Vector3(0, -0.125f, 0), 40f);
        Hinge(thighL, hips, new Vector3(0, 0.25f, 0));
        Hinge(thighR, hips, new Vector3(0, 0.25f, 0));
        // A push on one thigh makes the fall lopsided, so the joints are loaded unevenly instead
        // of the figure dropping straight down.
        thighL.AddForce(new Vector3(3, 0, 1), ForceMode.VelocityChange);

        host.StepSeconds(6f);

        Rigidbody[] parts = [hips, chest, head, thighL, thighR];
        foreach (Rigidbody p in parts)
        {
            Vector3 pos = p.Transform.Position;
            Assert.True(Guard.IsFinite(pos));
            Assert.InRange(pos.Y, 0f, 1f);
            Assert.True(p.Velocity.Length() < 0.1f, $"{p.Name} still moves at {p.Velocity}");
        }
        // Head and chest start 0.45 apart, thigh and hips about 0.42. Staying within 0.3 to 0.6
        // means the joints neither tore apart nor collapsed.
        Assert.InRange(Vector3.Distance(head.Transform.Position, chest.Transform.Position), 0.3f, 0.6f);
        Assert.InRange(Vector3.Distance(thighL.Transform.Position, hips.Transform.Position), 0.3f, 0.6f);
        Assert.InRange(Vector3.Distance(hips.Transform.Position, Vector3.Zero), 0f, 3f);
    }

    /// <summary>
    /// The position is assigned after parenting and is meant as a world position; assigned before,
    /// it would be shifted by the parent's pose.
    /// </summary>
    private static Rigidbody Part(Scene scene, Rigidbody? parent, string name, Vector3 position, Vector3 size)
    {
        var o = new SceneObject(name, scene) { Layer = 12 };
        if (parent is not null) o.Transform.SetParent(parent.Transform, false);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().size = size;
        var rb = o.AddComponent<Rigidbody>();
        // Volume times a density of 1000, so the hips weigh 0.4 * 0.3 * 0.25 * 1000 = 30 and a
        // thigh 11.25.
        rb.mass = size.X * size.Y * size.Z * 1000f;
        return rb;
    }

    /// <summary>
    /// The joint lives on the child part and points to the body it hangs from. Swing varies by
    /// joint, while twist is held to 20 degrees either way.
    /// </summary>
    private static void Ball(Rigidbody part, Rigidbody to, Vector3 anchor, float swing)
    {
        var j = part.SceneObject.AddComponent<BallSocketJoint>();
        j.connectedBody = to;
        j.anchor = anchor;
        j.swingLimit = swing;
        j.minTwist = -20f;
        j.maxTwist = 20f;
    }

    /// <summary>
    /// The hinge turns about the part's x axis and its limits are lopsided, 90 degrees one way and
    /// 10 the other, like a hip that bends mainly forward.
    /// </summary>
    private static void Hinge(Rigidbody part, Rigidbody to, Vector3 anchor)
    {
        var j = part.SceneObject.AddComponent<HingeJoint>();
        j.connectedBody = to;
        j.anchor = anchor;
        j.axis = Vector3.UnitX;
        j.useLimits = true;
        j.minAngle = -90f;
        j.maxAngle = 10f;
    }
}
