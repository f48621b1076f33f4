/*
 * Takes the test level through a checkpoint and a second load, once by loading the scene again and
 * once through the player's death, and then feeds it a damaged save. The player is moved by hand
 * along z to set the checkpoint off, and the host is stepped after each move so the level can
 * react. LevelControl's static fields point at the current scene's objects, so everything held
 * from before a load must be fetched again after it.
 */
using System.Numerics;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Flow;
using Gloam.Game.Weapons;

namespace Gloam.Game.Tests.Flow;

/// <summary>A checkpoint in the test level, then the level loaded again as a restart or a continue would.</summary>
public sealed class SaveAndReloadTests : LevelTest
{

    [Fact]
    public void ACheckpointRestoresSectorPlaceHealthArmourWeaponsRoundsItemsAndTheSelectedSlot()
    {
        LevelControl.loadAtStart = false;
        host.LoadScene("TestLevel");
        host.StepSeconds(0.5f);
        WeaponController wc = LevelControl.playerWeapon!;
        Assert.Equal("Glock17", wc.weapons[1]!.Name);
        SceneObject mp7 = Behaviour.Instantiate(Resources.LoadOrThrow<Template>("Prefabs/Weapons/MP7"));
        mp7.Name = "MP7";
        wc.LoadWeapon(mp7);
        host.Step(3);
        // The two round counts differ, so weapons restored into each other's slots would show.
        wc.weapons[1]!.RestoreAmmoFromSaves(17);
        wc.weapons[2]!.RestoreAmmoFromSaves(45);
        wc.SelectWeapon(1);
        wc.items[0] = "LockPick";
        // Slot 1 is left empty on purpose: the reload closes the gap, and the items come back as
        // LockPick, Grenade and a blank.
        wc.items[2] = "Grenade";
        LevelControl.playerDamage!.health = 55f;
        LevelControl.playerDamage.armor = 20f;
        SceneObject player = LevelControl.player!;
        // The player is set down at several depths with time to react at each, rather than jumping
        // straight to the end and perhaps over the checkpoint.
        foreach (float z in new[] { 11f, 13f, 16f })
        {
            player.Transform.Position = new Vector3(0.5f, 0.05f, z);
            host.StepSeconds(0.1f);
        }
        Assert.Equal(1, host.Scene.Find("_global")!.GetComponent<LevelControl>()!.currentSector);

        host.LoadScene("TestLevel");
        host.StepSeconds(0.5f);
        LevelControl level = host.Scene.Find("_global")!.GetComponent<LevelControl>()!;
        wc = LevelControl.playerWeapon!;
        Assert.Equal(1, level.currentSector);
        Assert.Equal([false, true, false], level.sectorModules.Select(s => s.ActiveSelf));
        // The tolerance of 3.5 around 13 admits any of the stops from 11 to 16, so the test does
        // not depend on which one was saved.
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0.05f, 13f), LevelControl.player!.Transform.Position) < 3.5f);
        Assert.Equal((55f, 20f), (LevelControl.playerDamage!.health, LevelControl.playerDamage.armor));
        Assert.Equal(("Glock17", "MP7"), (wc.weapons[1]!.Name, wc.weapons[2]!.Name));
        Assert.Equal((17, 45), (wc.weapons[1]!.GetTotalBullets(), wc.weapons[2]!.GetTotalBullets()));
        Assert.Equal(1, wc.currentWeapon);
        Assert.Equal(["LockPick", "Grenade", ""], wc.items.Take(3));
        // These counts are not set by the test; they must follow from the restored items.
        Assert.Equal((1, 1), (wc.picks, wc.grenades));
        Assert.False(Log.Contains("EXCEPTION"));
    }

    [Fact]
    public void DeathReloadsTheLevelFromTheLastCheckpoint()
    {
        LevelControl.loadAtStart = false;
        host.LoadScene("TestLevel");
        host.StepSeconds(0.5f);
        SceneObject player = LevelControl.player!;
        foreach (float z in new[] { 11f, 13f, 16f })
        {
            player.Transform.Position = new Vector3(0, 0.05f, z);
            host.StepSeconds(0.1f);
        }
        Scene before = host.Scene;
        LevelControl.playerDamage!.Kill();
        host.StepSeconds(3.2f);
        // The reloaded scene has the same name, so only a different Scene object proves that a
        // load took place.
        Assert.NotSame(before, host.Scene);
        host.StepSeconds(0.5f);
        Assert.Equal(1, host.Scene.Find("_global")!.GetComponent<LevelControl>()!.currentSector);
        Assert.False(LevelControl.playerDamage!.dead);
        Assert.InRange(LevelControl.player!.Transform.Position.Z, 10f, 17f);
    }

    [Fact]
    public void ASavedRotationOf1e30WithAFirstFrameOfZeroLengthStartsTheLevelFromItsParametersAndNothingGoesNaN()
    {
        // 1e30 is a finite float, but its square overflows to infinity, so a quaternion of this
        // length cannot be normalised. Checking each field for being finite would let it through.
        Prefs.SetString(LevelControl.SavedDataKey, "TestLevel:0:0.05:2:1e30:0:0:1:0:Glock17:0:1:X:3:80:15");
        // A frame of zero length makes any division by the frame time non-finite. It must be set
        // before the load to cover the first frame, and is put back to 0.02 afterwards so that
        // time can pass.
        host.FrameTime = 0f;
        host.LoadScene("TestLevel");
        host.Step();
        host.FrameTime = 0.02f;
        host.StepSeconds(2f);

        Assert.True(Log.Contains("Saved game refused: fields 4-7 (rotation)"));
        Assert.DoesNotContain(Log.Lines, l => l.Contains("non-finite") || l.Contains("EXCEPTION"));
        Assert.True(Engine.Mathematics.Guard.IsFinite(LevelControl.player!.Transform.Position));
        Assert.Equal("Glock17", LevelControl.playerWeapon!.weapons[1]!.Name);
    }
}
