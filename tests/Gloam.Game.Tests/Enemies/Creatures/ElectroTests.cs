/*
 * Plays the Electro and its turret form in a small arena and checks the bolt, its damage, its
 * blast and when the creature attacks. The arena is new for each test, since xUnit builds the
 * class anew per test and disposes it afterwards. Some tests let the creature decide by stepping
 * the host until its current action changes; the others set the shot's direction and call
 * HurtTarget themselves, so the outcome depends on the bolt alone and not on sight or timing.
 */
using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Game.Enemies;

namespace Gloam.Game.Tests.Enemies;

public sealed class ElectroTests : IDisposable
{
    private readonly SpiderArena arena = new();

    public void Dispose() => arena.Dispose();

    /// <summary>
    /// The yaw of 180 turns the creature towards negative Z, the side on which these tests put the
    /// player.
    /// </summary>
    private Electro Facing(Vector3 at, bool turret = false) =>
        Creature.Place<Electro>(arena, turret ? "ElectroTurret" : "Electro", at, yaw: 180f);

    [Fact]
    public void TheBoltLeavesTheHandsSevenTenthsOfASecondIntoTheChargeAndHurtsThePlayer()
    {
        arena.PlacePlayer(new Vector3(0, 0, -8));
        Electro e = Facing(new Vector3(0, 0, 0));
        Assert.True(arena.Host.StepUntil(() => e.currentAction == e.MakingAttack, 3f), "it sees the player 8 m off and charges");
        double charged = Time.Seconds;
        Assert.True(arena.Host.StepUntil(() => e.line!.PositionCount == 2, 2f), "a bolt is drawn");
        // Time is counted from the step in which the attack was first seen, so the window allows
        // for step length around 0.7 s.
        Assert.InRange(Time.Seconds - charged, 0.65, 0.8);
        // Both ends matter: above 99.9 the bolt would have missed, below 40 it would have taken
        // more than 60 points.
        Assert.InRange(arena.PlayerHealth.health, 40f, 99.9f);
    }

    [Fact]
    public void ABoltAimedAtAPlayerBehindAWallBurstsOnTheWall()
    {
        arena.PlacePlayer(new Vector3(0, 0, -8));
        arena.Box("Wall", new Vector3(0, 1.5f, -3), new Vector3(6, 3, 0.3f));
        Electro e = Facing(new Vector3(0, 0, 0));
        arena.Host.Step(2);
        e.targetObject = arena.Player.Transform;
        // The aim is taken from targetObject, so that has to be set first; HurtTarget then fires
        // along the stored direction.
        e.CalculateShootDir();
        e.HurtTarget(0f);
        Assert.Equal(2, e.line!.PositionCount);
        // The wall is centred on -3 and 0.3 thick, so its face towards the creature lies at -2.85,
        // where the bolt has to end.
        Assert.InRange(e.line.points[1].Z, -2.9f, -2.8f);
        Assert.Equal(100f, arena.PlayerHealth.health);
    }

    [Fact]
    public void TheBoltFadesInASecondAndItsBlastIsClearedAfterItGoesOff()
    {
        arena.PlacePlayer(new Vector3(0, 0, -18));
        arena.Box("Wall", new Vector3(0, 1.5f, 5), new Vector3(6, 3, 0.3f));
        // Placed without the half turn, so it faces the wall at positive Z and has the player
        // behind it.
        Electro e = Creature.Place<Electro>(arena, "Electro", Vector3.Zero);
        arena.Host.Step(2);
        e.shootDirection = Vector3.UnitZ;
        e.HurtTarget(0f);
        Assert.Equal(1, Creature.Named(arena, Electro.GrenadeName));
        arena.Host.StepSeconds(1.2f);
        Assert.Equal(0, e.line!.PositionCount);
        // By now 3.2 s have passed since the shot. The count covers only active objects, so a
        // blast parked for reuse counts as cleared.
        arena.Host.StepSeconds(2f);
        Assert.Equal(0, Creature.Named(arena, Electro.GrenadeName));
    }

