/*
 * Tests the pool that reuses spawned copies of templates instead of destroying and rebuilding
 * them. Templates come from YAML in scratch content; a test spawns a copy, changes it, lets it go
 * by Destroy or by its lifetime, and spawns again. Reuse is shown by reference equality, and the
 * rest of each test checks that nothing from the earlier life remains. Parking happens as frames
 * are stepped, so a step comes between letting a copy go and expecting it back.
 */
using System.Numerics;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Physics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Tests.Scenes;

public sealed class TemplatePoolTests : IDisposable
{
    private readonly ScratchContent content = new ScratchContent()
        .With("Prefabs/Mark.yaml", "name: Mark\ncomponents:\n  - Recorder: { label: mark }\n")
        .With("Prefabs/Case.yaml", "name: Case\ncomponents:\n  - BoxCollider: { size: [0.1, 0.1, 0.2] }\n  - Rigidbody: { mass: 0.1 }\n")
        .With("Prefabs/Burst.yaml", """
            name: Burst
            children:
              - name: Lump
                position: [0.2, 0, 0]
                components:
                  - MeshRenderer: { mesh: Sphere }
                  - SphereCollider: { radius: 0.1 }
                  - Rigidbody: { mass: 0.2 }
              - name: Spray
                position: [0, 0.5, 0]
            """)
        .With("Prefabs/Spurt.yaml", """
            name: Spurt
            components:
              - ParticleSystem: { loop: false, duration: 0.2, rate: 0, bursts: [{ time: 0, count: 8 }], lifetime: [0.3, 0.3], destroyWhenDone: true }
            """);
    private readonly HeadlessHost host;
    private readonly Scene scene;

    public TemplatePoolTests()
    {
        // The templates name Recorder, which lives in the test assembly, so that assembly is
        // handed to the host.
        host = content.Host(typeof(Recorder).Assembly);
        host.FrameTime = 0.1f;
        scene = host.NewScene();
        // The journal is static and may hold entries from earlier tests.
        Recorder.Journal.Clear();
    }

    public void Dispose()
    {
        // The host was made from the scratch content, so it is closed before that content goes.
        host.Dispose();
        content.Dispose();
    }

    private static Template Load(string path) => Resources.LoadOrThrow<Template>(path);

    private static string[] Calls() => Recorder.Journal.Where(e => !e.EndsWith("PhysicsStep")).ToArray();

    /// <summary>A reused falling body comes back at rest at the new pose and falls as a new one would, and nothing met
    /// it while it waited.</summary>
    [Fact]
    public void APooledRigidBodyComesBackAtRestAndFallsLikeANewOne()
    {
        Template box = Load("Prefabs/Case");
        TemplatePool pool = TemplatePool.Of(scene);
        PhysicsWorld world = scene.GetSystem<PhysicsWorld>();
        Rigidbody fresh = pool.Spawn(box, new Vector3(0f, 10f, 0f), Quaternion.Identity, 0.5f).GetComponent<Rigidbody>()!;
        fresh.AddForce(new Vector3(3f, 0f, 0f), ForceMode.VelocityChange);
        // Six frames of 0.1 s pass the lifetime of 0.5 s, so the body is parked and must have left
        // the physics world.
        host.Step(6);
        Assert.Empty(world.Rigidbodies);
        // The ray drops through the spot where the body was parked, to show that its collider is
        // gone too.
        Assert.False(world.Raycast(new Vector3(fresh.Transform.Position.X, 20f, 0f), -Vector3.UnitY, out _));
        Rigidbody again = pool.Spawn(box, new Vector3(5f, 10f, 0f), Quaternion.Identity, 0f).GetComponent<Rigidbody>()!;
        Assert.Same(fresh, again);
        Assert.Equal(Vector3.Zero, again.Velocity);
        host.Step(3);
        // The push of 3 m/s from the first life would have carried it 0.9 sideways in these three
        // frames.
        Assert.Equal(5f, again.Transform.Position.X, 4);
        Assert.InRange(again.Transform.Position.Y, 8f, 9.9f);
        Assert.Single(world.Rigidbodies);
    }

