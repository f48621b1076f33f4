/*
 * Tests how monsters come into a level: single markers, a group trigger, waves fed from a text
 * list, and the pool that gives killed monsters back. EnemySpawner queues requests in its
 * spawnLine and makes the monsters on later frames, so tests step the host between asking and
 * looking. SpawnTrigger and WaveGenerator use such spawners and run their nextMissionTrigger when
 * their monsters are dead; a Counter in that place shows whether it ran, and how often.
 */
using System.Numerics;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Enemies;
using Gloam.Game.Enemies.Spawning;
using Gloam.Game.Flow;
using Gloam.Game.Scripting;

namespace Gloam.Game.Tests.Enemies;

public sealed class SpawningTests : IDisposable
{
    private readonly SpiderArena arena = new();

    /// <summary>
    /// Runs before each test case, as xUnit makes a new instance for each, so every case starts
    /// with the hold in place and the player at z = -18.
    /// </summary>
    public SpawningTests()
    {
        // The wave monsters chase the player; the tests are about when they come, not about their bites.
        ProtoEnemy.HoldAttacks(arena.Scene, 10000f);
        arena.PlacePlayer(new Vector3(0, 0, -18));
    }

    public void Dispose() => arena.Dispose();

    private EnemySpawner Spawner(string name, Vector3 at, Quaternion rotation, EnemySpawner.enemyType kind = EnemySpawner.enemyType.SpiderGround)
    {
        EnemySpawner s = null!;
        // The component is made and set up inside Build, which has to run the callback before it
        // returns, since s is handed back right after.
        arena.Scene.Build(() =>
        {
            var o = new SceneObject(name, arena.Scene);
            o.Transform.SetPositionAndRotation(at, rotation);
            s = o.AddComponent<EnemySpawner>();
            s.enemy = kind;
        });
        return s;
    }

    private Counter Next()
    {
        Counter c = null!;
        arena.Scene.Build(() => c = new SceneObject("Next", arena.Scene).AddComponent<Counter>());
        return c;
    }

    /// <summary>
    /// Sent by name to the root object, so one helper serves every kind of monster; 1000 damage in
    /// a single hit is meant to kill outright.
    /// </summary>
    private static void Kill(ProtoEnemy e) =>
        e.SceneObject.SendMessage("GetDamage", new DamageParams(e.Transform, e.Transform.Position, 0f, 1000f));

    [Fact]
    public void APitchedMarkerTurnsBackgroundMonstersAboutTheVerticalOnlyButInstantOnesFully()
    {
        // Pitch 30, yaw 90 and roll 10: the queued monster must keep only the yaw of 90, while the
        // instant one takes all three.
        Quaternion marker = Rotations.Euler(30f, 90f, 10f);
        EnemySpawner s = Spawner("Marker", new Vector3(5, 0, 5), marker);
        s.SpawnDefaultEnemy(null);
        arena.Host.Step(2);
        SceneObject queued = Assert.Single(LevelUtilsSpawned());
        Assert.True(Rotations.AngleBetween(queued.Transform.Rotation, Rotations.Euler(0f, 90f, 0f)) < 0.5f);
        Assert.True(MathF.Abs(queued.Transform.Rotation.Length() - 1f) < 1e-4f);

        // The instant call returns the monster itself, so no step is needed before its rotation is
        // read.
        SceneObject now = s.SpawnEnemyInstantly(s.defaultEnemySR)!;
        Assert.True(Rotations.AngleBetween(now.Transform.Rotation, marker) < 0.5f);
    }

    private static SceneObject[] LevelUtilsSpawned() => Gloam.Game.Flow.LevelControl.spawnedEnemies;

