using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Enemies;
using Gloam.Game.Flow;
using Gloam.Game.Scripting;
using Gloam.Game.Weapons;

namespace Gloam.Autoplay;

/// <summary>The first level played from its start room to its exit through the player's controls only: walking,
/// the use key, looking and the trigger, shooting the spiders where they show up. It starts with Level1 just
/// loaded from no save and ends once the exit has loaded the next scene; a step it cannot do throws a
/// <see cref="RouteException"/> naming the step. <paramref name="atExit"/> is called as the player steps into the
/// exit, before it fades the level out.</summary>
public sealed class Level1Playthrough(IPlayerBot route, Action<string>? report = null, Action? atExit = null)
{
    public Level1Playthrough(IScriptedHost host, Action<string>? report = null, Action? atExit = null) : this(new RouteBot(host), report, atExit) { }

    public const string SceneName = "Level1";
    /// <summary>The frame length the route is tuned and checked at; a window watching it steps the same frames.</summary>
    public const float FrameTime = 1f / 50f;

    private readonly List<int> savedSectors = [];
    private readonly List<SectorEnd> sectorEnds = [];

    /// <summary>The sectors a save was written in, in the order the player reached them.</summary>
    public IReadOnlyList<int> SavedSectors => savedSectors;

    /// <summary>How many sectors the level has, read as it starts; the route saves once in each.</summary>
    public int SectorCount { get; private set; }

    /// <summary>When and with how much health the player left each sector he got through, in order.</summary>
    public IReadOnlyList<SectorEnd> SectorEnds => sectorEnds;

    /// <summary>Whether the player was alive when he stepped into the exit.</summary>
    public bool ExitAlive { get; private set; }

    public float Seconds => route.Seconds;
    public int Kills => route.Kills;

    public void Run()
    {
        if (route.Scene.Name != SceneName) throw new RouteException($"the route plays {SceneName}, not {route.Scene.Name}");
        SectorCount = route.At<LevelControl>("/_global").sectorModules.Length;
        route.Until("the loading cover lifts", () => LevelControl.allowPause && !LoadingScreen.black!.ActiveSelf, 5f);
        Cellar();
        Wards();
        PumpHall();
        MorgueWing();
        CoolingPlant();
        ColdStore();
        report?.Invoke($"{route.Seconds:0.0} s of play, {route.Kills} spiders shot");
    }

    private void Cellar()
    {
        route.Walk("to the pistol", new Vector2(1.6f, 4.2f));
        route.Use("taking the pistol", () => LevelControl.playerWeapon!.weapons.Any(w => w is not null && w.Name == "Glock17"), 4f, pickUp: true);
        route.Walk("to the cellar's ammunition", new Vector2(-4.3f, 5.9f));
        route.Use("taking the ammunition", () => Taken(-4.6f, 6.1f), 4f, pickUp: true);
        route.Walk("through the swing door to the cellar's save", new Vector2(0.4f, 5.4f), new Vector2(0.4f, 6.8f), new Vector2(0f, 7.2f), new Vector2(0f, 9.6f), new Vector2(0f, 10.6f));
        ExpectSave("the cellar's save", 0);
        route.Walk("to the ladder's foot", new Vector2(-1.05f, 15f));
        route.Use("climbing the ladder", () => route.Player.Transform.Position.Y > 3.3f, 10f, -90f);
        route.Walk("to the boiler key", new Vector2(-4.6f, 16.3f));
        route.Use("taking the boiler key", () => LevelControl.playerWeapon!.items.Contains("BoilerKey"), 4f, pickUp: true);
        route.Walk("back to the ladder's top", new Vector2(-3.1f, 15f));
        route.Use("climbing down", () => route.Player.Transform.Position.Y < 0.3f, 10f, 90f);
        route.Walk("to the key lock", new Vector2(4.2f, 17.1f));
        route.Use("opening the key door", () => route.At<GenericDoor>("/Sectors/Sector0/KeyDoor").doorLockState == GenericDoor.DLockstate.opened, 6f, 0f);
        route.Walk("into the first corridor", new Vector2(3f, 17f), new Vector2(3f, 20.5f), new Vector2(3f, 23.5f));
        route.Until("the wards open", () => route.Scene.Find("/Sectors/Sector1")!.ActiveSelf, 3f);
        ExpectSave("the corridor's portal", 1);
    }