    [Fact]
    public void ADestroyedCopyIsParkedAndComesBackStartedAgainAtTheAskedPoseWithoutItsOldCalls()
    {
        Template mark = Load("Prefabs/Mark");
        TemplatePool pool = TemplatePool.Of(scene);
        SceneObject first = pool.Spawn(mark, new Vector3(1f, 0f, 0f), Quaternion.Identity, 0f);
        host.Step();
        // Due 0.5 s later but its owner is parked first; the eight frames after the reuse last
        // long enough to show the call if it had survived.
        first.GetComponent<Recorder>()!.CallLater(nameof(Recorder.Later), 0.5f);
        scene.Destroy(first);
        host.Step();
        // Destroy on a pooled copy only switches it off and parks it.
        Assert.False(first.IsDestroyed);
        Assert.False(first.ActiveSelf);
        Assert.Equal(1, pool.ParkedCount(mark));
        Recorder.Journal.Clear();

        Quaternion turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        SceneObject second = pool.Spawn(mark, new Vector3(0f, 2f, 3f), turned, 0f);
        host.Step(8);

        Assert.Same(first, second);
        Assert.Equal(0, pool.ParkedCount(mark));
        Assert.Equal(new Vector3(0f, 2f, 3f), second.Transform.Position);
        // A reused copy is enabled and started again, but not created again.
        Assert.Equal(["mark:Enabled", "mark:Start", "mark:Update", "mark:LateUpdate"], Calls().Take(4));
        Assert.DoesNotContain("mark:Later", Calls());
        Assert.DoesNotContain("mark:Created", Calls());
        // Leaving the scene ends the pool's hold, and the copy is then really destroyed.
        host.NewScene();
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void ALifetimeParksTheCopyAndAnEarlierLifeNeverCutsTheNextOneShort()
    {
        Template mark = Load("Prefabs/Mark");
        TemplatePool pool = TemplatePool.Of(scene);
        SceneObject copy = pool.Spawn(mark, Vector3.Zero, Quaternion.Identity, 1f);
        host.StepSeconds(0.2f);
        // Ends the first life after about 0.2 s, while its lifetime of 1 s still has most of its
        // time to run.
        scene.Destroy(copy);
        host.Step();
        Assert.Same(copy, pool.Spawn(mark, Vector3.Zero, Quaternion.Identity, 1f));
        // The first life's limit passes about 0.7 s into the second life, so a copy still active
        // at 0.85 s shows that the old limit was dropped. Another 0.2 s passes the second life's
        // own limit.
        host.StepSeconds(0.85f);
        Assert.True(copy.ActiveSelf);
        host.StepSeconds(0.2f);
        Assert.False(copy.ActiveSelf);
        Assert.Equal(1, pool.ParkedCount(mark));
    }

    [Fact]
    public void ASpurtReplaysInFullWithNothingLeftFromItsLastRunAndHitAfterHitMakesNoGarbage()
    {
        Template spurt = Load("Prefabs/Spurt");
        TemplatePool pool = TemplatePool.Of(scene);
        for (int hit = 0; hit < 3; hit++)
        {
            ParticleSystem p = pool.Spawn(spurt, Vector3.Zero, Quaternion.Identity, 5f).GetComponent<ParticleSystem>()!;
            host.Step(2);
            Assert.Equal(8, p.Count);
            // Five frames make 0.5 s, so the burst has died and the system has parked its own
            // object, long before the lifetime of 5 s.
            host.Step(3);
            Assert.False(p.SceneObject.ActiveSelf);
            Assert.Empty(EffectsRegistry.Of(scene)!.Particles);
        }

        // A lifetime of 0.15 s parks this copy while its eight particles are still alive, and they
        // stay in it while it waits.
        SceneObject cut = pool.Spawn(spurt, Vector3.Zero, Quaternion.Identity, 0.15f);
        host.Step(2);
        Assert.False(cut.ActiveSelf);
        Assert.Equal(8, cut.GetComponent<ParticleSystem>()!.Count);
        pool.Spawn(spurt, Vector3.Zero, Quaternion.Identity, 5f);
        host.Step();
        // The parked copy is the one taken, and eight rather than sixteen shows that its old
        // particles were cleared before the new burst.
        Assert.Equal(8, cut.GetComponent<ParticleSystem>()!.Count);
        host.Step(4);

        // The runs above have already compiled the code and grown the buffers, so only what a
        // repeated hit allocates is measured, and only on this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int hit = 0; hit < 20; hit++)
        {
            pool.Spawn(spurt, new Vector3(hit, 0f, 0f), Quaternion.Identity, 5f);
            host.Step(5);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // A single parked copy at the end means that one object served all the hits.
        Assert.Equal(1, pool.ParkedCount(spurt));
    }

    /// <summary>Whatever a copy's last life did to its parts (a lump flung off and switched to falling, a part
    /// destroyed, a private material faded), the reused copy has them back as made, and its private material is the
    /// same copy with its first values, not a new one; something that only stuck in it is destroyed for good.</summary>
    [Fact]
    public void AReusedCopyHasItsPartsPosesSwitchesAndPrivateMaterialBackAsMade()
    {
        Template burst = Load("Prefabs/Burst");
        TemplatePool pool = TemplatePool.Of(scene);
        SceneObject first = pool.Spawn(burst, Vector3.Zero, Quaternion.Identity, 0f);
        Transform lump = first.Transform.Find("Lump")!;
        SceneObject spray = first.Transform.Find("Spray")!.SceneObject;
        Rigidbody body = lump.SceneObject.GetComponent<Rigidbody>()!;
        MeshRenderer skin = lump.SceneObject.GetComponent<MeshRenderer>()!;
        Material own = skin.OwnMaterial;
        own.SetFloat("_Fade", 0.7f);
        own.color = Color.Black;
        body.isKinematic = true;
        // Without a parent the local position is a world position, so the lump is now wholly
        // outside the copy that has to take it back.
        lump.SetParent(null);
        lump.LocalPosition = new Vector3(4f, -1f, 2f);
        // Made by the test and not by the template, so the pool has no place for it; destroyed
        // alongside a real part, it shows the difference.
        var stuck = new SceneObject("Stuck", scene);
        stuck.Transform.SetParent(first.Transform);
        scene.Destroy(spray);
        scene.Destroy(stuck);
        host.Step();
        // A part of the template is only switched off when destroyed by itself, so it can return
        // with the copy.
        Assert.False(spray.IsDestroyed);
        Assert.False(spray.ActiveSelf);
        Assert.True(stuck.IsDestroyed);
        scene.Destroy(first);
        host.Step();

        SceneObject second = pool.Spawn(burst, new Vector3(10f, 0f, 0f), Quaternion.Identity, 0f);
        Assert.Same(first, second);
        Assert.Same(first.Transform, lump.Parent);
        // The new root at 10 plus the template's own offset of 0.2, not the place the lump was
        // moved to.
        Assert.Equal(new Vector3(10.2f, 0f, 0f), lump.Position);
        Assert.True(spray.ActiveInHierarchy);
        Assert.False(body.isKinematic);
        // Keeping the same private instance spares a new copy at each reuse, so the values written
        // to it have to be taken back.
        Assert.Same(own, skin.material);
        Assert.False(own.HasFloat("_Fade"));
        Assert.Equal(Color.White, own.color);
    }

    /// <summary>Copies built ahead wait parked, each user's share adds to the scene's count, and spawning takes the
    /// waiting ones before building any.</summary>
    [Fact]
    public void ReservedCopiesAreBuiltAheadOncePerShareAndTakenBeforeAnyIsBuilt()
    {
        Template mark = Load("Prefabs/Mark");
        TemplatePool pool = TemplatePool.Of(scene);
        pool.Reserve(mark, 2);
        // A second user's reservation adds to the first, giving 2 + 2 = 4, and does not count the
        // waiting copies as its own.
        pool.Reserve(mark, 2);
        Assert.Equal(4, pool.ParkedCount(mark));
        Assert.Equal(4, pool.MadeCount(mark));
        for (int i = 0; i < 4; i++) pool.Spawn(mark, Vector3.Zero, Quaternion.Identity, 0f);
        Assert.Equal(4, pool.MadeCount(mark));
        // No frame has been stepped and no copy let go, so nothing is parked and the fifth has to
        // be built.
        pool.Spawn(mark, Vector3.Zero, Quaternion.Identity, 0f);
        Assert.Equal(5, pool.MadeCount(mark));
        // The five built so far are in use, so the three that now wait are new.
        pool.Warm(mark, 3);
        Assert.Equal(3, pool.ParkedCount(mark));
    }
}
