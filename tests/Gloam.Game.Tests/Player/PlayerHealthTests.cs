/*
 * Tests how the player loses and regains health and armour, and what death does to the level. Each
 * test loads a small level from scratch content and takes the player's damage receiver from
 * LevelControl, whose static references are set by the running level. Hits come from marker
 * objects ahead of and behind the player, because the direction of the source decides whether a
 * hit hurts.
 */
using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Enemies;
using Gloam.Game.Flow;
using Gloam.Game.Player;
using Gloam.Game.Tests.Flow;

namespace Gloam.Game.Tests.Player;

public sealed class PlayerHealthTests : IDisposable
{
    private readonly ScratchContent content = MiniLevel.Content();
    private readonly HeadlessHost host;
    private readonly PlayerDamageReciever body;
    private readonly SceneObject front;
    private readonly SceneObject behind;

    public PlayerHealthTests()
    {
        host = MiniLevel.Host(content);
        host.FrameTime = 0.02f;
        host.LoadScene("Mini");
        host.Step();
        body = LevelControl.playerDamage!;
        front = new SceneObject("Front");
        front.Transform.Position = new Vector3(0, 0, 10);
        behind = new SceneObject("Behind");
        behind.Transform.Position = new Vector3(0, 0, -10);
    }

    public void Dispose()
    {
        // The host goes first, as it was built on the content.
        host.Dispose();
        content.Dispose();
    }

    private static DamageParams From(SceneObject source, float damage) => new(source.Transform, Vector3.Zero, 50f, damage);

    [Fact]
    public void ArmourTakesTheHitFirstAndHalvesWhatReachesHealth()
    {
        Assert.Equal(0.8f, body.damageMultiplyer, 4);
        // The hit is scaled to 50 * 0.8 = 40. Armour loses all 40 and health half of that, 20.
        body.GetDamage(From(front, 50f));
        Assert.Equal((60f, 80f), (body.armor, body.health));
        // 87.5 * 0.8 = 70 is more than the 60 armour left. Armour stops at 0 and health still
        // loses only half the hit, 35, with nothing extra for the 10 that armour could not take.
        body.GetDamage(From(front, 87.5f));
        Assert.Equal((0f, 45f), (body.armor, body.health));
        // Without armour the scaled hit of 10 reaches health in full.
        body.GetDamage(From(front, 12.5f));
        Assert.Equal(35f, body.health, 3);
    }

    [Fact]
    public void AHitFromStraightBehindHurtsNothingButStillShowsBlood()
    {
        body.GetDamage(From(behind, 80f));
        Assert.Equal((100f, 100f), (body.armor, body.health));
        Assert.Equal(1, LevelControl.gameGui!.screenBloodShown);
    }

    [Fact]
    public void LowHealthRestoresAfterAQuietSpellUpToTheThreshold()
    {
        body.armor = 0f;
        body.restoreHealthUpon = 20f;
        body.healthRestoreSpeed = 2f;
        // 106.25 * 0.8 = 85, which leaves 15, below the threshold of 20.
        body.GetDamage(From(front, 106.25f));
        Assert.Equal(15f, body.health, 3);
        host.StepSeconds(3.9f);
        Assert.Equal(15f, body.health, 3);
        // 6.5 s after the hit the 5 missing points are back. At 2 a second they take 2.5 s, so
        // healing starts about 4 s after the hit.
        host.StepSeconds(2.6f);
        Assert.InRange(body.health, 19.9f, 20.1f);
        // Three more seconds would add 6 points if healing did not stop at the threshold.
        host.StepSeconds(3f);
        Assert.InRange(body.health, 19.9f, 20.1f);
    }

    [Fact]
    public void PacksCapAtAHundredArmourRefillsAndFallsSkipArmour()
    {
        body.health = 90f;
        body.InjectHealthPack();
        Assert.Equal(100f, body.health);
        // Fall damage is not scaled by damageMultiplyer either: 30 costs the full 30.
        body.GetFallDamage(From(body.SceneObject, 30f));
        Assert.Equal((70f, 100f), (body.health, body.armor));
        body.armor = 10f;
        body.SwapArmorAction();
        Assert.Equal(100f, body.armor);
    }

    [Fact]
    public void DeathTakesTheWholeBodyOffThePlayerLayerAndRestartsTheLevelFromTheSave()
    {
        // Puts the weapon on layer 8 too, so the check covers an object below the root, inactive
        // ones included.
        LevelControl.playerWeapon!.SceneObject.Layer = 8;
        body.GetFallDamage(From(body.SceneObject, 500f));
        Assert.True(body.dead);
        Assert.All(body.SceneObject.GetComponentsInChildren<Component>(includeInactive: true), c => Assert.NotEqual(8, c.SceneObject.Layer));
        // A second deadly hit on the dead body must not bring the restart forward or put it off;
        // it still comes about 3 s after death.
        body.GetFallDamage(From(body.SceneObject, 500f));
        Scene before = host.Scene;
        host.StepSeconds(2.9f);
        Assert.Same(before, host.Scene);
        host.StepSeconds(0.2f);
        Assert.NotSame(before, host.Scene);
        // The same name on a different scene object means that the level was loaded anew.
        // LevelControl.playerDamage is read again because body belongs to the old scene.
        Assert.Equal("Mini", host.Scene.Name);
        Assert.False(LevelControl.playerDamage!.dead);
    }
}