    private void Wards()
    {
        route.Walk("to the wards' save", new Vector2(3f, 26.6f), new Vector2(3f, 28.2f));
        ExpectSaveTrigger("the wards' save", "/Sectors/Sector1/SaveWards", 1);
        route.Walk("to the hall's ammunition", new Vector2(8.2f, 28.7f));
        route.Use("taking the ammunition", () => Taken(8.2f, 29f), 4f, pickUp: true);
        route.Walk("to the lock pick", new Vector2(-1.7f, 32.2f));
        route.Use("taking the lock pick", () => LevelControl.playerWeapon!.items.Contains("LockPick"), 4f, pickUp: true);
        route.Walk("to the chain", new Vector2(-1f, 35f));
        route.Use("picking the chain's lock", () => route.At<GenericDoor>("/Sectors/Sector1/ChainDoor").doorLockState == GenericDoor.DLockstate.opened, 8f, 0f);
        route.Walk("round the chained door's leaf into the ward", new Vector2(-2.3f, 33.9f), new Vector2(-0.5f, 34f), new Vector2(-0.5f, 37.8f));
        route.Until("the ward's ambush wakes", () => route.Scene.Find("/Sectors/Sector1/WardSpiders")!.ActiveSelf, 2f);
        route.Walk("to the ward's ammunition", new Vector2(-1.3f, 40.3f), new Vector2(-2.1f, 40.4f));
        route.Use("taking the ammunition", () => Taken(-2.3f, 40.6f), 4f, pickUp: true);
        route.Walk("to the window", new Vector2(4.5f, 42.5f), new Vector2(7.2f, 42.35f));
        route.Use("climbing through the window", () => route.Player.Transform.Position.X > 8.3f, 6f, 90f);
        route.Until("the nurse station's spider drops in", () => route.Scene.Find("/Sectors/Sector1/NurseSpiders")!.ActiveSelf, 3f);
        route.Walk("to the ammunition station", new Vector2(12.9f, 40f));
        int rounds = route.Rounds;
        route.Use("filling up at the ammunition station", () => route.Rounds > rounds, 6f, 90f);
        route.Walk("to the shot lock", new Vector2(10.5f, 44.5f));
        route.Shoot("shooting the electric lock", new Vector3(12.1f, 1.4f, 47.7f),
            () => route.At<GenericDoor>("/Sectors/Sector1/ShotDoor").doorLockState == GenericDoor.DLockstate.opened, 10f);
        route.Walk("into the second corridor", new Vector2(11.3f, 46.2f), new Vector2(11f, 50.5f), new Vector2(11f, 53.5f));
        route.Until("the pump hall opens", () => route.Scene.Find("/Sectors/Sector2")!.ActiveSelf, 3f);
        ExpectSave("the second corridor's portal", 2);
    }

    private void PumpHall()
    {
        route.Walk("to the pump hall's save", new Vector2(11f, 55.2f), new Vector2(11f, 58.2f));
        ExpectSaveTrigger("the pump hall's save", "/Sectors/Sector2/SavePump", 2);
        route.Walk("to the workbench's ammunition", new Vector2(15.4f, 59.1f));
        route.Use("taking the ammunition", () => Taken(15.4f, 58.8f), 4f, pickUp: true);
        route.Walk("under the nests", new Vector2(11f, 61f), new Vector2(11f, 64f));
        route.Until("the nests hatch", () => route.Scene.Find("/Sectors/Sector2/NestSpiders")!.ActiveSelf, 2f);
        route.Walk("between the pumps to the shelf's first aid kit", new Vector2(4.2f, 65.4f));
        route.Use("taking the first aid kit", () => KitTaken(3.8f, 65.4f), 4f, pickUp: true);
        HealIfLow();
        route.Walk("back between the pumps", new Vector2(11f, 64.5f));
        route.Push("pushing the crate onto the floor plate", route.Scene.Find("/Sectors/Sector2/PushCrate")!, new Vector2(17f, 72.5f),
            () => route.At<GenericDoor>("/Sectors/Sector2/ExitDoor").doorLockState == GenericDoor.DLockstate.opened, 60f);
        route.Until("the exit's ambush wakes", () => route.Scene.Find("/Sectors/Sector2/ExitSpiders")!.ActiveSelf, 2f);
        route.Walk("round the crate through the plate's door", new Vector2(18.4f, 73.5f), new Vector2(17f, 74.6f), new Vector2(17f, 77f));
        route.Walk("across the landing into the third corridor", new Vector2(17f, 80.5f), new Vector2(17f, 84f), new Vector2(17f, 86.6f));
        route.Until("the morgue opens", () => route.Scene.Find(Morgue)!.ActiveSelf, 3f);
        ExpectSave("the third corridor's portal", 3);
        HealIfLow();
    }

