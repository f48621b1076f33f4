/*
 * Checks how the level treats a stored save: a sound one is applied whole, and a damaged one is
 * refused whole, with a reason in the log. Tests put a text into the preferences, load the small
 * level and step it, then inspect the player, weapons, sectors, log and stored keys. Most texts
 * are made by With, which changes one field of the Sound record. A refused save is kept aside
 * under its own key, and the level then starts from its parameters and writes a new save.
 */
using System.Numerics;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Game.Flow;

namespace Gloam.Game.Tests.Flow;

/// <summary>Saved games damaged as players' files were found, loaded into the small level.</summary>
public sealed class DamagedSaveTests : IDisposable
{
    /// <summary>
    /// Fields are split by colons and counted from 0: level, position (1-3), rotation (4-7), sector
    /// (8), two weapons (9-10), selected weapon (11), items (12), and health and armour (14-15).
    /// </summary>
    private const string Sound = "Mini:4:0:-3.5:0:0.71:0:0.71:2:TestGun:0:1:Grenade,X,LockPick:3:55:20";

    /// <summary>
    /// BrokenGun names a clip that does not exist here, and Grenade is a real prefab without a
    /// weapon component, so both can be loaded by name yet fail as weapons. The Stay clip states a
    /// length of -3 while its last key is at 0.5.
    /// </summary>
    private readonly ScratchContent content = MiniLevel.Content()
        .With("Prefabs/Weapons/Grenade.yaml", "name: Grenade\ncomponents:\n  - SphereCollider\n  - Rigidbody\n")
        .With("Prefabs/Weapons/LoopGun.yaml", "name: LoopGun\ncomponents:\n  - ProtoWeapon: { stayAnimation: Models/Clips/Stay }\n")
        .With("Prefabs/Weapons/BrokenGun.yaml", "name: BrokenGun\ncomponents:\n  - ProtoWeapon: { stayAnimation: Models/Clips/Missing }\n")
        .With("Models/Clips/Stay.yaml", "length: -3\ncurves:\n  - bone: Hips\n    position: [[0, 0, 0, 0], [0.5, 0, 1, 0]]\n");
    private readonly HeadlessHost host;

    public DamagedSaveTests()
    {
        host = MiniLevel.Host(content);
        host.FrameTime = 0.02f;
    }