    [Fact]
    public void TwoCallsBeforeTheFirstLoadEndsMakeTwoMonsters()
    {
        EnemySpawner s = Spawner("Marker", new Vector3(5, 0, 5), Quaternion.Identity);
        s.SpawnDefaultEnemy(null);
        s.SpawnDefaultEnemy(null);
        // Each call has its own entry in the line, so the second doesn't replace the first while
        // that is still loading.
        Assert.Equal(2, s.spawnLine.Count);
        Assert.NotSame(s.spawnLine[0], s.spawnLine[1]);
        arena.Host.Step(3);
        Assert.Equal(2, LevelUtilsSpawned().Length);
        // Once both monsters are made, the spawner has to stop checking its line.
        Assert.False(s.checkSpawnLine);
    }

    [Fact]
    public void AGroupTriggerWaitsForEveryMonsterToBeMadeAndDead()
    {
        EnemySpawner[] group = [Spawner("A", new Vector3(-5, 0, 5), Quaternion.Identity), Spawner("B", new Vector3(0, 0, 5), Quaternion.Identity), Spawner("C", new Vector3(5, 0, 5), Quaternion.Identity)];
        Counter next = Next();
        SpawnTrigger trigger = null!;
        arena.Scene.Build(() =>
        {
            trigger = new SceneObject("Trigger", arena.Scene).AddComponent<SpawnTrigger>();
            trigger.actionAfterEnemiesDead = true;
            trigger.spawners = [.. group];
            trigger.nextMissionTrigger = next;
        });
        trigger.MakeAction();
        // The third load never ends for now.
        LoadRequest<Template>? held = group[2].spawnLine[0].resRequest;
        // Without its request the entry stays in the line and makes nothing, while the other two
        // spawners go on.
        group[2].spawnLine[0].resRequest = null;
        arena.Host.Step(3);
        Assert.Equal(2, trigger.enemiesDR.Count);
        foreach (ProtoEnemy e in trigger.enemiesDR) Kill(e);
        arena.Host.Step(5);
        // Both monsters made so far are dead, but the third is still owed, so the group doesn't
        // count as finished.
        Assert.Equal(0, next.runs);

        group[2].spawnLine[0].resRequest = held;
        arena.Host.Step(3);
        Assert.Equal(3, trigger.enemiesDR.Count);
        Assert.Equal(0, next.runs);
        // The late monster was added last, hence index 2; only its death may run the next trigger,
        // and just once.
        Kill(trigger.enemiesDR[2]);
        arena.Host.Step(3);
        Assert.Equal(1, next.runs);
    }

    [Fact]
    public void AWaveKeepsItsLiveCountAndSpacesReplacementsOverItsList()
    {
        // Carriage returns, a blank line and a name without a template, as files saved elsewhere come.
        const string list = "SpiderGround\r\nSpiderGround\r\n\r\nNoSuchMonster\nSpiderGround\nSpiderGround \nSpiderGround\n";
        EnemySpawner[] places = [Spawner("W0", new Vector3(-8, 0, 15), Quaternion.Identity), Spawner("W1", new Vector3(8, 0, 15), Quaternion.Identity)];
        Counter next = Next();
        WaveGenerator wave = null!;
        arena.Scene.Build(() =>
        {
            wave = new SceneObject("Wave", arena.Scene).AddComponent<WaveGenerator>();
            wave.spawners = [.. places];
            wave.spawnListFile = new TextAsset(list, "Settings/Waves/Test");
            wave.nextMissionTrigger = next;
        });
        arena.Host.Step();
        double t0 = Time.Seconds;
        wave.MakeAction();
        // The wave starts with one monster for each of its two places, both within MakeAction.
        Assert.Equal(2, wave.enemyDR.Count);

        arena.Host.StepSeconds(1f);
        // The first kill at 1 s is replaced only at 4 s. The two kills at 5 s are replaced one by
        // one, at 8 s and 12 s, so the 13 seconds stepped in all are enough for five monsters.
        Kill(wave.created[0].monster!);
        arena.Host.StepSeconds(4f);
        Kill(wave.created[1].monster!);
        Kill(wave.created[2].monster!);
        arena.Host.StepSeconds(8f);
        Assert.Equal(5, wave.created.Count);
        // The list is used up, but two monsters still live, so the wave may not end yet.
        Assert.Equal(0, next.runs);
        Kill(wave.created[3].monster!);
        Kill(wave.created[4].monster!);
        arena.Host.Step(3);
        Assert.Equal(1, next.runs);
        Assert.True(wave.waveIsEnded);

        Assert.Equal([1, 2, 5, 6, 7], wave.created.Select(c => c.line));
        // The places take turns, and the skipped lines don't use up a turn.
        Assert.Equal([0, 1, 0, 1, 0], wave.created.Select(c => c.spawner));
        // Each replacement comes on the first frame past 4 s after the one before, so a frame's lateness adds up.
        double[] expected = [0, 0, 4, 8, 12];
        // The allowance grows by 0.025 s per monster: the fifth may come between 12 and 12.125 s.
        for (int i = 0; i < expected.Length; i++)
            Assert.InRange(wave.created[i].time - t0, expected[i], expected[i] + 0.025 * (i + 1));
    }

