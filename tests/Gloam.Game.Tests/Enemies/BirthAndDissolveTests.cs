using System.Numerics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Enemies;

namespace Gloam.Game.Tests.Enemies;

public sealed class BirthAndDissolveTests : IDisposable
{
    private readonly SpiderArena arena = new();

    public void Dispose() => arena.Dispose();

    [Fact]
    public void ASpiderBornFromANestSlidesDownToTheFloorAndStartsItsWatch()
    {
        Spider spider = arena.Spider("Newborn", new Vector3(0, 2.5f, 0), mode: SpiderSpawnAction.birth);
        arena.Host.Step(3);
        Assert.True(spider.currentAction == spider.Wait);

        spider.StartBirth();
        Assert.True(spider.currentAction == spider.BirthAnimationWait);
        Assert.True(arena.Host.StepUntil(() => spider.currentAction == spider.Idling, 3f), spider.currentAction?.Method.Name);
        Assert.InRange(spider.Transform.Position.Y, -0.05f, 0.25f);
    }

    [Fact]
    public void TheDissolveRunsPastEightTenthsInEightSecondsOnTheMonstersOwnMaterials()
    {
        var shared = new Material { name = "Shared" };
        var body = new SceneObject("Body", arena.Scene);
        for (int i = 0; i < 2; i++)
        {
            var part = new SceneObject("Part" + i, arena.Scene);
            part.Transform.SetParent(body.Transform, keepWorldPose: false);
            part.AddComponent<MeshRenderer>().material = shared;
        }
        var dissolve = new EnemyDissolve();
        dissolve.MakePrivate(body);
        dissolve.Begin();
        int frames = 0;
        while (!dissolve.Step())
        {
            arena.Host.Step();
            frames++;
            Assert.True(frames < 1000);
        }
        Assert.InRange(frames * arena.Host.FrameTime, 7.9f, 8.2f);
        Assert.Equal(dissolve.Value, body.Transform.GetChild(1).SceneObject.GetComponent<MeshRenderer>()!.material!.GetFloat(EnemyDissolve.Property));
        Assert.False(shared.HasFloat(EnemyDissolve.Property));
    }
}
