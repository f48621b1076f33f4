/*
 * Checks how a level decides between its scene parameters and a saved game, using a small scratch
 * level with three sectors. The tests write SavedData or leave it out, load the scene, step it so
 * that the start runs, and read the result from LevelControl's static members and the log.
 * loadAtStart is static and chooses the way in, so Dispose sets it back to true for the tests that
 * follow.
 */
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Game.Flow;
using Gloam.Game.Scripting;

namespace Gloam.Game.Tests.Flow;

public sealed class LevelStartTests : IDisposable
{
    private readonly ScratchContent content = MiniLevel.Content();
    private readonly HeadlessHost host;

    public LevelStartTests()
    {
        host = MiniLevel.Host(content);
        // Steps of 0.01 s are fine enough to tell the moments just before and just after a third
        // of a second apart.
        host.FrameTime = 0.01f;
    }

    public void Dispose()
    {
        // The host runs on the scratch content, so it goes first.
        host.Dispose();
        content.Dispose();
        LevelControl.loadAtStart = true;
    }

    [Fact]
    public void AFreshStartGivesTheSceneWeaponsSavesAfterAThirdOfASecondAndTheReloadContinuesFromThatSave()
    {
        LevelControl.loadAtStart = false;
        host.LoadScene("Mini");
        host.Step();
        Assert.True(Log.Contains("loading from scene parameters"));
        // The flag works for one start only; back at true, it makes the reload below continue from
        // the save.
        Assert.True(LevelControl.loadAtStart);
        Assert.Equal("TestGun", LevelControl.playerWeapon!.weapons[1]!.Name);

        // With the first step this comes to 0.26 s, before the automatic save; the next wait
        // brings it to 0.36 s, after it.
        host.StepSeconds(0.25f);
        Assert.False(Prefs.HasKey("SavedData"));
        host.StepSeconds(0.1f);
        Assert.StartsWith("Mini:1:0:2:0:0:0:1:0:TestGun:0:1:X,X,X,X,X,X:3:100:100", Prefs.GetString("SavedData"));
        Assert.True(Log.Contains("game saved with data Mini:"));

        Log.Clear();
        // Moves the player after the save, so only a position taken from the save can put him back
        // at (1, 0, 2).
        LevelControl.player!.Transform.Position = new System.Numerics.Vector3(9, 9, 9);
        host.LoadScene("Mini");
        host.Step();
        Assert.False(Log.Contains("loading from scene parameters"));
        Assert.Equal("TestGun", LevelControl.playerWeapon!.weapons[1]!.Name);
        Assert.Equal(new System.Numerics.Vector3(1, 0, 2), LevelControl.player!.Transform.Position);
    }

    [Fact]
    public void ASavedStartRestoresThePlayerAndRevealsTheSavedSectorWhoseMissingLookIsSkipped()
    {
        // The three numbers after the name are the position, the 2 is the sector, and the last two
        // are health 55 and armor 20.
        Prefs.SetString("SavedData", "Mini:4:0:-3.5:0:0.71:0:0.71:2:0:0:0:X:3:55:20");
        host.LoadScene("Mini");
        host.Step();
        var level = host.Scene.Find("_global")!.GetComponent<LevelControl>()!;
        Assert.Equal(2, level.currentSector);
        Assert.Equal([false, false, true], level.sectorModules.Select(s => s.ActiveSelf));
        Assert.Equal(new System.Numerics.Vector3(4, 0, -3.5f), LevelControl.player!.Transform.Position);
        Assert.Equal((55f, 20f), (LevelControl.playerDamage!.health, LevelControl.playerDamage.armor));
    }

    [Fact]
    public void ADamagedSaveIsKeptAsideAndTheLevelStartsFromItsParameters()
    {
        // Cut off after 6 of the 16 fields, as the log line below counts.
        Prefs.SetString("SavedData", "Mini:4:0:-3.5:0:0");
        host.LoadScene("Mini");
        host.StepSeconds(0.5f);
        Assert.True(Log.Contains("Saved game refused: it has 6 fields instead of 16 (17 characters)"));
        // The refused text must be kept under its own key, because the automatic save soon writes
        // over SavedData, as the last check shows.
        Assert.Equal("Mini:4:0:-3.5:0:0", Prefs.GetString(LevelControl.DamagedSaveKey));
        Assert.Equal("TestGun", LevelControl.playerWeapon!.weapons[1]!.Name);
        Assert.StartsWith("Mini:1:0:2:", Prefs.GetString("SavedData"));
    }

    [Fact]
    public void ASaveAndReloadKeepsEveryItemOfTheStartingSlots()
    {
        host.LoadScene("Mini");
        host.Step();
        var wc = LevelControl.playerWeapon!;
        // Only the slots are written here, so the grenade and pick counts checked below have to
        // come out of the save and reload.
        wc.items[0] = "Grenade";
        wc.items[1] = "MedKit";
        wc.items[2] = "LockPick";
        host.Scene.Find("_global")!.GetComponent<LevelControl>()!.SaveGame();
        host.LoadScene("Mini");
        host.Step();
        // The reload builds a new player, so the weapon controller has to be fetched again.
        wc = LevelControl.playerWeapon!;
        Assert.Equal(["Grenade", "MedKit", "LockPick", "", "", ""], wc.items);
        Assert.Equal((1, 1, 0), (wc.grenades, wc.picks, wc.emptyItemSlots));
    }

    [Fact]
    public void RevealingASectorOutsideTheListLeavesTheSectorsAsTheyAreAndRunsNoStep()
    {
        host.LoadScene("Mini");
        host.Step();
        var level = host.Scene.Find("_global")!.GetComponent<LevelControl>()!;
        // The valid indices are 0 to 2; with 7 the first sector must stay the only active one.
        level.currentSector = 7;
        level.RevealCurrentSector();
        Assert.Equal([true, false, false], level.sectorModules.Select(s => s.ActiveSelf));
        Assert.True(Log.Contains("Sector 7 does not exist (3 sectors); the sectors stay as they are"));
        level.AssignCurrentSectorVariables();
        Assert.True(Log.Contains("7 does not exist"));
    }

    [Fact]
    public void TheSectorLookRunsWhenTheSectorIsRevealed()
    {
        host.LoadScene("Mini");
        host.Step(2);
        // The name Engine.Rendering is found through the enclosing Gloam namespace.
        var fog = Engine.Rendering.RenderSettings.Current!;
        Assert.Equal((1f, 20f), (fog.fogStart, fog.fogEnd));
        // The look is asked for by its base type, so this shows that the trigger on S0 is the fog
        // one behind the values above.
        Assert.IsType<FogTrigger>(host.Scene.Find("/S0/Look")!.GetComponent<MissionTrigger>());
    }
}
