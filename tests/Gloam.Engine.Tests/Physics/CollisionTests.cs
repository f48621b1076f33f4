/*
 * Checks what a collision report carries when a body lands on fixed geometry and when two moving
 * bodies meet. A recorder component on both objects collects the reports while the host steps the
 * scene, and the test reads the lists afterwards. The recorders must be attached before the
 * stepping that brings the contact about, because a report is kept at the moment it is raised.
 */
using System.Numerics;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Tests.Physics;

public class CollisionTests
{
    private sealed class CollisionRecorder : Component
    {
        public readonly List<Collision> hits = new();
        protected internal override void OnCollisionEntered(Collision collision) => hits.Add(collision);
    }

    /// <summary>
    /// The cube's half-height is 0.25, so a crate placed at y = 0.25 + h starts with its underside
    /// h above a floor whose top is at zero.
    /// </summary>
    private static Rigidbody Crate(Scene scene, string name, Vector3 at, float mass, int layer = 0)
    {
        BoxCollider box = TestLevel.Box(scene, name, at, new Vector3(0.5f, 0.5f, 0.5f), layer);
        var rb = box.SceneObject.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    /// <summary>
    /// The bounds bracket the free-fall speed sqrt(2gh): with g = 9.81, a 6 m drop gives about
    /// 10.85 and a 3 m drop about 7.67.
    /// </summary>
    [Theory]
    [InlineData(6f, 10.2f, 11.2f)]
    [InlineData(3f, 7.2f, 8.2f)]
    public void A_dropped_body_reports_its_landing_speed_once_on_both_sides(float height, float min, float max)
    {
        using var host = TestLevel.Host();
        var scene = host.NewScene();
        BoxCollider floor = TestLevel.Floor(scene);
        var onFloor = floor.SceneObject.AddComponent<CollisionRecorder>();
        Rigidbody crate = Crate(scene, "Crate", new Vector3(0, 0.25f + height, 0), 2f, layer: 14);
        var onCrate = crate.SceneObject.AddComponent<CollisionRecorder>();

        host.StepSeconds(3f);

        Collision landed = Assert.Single(onCrate.hits);
        Assert.InRange(landed.relativeSpeed, min, max);
        Assert.Same(floor, landed.collider);
        // The floor has no rigid body, so the crate's report holds null for it and a mass of 0.
        Assert.Null(landed.rigidbody);
        Assert.Equal((0f, TestLevel.Geometry), (landed.otherMass, landed.otherLayer));
        Collision felt = Assert.Single(onFloor.hits);
        Assert.Equal(landed.relativeSpeed, felt.relativeSpeed, 3);
        Assert.Same(crate, felt.rigidbody);
        Assert.Equal((2f, 14), (felt.otherMass, felt.otherLayer));
    }

    [Fact]
    public void Two_bodies_meeting_hear_each_others_mass_and_the_same_closing_speed()
    {
        using var host = TestLevel.Host();
        var scene = host.NewScene();
        Rigidbody heavy = Crate(scene, "Heavy", new Vector3(-2, 5, 0), 3.5f);
        Rigidbody light = Crate(scene, "Light", new Vector3(2, 5, 0), 1f);
        heavy.useGravity = light.useGravity = false;
        var onHeavy = heavy.SceneObject.AddComponent<CollisionRecorder>();
        var onLight = light.SceneObject.AddComponent<CollisionRecorder>();
        host.Step();
        heavy.Velocity = new Vector3(6, 0, 0);
        light.Velocity = new Vector3(-6, 0, 0);

        host.StepSeconds(1f);

        Collision h = Assert.Single(onHeavy.hits);
        Collision l = Assert.Single(onLight.hits);
        // The speeds add up, 6 + 6 = 12, and the 3.5 m gap closes in about 0.3 s of the simulated
        // second.
        Assert.InRange(h.relativeSpeed, 11.5f, 12.5f);
        Assert.Equal((1f, 3.5f), (h.otherMass, l.otherMass));
        // The sign is that of own velocity minus the other's: 6 - (-6) = 12 for the heavy crate,
        // -12 for the light one.
        Assert.True(h.relativeVelocity.X > 0 && l.relativeVelocity.X < 0);
    }
}
