/*
 * Takes the shipped first level through its start, its sectors, its exit and a restart. The long
 * test moves the player in short hops through each portal and save trigger in route order, and
 * checks after each which sector is active and what was saved. The other two look at the start
 * pistol on each difficulty and at the splash picture across a restart. Each test clears
 * loadAtStart before loading, so that no earlier save decides where the level begins.
 */
using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Flow;
using Gloam.Game.Weapons;

namespace Gloam.Game.Tests.Flow;

/// <summary>The first level as shipped: the loading cover lifts, the corridors' portals reveal each sector and
/// save, the gates move, the saves in the sectors fire, and the exit loads the next scene behind the cover.</summary>
public sealed class Level1Tests : LevelTest
{

    /// <summary>
    /// Sets the player down at each Z in turn with X fixed, and gives triggers 0.1 s to notice him.
    /// The points lie before, in and past a trigger, so entering and leaving both happen without
    /// real walking.
    /// </summary>
    private void WalkThrough(SceneObject player, float x, params float[] zs)
    {
        foreach (float z in zs)
        {
            player.Transform.Position = new Vector3(x, 0.05f, z);
            host.StepSeconds(0.1f);
        }
    }

    [Fact]
    public void TheSectorsOpenInTurnSaveAndTheExitLoadsTheNextScene()
    {
        LevelControl.loadAtStart = false;
        host.LoadScene("Level1");
        host.StepSeconds(0.5f);
        // Half a second in, the cover is still up and pausing is barred; two seconds later both
        // must have changed.
        Assert.False(LevelControl.allowPause);
        Assert.True(LoadingScreen.black!.ActiveSelf);
        host.StepSeconds(2f);
        Assert.True(LevelControl.allowPause);
        Assert.False(LoadingScreen.black.ActiveSelf);

        LevelControl level = host.Scene.Find("_global")!.GetComponent<LevelControl>()!;
        SceneObject player = LevelControl.player!;
        LevelControl.playerDamage!.inv = true;
        Assert.Equal([true, false, false, false], level.sectorModules.Select(s => s.ActiveSelf));
        Assert.NotNull(host.Scene.Find("/Sectors/Sector0/Glock17"));

        WalkThrough(player, 0, 9.5f, 10.2f, 11f);
        // A save trigger switches its object off once it has fired, so an inactive object is the
        // sign that the save ran.
        Assert.False(host.Scene.Find("/Sectors/Sector0/SaveCellar")!.ActiveSelf);

        WalkThrough(player, 3, 20.5f, 22f, 23f);
        Assert.Equal(1, level.currentSector);
        Assert.Equal([false, true, false, false], level.sectorModules.Select(s => s.ActiveSelf));
        // The grilles take time to travel, so their heights are read only after this wait.
        host.StepSeconds(1.5f);
        Assert.True(Grille("Corridor01/GateAhead") > 3f, "the gate ahead rises");
        Assert.True(Grille("Corridor01/GateBehind") < 1.5f, "the gate behind drops");
        // Parsing the stored text also proves that the portal's save is well formed, not merely
        // present.
        Assert.True(SavedGameRecord.TryParse(Prefs.GetString("SavedData"), out SavedGameRecord saved, out _));
        Assert.Equal(("Level1", 1), (saved.level, saved.sector));

        WalkThrough(player, 3, 26.5f, 27.4f, 28.5f);
        Assert.False(host.Scene.Find("/Sectors/Sector1/SaveWards")!.ActiveSelf);

        WalkThrough(player, 11, 50.5f, 52f, 53f);
        Assert.Equal(2, level.currentSector);
        Assert.Equal([false, false, true, false], level.sectorModules.Select(s => s.ActiveSelf));
        WalkThrough(player, 11, 56.5f, 57.4f, 58.5f);
        Assert.False(host.Scene.Find("/Sectors/Sector2/SavePump")!.ActiveSelf);

        WalkThrough(player, 17, 84.5f, 86f, 87f);
        Assert.Equal(3, level.currentSector);
        Assert.Equal([false, false, false, true], level.sectorModules.Select(s => s.ActiveSelf));
        Assert.True(SavedGameRecord.TryParse(Prefs.GetString("SavedData"), out saved, out _));
        Assert.Equal(("Level1", 3), (saved.level, saved.sector));
        WalkThrough(player, 17, 90.5f, 91.4f, 92.5f);
        Assert.False(host.Scene.Find("/Sectors/Sector3/SaveMorgue")!.ActiveSelf);

        WalkThrough(player, 17, 108.5f, 109.6f);
        Assert.True(LevelControl.gameGui!.summaryPanel!.ActiveSelf, "the level's summary shows first");
        // The summary stays for its own set time before the cover comes, so the limit is that time
        // plus half a second.
        Assert.True(host.StepUntil(() => LoadingScreen.black!.ActiveSelf, Gloam.Game.UI.InGameGUI.SummaryTime + 0.5f), "the cover fades in before the load");
        Assert.True(host.StepUntil(() => host.Scene.Name == "ToBeContinued", 3f));
    }

