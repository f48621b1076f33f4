using System.Numerics;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.Tests.Scenes;

namespace Gloam.Engine.Tests.Physics;

/// <summary>A stream of small cases flung onto a floor and cleared after a while, each built afresh or taken back from
/// the scene's pool: the simulation must not tell the two apart, so that pooling changes no recorded run.</summary>
public sealed class ReusedBodyTests : IDisposable
{
    private const int Cases = 60, Every = 5, Lifetime = 75, LookAt = 70;

    private readonly ScratchContent content = new ScratchContent()
        .With("Prefabs/Case.yaml", "name: Case\ncomponents:\n  - BoxCollider: { size: [0.1, 0.1, 0.2] }\n  - Rigidbody: { mass: 0.1 }\n");

    public void Dispose() => content.Dispose();

    /// <summary>Jitter numbers bodies and shapes from one counter for the whole process and orders contacts by those
    /// numbers: a reused body or shape that kept its old number sorted before those made after it, and the cases
    /// came to rest a few ulps elsewhere. Other worlds built in between (here: numbers drawn) must not matter either.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1001)]
    public void PooledCasesComeToRestBitForBitWhereNewOnesDo(int numbersDrawnBetween)
    {
        Vector3[] fresh = Fling(pooled: false);
        for (int i = 0; i < numbersDrawnBetween; i++) Jitter2.World.RequestId();
        Vector3[] reused = Fling(pooled: true);
        Assert.Equal(Cases, reused.Length);
        Assert.Contains(reused, p => p.Y < 0.1f);
        for (int i = 0; i < Cases; i++)
            Assert.True(fresh[i] == reused[i], $"case {i}: {fresh[i]:R} new, {reused[i]:R} reused");
    }

    /// <summary>A case every 0.1 s, each cleared after 1.5 s, so from the sixteenth on the pool hands back old ones while
    /// others still tumble about; every case's position 1.4 s after its throw.</summary>
    private Vector3[] Fling(bool pooled)
    {
        using HeadlessHost host = content.Host(typeof(Recorder).Assembly);
        host.FrameTime = 0.02f;
        Scene scene = host.NewScene();
        var floor = new SceneObject("Floor", scene);
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
        Template box = Resources.LoadOrThrow<Template>("Prefabs/Case");
        TemplatePool pool = TemplatePool.Of(scene);
        var rest = new Vector3[Cases];
        var thrown = new SceneObject[Cases];
        for (int frame = 0; frame < Cases * Every + LookAt; frame++)
        {
            if (frame % Every == 0 && frame / Every < Cases)
            {
                int i = frame / Every;
                var at = new Vector3(0.02f * (i % 4), 0.5f, 0f);
                Quaternion turn = Quaternion.CreateFromYawPitchRoll(0.3f * i, 0.1f * i, 0f);
                SceneObject s = pooled ? pool.Spawn(box, at, turn, 1.5f) : scene.Instantiate(box, null, at, turn);
                if (!pooled) scene.Destroy(s, 1.5f);
                Rigidbody rb = s.GetComponent<Rigidbody>()!;
                rb.AddForce(new Vector3(0.05f * (i % 5) - 0.1f, 0.2f, 0.03f * (i % 3)), ForceMode.Impulse);
                rb.AddTorque(new Vector3(0.001f * (i % 7), 0f, 0.002f), ForceMode.Impulse);
                thrown[i] = s;
            }
            host.Step();
            int looked = (frame - LookAt) / Every;
            if (frame >= LookAt && (frame - LookAt) % Every == 0 && looked < Cases) rest[looked] = thrown[looked].Transform.Position;
        }
        return rest;
    }
}
