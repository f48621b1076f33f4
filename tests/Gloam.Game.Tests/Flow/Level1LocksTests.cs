/*
 * Plays each obstacle of the first level on its own instead of walking the whole route. The
 * constructor loads the level and keeps its control and player; each test then reveals the sector
 * it needs, puts the player or an object in place, works the lock and steps the host until the
 * result shows. Most checks come in pairs, closed before and open after, so that the tested action
 * is what made the difference. Player state is reached through LevelControl's static members,
 * which are filled only once the level has started.
 */
using System.Numerics;
using Gloam.Engine.Input;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Enemies;
using Gloam.Game.Flow;
using Gloam.Game.Player;
using Gloam.Game.Scripting;

namespace Gloam.Game.Tests.Flow;

/// <summary>Each obstacle of the first level gives way to the thing the level hands the player for it: the boiler
/// key, the ladder, the lock pick, the window, a shot at the electric lock, the crate on the floor plate, the morgue's
/// two valves; and each ambush wakes its spiders.</summary>
public sealed class Level1LocksTests : LevelTest
{
    private LevelControl level = null!;
    private SceneObject player = null!;

    public Level1LocksTests()
    {
        // Makes the level start from its scene parameters instead of a saved game. The start sets
        // the flag back to true, so it has to be cleared before the load.
        LevelControl.loadAtStart = false;
        host.LoadScene("Level1");
        // The level has to run its start before the static player references below can be read.
        host.StepSeconds(0.5f);
        level = host.Scene.Find("_global")!.GetComponent<LevelControl>()!;
        player = LevelControl.player!;
        LevelControl.playerDamage!.inv = true;
    }

    private T At<T>(string path) where T : class => host.Scene.Find(path)!.GetComponent<T>()!;

    /// <summary>
    /// Sends the portal its Enter message directly, so the player need not walk the corridor, then
    /// steps once so that the new sector is current before the test reads it.
    /// </summary>
    private void Reveal(string corridor)
    {
        host.Scene.Find($"/Corridors/{corridor}/Portal")!.SendMessage("Enter");
        host.Step();
    }

    /// <summary>
    /// Asks for the state of the lock only, not whether the door leaf has finished moving.
    /// </summary>
    private bool Unlocked(string door) => At<GenericDoor>(door).doorLockState == GenericDoor.DLockstate.opened;

    [Fact]
    public void ThePistolOnTheStartRoomsFloorIsTakenWithTheUseKey()
    {
        player.Transform.Position = new Vector3(1.6f, 0.05f, 4.2f);
        host.StepSeconds(0.3f);
        host.Input.Press(Key.E);
        host.StepSeconds(2f);
        Assert.Contains(LevelControl.playerWeapon!.weapons, w => w is not null && w.Name == "Glock17");
    }

    [Fact]
    public void TheCellarsLadderLeadsToTheGalleryAndTheBoilerKeyOpensTheWayOut()
    {
        Ladder ladder = At<Ladder>("/Sectors/Sector0/Ladder");
        player.Transform.Position = host.Scene.Find("/Sectors/Sector0/Ladder/LadderStart")!.Transform.Position + new Vector3(0, 0.05f, 0);
        host.StepSeconds(0.2f);
        ladder.Ascend();
        // The climb holds the player in the locked state, so its end marks the arrival; the
        // position check then tells the gallery from the cellar floor.
        Assert.True(host.StepUntil(() => !LevelControl.playerStateMachine!.lockedState, 10f));
        Assert.True(player.Transform.Position.Y > 3.3f && player.Transform.Position.X < -2.6f, player.Transform.Position.ToString());

        KeyLock keyLock = At<KeyLock>("/Sectors/Sector0/KeyLockPanel");
        // The first try is made without the key and given the same 2.5 s as the second, so a slow
        // opening cannot pass for a refusal.
        keyLock.TryToOpen();
        host.StepSeconds(2.5f);
        Assert.False(Unlocked("/Sectors/Sector0/KeyDoor"));
        LevelControl.playerWeapon!.items[0] = "BoilerKey";
        keyLock.TryToOpen();
        host.StepSeconds(2.5f);
        Assert.True(Unlocked("/Sectors/Sector0/KeyDoor"));
    }

