/*
 * Runs the mission steps PickUpWeaponTrigger and SwitchWeaponControl against a WeaponRig's
 * controller. The helpers put bare hands in slot 0, lay a weapon in the scene and build a step
 * that is chained to a Counting trigger. Each test calls MakeAction directly, then checks the
 * slots, the tags and how often the chain went on.
 */
using System.Numerics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Input;
using Gloam.Game.Scripting;
using Gloam.Game.Weapons;

namespace Gloam.Game.Tests.Weapons;

/// <summary>The scripted steps that hand the player a weapon and take his weapons away or give them back.</summary>
public sealed class WeaponStepTests : IDisposable
{
    private readonly WeaponRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Stands at the end of the chain, so its count shows whether a step passed control on.
    /// </summary>
    private sealed class Counting : MissionTrigger
    {
        public int runs;
        public override void MakeAction() => runs++;
    }

    private ProtoMelee Hands()
    {
        ProtoMelee hands = new SceneObject("Hands", rig.scene).AddComponent<ProtoMelee>();
        hands.weaponController = rig.controller;
        // The hands go straight into slot 0 without LoadWeapon, which is why the controller
        // reference is set by hand above.
        rig.controller.weapons[0] = hands;
        return hands;
    }

    private ProtoFirearms LyingWeapon(string name, Vector3 at)
    {
        var o = new SceneObject(name, rig.scene) { Tag = "Weapon" };
        o.Transform.Position = at;
        return o.AddComponent<ProtoFirearms>();
    }

    private (PickUpWeaponTrigger step, Counting next) HandOver(ProtoWeapon weapon)
    {
        var o = new SceneObject("GiveWeapon", rig.scene);
        PickUpWeaponTrigger step = o.AddComponent<PickUpWeaponTrigger>();
        step.weaponToAdd = weapon.SceneObject;
        Counting next = o.AddComponent<Counting>();
        step.nextMissionTrigger = next;
        // The frame lets the new components start before a test calls MakeAction.
        rig.host.Step();
        return (step, next);
    }

    [Fact]
    public void AHandedOverWeaponTakesAFreeSlotOnceAndTheChainGoesOn()
    {
        Hands();
        ProtoFirearms mp7 = LyingWeapon("MP7", new Vector3(2, 0, 2));
        var (step, next) = HandOver(mp7);
        step.MakeAction();
        // The second run must not add the weapon again, so slot 2 stays empty, yet it still passes
        // control on, which gives two runs.
        step.MakeAction();
        Assert.Same(mp7, rig.controller.weapons[1]);
        Assert.Null(rig.controller.weapons[2]);
        Assert.Equal((1, 1, "Null"), (rig.controller.currentWeapon, rig.controller.emptySlots, mp7.SceneObject.Tag));
        Assert.Equal(2, next.runs);
    }

    [Fact]
    public void WithBothSlotsFullTheBareHandsGiveWayToSlotOneWhoseWeaponIsLeftWhereTheNewOneLay()
    {
        Hands();
        ProtoFirearms pistol = rig.Pistol(10);
        rig.Pistol(10);
        // With the hands selected, the current slot can't be the one to give up its weapon, so
        // slot 1 is used. The pistol there takes over the shotgun's place at (3, 0, 4) and its
        // "Weapon" tag.
        rig.controller.SelectWeapon(0);
        ProtoFirearms shotgun = LyingWeapon("Benelli", new Vector3(3, 0, 4));
        var (step, next) = HandOver(shotgun);
        step.MakeAction();
        Assert.Same(shotgun, rig.controller.weapons[1]);
        Assert.Same(shotgun, rig.controller.CurrentWeapon);
        Assert.Equal(("Weapon", new Vector3(3, 0, 4)), (pistol.SceneObject.Tag, pistol.Transform.Position));
        Assert.Equal(0, rig.controller.emptySlots);
        Assert.Equal(1, next.runs);
    }

    /// <summary>
    /// The last column is the slot in use afterwards: 0 only where the step selects the hands,
    /// otherwise still 1, the pistol's.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, 0)]
    [InlineData(false, false, false, 1)]
    [InlineData(true, false, true, 1)]
    public void TheWeaponControlStepTakesTheWeaponsAwayOrGivesThemBack(bool allow, bool selectHands, bool canUse, int current)
    {
        Hands();
        rig.Pistol(10);
        var global = new SceneObject("_global", rig.scene);
        SethGamepad hub = global.AddComponent<SethGamepad>();
        hub.weaponScript = rig.controller;
        hub.canUseWeapon = !allow;
        SwitchWeaponControl step = global.AddComponent<SwitchWeaponControl>();
        step.allowWeaponControl = allow;
        step.selectHands = selectHands;
        Counting next = global.AddComponent<Counting>();
        step.nextMissionTrigger = next;
        rig.host.Step();
        // Set again after the frame, so that the step starts from the opposite of the expected
        // value whatever the frame did to it.
        hub.canUseWeapon = !allow;
        step.MakeAction();
        Assert.Equal((canUse, current, 1), (hub.canUseWeapon, rig.controller.currentWeapon, next.runs));
    }
}