    /// <summary>
    /// The host goes first, while the content it reads still exists. The static flag is put back
    /// because one test turns it off.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        content.Dispose();
        LevelControl.loadAtStart = true;
    }

    /// <summary>
    /// Looked up afresh on each use, since every scene load makes a new controller.
    /// </summary>
    private LevelControl Level => host.Scene.Find("_global")!.GetComponent<LevelControl>()!;

    /// <summary>The sound record with one field replaced.</summary>
    private static string With(int field, string value)
    {
        // The index is the same field number that the refusal messages give: With(8, "7") asks for
        // sector 7.
        string[] f = Sound.Split(':');
        f[field] = value;
        return string.Join(":", f);
    }

    /// <summary>
    /// Pairs a damaged save with a fragment of the reason expected in the log. Most rows break one
    /// field and leave the rest sound, so the named field must be the cause. The last row is
    /// refused for its length, before its items count.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { With(4, "1e30"), "fields 4-7 (rotation) {X:1E+30 Y:0.71 Z:0 W:0.71} are not a rotation" },
        { "Mini:4:0:-3.5:0:0:0:0:2:TestGun:0:1:Grenade,X,LockPick:3:55:20", "fields 4-7 (rotation) {X:0 Y:0 Z:0 W:0} are not a rotation" },
        { With(9, "Grenade"), "field 9 (weapon 1) 'Grenade' is not a weapon" },
        { With(10, "../Scenes/Mini"), "field 10 (weapon 2) '../Scenes/Mini' is not a weapon" },
        { With(10, "BrokenGun"), "field 10 (weapon 2) 'BrokenGun' is not a weapon" },
        { With(8, "7"), "field 8 (sector) 7 is not one of the level's 3 sectors" },
        { With(8, "-1"), "field 8 (sector) -1 is not one of the level's 3 sectors" },
        { With(14, "500"), "field 14 (health) 500 is not within 0..100" },
        { With(15, "-10"), "field 15 (armour) -10 is not within 0..100" },
        { With(12, "Grenade,Bazooka"), "field 12 (items) 'Bazooka' is not an item" },
        { With(12, "X,X,X,X,X,X,X"), "field 12 (items) lists 7 items for 6 slots" },
        { With(11, "9"), "field 11 (selected weapon) 9 is not one of the 4 weapon slots" },
        { With(1, "900"), "fields 1-3 (position) <900, 0, -3.5> lie outside the level" },
        { With(3, "NaN"), "field 3 'NaN' is not a number" },
        { With(12, new string('X', 5000)), "characters long, more than the 4096 a saved game can hold" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void ADamagedSaveIsRefusedWholeNamingTheFieldAndTheLevelStartsFromItsParameters(string save, string reason)
    {
        // Must be stored before the scene is loaded, because the level reads it while starting.
        Prefs.SetString(LevelControl.SavedDataKey, save);
        host.LoadScene("Mini");
        host.Step();

        Assert.Contains(Log.Lines, l => l.StartsWith("Saved game refused: ") && l.Contains(reason) && l.Contains($"({save.Length} characters)"));
        // Keeps a long save from being copied into the log; the refusal gives its length instead.
        Assert.DoesNotContain(Log.Lines, l => l.Length > 1000);
        // The level's own starting point. The record's position was sound in most rows, so finding
        // 4, 0, -3.5 here would mean a save applied in part.
        Assert.Equal(new Vector3(1, 0, 2), LevelControl.player!.Transform.Position);
        Assert.Equal(Quaternion.Identity, LevelControl.player.Transform.Rotation);
        Assert.Equal(0, Level.currentSector);
        Assert.Equal([true, false, false], Level.sectorModules.Select(s => s.ActiveSelf));
        Assert.Equal((100f, 100f), (LevelControl.playerDamage!.health, LevelControl.playerDamage.armor));
        Assert.Equal("TestGun", LevelControl.playerWeapon!.weapons[1]!.Name);
        Assert.Null(LevelControl.playerWeapon.weapons[2]);
        Assert.All(LevelControl.playerWeapon.items, i => Assert.Equal("", i));
        // Objects made while the save was being checked must not stay in the scene.
        Assert.DoesNotContain(host.Scene.AllObjects(), o => o.Name is "Grenade" or "BrokenGun");
        // Exactly one gun: the level's parameters give it, and the refused save must not have
        // added a second.
        Assert.Single(host.Scene.AllObjects(), o => o.Name == "TestGun");
        // The damaged text is kept up to a fixed length; Math.Min stops the range from running
        // past the end of a shorter save.
        Assert.Equal(save[..Math.Min(save.Length, LevelControl.DamagedSaveKeptLength)], Prefs.GetString(LevelControl.DamagedSaveKey));
        Assert.False(Prefs.HasKey(LevelControl.SavedDataKey));

        // Long enough for the level to write its own save, which holds the starting position, no
        // rotation, sector 0 and the starting gun.
        host.StepSeconds(0.4f);
        Assert.StartsWith("Mini:1:0:2:0:0:0:1:0:TestGun:0:1:", Prefs.GetString(LevelControl.SavedDataKey));
        host.LoadScene("Mini");
        host.Step();
        // The log still holds the first load's lines, so a single refusal shows that the second
        // load accepted the new save.
        Assert.Single(Log.Lines, l => l.StartsWith("Saved game refused: "));
    }

    [Fact]
    public void AHugeDamagedSaveIsKeptAsideCappedAndNeitherLoggedNorCarriedIntoTheNextSave()
    {
        // At ten million characters the store itself drops the text, so no key appears.
        Prefs.SetString(LevelControl.SavedDataKey, Sound + new string(':', 10_000_000));
        Assert.False(Prefs.HasKey(LevelControl.SavedDataKey));

        // Small enough to be stored but far over the level's limit of 4096. The record's 68
        // characters and the 60,000 colons make the 60068 in the message.
        string save = Sound + new string(':', 60_000);
        Prefs.SetString(LevelControl.SavedDataKey, save);
        host.LoadScene("Mini");
        host.StepSeconds(0.4f);

        Assert.Contains(Log.Lines, l => l.StartsWith("Saved game refused: it is 60068 characters long"));
        Assert.DoesNotContain(Log.Lines, l => l.Length > 1000);
        Assert.Equal(save[..Math.Min(save.Length, LevelControl.DamagedSaveKeptLength)], Prefs.GetString(LevelControl.DamagedSaveKey));
        Assert.True(Prefs.GetString(LevelControl.SavedDataKey).Length < 100);
    }

    [Fact]
    public void ASoundSaveIsAppliedWholeWithItsRotationNormalised()
    {
        // With 0.71 and 0.72 the rotation's length is about 1.011, close enough to be scaled to 1,
        // whereas an all-zero rotation is refused.
        Prefs.SetString(LevelControl.SavedDataKey, With(7, "0.72"));
        host.LoadScene("Mini");
        host.Step();

        Assert.Contains(Log.Lines, l => l.StartsWith("loading saved game Mini:4:0:-3.5:"));
        Assert.Equal(new Vector3(4, 0, -3.5f), LevelControl.player!.Transform.Position);
        Assert.Equal(1f, LevelControl.player.Transform.Rotation.Length(), 4);
        Assert.Equal(2, Level.currentSector);
        Assert.Equal((55f, 20f), (LevelControl.playerDamage!.health, LevelControl.playerDamage.armor));
        Assert.Equal("TestGun", LevelControl.playerWeapon!.weapons[1]!.Name);
        // The X marks an empty slot and is skipped, so LockPick moves up into the second place.
        Assert.Equal(["Grenade", "LockPick", ""], LevelControl.playerWeapon.items.Take(3));
        Assert.False(Prefs.HasKey(LevelControl.DamagedSaveKey));
    }

    [Fact]
    public void AStartingWeaponWithAClipOfNegativeLengthStartsTheLevelWholeWithTheLengthTakenFromItsKeys()
    {
        LevelControl.loadAtStart = false;
        host.LoadScene("Mini");
        // Set between the load and the first step, because the starting weapon is handed out when
        // the level starts. With loadAtStart off, no save can take its place.
        host.Scene.Find("_SceneParameters")!.GetComponent<SceneParams>()!.givePrimary = Resources.LoadOrThrow<Template>("Prefabs/Weapons/LoopGun");

        host.StepSeconds(0.4f);

        Assert.Contains(Log.Lines, l => l.Contains("Stay.yaml") && l.EndsWith(": length -3 must be 0 or more; the clip lasts as long as its keys"));
        // The stated -3 is replaced by the time of the last key.
        Assert.Equal(0.5f, Resources.LoadOrThrow<Engine.Animation.AnimationClip>("Models/Clips/Stay").Length);
        Assert.Equal("LoopGun", LevelControl.playerWeapon!.weapons[1]!.Name);
        Assert.True(Level.Enabled);
        // The level ran on as far as its first save, with the new gun in the weapon field.
        Assert.StartsWith("Mini:1:0:2:0:0:0:1:0:LoopGun:0:1:", Prefs.GetString(LevelControl.SavedDataKey));
    }
}