    [Theory]
    [InlineData(Difficulty.Easy)]
    [InlineData(Difficulty.Normal)]
    [InlineData(Difficulty.Hard)]
    public void TheStartPistolIsTakenWithAFullMagazineThatFiresAtOnce(int difficulty)
    {
        Prefs.SetInt("Difficulty", difficulty);
        // The difficulty is cached on first read; without this the level could start with the one
        // from before.
        Difficulty.Unload();
        LevelControl.loadAtStart = false;
        host.LoadScene("Level1");
        host.StepSeconds(1f);
        var pistol = host.Scene.Find("/Sectors/Sector0/Glock17")!.GetComponent<ProtoFirearms>()!;
        WeaponController weapons = LevelControl.playerWeapon!;

        weapons.TakeWeapon(pistol);
        host.StepSeconds(0.5f);
        Assert.Same(pistol, weapons.CurrentWeapon);
        // The magazine is full and there is no spare ammunition.
        Assert.Equal((pistol.magazineSize, 0), (pistol.bulletsInMag, pistol.bulletsOfType));

        // Fires with no wait in between, so a pistol that still had to be loaded or readied would
        // leave the count unchanged.
        pistol.Fire();
        Assert.Equal(pistol.magazineSize - 1, pistol.bulletsInMag);
    }

    [Fact]
    public void ARestartShowsTheLevelsSplashLoadedAgainAfterTheStartReleasedIt()
    {
        LevelControl.loadAtStart = false;
        host.LoadScene("Level1");
        Assert.Equal("Textures/Splashes/Level1", LoadingScreen.picture!.sprite);
        // By now the start has released the splash, so the restart has to name and load it again.
        host.StepSeconds(2.5f);
        Assert.Equal("", LoadingScreen.picture.sprite);

        LevelControl.gameGui!.RestartLevel();
        Assert.Equal("Textures/Splashes/Level1", LoadingScreen.picture.sprite);
        Assert.NotNull(Texture.Get(LoadingScreen.picture.sprite));
        Assert.True(LoadingScreen.black!.ActiveSelf);
        Assert.False(LevelControl.allowPause);
        // The restarted level has the same name, so only a different Scene object shows that the
        // load took place.
        Scene before = host.Scene;
        Assert.True(host.StepUntil(() => !ReferenceEquals(host.Scene, before), 2f));
        Assert.Equal("Level1", host.Scene.Name);
    }

    /// <summary>
    /// Height of the grille within its own rig, so the numbers do not depend on where the gate
    /// stands in the level.
    /// </summary>
    private float Grille(string gate) =>
        host.Scene.Find("/Corridors/" + gate + "/Gate/Rig/Grille")!.Transform.LocalPosition.Y;
}
