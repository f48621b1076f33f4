/*
 * Drives doors and the locks that open them in a headless scene, stepping simulated frames and
 * reading the outcome from component fields. Door builds a doorway, Walker and Walk carry a body
 * into its trigger volume, and Heading reads the angle of the leaf. The lock tests first place an
 * inventory in the static LevelControl.playerWeapon, then try the lock and watch the door it
 * points to. A scene is stepped once after it is built, and the waits are chosen to fall on either
 * side of a delay.
 */
using System.Numerics;
using Gloam.Engine.Hosting;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Enemies;
using Gloam.Game.Flow;
using Gloam.Game.Scripting;
using Gloam.Game.Weapons;

namespace Gloam.Game.Tests.Scripting;

public sealed class DoorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no scene is carried from one to the next.
    /// At 0.02 s a frame, a wait of 0.6 s is about 30 frames.
    /// </summary>
    private readonly HeadlessHost host = new(GameAssembly.Assembly) { FrameTime = 0.02f };

    public DoorTests() => host.NewScene();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Ends a mission chain and counts its calls, so a test can tell a step that never ran from one
    /// that ran twice. Other test classes use it too, so it has to stay public.
    /// </summary>
    public sealed class Probe : MissionTrigger
    {
        public int runs;
        public override void MakeAction() => runs++;
    }

    /// <summary>
    /// The volume reaches 1.5 to each side of the frame and from the ground up to 2, so a body
    /// standing at x = 1 is inside it. Nothing here assigns doorTransform although Heading reads
    /// it, so the door has to find the leaf itself; the leaf is parented before the door component
    /// is added.
    /// </summary>
    private static GenericDoor Door(GenericDoor.DLockstate state = GenericDoor.DLockstate.opened)
    {
        var frame = new SceneObject("Frame");
        var volume = frame.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(3, 2, 3);
        volume.center = new Vector3(0, 1, 0);
        var leaf = new SceneObject("Leaf");
        leaf.Transform.SetParent(frame.Transform, keepWorldPose: false);
        GenericDoor door = frame.AddComponent<GenericDoor>();
        door.doorLockState = state;
        return door;
    }

    private static CharacterController Walker(string name, int layer, Vector3 at)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = at;
        CharacterController c = o.AddComponent<CharacterController>();
        c.height = 1.8f;
        c.radius = 0.3f;
        // Half the height of 1.8, which puts the feet of the capsule at the object's own position.
        c.center = new Vector3(0, 0.9f, 0);
        return c;
    }

    /// <summary>
    /// Writes the position directly, an equal share of the way per frame: 0.5 s at 0.02 s is 25
    /// shares. Stepping the host after each share lets the trigger volume see the body on its way
    /// in or out. Nothing in the doorway can hold the body back, since no collision move is
    /// involved.
    /// </summary>
    private void Walk(CharacterController c, Vector3 to, float seconds)
    {
        Vector3 step = (to - c.Transform.Position) / (seconds / host.FrameTime);
        for (float t = 0; t < seconds; t += host.FrameTime)
        {
            c.Transform.Position += step;
            host.Step();
        }
    }

    /// <summary>
    /// Angles run from 0 to 360, so a leaf swung a quarter turn the negative way reads 270, not
    /// -90.
    /// </summary>
    private static float Heading(GenericDoor d) => d.doorTransform!.LocalEulerAngles.Y;

    /// <summary>
    /// The player ends at 0.4 of the side value, so -2.5 puts him at x = -1 and the leaf must go to
    /// 90, while 2.5 puts him at x = 1 and it must go to 270.
    /// </summary>
    [Theory]
    [InlineData(-2.5f, 90f)]
    [InlineData(2.5f, 270f)]
    public void ADoorSwingsAwayFromTheSideItIsOpenedFromAndClosesOnceItsOwnerLeaves(float side, float openHeading)
    {
        GenericDoor door = Door();
        CharacterController player = Walker("Player", Layers.Player, new Vector3(side, 0, -4));
        host.Step();
        Walk(player, new Vector3(side * 0.4f, 0, 0), 0.5f);
        host.StepSeconds(0.6f);
        Assert.Equal(openHeading, Heading(door), 1);
        // The player has not moved, so a door that closed on a timer alone would fail here.
        host.StepSeconds(2f);
        Assert.Equal(openHeading, Heading(door), 1);

        Walk(player, new Vector3(side, 0, 6), 0.3f);
        host.StepSeconds(1.2f);
        // A closed leaf may rest a hair to either side of zero, and the far side reads as just
        // under 360.
        Assert.True(Heading(door) is < 0.5f or > 359.5f);
        Assert.Null(door.currentOwner);
    }

    [Fact]
    public void AMonstersOnlyDoorStaysShutForThePlayerAndOpensForAMonster()
    {
        GenericDoor door = Door(GenericDoor.DLockstate.botsOnly);
        CharacterController player = Walker("Player", Layers.Player, new Vector3(-4, 0, 0));
        host.Step();
        Walk(player, new Vector3(-0.5f, 0, 0), 0.4f);
        host.StepSeconds(0.6f);
        Assert.Equal(0f, Heading(door), 1);

        // The player leaves the volume before the spider arrives, so that only the monster can be
        // the cause of the swing checked below.
        Walk(player, new Vector3(-6, 0, 0), 0.2f);
        CharacterController spider = Walker("Spider", Layers.EnemyRoot, new Vector3(4, 0, 0));
        host.Step();
        Walk(spider, new Vector3(0.5f, 0, 0), 0.4f);
        host.StepSeconds(0.3f);
        Assert.NotEqual(0f, Heading(door), 1);
    }

    /// <summary>
    /// The blocker is compared after the first step, for the state the door began with, and again
    /// straight after LockDoor flips that state. No frame passes in between, so LockDoor itself has
    /// to switch the collider.
    /// </summary>
    [Theory]
    [InlineData(GenericDoor.DLockstate.opened, false)]
    [InlineData(GenericDoor.DLockstate.botsOnly, true)]
    [InlineData(GenericDoor.DLockstate.locked, true)]
    public void TheDoorwaysPlayerBlockerStandsOnlyWhileThePlayerMayNotPass(GenericDoor.DLockstate state, bool blocks)
    {
        GenericDoor door = Door(state);
        var blocker = new SceneObject("Blocker");
        blocker.Transform.SetParent(door.Transform, keepWorldPose: false);
        door.playerCollider = blocker.AddComponent<BoxCollider>();
        host.Step();
        Assert.Equal(blocks, door.playerCollider.Enabled);
        door.LockDoor(!blocks);
        Assert.Equal(!blocks, door.playerCollider.Enabled);
    }

    /// <summary>
    /// With openOnUnlock at -1, unlocking alone swings the leaf to 270, though no body is near. It
    /// then closes by itself within another 1.2 s, so the final lock meets a door that is already
    /// shut.
    /// </summary>
    [Fact]
    public void UnlockingWithAnOpeningDirectionSwingsTheDoorWithoutAnOwnerAndLockingShutsIt()
    {
        GenericDoor door = Door(GenericDoor.DLockstate.locked);
        door.openOnUnlock = -1;
        host.Step();
        door.LockDoor(false);
        host.StepSeconds(0.55f);
        Assert.Equal(270f, Heading(door), 1);
        host.StepSeconds(1.2f);
        Assert.True(Heading(door) is < 0.5f or > 359.5f);
        door.LockDoor(true);
        Assert.Equal(GenericDoor.DLockstate.locked, door.doorLockState);
    }

    /// <summary>
    /// Fills the slots from 0 upwards and leaves the rest as they were, so with one item given,
    /// slot 1 is free for a later pickup. The locks are handed no player; they reach this one
    /// through the static field.
    /// </summary>
    private WeaponController Inventory(params string[] items)
    {
        var player = new SceneObject("Player");
        WeaponController wc = player.AddComponent<WeaponController>();
        for (int i = 0; i < items.Length; i++) wc.items[i] = items[i];
        LevelControl.playerWeapon = wc;
        return wc;
    }

    [Fact]
    public void AKeyLockOpensOnlyWithItsKeyAndConsumesIt()
    {
        WeaponController wc = Inventory("MedKit");
        GenericDoor door = Door(GenericDoor.DLockstate.locked);
        var probe = new SceneObject("Next").AddComponent<Probe>();
        KeyLock keyLock = new SceneObject("Lock").AddComponent<KeyLock>();
        keyLock.doorToUnlock = door;
        keyLock.missionTrigger = probe;
        host.Step();
        keyLock.TryToOpen();
        // Longer than the delay of about two seconds measured below, so a refused try cannot pass
        // merely because it is still pending.
        host.StepSeconds(3f);
        Assert.Equal(GenericDoor.DLockstate.locked, door.doorLockState);

        wc.items[1] = "KEY";
        keyLock.TryToOpen();
        // The key is gone as soon as the lock accepts it, before a frame has run, while the door
        // and the next step wait until between 1.9 and 2.1 s.
        Assert.False(wc.CheckForItem("KEY"));
        host.StepSeconds(1.9f);
        Assert.Equal(0, probe.runs);
        host.StepSeconds(0.2f);
        Assert.Equal((GenericDoor.DLockstate.opened, 1), (door.doorLockState, probe.runs));
    }

    [Fact]
    public void AChainNeedsALockPickAndDissolvesBeforeTheDoorUnlocks()
    {
        WeaponController wc = Inventory("LockPick");
        wc.picks = 1;
        GenericDoor door = Door(GenericDoor.DLockstate.locked);
        DoorChain chain = new SceneObject("Chain").AddComponent<DoorChain>();
        chain.doorToUnlock = door;
        host.Step();
        chain.TryToOpen();
        // Spending the only pick brings the count to 0 and takes the item out of the inventory
        // with it.
        Assert.Equal((0, false), (wc.picks, wc.CheckForItem("LockPick")));
        // The unlock has to fall between 4.3 and 4.7 s after the try, and by then the chain's
        // object is destroyed.
        host.StepSeconds(4.3f);
        Assert.Equal(GenericDoor.DLockstate.locked, door.doorLockState);
        host.StepSeconds(0.4f);
        Assert.Equal(GenericDoor.DLockstate.opened, door.doorLockState);
        Assert.True(chain.SceneObject == null);

        // No pick is left for this one, and 5 s is past the time the first chain needed, so it has
        // to be still standing.
        DoorChain second = new SceneObject("Chain2").AddComponent<DoorChain>();
        host.Step();
        second.TryToOpen();
        host.StepSeconds(5f);
        Assert.True(second.SceneObject != null);
    }

    /// <summary>
    /// The electro lock keeps its default strength: 100 points of damage leave it alive and one
    /// more kills it. The third hit lands on a dead lock and must not run the next step again,
    /// which is why the probe stays at 1.
    /// </summary>
    [Fact]
    public void AnElectroLockSurvivesAtZeroAndBreaksOnceBelowIt()
    {
        var probe = new SceneObject("Next").AddComponent<Probe>();
        ElectroLock electro = new SceneObject("Electro").AddComponent<ElectroLock>();
        electro.nextMissionTrigger = probe;
        var shooter = new SceneObject("Shooter");
        host.Step();
        electro.GetDamage(new DamageParams(shooter.Transform, Vector3.Zero, 1f, 100f));
        Assert.False(electro.dead);
        electro.GetDamage(new DamageParams(shooter.Transform, Vector3.Zero, 1f, 1f));
        electro.GetDamage(new DamageParams(shooter.Transform, Vector3.Zero, 1f, 50f));
        Assert.Equal((true, 1), (electro.dead, probe.runs));
    }
}
