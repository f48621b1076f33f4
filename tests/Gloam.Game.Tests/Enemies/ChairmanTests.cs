/*
 * Plays the fight with the Chairman in its real arena scene: his slam, his strikes into a cave,
 * his wounds and death, and the whole fight from entrance to final cut. His behaviour is read from
 * currentAction, and that of his slam's effects from fxAction; both hold methods that the tests
 * compare with named ones. Most tests begin with Load, which skips the entrance, then move the
 * player with Teleport or directly and step the host until the expected action comes. Player,
 * health and camera are reached through LevelControl's static members, which the loaded scene
 * fills.
 */
using System.Numerics;
using Gloam.Autoplay;
using Gloam.Engine.Core;
using Gloam.Engine.Input;
using Gloam.Engine.Mathematics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Enemies;
using Gloam.Game.Flow;
using Gloam.Game.Player;
using Gloam.Game.Scripting;

namespace Gloam.Game.Tests.Enemies;

public sealed class ChairmanTests : LevelTest
{
    // The west cave faces east from x = -22; its hole regions fill the floor inside, with a narrow gap between them.
    private static readonly Vector3 WestHole1 = new(-23.4f, 0f, -10f);
    private static readonly Vector3 WestHole0 = new(-23.4f, 0f, -8.4f);
    /// <summary>
    /// Halfway between the two hole points along z (-10 and -8.4), so the player is inside the cave
    /// but at neither hole.
    /// </summary>
    private static readonly Vector3 WestGap = new(-24.1f, 0f, -9.2f);

    /// <summary>
    /// Returns the boss ready to fight. He stays inactive while the entrance runs, so it is skipped
    /// and one more frame is stepped before he is handed over.
    /// </summary>
    private Chairman Load()
    {
        LevelControl.loadAtStart = false;
        host.LoadScene("ChairmanArena");
        host.StepSeconds(0.3f);
        host.Scene.Find("/Boss/Intro")!.GetComponent<ChairmanCutscene>()!.Skip();
        host.Step();
        return host.Scene.Find("/Boss/Chairman")!.GetComponent<Chairman>()!;
    }

    private static SceneObject Player => LevelControl.player!;

    /// <summary>
    /// Runs 0.1 s after the move so that the cave and hole the player stands in are noted before a
    /// test reads them. The boss acts during that time too.
    /// </summary>
    private void Teleport(Vector3 at)
    {
        Player.Transform.Position = at;
        host.StepSeconds(0.1f);
    }

    /// <summary>
    /// Strength falls in a straight line, 1 - distance / radius: with a radius of 5, 2.5 m gives
    /// 0.5 and 4 m gives 0.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2.5f, 0.5f)]
    [InlineData(4f, 0.2f)]
    public void TheSlamHurtsByTheDistanceFromTheHand(float distance, float strength)
    {
        Chairman boss = Load();
        boss.groundAttackRadius = 5f;
        // Measured from the hand, not from the boss's feet. No frame runs before the blow, so
        // neither has moved and the distance is exact.
        Player.Transform.Position = boss.rightHand!.Position + new Vector3(distance, 0f, 0f);
        float before = LevelControl.playerDamage!.health;

        boss.HurtTargetGround();

        Assert.Equal(1, boss.blowsLanded);
        Assert.Equal(strength, boss.fxMultiplyer, 2);
        Assert.True(boss.fxAction == boss.makingWaveFX);
        // The blow count and effect strength are read straight after the call, but the health only
        // once a few frames have run.
        host.StepSeconds(0.1f);
        Assert.True(LevelControl.playerDamage.health < before);
    }

    [Fact]
    public void NoSlamReachesAPlayerBeyondTheRadius()
    {
        Chairman boss = Load();
        // Uses the radius from the scene, so the test holds if that value is tuned.
        Player.Transform.Position = boss.rightHand!.Position + new Vector3(boss.groundAttackRadius + 0.5f, 0f, 0f);
        boss.HurtTargetGround();
        Assert.Equal(0, boss.blowsLanded);
        Assert.True(boss.fxAction == boss.wait);
    }

    [Fact]
    public void InTheOpenItTurnsStridesAndSlams()
    {
        Chairman boss = Load();
        Assert.True(boss.currentAction == boss.rotationToCurrentPlayerPos);
        // Each wait starts where the last one ended, so the three together prove the order: turn,
        // stride, slam.
        Assert.True(host.StepUntil(() => boss.currentAction == boss.walkingToPlayer, 5f));
        Assert.True(host.StepUntil(() => boss.currentAction == boss.makingGroundHit, 10f));
        Assert.True(host.StepUntil(() => boss.blowsLanded > 0, 4f), $"the slam never struck: boss {boss.Transform.Position} player {Player.Transform.Position} hand {boss.rightHand!.Position} {boss.currentAction?.Method.Name}");
    }