    /// <summary>A wave's killed monster, its corpse burnt, comes back from the pool for the next line as new: alive,
    /// at full health, on its feet with its parts taking hits again, and its second death is like its first and counts
    /// as a kill of its own.</summary>
    [Theory]
    [InlineData("SoldierMonster")]
    [InlineData("Heavy")]
    [InlineData("SpiderGround")]
    public void AWavesKilledMonsterComesBackFromThePoolAsNew(string kind)
    {
        EnemySpawner place = Spawner("W0", new Vector3(0, 0, 15), Quaternion.Identity);
        WaveGenerator wave = null!;
        arena.Scene.Build(() =>
        {
            wave = new SceneObject("Wave", arena.Scene).AddComponent<WaveGenerator>();
            // A single place keeps one monster alive at a time, so each later line has to wait for
            // a death.
            wave.spawners = [place];
            wave.spawnTime = 0.5f;
            wave.spawnListFile = new TextAsset($"{kind}\n{kind}\n{kind}", "Settings/Waves/Test");
        });
        arena.Host.Step();
        // A fresh start sets the tally this test reads at its end, where three kills are expected.
        LevelStats.Begin("Pool", fresh: true);
        wave.MakeAction();
        ProtoEnemy first = wave.created[0].monster!;
        // Read before any wound, as the measure for the monster that comes back.
        float full = Health(first);
        arena.Host.StepSeconds(1f);
        int fallen = KillAndCountFallingParts(first, full);
        // Called after each death and before the monster can return from the pool, so that the
        // kill is noted while it is still dead.
        LevelStats.WatchMonsters();
        arena.PlacePlayer(new Vector3(0, 0, -18), 180f);
        // The second line comes before the first corpse is burnt; the third takes a parked one back: that corpse, or
        // the second monster, killed outright.
        arena.Host.StepSeconds(4f);
        ProtoEnemy second = wave.created[1].monster!;
        Assert.NotSame(first, second);
        Kill(second);
        arena.Host.Step();
        LevelStats.WatchMonsters();
        arena.Host.StepSeconds(1f);

        Assert.Equal(3, wave.created.Count);
        ProtoEnemy again = wave.created[2].monster!;
        // Which of the two returns depends on the kind, so either is accepted, but it can't be a
        // third object.
        Assert.Contains(again, new[] { first, second });
        Assert.False(again.dead);
        Assert.Equal(full, Health(again));
        Assert.Equal(Layers.EnemyRoot, again.SceneObject.Layer);
        // Parts left falling freely from the first death would show here as active bodies that
        // aren't kinematic.
        Assert.DoesNotContain(again.GetComponentsInChildren<Rigidbody>(), b => b.IsActiveAndEnabled && !b.isKinematic);
        DamageReciever[] relays = again.GetComponentsInChildren<DamageReciever>();
        Assert.NotEmpty(relays);
        Assert.All(relays, r => Assert.True(r.IsActiveAndEnabled && r.SceneObject.Layer == Layers.EnemyParts));
        arena.Host.StepSeconds(1f);
        // One point through a relay must take exactly one point of health, which shows that the
        // parts pass hits on again.
        Wound(again, 1f);
        arena.Host.Step();
        Assert.Equal(full - 1f, Health(again), 3);
        Assert.Equal(fallen, KillAndCountFallingParts(again, full));
        LevelStats.WatchMonsters();
        // Two objects, three deaths: the reused monster has to count a second time.
        Assert.Equal(3, LevelStats.kills);
    }

