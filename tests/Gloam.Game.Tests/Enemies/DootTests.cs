/*
 * Drives the Doot boss hunt in the DootArena scene. Load brings the arena up and keeps its Doot in
 * a field that the other helpers read. A shot or an approach to the lit item opens a stage, which
 * lights one item of its own, and after three stages the statue lights and its shot ends the hunt.
 * The tests check that chain, the reach and mercy of the sonic wave, the random choice of item and
 * broken stage data. The last test plays the whole hunt through a bot that walks and shoots.
 */
using System.Numerics;
using Gloam.Autoplay;
using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Enemies;
using Gloam.Game.Flow;
using Gloam.Game.Scripting;

namespace Gloam.Game.Tests.Enemies;

public sealed class DootTests : LevelTest
{
    private Doot doot = null!;

    private Doot Load(int seed = 1)
    {
        // The static flag and the seed have to be set before the scene loads, so that the arena's
        // start-up code and the first 0.3 seconds already run under them.
        LevelControl.loadAtStart = false;
        Chance.Seed(seed);
        host.LoadScene("DootArena");
        host.StepSeconds(0.3f);
        doot = host.Scene.Find("/Boss/DootRig")!.GetComponent<Doot>()!;
        return doot;
    }

    private static SceneObject Player => LevelControl.player!;

    private DootItem Item(string name) => host.Scene.Find("/Rooms/" + name)!.GetComponent<DootItem>()!;

    private DootItem[] Lit() => host.Scene.FindAll<DootItem>().Where(i => i.active).ToArray();

    /// <summary>
    /// The first argument is the source of the damage, here the player. That matters, because the
    /// same call with the Doot as source leaves an item lit.
    /// </summary>
    private void Shoot(DootVessel vessel) =>
        vessel.GetDamage(new DamageParams(Player.Transform, vessel.Transform.Position + Vector3.UnitY, 5f, 20f));

    /// <summary>
    /// currentStage counts the opened stages from one, and currentVariant turns that count into an
    /// index into stages. With currentStage 1 and a variant beginning with 2, the open stage is
    /// stages[2]. Before any stage has opened the index would be -1 and this throws.
    /// </summary>
    private DootStages OpenedStage() => doot.stages[doot.currentVariant[doot.currentStage - 1]];

    [Fact]
    public void WalkingUpToTheLitItemBringsTheDootOutCryingAndOpensTheFirstStage()
    {
        Load();
        DootItem first = Item("FirstItem");
        Player.Transform.Position = first.dootAppearPosition!.Position + new Vector3(0.5f, 0f, -2f);
        host.StepSeconds(0.1f);

        Assert.False(first.active);
        Assert.Equal(1, doot.currentStage);
        Assert.Equal(first.dootAppearPosition.Position, doot.Transform.Position);
        Assert.True(doot.thisAni!.IsPlaying("DootLong"));
        DootStages stage = OpenedStage();
        Assert.Single(Lit());
        Assert.Contains(Lit()[0], stage.stageItems);
        Assert.All(stage.stageDoors, d => Assert.NotEqual(GenericDoor.DLockstate.locked, d.doorLockState));
        Assert.True(host.StepUntil(() => doot.dootCount == 1, 2f), "the cry never came");
        Assert.True(host.StepUntil(() => LevelControl.playerDamage!.dead, 1f), "the cry did not kill at four metres");
    }

    [Fact]
    public void ShootingTheLitItemBringsTheDootOutHurtWithoutACry()
    {
        Load();
        DootItem first = Item("FirstItem");
        Shoot(first);
        host.StepSeconds(0.1f);

        Assert.False(first.active);
        Assert.Equal(1, doot.currentStage);
        Assert.True(doot.thisAni!.IsPlaying("DootSuffer"));
        Assert.Single(Lit());
        // Three seconds outlast the two allowed for the cry in the walk-up test, so a count still
        // at zero means that no cry is merely late.
        host.StepSeconds(3f);
        Assert.Equal(0, doot.dootCount);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.False(LevelControl.playerDamage!.dead);
    }