    [Fact]
    public void TheWardsGiveWayToTheLockPickTheWindowAndAShotAtTheLock()
    {
        Reveal("Corridor01");
        Assert.Equal(1, level.currentSector);
        LevelControl.playerWeapon!.items[0] = "LockPick";
        // The slot is written directly and not through a pickup, so the count of picks is set
        // along with it.
        LevelControl.playerWeapon.picks = 1;
        At<DoorChain>("/Sectors/Sector1/Chain").TryToOpen();
        host.StepSeconds(5f);
        Assert.True(Unlocked("/Sectors/Sector1/ChainDoor"));

        player.Transform.Position = new Vector3(-1, 0.05f, 37.6f);
        // The player is put in place, not walked there, and the trigger at that spot needs some
        // steps to notice him.
        host.StepSeconds(0.2f);
        Assert.True(host.Scene.Find("/Sectors/Sector1/WardSpiders")!.ActiveSelf, "the ward's ambush wakes");

        player.Transform.Position = new Vector3(7.2f, 0.05f, 42f);
        host.StepSeconds(0.2f);
        At<WindowJump>("/Sectors/Sector1/Window").JumpFront();
        // The jump locks the player's state until he has landed; only then does his X tell whether
        // he is through the window.
        Assert.True(host.StepUntil(() => !LevelControl.playerStateMachine!.lockedState, 5f));
        Assert.True(player.Transform.Position.X > 8.3f, player.Transform.Position.ToString());
        host.StepSeconds(0.3f);
        Assert.True(host.Scene.Find("/Sectors/Sector1/NurseSpiders")!.ActiveSelf, "the spider drops in behind the window");

        Assert.False(Unlocked("/Sectors/Sector1/ShotDoor"));
        // Hands the lock its damage directly, so the test depends neither on aim nor on
        // ammunition.
        At<ElectroLock>("/Sectors/Sector1/ElectroLock").GetDamage(new DamageParams(player.Transform, Vector3.Zero, 1f, 150f));
        host.StepSeconds(0.5f);
        Assert.True(Unlocked("/Sectors/Sector1/ShotDoor"));
    }

    [Fact]
    public void ThePumpHallsNestsHatchAndTheCrateOnThePlateOpensTheExit()
    {
        Reveal("Corridor12");
        Assert.Equal(2, level.currentSector);
        player.Transform.Position = new Vector3(11, 0.05f, 62.5f);
        host.StepSeconds(0.2f);
        // The cast turns the method group into a delegate that can be compared. Delegates are
        // equal when target and method match, so this asks whether the spider is still in its own
        // Wait.
        foreach (Spider s in host.Scene.Find("/Sectors/Sector2/NestSpiders")!.GetComponentsInChildren<Spider>())
            Assert.NotEqual((Spider.VoidFunction)s.Wait, s.currentAction);

        // The player stands at Z 58 while the crate goes to Z 72.5, so it is the crate that opens
        // the exit.
        player.Transform.Position = new Vector3(11, 0.05f, 58f);
        Assert.False(Unlocked("/Sectors/Sector2/ExitDoor"));
        host.Scene.Find("/Sectors/Sector2/PushCrate")!.Transform.Position = new Vector3(17, 0.6f, 72.5f);
        Assert.True(host.StepUntil(() => Unlocked("/Sectors/Sector2/ExitDoor"), 6f));
        Assert.True(host.Scene.Find("/Sectors/Sector2/ExitSpiders")!.ActiveSelf);
    }

    [Fact]
    public void TheMorguesShutterRollsAsideOnlyOnceBothValvesAreTurnedAndTheColdStoreWakes()
    {
        Reveal("Corridor23");
        Assert.Equal(3, level.currentSector);
        SceneObject shutter = host.Scene.Find("/Sectors/Sector3/Shutter/PlayerCollider")!;
        CounterTrigger coolant = At<CounterTrigger>("/Sectors/Sector3/CoolantCounter");
        // The closed checks at the top of the loop run again before the second valve, which proves
        // that one valve alone neither opens the shutter nor wakes the store.
        foreach ((string valve, Vector3 spot) in new[] { ("ValveDrawers", new Vector3(5.5f, 0.05f, 100.3f)), ("ValvePlant", new Vector3(31f, 0.05f, 100.3f)) })
        {
            Assert.True(shutter.ActiveSelf, "the shutter holds the player back before " + valve);
            Assert.False(host.Scene.Find("/Sectors/Sector3/StoreSpiders")!.ActiveSelf);
            player.Transform.Position = spot;
            host.StepSeconds(0.2f);
            // Compares with the count before this valve, so the test need not know where the
            // counter starts.
            int left = coolant.count;
            At<UniversalActionTrigger>("/Sectors/Sector3/" + valve).StartAction(player.Transform);
            // Waits for the player to be released as well as for the count, so that he is not
            // moved away in the middle of the action.
            Assert.True(host.StepUntil(() => coolant.count < left && !LevelControl.playerStateMachine!.lockedState, 4f), valve + " turns");
        }
        Assert.False(shutter.ActiveSelf, "both valves turned, the shutter lets the player through");
        Assert.True(host.StepUntil(() => host.Scene.Find("/Sectors/Sector3/StoreSpiders")!.ActiveSelf, 3f), "the cold store's spiders come out");

        // Goes back to the X of the drawer valve, now that both valves are turned, to set off the
        // last ambush.
        player.Transform.Position = new Vector3(5.5f, 0.05f, 99f);
        host.StepSeconds(0.2f);
        Assert.True(host.Scene.Find("/Sectors/Sector3/ValveSpiders")!.ActiveSelf, "a spider drops in by the drawer hall's valve");
    }
}
