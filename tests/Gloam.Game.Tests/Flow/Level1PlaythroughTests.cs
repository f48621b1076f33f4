using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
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
    public void ThePlayerWalksFightsAndWorksHisWayThroughTheLevel()
    {
        Log.Clear();
        LevelControl.loadAtStart = false;
        host.LoadScene("Level1");
        route.Until("the loading cover lifts", () => LevelControl.allowPause && !LoadingScreen.black!.ActiveSelf, 5f);

        Cellar();

        output.WriteLine($"{route.Seconds:0.0} s of play, {route.Kills} spiders shot");
        Assert.False(LevelControl.playerDamage!.dead);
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

    private void ExpectSave(string step, int sector)
    {
        route.Until(step + ": the game saves", () =>
            SavedGameRecord.TryParse(Prefs.GetString("SavedData"), out SavedGameRecord saved, out _) && saved.level == "Level1" && saved.sector == sector
            && !savedSectors.Contains(sector), 3f);
        savedSectors.Add(sector);
        output.WriteLine($"{route.Seconds:0.0} s: {step}, saved in sector {sector}");
    }
}