    [Fact]
    public void TheDootsOwnWaveNeverSetsOffAnItem()
    {
        Load();
        DootItem first = Item("FirstItem");
        first.GetDamage(new DamageParams(doot.Transform, first.Transform.Position, 50f, 10f));
        Assert.True(first.active);
        Assert.Equal(0, doot.currentStage);
    }

    [Fact]
    public void AWaveOutOfReachDoesNothingToThePlayer()
    {
        Load();
        // One unit beyond attackRadius. The count staying at zero shows that dootCount counts
        // waves that reach the player, not waves made.
        doot.Transform.Position = Player.Transform.Position + new Vector3(doot.attackRadius + 1f, 0f, 0f);
        doot.MakeSonicWave();
        Assert.Equal(0, doot.dootCount);
        Assert.False(doot.IsCallPending(nameof(Doot.KillPlayer)));
        Assert.True(doot.fxAction == doot.wait);
        host.StepSeconds(1f);
        Assert.False(LevelControl.playerDamage!.dead);
    }

    /// <summary>On the lowest difficulty the second and third waves to reach the player spare him; every other wave,
    /// and every wave on the other difficulties, kills him.</summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(0, 2, false)]
    [InlineData(0, 3, true)]
    [InlineData(1, 1, true)]
    [InlineData(2, 2, true)]
    public void AWaveInReachKillsUnlessSparedOnTheLowestDifficulty(int difficulty, int wavesBefore, bool kills)
    {
        Load();
        doot.difficulty = difficulty;
        // The wave raises this count itself, so the value set here is one less than the number of
        // the wave under test: 1 makes it the second wave, which is spared on difficulty 0.
        doot.dootCount = wavesBefore;
        doot.Transform.Position = Player.Transform.Position + new Vector3(3f, 0f, 0f);
        doot.MakeSonicWave();
        Assert.Equal(wavesBefore + 1, doot.dootCount);
        Assert.True(doot.fxAction == doot.makingWaveFX);
        // The kill is a delayed call, so it is looked for as pending straight after the wave,
        // without stepping the host.
        Assert.Equal(kills, doot.IsCallPending(nameof(Doot.KillPlayer)));
    }

    [Fact]
    public void AKillArrivingAfterThePlayerDiedSendsNothing()
    {
        Load();
        LevelControl.playerDamage!.Kill();
        // Read after the first death, so that only a second one, sent by KillPlayer, could change
        // it.
        int deaths = LevelStats.deaths;
        doot.KillPlayer();
        Assert.Equal(deaths, LevelStats.deaths);
    }

    [Fact]
    public void AfterThreeStagesTheStatueLightsAndItsShotEndsTheHunt()
    {
        Load();
        Shoot(Item("FirstItem"));
        // A set of names, so a count of three at the end proves that no stage was opened twice.
        var opened = new HashSet<string>();
        for (int i = 0; i < Doot.StageCount; i++)
        {
            host.StepSeconds(0.1f);
            opened.Add(OpenedStage().name);
            // Assert.Single hands back the one lit item and fails on none or on two, so each shot
            // also checks that a stage lights exactly one vessel.
            Shoot(Assert.Single(Lit()));
        }
        host.StepSeconds(0.1f);
        Assert.Equal(3, opened.Count);
        DootStatue statue = doot.statue!;
        Assert.True(statue.active);
        Assert.Empty(Lit());

        Shoot(statue);
        host.StepSeconds(0.1f);
        Assert.False(statue.active);
        Assert.True(doot.thisAni!.IsPlaying("DootSufferLong"));
        Assert.True(host.Scene.Find("/Boss/RedLamp")!.ActiveSelf);
        Assert.True(host.Scene.Find("/Boss/Aftermath")!.GetComponent<WaitAction>()!.checkTimer);
        Assert.Equal(180f, doot.Transform.EulerAngles.Y, 1);
    }

