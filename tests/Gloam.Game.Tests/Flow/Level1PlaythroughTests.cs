using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Flow;
using Gloam.Game.Scripting;
using Xunit.Abstractions;

namespace Gloam.Game.Tests.Flow;

/// <summary>The first level played from its start to its exit on normal difficulty through the player's controls
/// only: walking, the use key, mouse look and the trigger. Spiders are shot where they show up.</summary>
public sealed class Level1PlaythroughTests : IDisposable
{
    private readonly HeadlessHost host = new(GameAssembly.Assembly) { FrameTime = 1f / 50f };
    private readonly ITestOutputHelper output;
    private readonly Level1Route route;
    private readonly List<int> savedSectors = [];
    private bool exitAlive;

    public Level1PlaythroughTests(ITestOutputHelper output)
    {
        this.output = output;
        route = new Level1Route(host);
    }

    public void Dispose()
    {
        host.Dispose();
        LevelControl.loadAtStart = true;
        LevelControl.allowPause = true;
    }

    [Fact]
    public void ThePlayerWalksFightsAndWorksHisWayFromTheCellarToTheExit()
    {
        Log.Clear();
        LevelControl.loadAtStart = false;
        host.LoadScene("Level1");
        route.Until("the loading cover lifts", () => LevelControl.allowPause && !LoadingScreen.black!.ActiveSelf, 5f);

        Cellar();
        Wards();
        PumpHall();

        output.WriteLine($"{route.Seconds:0.0} s of play, {route.Kills} spiders shot");
        Assert.Equal("ToBeContinued", host.Scene.Name);
        Assert.True(exitAlive, "the player walks out alive");
        Assert.Equal([0, 1, 2], savedSectors);
        Assert.DoesNotContain(Log.Lines, l => l.Contains("EXCEPTION"));
    }

    private void Cellar()
    {
        route.Walk("to the pistol", new Vector2(1.6f, 4.2f));
        route.Use("taking the pistol", () => LevelControl.playerWeapon!.weapons.Any(w => w is not null && w.Name == "Glock17"), 4f);
        route.Walk("to the cellar's ammunition", new Vector2(-4.3f, 5.9f));
        route.Use("taking the ammunition", () => host.Scene.Find("/Sectors/Sector0/AmmoGlock17") is null, 4f);
        route.Walk("through the swing door to the cellar's save", new Vector2(0.4f, 5.4f), new Vector2(0.4f, 6.8f), new Vector2(0f, 7.2f), new Vector2(0f, 9.6f), new Vector2(0f, 10.6f));
        ExpectSave("the cellar's save", 0);
        route.Walk("to the ladder's foot", new Vector2(-1.05f, 15f));
        route.Use("climbing the ladder", () => route.Player.Transform.Position.Y > 3.3f, 10f, -90f);
        route.Walk("to the boiler key", new Vector2(-4.6f, 16.3f));
        route.Use("taking the boiler key", () => LevelControl.playerWeapon!.items.Contains("BoilerKey"), 4f);
        route.Walk("back to the ladder's top", new Vector2(-3.1f, 15f));
        route.Use("climbing down", () => route.Player.Transform.Position.Y < 0.3f, 10f, 90f);
        route.Walk("to the key lock", new Vector2(4.2f, 17.1f));
        route.Use("opening the key door", () => route.At<GenericDoor>("/Sectors/Sector0/KeyDoor").doorLockState == GenericDoor.DLockstate.opened, 6f, 0f);
        route.Walk("into the first corridor", new Vector2(3f, 17f), new Vector2(3f, 20.5f), new Vector2(3f, 23.5f));
        route.Until("the wards open", () => host.Scene.Find("/Sectors/Sector1")!.ActiveSelf, 3f);
        ExpectSave("the corridor's portal", 1);
    }