    private const string Morgue = "/Sectors/Sector3";

    private void MorgueWing()
    {
        route.Walk("to the morgue's save", new Vector2(17f, 89.6f), new Vector2(17f, 91.9f));
        ExpectSaveTrigger("the morgue's save", Morgue + "/SaveMorgue", 3);
        // the shots at the autopsy room's spiders bring the drawer hall's down on the player: he meets them in the open
        route.Hold("holding the doorway's end of the autopsy room",
            () => Cleared("SpiderAutopsyCeiling", "SpiderAutopsyCeiling2", "SpiderDrawersCeiling", "SpiderDrawersPatrol"), FirstWait);
        route.Walk("to the autopsy room's shells", new Vector2(22.5f, 91.4f));
        route.Use("taking the shells", () => Taken(22.8f, 91.1f), 4f, pickUp: true);
        route.Walk("between the tables into the drawer hall", new Vector2(17f, 97.2f), new Vector2(12f, 97.2f), new Vector2(11f, 96f), new Vector2(8.6f, 96f));
        route.Walk("to the grenade by the trolley", new Vector2(7.6f, 94.1f));
        route.Use("taking the grenade", () => LevelControl.playerWeapon!.grenades > 0, 4f, pickUp: true);
        route.Walk("to the drawer hall's valve", new Vector2(5.5f, 97.5f), new Vector2(5.5f, 100.3f));
        route.Until("the spider drops in by the valve", () => route.Scene.Find(Morgue + "/ValveSpiders")!.ActiveSelf, 2f);
        route.Use("turning the drawer hall's valve", () => Coolant.count == 1, 8f, 0f);
        report?.Invoke($"{route.Seconds:0.0} s: the first valve turned; health {route.Health:0}, {route.Rounds} rounds, {route.Kills} spiders shot");
        route.Walk("to the drawer hall's first aid kit", new Vector2(8.8f, 100.8f));
        route.Use("taking the first aid kit", () => KitTaken(9.1f, 101.1f), 4f, pickUp: true);
        HealIfLow();
    }

    /// <summary>Below this the route spends a first aid kit before going on.</summary>
    private const float LowHealth = 70f;
    /// <summary>How long the route stands in the autopsy room for the first spiders to come to it.</summary>
    private const float FirstWait = 10f;
    /// <summary>How long the route waits by the plant's valve for the cold store's spiders to come to it.</summary>
    private const float StoreWait = 12f;

    private void HealIfLow()
    {
        if (route.Health >= LowHealth) return;
        float before = route.Health;
        if (route.Heal("using a first aid kit"))
            report?.Invoke($"{route.Seconds:0.0} s: a first aid kit used, health {before:0} to {route.Health:0}");
    }

    /// <summary>None of the morgue's spiders of these names is still alive (a dead one may be gone already).</summary>
    private bool Cleared(params string[] names) =>
        names.All(n => route.Scene.Find(Morgue + "/" + n)?.GetComponent<Spider>() is not { dead: false });

    /// <summary>No box of rounds lies at the point that the player could take: one is taken by walking over it, and
    /// one for a gun he does not carry, or whose reserve is full, stays where it lies. (A box goes by the name of its
    /// rounds once the level is loaded, so it is found by where it lies.)</summary>
    private bool Taken(float x, float z) => !route.Scene.FindAll<Ammo>().Any(a =>
        a.SceneObject.ActiveInHierarchy
        && Vector2.Distance(new Vector2(a.Transform.Position.X, a.Transform.Position.Z), new Vector2(x, z)) < 0.3f
        && LevelControl.playerWeapon!.weapons.Any(w => w is ProtoFirearms g && g.Name == a.TypeName && g.bulletsOfType < g.maximumBullets));

    /// <summary>The first aid kit that lay at the point is gone: counting the kits in the bag would miss one taken
    /// just after one was used in a fight on the way to it.</summary>
    private bool KitTaken(float x, float z) => !route.Scene.FindAll<Item>().Any(i =>
        i.itemID == "HealthPack" && i.SceneObject.ActiveInHierarchy
        && Vector2.Distance(new Vector2(i.Transform.Position.X, i.Transform.Position.Z), new Vector2(x, z)) < 0.3f);

    private CounterTrigger Coolant => route.At<CounterTrigger>(Morgue + "/CoolantCounter");

