using System.Numerics;
using Gloam.Engine.Hosting;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.Core;
using Gloam.Game;
using Gloam.Game.Enemies.Spawning;
using Gloam.Game.Flow;

namespace Gloam.Bench.Enemies;

/// <summary>
/// The hall the monster benchmarks play in, headless at 60 frames a second: a floor and a ceiling, and a player with
/// the one collider monsters see, running a circle a little faster than they can so the chase never ends (his body
/// takes nothing here, so he never dies). Monsters that kill one another are replaced as a level's wave replaces
/// them (<see cref="StartWave"/>), and their corpses are burnt as the level burns those its camera does not see (the
/// hall has no camera), so a wave's monsters come back from the scene's pool and the hall holds as many for good.
/// </summary>
internal sealed class ChaseHall : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public readonly HeadlessHost Host = new(new HostSettings { Assemblies = [GameAssembly.Assembly], FrameTime = FrameTime });
    public readonly Scene Scene;
    public readonly SceneObject Player;

    private readonly float speed, circle;
    private float angle;

    public ChaseHall(float size, float height, float playerSpeed, float circleRadius)
    {
        speed = playerSpeed;
        circle = circleRadius;
        Scene = Host.NewScene("Chase");
        Box(new Vector3(0, -0.5f, 0), new Vector3(size, 1, size));
        Box(new Vector3(0, height + 0.5f, 0), new Vector3(size, 1, size));
        Player = new SceneObject("Player", Scene) { Layer = 8, Tag = "Player" };
        Player.AddComponent<CharacterController>().center = new Vector3(0, 1, 0);
        // Sizes set in code reach the physics world at its next step: let it step before the navigation bakes.
        Host.Step(3);
    }

    /// <summary>A wave generator keeping <paramref name="live"/> monsters of <paramref name="kinds"/> (names under
    /// "Prefabs/Enemies/", taken in turn) in the hall, one spawner each at <paramref name="at"/>; a replacement comes
    /// no sooner than <paramref name="spawnTime"/> after the last one; <paramref name="warmCopies"/> of each kind are
    /// built ahead.</summary>
    public WaveGenerator StartWave(string[] kinds, int live, Func<int, Vector3> at, float spawnTime, int warmCopies)
    {
        LevelControl.pileOfCorpses.Clear();
        LevelControl.checkPile = false;
        var waveObject = new SceneObject("Wave", Scene);
        WaveGenerator wave = waveObject.AddComponent<WaveGenerator>();
        wave.spawnTime = spawnTime;
        wave.warmCopies = warmCopies;
        for (int i = 0; i < live; i++)
        {
            var place = new SceneObject("Spawner", Scene);
            place.Transform.Position = at(i);
            wave.spawners.Add(place.AddComponent<EnemySpawner>());
        }
        var list = new System.Text.StringBuilder();
        for (int i = 0; i < WaveLength; i++) list.Append(kinds[i % kinds.Length]).Append('\n');
        wave.spawnListFile = new TextAsset(list.ToString(), "Settings/Waves/Chase");
        wave.StartWave();
        return wave;
    }

    /// <summary>Lines in a chase's wave list: more monsters than any run kills.</summary>
    private const int WaveLength = 200_000;

    /// <summary>One frame with the player a step further round his circle.</summary>
    public void Frame()
    {
        if (LevelControl.checkPile) LevelControl.CheckPileOfCoprses();
        angle += speed / circle * FrameTime;
        Player.Transform.Position = new Vector3(MathF.Cos(angle) * circle, 0f, MathF.Sin(angle) * circle);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();

    private void Box(Vector3 at, Vector3 size)
    {
        var o = new SceneObject("Geometry", Scene) { Layer = 9 };
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().size = size;
    }
}