    private void Wards()
    {
        route.Walk("to the wards' save", new Vector2(3f, 26.6f), new Vector2(3f, 28.2f));
        ExpectSaveTrigger("the wards' save", "/Sectors/Sector1/SaveWards", 1);
        route.Walk("to the hall's ammunition", new Vector2(8.2f, 28.7f));
        route.Use("taking the ammunition", () => host.Scene.Find("/Sectors/Sector1/AmmoGlock17") is null, 4f);
        route.Walk("to the lock pick", new Vector2(-1.7f, 32.2f));
        route.Use("taking the lock pick", () => LevelControl.playerWeapon!.items.Contains("LockPick"), 4f);
        route.Walk("to the chain", new Vector2(-1f, 35f));
        route.Use("picking the chain's lock", () => route.At<GenericDoor>("/Sectors/Sector1/ChainDoor").doorLockState == GenericDoor.DLockstate.opened, 8f, 0f);
        route.Walk("round the chained door's leaf into the ward", new Vector2(-2.3f, 33.9f), new Vector2(-0.5f, 34f), new Vector2(-0.5f, 37.8f));
        route.Until("the ward's ambush wakes", () => host.Scene.Find("/Sectors/Sector1/WardSpiders")!.ActiveSelf, 2f);
        route.Walk("to the ward's ammunition", new Vector2(-1.3f, 40.3f), new Vector2(-2.1f, 40.4f));
        route.Use("taking the ammunition", () => host.Scene.Find("/Sectors/Sector1/AmmoGlock17") is null, 4f);
        route.Walk("to the window", new Vector2(4.5f, 42.5f), new Vector2(7.2f, 42.35f));
        route.Use("climbing through the window", () => route.Player.Transform.Position.X > 8.3f, 6f, 90f);
        route.Until("the nurse station's spider drops in", () => host.Scene.Find("/Sectors/Sector1/NurseSpiders")!.ActiveSelf, 3f);
        route.Walk("to the ammunition station", new Vector2(12.9f, 40f));
        int rounds = route.Rounds;
        route.Use("filling up at the ammunition station", () => route.Rounds > rounds, 6f, 90f);
        route.Walk("to the shot lock", new Vector2(10.5f, 44.5f));
        route.Shoot("shooting the electric lock", new Vector3(12.1f, 1.4f, 47.7f),
            () => route.At<GenericDoor>("/Sectors/Sector1/ShotDoor").doorLockState == GenericDoor.DLockstate.opened, 10f);
        route.Walk("into the second corridor", new Vector2(11.3f, 46.2f), new Vector2(11f, 50.5f), new Vector2(11f, 53.5f));
        route.Until("the pump hall opens", () => host.Scene.Find("/Sectors/Sector2")!.ActiveSelf, 3f);
        ExpectSave("the second corridor's portal", 2);
    }

    private void PumpHall()
    {
        route.Walk("to the pump hall's save", new Vector2(11f, 55.2f), new Vector2(11f, 58.2f));
        ExpectSaveTrigger("the pump hall's save", "/Sectors/Sector2/SavePump", 2);
        route.Walk("to the workbench's ammunition", new Vector2(15.4f, 59.1f));
        route.Use("taking the ammunition", () => host.Scene.Find("/Sectors/Sector2/AmmoGlock17") is null, 4f);
        route.Walk("under the nests", new Vector2(11f, 61f), new Vector2(11f, 64f));
        route.Until("the nests hatch", () => host.Scene.Find("/Sectors/Sector2/NestSpiders")!.ActiveSelf, 2f);
        route.Push("pushing the crate onto the floor plate", host.Scene.Find("/Sectors/Sector2/PushCrate")!, new Vector2(17f, 72.5f),
            () => route.At<GenericDoor>("/Sectors/Sector2/ExitDoor").doorLockState == GenericDoor.DLockstate.opened, 60f);
        route.Until("the exit's ambush wakes", () => host.Scene.Find("/Sectors/Sector2/ExitSpiders")!.ActiveSelf, 2f);
        route.Walk("round the crate to the exit door", new Vector2(18.4f, 73.5f), new Vector2(17.4f, 75.2f), new Vector2(17f, 77f));
        Assert.False(LevelControl.playerDamage!.dead);
        Scene level = host.Scene;
        route.Walk("up to the exit", new Vector2(17f, 79.3f));
        exitAlive = !LevelControl.playerDamage!.dead;
        route.Until("the next scene loads", () => !ReferenceEquals(host.Scene, level), 5f);
    }

    private void ExpectSaveTrigger(string step, string trigger, int sector)
    {
        route.Until(step + ": the game saves", () => !host.Scene.Find(trigger)!.ActiveSelf
            && SavedGameRecord.TryParse(Prefs.GetString("SavedData"), out SavedGameRecord saved, out _) && saved.sector == sector, 3f);
        output.WriteLine($"{route.Seconds:0.0} s: {step}, saved in sector {sector}; health {route.Health:0}, {route.Rounds} rounds, {route.Kills} spiders shot");
    }

    private void ExpectSave(string step, int sector)
    {
        route.Until(step + ": the game saves", () =>
            SavedGameRecord.TryParse(Prefs.GetString("SavedData"), out SavedGameRecord saved, out _) && saved.level == "Level1" && saved.sector == sector
            && !savedSectors.Contains(sector), 3f);
        savedSectors.Add(sector);
        output.WriteLine($"{route.Seconds:0.0} s: {step}, saved in sector {sector}; health {route.Health:0}, {route.Rounds} rounds, {route.Kills} spiders shot");
    }
}
