/*
 * Compares query answers for colliders the simulation handles with answers for the same colliders
 * on a layer that touches nothing. One scene is built and moved identically in both modes, and the
 * answers are turned into text lines so that two whole runs can be compared as lists. A second
 * test lifts the isolation for one layer pair and expects a body to land on a slab that queries
 * alone had found until then. The movement depends on nothing but the frame number and list index,
 * which keeps the two runs comparable.
 */
using System.Globalization;
using System.Numerics;
using Gloam.Engine.Hosting;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Tests.Physics;

/// <summary>Colliders on a layer that touches nothing are kept out of the simulation and found by queries alone: every
/// query must find them exactly as if they were simulation bodies, while they move, and a change of the matrix must
/// hand them back to the simulation.</summary>
public class QueryOnlyColliderTests
{
    /// <summary>
    /// The layer number of the crowd. Query masks use it as the bit 1 &lt;&lt; Parts.
    /// </summary>
    private const int Parts = 11;

    [Fact]
    public void QueriesFindIsolatedMovingCollidersAsTheyFindSimulatedOnes()
    {
        List<string> simulated = Run(isolate: false), isolated = Run(isolate: true);
        // The lists are compared element by element, so the order in which a query returns its
        // hits must match as well as their values.
        Assert.Equal(simulated, isolated);
        // Guards against an empty victory: two runs that found nothing would also be equal.
        Assert.Contains(isolated, s => s.StartsWith("ray Part", StringComparison.Ordinal));
    }

    [Fact]
    public void PartsThatMayTouchAgainCatchAFallingBody()
    {
        using HeadlessHost host = TestLevel.Host();
        (Scene scene, _) = Crowd(host, isolate: true);
        PhysicsWorld world = scene.GetSystem<PhysicsWorld>();
        // At x = 20 the slab lies well clear of the ring of parts, whose radius is 4. Its layer
        // already ignores layer 12, because the crowd was built isolated.
        var slab = new SceneObject("Slab", scene) { Layer = Parts };
        slab.Transform.Position = new Vector3(20, 0, 0);
        slab.AddComponent<BoxCollider>().size = new Vector3(4, 0.5f, 4);
        var box = new SceneObject("Box", scene) { Layer = 12 };
        box.Transform.Position = new Vector3(20, 1.5f, 0);
        box.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        box.AddComponent<Rigidbody>();
        host.Step(2);
        // The mask leaves out the box hovering above the slab, which is on layer 12.
        Assert.True(world.Raycast(new Vector3(20, 5, 0), -Vector3.UnitY, out RaycastHit hit, 10f, 1 << Parts));
        Assert.Same(slab.GetComponent<BoxCollider>(), hit.Collider);

        // This must come while the box is still above the slab. It has fallen for two steps, and
        // the 1 m down to contact takes about 0.45 s.
        world.Layers.SetCollides(Parts, 12, true);
        host.StepSeconds(1.5f);
        // The slab's top is at 0.25 and the box's half-height is 0.25, so it rests at 0.5.
        Assert.InRange(box.Transform.Position.Y, 0.4f, 0.6f);
        Assert.True(world.Raycast(new Vector3(20, 5, 0), -Vector3.UnitY, out hit, 10f, 1 << Parts));
        Assert.Same(slab.GetComponent<BoxCollider>(), hit.Collider);
    }

    /// <summary>Every query's answers over a dozen frames of the crowd moving.</summary>
    private static List<string> Run(bool isolate)
    {
        using HeadlessHost host = TestLevel.Host();
        (Scene scene, List<SceneObject> moving) = Crowd(host, isolate);
        var lines = new List<string>();
        for (int frame = 0; frame < 12; frame++)
        {
            // Parts move before the step and are queried after it, so a query structure that
            // lagged behind the transforms would show up as differing lines.
            Move(moving, frame);
            host.Step();
            lines.AddRange(Snapshot(scene.GetSystem<PhysicsWorld>()));
        }
        return lines;
    }