    /// <summary>
    /// Anything that isn't a WalkingMonster is taken for a Spider, so another kind of enemy would
    /// throw here.
    /// </summary>
    private static float Health(ProtoEnemy e) => e is WalkingMonster w ? w.health : ((Spider)e).health;

    /// <summary>Shots over two frames that leave a corpse; how many of its parts fall freely a moment later.</summary>
    private int KillAndCountFallingParts(ProtoEnemy e, float full)
    {
        // Leaves one point of health, and the 2 of the next frame take it: 100 goes to 1, then
        // below zero. Neither blow goes far past what is left, so a body remains.
        Wound(e, Health(e) - 1f);
        arena.Host.Step();
        Wound(e, 2f);
        arena.Host.StepSeconds(0.5f);
        Assert.True(e.dead);
        Assert.True(e.SceneObject.ActiveInHierarchy);
        Assert.True(full > 0f);
        return e.GetComponentsInChildren<Rigidbody>().Count(b => b.IsActiveAndEnabled && !b.isKinematic);
    }

    /// <summary>
    /// Goes through the first part's relay instead of the root that Kill uses, so the path from
    /// part to monster is tested too. It needs at least one DamageReciever under the monster.
    /// </summary>
    private static void Wound(ProtoEnemy e, float damage)
    {
        DamageReciever relay = e.GetComponentsInChildren<DamageReciever>()[0];
        relay.GetDamage(new DamageParams(e.Transform, relay.Transform.Position, 0f, damage));
    }

    [Fact]
    public void AWaveWithoutSpawnersEndsAtOnce()
    {
        Counter next = Next();
        WaveGenerator wave = null!;
        arena.Scene.Build(() =>
        {
            wave = new SceneObject("Wave", arena.Scene).AddComponent<WaveGenerator>();
            wave.spawnListFile = new TextAsset("SpiderGround\nSpiderGround", "Settings/Waves/Test");
            wave.nextMissionTrigger = next;
        });
        arena.Host.Step();
        // With nowhere to put the two listed monsters, the wave must still run its next trigger,
        // or the mission would wait on it forever.
        wave.MakeAction();
        arena.Host.Step(2);
        Assert.Equal(1, next.runs);
    }

    [Theory]
    [InlineData("A\nB", new[] { "A", "B" }, new[] { 1, 2 })]
    [InlineData("A\r\n\r\n  B \r\n", new[] { "A", "B" }, new[] { 1, 3 })]
    [InlineData("", new string[0], new int[0])]
    [InlineData("\n\n", new string[0], new int[0])]
    public void AWaveListSplitsAtLineFeedsTrimmedWithoutBlanks(string text, string[] names, int[] lines)
    {
        List<WaveList.Entry> entries = WaveList.Parse(text);
        Assert.Equal(names, entries.Select(e => e.Name));
        Assert.Equal(lines, entries.Select(e => e.Line));
    }

    /// <summary>
    /// Stands where the next mission step would be; counting the runs tells "not yet" from "once"
    /// and from "twice".
    /// </summary>
    public sealed class Counter : MissionTrigger
    {
        public int runs;
        public override void MakeAction() => runs++;
    }
}