    [Fact]
    public void FacingThePlayerAlreadyTheTurnStillTakesItsMinimumTime()
    {
        Chairman boss = Load();
        // Straight ahead there is no angle left to turn, the case in which a time worked out from
        // the angle could be zero or not finite.
        Vector3 ahead = boss.Transform.Position + boss.Transform.Forward * 6f;
        Player.Transform.Position = ahead;
        boss.RotateToCurrentPlayerPos();
        Assert.True(float.IsFinite(boss.rotationTime));
        Assert.True(boss.rotationTime >= Chairman.MinTurnTime);
    }

    /// <summary>The player in hole region 1 while the arm goes in at hole 0: the first look moves the arm, the next
    /// strikes through hole 1.</summary>
    [Fact]
    public void InACaveItMovesTheArmToThePlayersHoleThenStrikesThroughIt()
    {
        Chairman boss = Load();
        Teleport(WestHole1);
        Assert.True(boss.playerInCave);
        Assert.Equal(0, boss.currentCave);
        // currentHole is the hole the player stands at, while connectedToHole is the one the arm
        // is in. They differ here, 1 against 0, and that is what makes the boss change holes.
        Assert.Equal(1, boss.currentHole);
        Assert.True(boss.currentAction == boss.goingToCave);
        // The long limit leaves him time to cross the arena to the cave.
        Assert.True(host.StepUntil(() => boss.currentAction == boss.caveObservation, 20f), boss.currentAction?.Method.Name);
        Assert.Equal(0, boss.connectedToHole);
        Assert.True(host.StepUntil(() => boss.currentAction == boss.changingHole, 3f), boss.currentAction?.Method.Name);
        Assert.Equal(1, boss.connectedToHole);
        Assert.True(host.StepUntil(() => boss.currentAction == boss.makingHoleHit, 5f), boss.currentAction?.Method.Name);
        Assert.True(boss.thisAni!.IsPlaying("Hit1"));
        Assert.True(host.StepUntil(() => boss.blowsLanded > 0, 3f));
    }

    [Fact]
    public void APlayerAtAnotherHoleIsNotStruckAndOneOutsideEveryHoleIsOnlyWatched()
    {
        Chairman boss = Load();
        // Keeps the player alive while he is left in front of the boss for a long time.
        LevelControl.playerDamage!.temporaryInvincible = true;
        Teleport(WestHole0);
        Assert.True(host.StepUntil(() => boss.currentAction == boss.caveObservation, 20f));
        // Moved as soon as the watching begins, before a strike through hole 0 can start.
        Teleport(WestGap);
        // Eight seconds equals the limits the cave test gives for changing holes (3 s) and
        // striking (5 s) together, so a blow would have had time to come.
        host.StepSeconds(8f);
        Assert.True(boss.currentAction == boss.caveObservation);
        Assert.Equal(0, boss.blowsLanded);
        // Being in the cave and being at a hole are judged apart: the gap counts as cave although
        // no hole covers it.
        Assert.True(boss.playerInCave);
    }

    [Fact]
    public void LeavingTheCaveSendsItBackToTheOpenGround()
    {
        Chairman boss = Load();
        Teleport(WestHole1);
        Assert.True(host.StepUntil(() => boss.currentAction == boss.caveObservation, 20f));
        // This first point already counts as outside the cave; the second takes the player 4 m
        // farther off before the boss's answer is awaited.
        Teleport(new Vector3(-24.8f, 0f, -14.9f));
        Assert.False(boss.playerInCave);
        Teleport(new Vector3(-24.8f, 0f, -19f));
        // He passes through waitingToDetach before he may turn to the player again, so both steps
        // are awaited in that order.
        Assert.True(host.StepUntil(() => boss.currentAction == boss.waitingToDetach, 3f));
        Assert.True(host.StepUntil(() => boss.currentAction == boss.rotationToCurrentPlayerPos, 3f));
    }

    [Fact]
    public void ItDiesOnceAndTheFinalCutTakesOver()
    {
        Chairman boss = Load();
        SceneObject finalCut = host.Scene.Find("/Boss/FinalCut")!;
        var final = host.Scene.Find("/Boss/FinalCutscene")!.GetComponent<ChairmanFinalCutscene>()!;
        Assert.False(finalCut.ActiveSelf);
        // One point more than his full health kills him in a single hit.
        boss.GetDamage(new DamageParams(Player.Transform, boss.Transform.Position + Vector3.UnitY * 3f, 1f, boss.totalHealth + 1f));
        host.Step();

        Assert.True(boss.dead);
        Assert.True(finalCut.ActiveSelf);
        Assert.False(boss.SceneObject.ActiveSelf);
        Assert.True(final.running);
        // The blood mix is half the share of health lost: 0.5 at death, and 0.25 at half health in
        // the skin test.
        Assert.Equal(0.5f, boss.thisMat!.GetFloat(Chairman.BloodMix), 3);
        float health = boss.health;
        // A hit after death must leave the health where the killing blow put it.
        boss.GetDamage(new DamageParams(Player.Transform, boss.Transform.Position, 1f, 50f));
        Assert.Equal(health, boss.health);
    }

