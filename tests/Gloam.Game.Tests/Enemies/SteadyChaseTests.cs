/*
 * Measures the managed memory that a settled chase costs per frame. Twenty spiders from the real
 * template are set on a player whom Frame moves round a circle, one host step for each move. A
 * long run-up comes first, then a check that the whole pack is really running, and then the
 * measured frames.
 */
using System.Numerics;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Enemies;

namespace Gloam.Game.Tests.Enemies;

public sealed class SteadyChaseTests
{
    /// <summary>The spider template as levels use it, twenty of them after a player who runs a circle a little faster
    /// than they do: once the chase is under way a frame allocates nothing.</summary>
    [Fact]
    public void ASteadyChaseFrameAllocatesNothing()
    {
        using var host = new HeadlessHost(new HostSettings { Assemblies = [GameAssembly.Assembly], FrameTime = 1f / 60f });
        Scene scene = host.NewScene("Chase");
        var floor = new SceneObject("Floor", scene) { Layer = 9 };
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
        var player = new SceneObject("Player", scene) { Layer = 8, Tag = "Player" };
        player.AddComponent<CharacterController>().center = new Vector3(0, 1, 0);
        host.Step(3);
        Template spider = Resources.LoadOrThrow<Template>("Prefabs/Enemies/SpiderGround");
        var pack = new List<Spider>();
        // Lays the pack out in two rows of ten, 3 units apart: spider 13 stands at x -6, z -12.
        for (int i = 0; i < 20; i++)
        {
            Spider s = scene.Instantiate(spider, null, new Vector3(-15f + i % 10 * 3f, 0f, -15f + i / 10 * 3f), Quaternion.Identity).GetComponent<Spider>()!;
            s.makeInstantAttack(true);
            pack.Add(s);
        }
        float angle = 0f;
        void Frame()
        {
            // A speed of 6 units a second on a radius of 8 is 0.75 radians a second, or 0.0125 a
            // frame, which moves the player 0.1 units.
            angle += 6f / 8f / 60f;
            player.Transform.Position = new Vector3(MathF.Cos(angle) * 8f, 0f, MathF.Sin(angle) * 8f);
            host.Step();
        }
        // Nearly seven seconds of chase, in which one-off allocations such as first calls and
        // growing lists can happen before the count starts.
        for (int i = 0; i < 400; i++) Frame();
        // Guards the measurement: a pack that stood still might allocate nothing and prove
        // nothing.
        Assert.All(pack, s => Assert.True(s.currentAction == s.Pursuiting && s.navAgent!.Velocity.Length() > 1f, s.Name));

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