    private void CoolingPlant()
    {
        route.Walk("back through the autopsy room", new Vector2(8.6f, 96f), new Vector2(11f, 96f), new Vector2(12f, 97.2f), new Vector2(20f, 97.2f), new Vector2(22f, 96f));
        Spider[] feeders = [.. route.Scene.Find(Morgue)!.GetComponentsInChildren<Spider>().Where(s => s.Name.StartsWith("SpiderPlantFeeder", StringComparison.Ordinal))];
        route.Throw("throwing the grenade at the feeding spiders", new Vector3(34f, -1.5f, 96f), 3f);
        route.Until("the grenade bursts", () => route.Scene.FindAll<Grenade>().All(g => g.grenadeRenderer is not { Enabled: true }), 4f, fight: false);
        report?.Invoke($"{route.Seconds:0.0} s: the grenade took {feeders.Count(s => s.dead)} of the {feeders.Length} feeding spiders");
        route.Walk("into the cooling plant", new Vector2(24.6f, 96f), new Vector2(25.3f, 91.4f));
        route.Use("taking the plant's first aid kit", () => KitTaken(25f, 91f), 4f, pickUp: true);
        HealIfLow();
        route.Walk("to the plant's rounds by the compressor", new Vector2(25.2f, 98.4f), new Vector2(25.2f, 100.6f));
        route.Use("taking the rounds", () => Taken(25f, 101f), 4f, pickUp: true);
        route.Walk("to the plant's valve", new Vector2(25.2f, 98.4f), new Vector2(29.5f, 98.4f), new Vector2(31f, 100.3f));
        route.Use("turning the plant's valve", () => Coolant.actionIsDone, 8f, 0f);
        route.Until("the shutter rolls aside", () => !route.Scene.Find(Morgue + "/Shutter/PlayerCollider")!.ActiveSelf, 2f);
        route.Until("the cold store's spiders come out", () => route.Scene.Find(Morgue + "/StoreSpiders")!.ActiveSelf, 4f);
        // they are met here in the open, not in a doorway where the walls spoil the aim
        route.Hold("waiting by the valve for the cold store's spiders", () => Cleared("StoreSpiders/SpiderStoreInstant1", "StoreSpiders/SpiderStoreInstant2"), StoreWait);
        report?.Invoke($"{route.Seconds:0.0} s: both valves turned, the shutter open; health {route.Health:0}, {route.Rounds} rounds, {route.Kills} spiders shot");
    }

    private void ColdStore()
    {
        HealIfLow();
        route.Walk("back to the shutter", new Vector2(29.5f, 97.5f), new Vector2(24.6f, 96f), new Vector2(20f, 97.4f), new Vector2(17f, 99.5f), new Vector2(17f, 103f));
        Scene level = route.Scene;
        route.Walk("through the cold store up to the exit", new Vector2(17f, 106f), new Vector2(17f, 109.3f));
        ExitAlive = !LevelControl.playerDamage!.dead;
        sectorEnds.Add(new SectorEnd(SectorCount - 1, route.Seconds, route.Health));
        atExit?.Invoke();
        route.Until("the exit loads the next scene", () => !ReferenceEquals(SceneManager.Active, level), 5f, fight: false);
    }

    private void ExpectSaveTrigger(string step, string trigger, int sector)
    {
        route.Until(step + ": the game saves", () => !route.Scene.Find(trigger)!.ActiveSelf
            && SavedGameRecord.TryParse(Prefs.GetString("SavedData"), out SavedGameRecord saved, out _) && saved.sector == sector, 3f);
        Report(step, sector);
    }

    private void ExpectSave(string step, int sector)
    {
        route.Until(step + ": the game saves", () =>
            SavedGameRecord.TryParse(Prefs.GetString("SavedData"), out SavedGameRecord saved, out _) && saved.level == SceneName && saved.sector == sector
            && !savedSectors.Contains(sector), 3f);
        savedSectors.Add(sector);
        if (sector > 0) sectorEnds.Add(new SectorEnd(sector - 1, route.Seconds, route.Health));
        Report(step, sector);
    }

    private void Report(string step, int sector) =>
        report?.Invoke($"{route.Seconds:0.0} s: {step}, saved in sector {sector}; health {route.Health:0}, {route.Rounds} rounds, {route.Kills} spiders shot");
}

/// <summary>The route left a sector (into the next one, or out of the level) this many game seconds into the play,
/// with this much health.</summary>
public readonly record struct SectorEnd(int Sector, float Seconds, float Health);