    [Fact]
    public void ItsWoundsRedAPrivateCopyOfItsSkin()
    {
        Chairman boss = Load();
        Engine.Rendering.Material shared = Resources.Load<Engine.Rendering.Material>("Materials/Enemies/ChairmanSkin")!;
        boss.GetDamage(new DamageParams(Player.Transform, boss.Transform.Position, 1f, boss.totalHealth / 2f));
        Assert.Equal(0.25f, boss.thisMat!.GetFloat(Chairman.BloodMix), 3);
        Assert.NotSame(shared, boss.thisMat);
        // The shared skin may carry the property itself, as long as its value is not above zero.
        Assert.False(shared.HasFloat(Chairman.BloodMix) && shared.GetFloat(Chairman.BloodMix) > 0f);
    }

    [Fact]
    public void ShotsFromAfarStrikeHisBody()
    {
        Chairman boss = Load();
        // Holding him in the wait action keeps him in place, since the aim point below is worked
        // out once, before the shooting starts.
        boss.currentAction = boss.wait;
        float before = boss.health;
        Transform chest = boss.Transform.FindDeep("Chest")!;
        int frames = 0;

        // The condition is also the frame counter: the shooting ends when it is asked for the
        // eleventh time.
        new RouteBot(host).Shoot("shooting the giant", chest.Position + new Vector3(0f, 0.8f, 0f), () => ++frames > 10, 5f);

        Assert.True(boss.health < before, $"health {boss.health} of {before}");
    }

    [Fact]
    public void ThePlayerWalkingAtHimIsStoppedAtHisBody()
    {
        Chairman boss = Load();
        boss.currentAction = boss.wait;
        // Leaves height out, so only the gap along the floor is measured.
        static float Across(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
        float nearest = float.MaxValue;

        host.Input.Hold(Key.W);
        // Walks for 8 s and samples every 0.1 s, keeping the smallest gap, so a brief pass through
        // his body would show even if the player were pushed out later.
        for (int i = 0; i < 80; i++)
        {
            host.StepSeconds(0.1f);
            nearest = MathF.Min(nearest, Across(Player.Transform.Position, boss.Transform.Position));
        }
        host.Input.Release(Key.W);

        Assert.True(nearest > 1.1f, $"the player came within {nearest} m of the giant's middle");
        // The player starts on the lower z side; ending there shows that he neither went through
        // the giant nor slid round him.
        Assert.True(Player.Transform.Position.Z < boss.Transform.Position.Z, "the player ended up behind him");
    }

    /// <summary>From the start: the entrance plays, then the player stands his ground and empties his gun into the
    /// giant's chest as it comes for him, taking its slams, until it falls and its final cut has played.</summary>
    [Fact]
    public void ThePlayerWinsTheArenaFromItsStart()
    {
        // Load is not used here because it would skip the entrance, which this test has to see
        // played.
        LevelControl.loadAtStart = false;
        host.LoadScene("ChairmanArena");
        // Fixes the game's random draws so that the fight runs alike each time.
        Chance.Seed(3);
        var route = new RouteBot(host);
        host.StepSeconds(0.3f);
        Chairman boss = host.Scene.Find("/Boss/Chairman")!.GetComponent<Chairman>()!;
        var intro = host.Scene.Find("/Boss/Intro")!.GetComponent<ChairmanCutscene>()!;
        Assert.False(boss.SceneObject.ActiveSelf);
        route.Until("the entrance", () => !intro.running, 12f, fight: false);
        Assert.True(boss.SceneObject.ActiveSelf);
        Transform chest = boss.Transform.FindDeep("Chest")!;
        for (int burst = 0; burst < 60 && !boss.dead; burst++)
        {
            int frames = 0;
            // The chest's position is read afresh for each burst because the boss moves between
            // them. Death is tested first, so a burst ends as soon as he falls.
            route.Shoot("shooting the giant", chest.Position + new Vector3(0f, 0.8f, 0f), () => boss.dead || ++frames > 10, 5f);
        }
        // Sixty short bursts are the limit, so a boss who cannot be killed fails here with his
        // remaining health shown.
        Assert.True(boss.dead, $"health {boss.health} of {boss.totalHealth}");
        Assert.True(host.Scene.Find("/Boss/FinalCut")!.ActiveSelf);
        var final = host.Scene.Find("/Boss/FinalCutscene")!.GetComponent<ChairmanFinalCutscene>()!;
        Assert.True(final.running);
        Assert.True(LevelControl.playerCamera!.Enabled, "the player's view stays live under the final cut");
        Assert.True(final.cutsceneCamera!.Enabled);
        route.Until("the final cut", () => !final.running, 6f, fight: false);
        Assert.True(host.Scene.Find("/Boss/Epitaph")!.ActiveSelf);
        Assert.False(LevelControl.playerDamage!.dead);
        // Searches the log as well, since an error that was only logged would not fail the test by
        // itself.
        Assert.DoesNotContain(Log.Lines, l => l.Contains("Exception") || l.Contains("non-finite"));
    }
}
