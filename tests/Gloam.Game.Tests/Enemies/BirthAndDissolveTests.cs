/*
 * Steps a headless spider arena by hand to follow a newborn spider from its nest to the floor, and
 * a dissolve from its start to its end. The birth tests wait for the spider's action delegate to
 * become a given method, as StartBirth takes it out of Wait and through the birth actions. The
 * dissolve test builds its own small body in the same scene and alternates the dissolve's steps
 * with frames of the host. Dispose releases the arena after each case.
 */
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

    /// <summary>The nest hangs more than three metres over the floor and under two below the ceiling's top, which
    /// is walkable surface: a newborn whose agent ran up there would snap onto the roof and stay. Waiting for its
    /// birth, shot before it lands (facing away, so only the hit tells it where the player is) or left to see the
    /// player, it comes down and goes for him.</summary>
    [Theory]
    [InlineData("left to see the player", 180f, "")]
    [InlineData("shot in the nest before it is born", 0f, "Wait")]
    [InlineData("shot in the nest while it is born", 0f, "BirthAnimationWait")]
    [InlineData("shot on its way down", 0f, "CheckTheGroundBirth")]
    public void ANewbornReachesTheFloorAndHuntsThePlayer(string story, float yaw, string shotIn)
    {
        const float nestY = SpiderArena.CeilingHeight - 0.8f;
        Spider spider = arena.Spider("Newborn", new Vector3(0, nestY, 0), yaw, SpiderSpawnAction.birth);
        arena.Host.Step(2);
        // The Wait case is shot here, before StartBirth ends that action, because the polling
        // below begins too late to catch it.
        if (shotIn == "Wait") arena.Shoot(spider, 5f);
        spider.StartBirth();
        float highest = spider.Transform.Position.Y;
        bool shot = shotIn == "Wait";
        bool reached = arena.Host.StepUntil(() =>
        {
            // Matches the running action by method name. The empty name of the unshot case matches
            // no method, so that spider is left alone and the later check excuses it by the name's
            // length.
            if (!shot && spider.currentAction?.Method.Name == shotIn)
            {
                arena.Shoot(spider, 5f);
                shot = true;
            }
            // Sampled at each poll, so a climb to the roof is caught even if the spider comes down
            // again before it reaches the player.
            highest = MathF.Max(highest, spider.Transform.Position.Y);
            return SpiderArena.FlatDistance(spider.Transform.Position, arena.Player.Transform.Position) < 2f;
        }, 8f);

        Assert.True(shotIn.Length == 0 || shot, story + ": the shot was never fired");
        Assert.True(reached, $"{story}: the spider is at {spider.Transform.Position}, {spider.currentAction?.Method.Name}");
        Assert.True(highest <= nestY + 0.01f, $"{story}: the spider rose to {highest}");
        Assert.InRange(spider.Transform.Position.Y, -0.05f, 0.05f);
        Assert.True(arena.Pursuing(spider), story);
    }

    [Fact]
    public void TheDissolveRunsPastEightTenthsInEightSecondsOnTheMonstersOwnMaterials()
    {
        // One material serves both parts, so a dissolve that wrote to it directly would show on
        // the shared instance.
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
        // Step returns true once the dissolve is over. A host frame runs between calls to move
        // time on, and the frame cap turns an endless dissolve into a failure instead of a hang.
        while (!dissolve.Step())
        {
            arena.Host.Step();
            frames++;
            Assert.True(frames < 1000);
        }
        Assert.InRange(frames * arena.Host.FrameTime, 7.9f, 8.2f);
        // Reads the second part, which shows that the value reaches more than the first renderer
        // under the body.
        Assert.Equal(dissolve.Value, body.Transform.GetChild(1).SceneObject.GetComponent<MeshRenderer>()!.material!.GetFloat(EnemyDissolve.Property));
        Assert.False(shared.HasFloat(EnemyDissolve.Property));
    }
}
