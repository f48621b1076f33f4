/*
 * Checks that a physics scene costs no managed memory per frame once it is warm, and that the
 * debug outlines appear only on request. Two tests build their level with BusyScene; the collider
 * test builds a single part of its own. Both allocation tests run one local frame function twice
 * over consecutive indices, first to warm up and then between two readings of the thread's
 * allocation counter. The debug test works on the static DebugLines, so it has to leave that state
 * off and empty behind it.
 */
using System.Numerics;
using Gloam.Engine.Navigation;
using Gloam.Engine.Physics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Tests.Physics;

public class SteadyStateTests
{
    /// <summary>
    /// The wall spans z 3.8 to 4.2, so rays fired from z -8 along +Z pass the player and the volume
    /// before they reach it. The crate starts in the air with a rigid body, which gives the solver
    /// a falling and then a resting contact.
    /// </summary>
    private static (CharacterController Player, NavAgent Agent) BusyScene(Scene scene)
    {
        TestLevel.Floor(scene);
        TestLevel.Box(scene, "Wall", new Vector3(0, 1.5f, 4), new Vector3(6, 3, 0.4f));
        TestLevel.Trigger(scene, "Volume", new Vector3(0, 1, 0), new Vector3(3, 2, 3));
        var crate = TestLevel.Box(scene, "Crate", new Vector3(2, 3, 0), new Vector3(0.5f, 0.5f, 0.5f), layer: 0);
        crate.SceneObject.AddComponent<Rigidbody>();
        CharacterController player = TestLevel.Character(scene, new Vector3(0, 0, -3));
        var monster = new SceneObject("Monster", scene) { Layer = 13 };
        monster.Transform.Position = new Vector3(-6, 0, 8);
        var agent = monster.AddComponent<NavAgent>();
        return (player, agent);
    }

    [Fact]
    public void Physics_steps_rays_moves_and_agent_steps_allocate_nothing_once_warm()
    {
        using var host = TestLevel.Host();
        Scene scene = host.NewScene();
        var (player, agent) = BusyScene(scene);
        PhysicsWorld world = scene.GetSystem<PhysicsWorld>();
        host.Step(5);
        agent.SetDestination(new Vector3(6, 0, 8));

        void Frame(int i)
        {
            // The direction turns 0.05 radians per frame while the step is 0.05 long, so the
            // player circles with a radius of about 1 and a lap takes about 126 frames.
            player.Move(new Vector3(MathF.Sin(i * 0.05f), -0.05f, MathF.Cos(i * 0.05f)) * 0.05f);
            world.Raycast(new Vector3(0, 1, -8), Vector3.UnitZ, out _, 20f);
            world.RaycastAll(new Vector3(0, 1, -8), Vector3.UnitZ, 20f, PhysicsWorld.AllLayers, QueryTriggers.Collide);
            world.SphereCast(new Vector3(0, 1, -8), 0.3f, Vector3.UnitZ, out _, 20f);
            world.CapsuleCastAll(new Vector3(-1, 1, -8), new Vector3(1, 1, -8), 0.3f, Vector3.UnitZ, 20f);
            world.OverlapSphere(Vector3.Zero, 3f);
            host.Step();
        }

        // The 200 warm-up frames cover more than one lap, so the measured frames repeat ground
        // already visited. Buffers that grow on demand and code compiled on first use are paid for
        // here.
        for (int i = 0; i < 200; i++) Frame(i);
        // The counter covers the calling thread alone, so work done on another thread would not
        // show in the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 200; i < 300; i++) Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    /// <summary>A part whose scale an animation drives keeps its shapes and resizes them: rays find it at its size of the
    /// moment, on its own or riding a rigid body, and the growing allocates nothing.</summary>
    [Theory]
    [InlineData("sphere", false)]
    [InlineData("box", false)]
    [InlineData("box", true)]
    public void A_collider_scaled_every_frame_is_found_at_its_size_and_allocates_nothing(string kind, bool onBody)
    {
        using var host = TestLevel.Host();
        Scene scene = host.NewScene();
        PhysicsWorld world = scene.GetSystem<PhysicsWorld>();
        var part = new SceneObject("Part", scene);
        // The part stays inactive until its collider, offset and optional body are set, so it
        // first becomes active fully configured.
        part.SetActive(false);
        part.Transform.Position = new Vector3(0f, 2f, 0f);
        if (kind == "sphere")
        {
            SphereCollider sphere = part.AddComponent<SphereCollider>();
            sphere.radius = 0.5f;
            // The offset makes scaling move the sphere as well as resize it: at scale 1.5 its
            // centre lies 1.5 from the part, not 1.
            sphere.center = new Vector3(1f, 0f, 0f);
        }
        else
        {
            part.AddComponent<BoxCollider>();
        }
        if (onBody)
        {
            Rigidbody body = part.AddComponent<Rigidbody>();
            body.isKinematic = true;
        }
        part.SetActive(true);
        float centreX = kind == "sphere" ? 1f : 0f;

        float Reach(int i)
        {
            // The scale swings between 0.5 and 1.5. Warm-up meets the largest size near i = 16;
            // the measured run passes the smallest near i = 47 and grows back by i = 79.
            float scale = 1f + 0.5f * MathF.Sin(i * 0.1f);
            part.Transform.LocalScale = new Vector3(scale);
            host.Step();
            Vector3 from = new(centreX * scale, 2f, -10f);
            // The two rays bracket the surface, which lies 0.5 * scale above the centre. At scale
            // 1.5 that is 0.75, with the hit at 0.675 and the miss at 0.825; a shape stuck at
            // scale 1 would fail the first.
            Assert.True(world.Raycast(from + new Vector3(0f, 0.45f * scale, 0f), Vector3.UnitZ, out RaycastHit hit, 20f));
            Assert.Same(part, hit.SceneObject);
            Assert.False(world.Raycast(from + new Vector3(0f, 0.55f * scale, 0f), Vector3.UnitZ, out _, 20f));
            return hit.Distance;
        }

        for (int i = 0; i < 40; i++) Reach(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 40; i < 80; i++) Reach(i);
        // Whatever Reach allocates counts here, its assertions included, so anything added to it
        // must be allocation-free.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_debug_view_outlines_colliders_the_surface_and_paths_only_when_on()
    {
        using var host = TestLevel.Host();
        Scene scene = host.NewScene();
        var (_, agent) = BusyScene(scene);
        host.Step(3);
        agent.SetDestination(new Vector3(6, 0, 8));
        // Segments are static, so any left from earlier must go before the empty check can say
        // something about the next step.
        DebugLines.Clear();
        host.Step();
        Assert.Empty(DebugLines.Segments);

        DebugLines.Enabled = true;
        try
        {
            host.Step();
            Assert.Contains(DebugLines.Segments, s => s.Color == Mathematics.Color.Green);
            // The four boxes have 48 edges between them, so at one segment per edge a count this
            // high needs much more than box outlines.
            Assert.True(DebugLines.Segments.Count > 1000);
        }
        finally
        {
            // Restored even when an assertion throws, because the static switch would otherwise
            // stay on for later tests.
            DebugLines.Enabled = false;
            DebugLines.Clear();
        }
    }
}