    [Fact]
    public void ABoltThatFindsNothingLeavesNoLineAndNoBlast()
    {
        arena.PlacePlayer(new Vector3(0, 0, -8));
        Electro e = Facing(new Vector3(0, 0, 0));
        arena.Host.Step(2);
        // Straight away from the player, where this test has put nothing to hit.
        e.shootDirection = new Vector3(0, 0, 1);
        e.HurtTarget(0f);
        Assert.Equal(0, e.line!.PositionCount);
        Assert.Equal(0, Creature.Named(arena, Electro.GrenadeName));
    }

    [Fact]
    public void ElectricMonstersNeverHurtEachOtherWithTheirBlasts()
    {
        arena.PlacePlayer(new Vector3(0, 0, -15));
        Electro shooter = Facing(new Vector3(0, 0, 0));
        Electro other = Facing(new Vector3(3, 0, 0));
        arena.Host.Step(2);
        // The direction is the target point minus the bolt's origin, here a point 1 m above the
        // other's position. It is not normalised.
        shooter.shootDirection = other.Transform.Position + new Vector3(0, 1, 0) - shooter.enemyLinecastCenter!.Position;
        shooter.HurtTarget(0f);
        arena.Host.Step();
        Assert.Equal(other.totalHealth, other.health);
    }

    [Fact]
    public void ADirectHitHurtsHardButNeverWithoutLimit()
    {
        arena.PlacePlayer(new Vector3(0, 0, -3));
        Electro e = Facing(new Vector3(0, 0, 0));
        arena.Host.Step(2);
        e.targetObject = arena.Player.Transform;
        // Aims 0.9 m above the player's position, from 3 m away, without going through
        // CalculateShootDir.
        e.shootDirection = arena.Player.Transform.Position + new Vector3(0, 0.9f, 0) - e.enemyLinecastCenter!.Position;
        e.HurtTarget(0f);
        float dealt = 100f - arena.PlayerHealth.health;
        Assert.InRange(dealt, 5f, 60f);
    }

    [Theory]
    [InlineData(45f, true)]
    [InlineData(70f, false)]
    public void ATurretWatchesAHundredMetresAndDischargesWithinFifty(float distance, bool attacks)
    {
        // More floor for the far player: centred on -60 and 80 long, it runs from -20 to -100,
        // under both 45 and 70 m.
        arena.Box("Floor2", new Vector3(0, -0.5f, -60), new Vector3(40, 1, 80));
        arena.PlacePlayer(new Vector3(0, 0, -distance));
        arena.PlayerHealth.inv = true;
        Electro e = Facing(new Vector3(0, 0, 0), turret: true);
        bool attacked = arena.Host.StepUntil(() => e.currentAction == e.MakingAttack, 3f);
        Assert.Equal(attacks, attacked);
        Assert.InRange(Vector3.Distance(e.Transform.Position, Vector3.Zero), 0f, 0.05f);
        // At 70 m the turret has noticed the player, so it is in Pursuiting and not idle, yet it
        // neither fires nor moves.
        if (!attacks) Assert.Equal(e.Pursuiting, e.currentAction);
    }

    [Fact]
    public void ATurretGoesQuietTheMomentThePlayerLeavesItsSight()
    {
        arena.PlacePlayer(new Vector3(0, 0, -15));
        arena.PlayerHealth.inv = true;
        Electro e = Facing(new Vector3(0, 0, 0), turret: true);
        Assert.True(arena.Host.StepUntil(() => e.currentAction == e.MakingAttack, 3f));
        arena.Box("Screen", new Vector3(0, 1.5f, -5), new Vector3(10, 3, 0.3f));
        Assert.True(arena.Host.StepUntil(() => e.currentAction == e.Idling, 3f), $"{e.currentAction?.Method.Name}");
    }

    [Fact]
    public void AnElectroWithoutAStepSoundWalksSilentlyAndSaysSoOnce()
    {
        arena.PlacePlayer(new Vector3(0, 0, -15));
        arena.PlayerHealth.inv = true;
        Electro e = Facing(new Vector3(0, 0, 0));
        e.walkingSound = null;
        e.instantAttackMode = true;
        e.Idle();
        arena.Host.StepSeconds(1f);
        int said = 0;
        // The whole log is searched, so the expected count of one also needs that no earlier line
        // holds this text.
        foreach (string line in Log.Lines)
            if (line.Contains("no walkingSound")) said++;
        Assert.Equal(1, said);
    }
}