    /// <summary>A floor and a ring of tilted boxes, spheres and capsules on the parts layer, half of them moving.</summary>
    private static (Scene, List<SceneObject>) Crowd(HeadlessHost host, bool isolate)
    {
        Scene scene = host.NewScene();
        TestLevel.Floor(scene, -1f);
        PhysicsWorld world = scene.GetSystem<PhysicsWorld>();
        // The loop covers the 32 layers including Parts itself, so the parts do not touch one
        // another either.
        if (isolate)
            for (int other = 0; other < 32; other++) world.Layers.Ignore(Parts, other);
        var moving = new List<SceneObject>();
        for (int i = 0; i < 18; i++)
        {
            // Eighteen parts stand 20 degrees apart.
            float angle = i * MathF.Tau / 18f;
            var o = new SceneObject("Part" + i, scene) { Layer = Parts };
            o.Transform.Position = new Vector3(MathF.Cos(angle) * 4f, 0.3f * (i % 3), MathF.Sin(angle) * 4f);
            o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(angle, 0.3f * i, 0.1f);
            // Shapes cycle box, sphere, capsule. As the even indices move, the nine moving parts
            // include three of each shape.
            switch (i % 3)
            {
                case 0:
                    BoxCollider box = o.AddComponent<BoxCollider>();
                    box.size = new Vector3(0.6f, 1.2f, 0.4f);
                    box.center = new Vector3(0, 0.2f, 0);
                    break;
                case 1:
                    o.AddComponent<SphereCollider>().radius = 0.5f;
                    break;
                default:
                    CapsuleCollider capsule = o.AddComponent<CapsuleCollider>();
                    capsule.radius = 0.3f;
                    capsule.height = 1.4f;
                    break;
            }
            if (i % 2 == 0) moving.Add(o);
        }
        // One step runs before the caller starts moving anything, so the later moves act on
        // colliders the world has already taken in.
        host.Step();
        return (scene, moving);
    }

    private static void Move(List<SceneObject> moving, int frame)
    {
        for (int i = 0; i < moving.Count; i++)
        {
            Transform t = moving[i].Transform;
            // The sideways part swings with frame and index, while z grows by 0.3 a frame, 3.6
            // over twelve frames, carrying parts into and out of the queries' paths.
            t.Position += new Vector3(MathF.Sin(frame + i) * 0.4f, 0f, 0.3f);
            t.Rotation = Quaternion.Normalize(t.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f));
            // From frame 6 on the first moving part, a box, is switched off, and both modes must
            // stop finding it.
            if (frame == 6 && i == 0) moving[i].GetComponent<Collider>()!.Enabled = false;
        }
    }

    private static List<string> Snapshot(PhysicsWorld world)
    {
        var lines = new List<string>();
        for (int k = 0; k < 16; k++)
        {
            float angle = k * MathF.Tau / 16f + 0.05f;
            // The direction is slightly longer than 1 (about 1.001), so the queries also have to
            // cope with a vector that is not normalised.
            var dir = new Vector3(MathF.Cos(angle), -0.05f, MathF.Sin(angle));
            var origin = new Vector3(0, 0.2f, 0);
            lines.Add(world.Raycast(origin, dir, out RaycastHit hit, 20f) ? Line("ray", hit) : "ray none");
            foreach (RaycastHit h in world.RaycastAll(origin, dir, 20f)) lines.Add(Line("all", h));
            lines.Add(world.SphereCast(origin, 0.25f, dir, out hit, 20f) ? Line("sphere", hit) : "sphere none");
            foreach (RaycastHit h in world.CapsuleCastAll(origin, origin + Vector3.UnitY, 0.2f, dir, 20f)) lines.Add(Line("capsule", h));
            // Four units along the direction lies on the ring where the parts were placed, at
            // about y = 0.
            foreach (Collider c in world.OverlapSphere(origin + dir * 4f, 0.8f)) lines.Add("overlap " + c.Name);
            Vector3 push = world.Depenetration(origin + dir * 4f, 0.3f, 0.5f, PhysicsWorld.AllLayers, null!);
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"push {push.X:F3} {push.Y:F3} {push.Z:F3}"));
        }
        return lines;
    }

    /// <summary>
    /// Three decimals absorb tiny rounding differences between the two modes, and the invariant
    /// culture keeps the text independent of the machine's settings.
    /// </summary>
    private static string Line(string what, RaycastHit h) => string.Create(CultureInfo.InvariantCulture,
        $"{what} {h.Collider?.Name} {h.Distance:F3} {h.Point.X:F3} {h.Point.Y:F3} {h.Point.Z:F3} {h.Normal.X:F3} {h.Normal.Y:F3} {h.Normal.Z:F3}");
}