    /// <summary>Stages are lit 30, 30 and 40 in a hundred: items 0, 1 and 2.</summary>
    [Fact]
    public void AStagesItemIsDrawnThirtyThirtyForty()
    {
        var counts = new int[3];
        for (int seed = 0; seed < 60; seed++)
        {
            Load(seed);
            // Called directly, so no shot or walk is needed to open the first stage, and its item
            // is already lit when the call returns.
            doot.PrepareNextStage();
            DootStages stage = OpenedStage();
            // If no item were lit, FindIndex would give -1 and the array access would throw,
            // failing the test.
            counts[stage.stageItems.FindIndex(i => i.active)]++;
            host.Dispose();
        }
        // Sixty draws at 30, 30 and 40 in a hundred give about 18, 18 and 24. The wide bounds
        // leave room for chance, and the next check lets the third count fall at most 8 below
        // either of the others.
        Assert.All(counts, c => Assert.InRange(c, 8, 36));
        Assert.True(counts[2] >= counts[0] - 8 && counts[2] >= counts[1] - 8, string.Join(",", counts));
    }

    [Fact]
    public void AStageOrderOrStageLeftShortIsLoggedAndPassedOver()
    {
        Load();
        // One call has to get past three different gaps: entry 0 names a stage whose items are
        // emptied below, entry 1 names stage 7, which does not exist, and entry 2 is missing. With
        // all three passed over, the statue lights at once.
        doot.currentVariant = [0, 7];
        doot.stages[0].stageItems = [];
        doot.PrepareNextStage();
        Assert.Contains(Log.Lines, l => l.Contains("has no item") && l.Contains("stage skipped"));
        Assert.Contains(Log.Lines, l => l.Contains("names stage 7") && l.Contains("stage skipped"));
        Assert.Contains(Log.Lines, l => l.Contains("has no entry 2") && l.Contains("stage skipped"));
        Assert.True(doot.statue!.active);
    }

    /// <summary>From the start: each lit vessel shot from its room's doorway, never nearer than four metres, then the
    /// statue from the middle of the hub.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void ThePlayerWinsTheHuntFromItsStart(int seed)
    {
        Load(seed);
        var route = new RouteBot(host);
        DootItem first = Item("FirstItem");
        route.Shoot("the first vessel", first.Transform.Position + new Vector3(0f, 1f, 0f), () => !first.active, 20f);
        for (int i = 0; i < Doot.StageCount; i++)
        {
            DootItem lit = Assert.Single(Lit());
            Vector3 p = lit.Transform.Position;
            Vector2 hub, doorway;
            // The lit vessel's X tells which room it is in: below -5 or above 5 is a side room,
            // anything between is the room along positive Z. Each room gets a waiting point 3
            // units from the hub's centre and a doorway point at 6.5.
            if (p.X < -5f) (hub, doorway) = (new Vector2(-3f, 0f), new Vector2(-6.5f, 0f));
            else if (p.X > 5f) (hub, doorway) = (new Vector2(3f, 0f), new Vector2(6.5f, 0f));
            else (hub, doorway) = (new Vector2(0f, 3f), new Vector2(0f, 6.5f));
            route.Walk($"stage {i}: into the hub", new Vector2(0f, 0f), hub);
            // The condition never turns true, so the wait can end only by its 1.5 seconds.
            route.Hold($"stage {i}: the door swings open", () => false, 1.5f);
            route.Walk($"stage {i}: to the doorway", doorway);
            route.Shoot($"stage {i}: the lit vessel", p + new Vector3(0f, 1f, 0f), () => !lit.active, 20f);
            route.Walk($"stage {i}: back to the hub", hub, new Vector2(0f, 0f));
        }
        DootStatue statue = doot.statue!;
        Assert.True(statue.active);
        route.Shoot("the statue", statue.Transform.Position + new Vector3(0f, 1.7f, 0f), () => !statue.active, 20f);
        Assert.True(host.Scene.Find("/Boss/RedLamp")!.ActiveSelf);
        Assert.False(LevelControl.playerDamage!.dead);
        Assert.Equal(0, doot.dootCount);
        // Skipped stages also lead on to the statue, so the log is searched to show that the hunt
        // was won through real ones.
        Assert.DoesNotContain(Log.Lines, l => l.Contains("Exception") || l.Contains("stage skipped"));
    }
}
