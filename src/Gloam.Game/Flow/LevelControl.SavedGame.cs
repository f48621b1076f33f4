using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Weapons;
using Gloam.Game.UI;

namespace Gloam.Game.Flow;

/// <summary>Writing and reading the checkpoint (see <see cref="SavedGameRecord"/>).</summary>
public sealed partial class LevelControl
{
    public const string SavedDataKey = "SavedData";
    public const string DamagedSaveKey = "SavedDataDamaged";
    public const string WeaponTemplates = "Prefabs/Weapons/";

    public void SaveGame()
    {
        var record = new SavedGameRecord { level = currentLevelCodename, sector = currentSector };
        if (player.IsAlive())
        {
            record.position = player!.Transform.Position;
            record.rotation = player.Transform.Rotation;
        }
        WeaponController? wc = playerWeapon;
        if (wc is not null)
        {
            record.weapon1 = SlotName(wc, 1);
            record.weapon2 = SlotName(wc, 2);
            record.selectedWeapon = wc.currentWeapon;
            record.items = wc.items;
            record.totalItemSlots = wc.totalItemSlots;
        }
        if (playerDamage is not null)
        {
            record.health = float.IsFinite(playerDamage.health) ? playerDamage.health : 0f;
            record.armor = float.IsFinite(playerDamage.armor) ? playerDamage.armor : 0f;
        }
        string text = record.Format();
        Prefs.SetString(SavedDataKey, text);
        Prefs.Save();
        Print("game saved with data " + text);
    }

    public void LoadGame()
    {
        if (!PreferenceKeys.Has(SavedDataKey))
        {
            LoadFromSceneParams();
            UpdateHealthBars();
            return;
        }
        string text = PreferenceKeys.GetString(SavedDataKey);
        if (!ReadSavedGame(text, out SavedGameRecord record, out string error))
        {
            StartOverFromDamagedSave(text, error);
            return;
        }
        Print("loading saved game " + text);
        WeaponController? wc = playerWeapon;
        if (wc is not null && !GiveSavedWeapons(wc, record, out error))
        {
            StartOverFromDamagedSave(text, error);
            return;
        }
        if (playerDamage is not null)
        {
            playerDamage.health = record.health;
            playerDamage.armor = record.armor;
        }
        if (wc is not null) RestoreItems(wc, record.items);
        weaponToSelect = record.selectedWeapon;
        CallLater(nameof(SelectWeaponLate), 0.3f);
        if (record.level != currentLevelCodename) SaveGame();
        UpdateHealthBars();
    }

    public void LoadSectorSaveData()
    {
        if (PreferenceKeys.Has(SavedDataKey) && ReadSavedGame(PreferenceKeys.GetString(SavedDataKey), out SavedGameRecord record, out _)
            && record.level == currentLevelCodename)
        {
            if (player.IsAlive()) player!.Transform.SetPositionAndRotation(record.position, record.rotation);
            motionInput?.SetCameraRotation(record.rotation);
            sethGamepad?.SetAimingData();
            currentSector = record.sector;
            if (playerDamage is not null)
            {
                playerDamage.health = (int)record.health;
                playerDamage.armor = (int)record.armor;
            }
        }
        RevealCurrentSector();
    }

    /// <summary>Reads the record and checks every value against this level before any of it is applied.</summary>
    public bool ReadSavedGame(string text, out SavedGameRecord record, out string error)
    {
        if (!SavedGameRecord.TryParse(text, out record, out error)) return false;
        Scene? scene = SceneObject.Scene;
        SavedGameLimits limits = scene is null ? new SavedGameLimits { level = currentLevelCodename, sectorCount = sectorModules.Length }
            : SavedGameLimits.Of(scene, currentLevelCodename, sectorModules.Length, playerWeapon);
        return record.Check(limits, out error);
    }

    public void LoadFromSceneParams()
    {
        if (sceneParams?.givePrimary is null || playerWeapon is null) return;
        GiveTemplateWeapon(playerWeapon, sceneParams.givePrimary, sceneParams.primaryAmmo);
        if (sceneParams.giveSecondary is not null) GiveTemplateWeapon(playerWeapon, sceneParams.giveSecondary, sceneParams.secondaryAmmo);
        playerWeapon.SelectWeapon(sceneParams.selectAtStart);
    }

    /// <summary>The item slots a load restores: the earned count from "ItemSlots" (2..6), else the slots the player
    /// starts with, so that a first reload keeps every item it saved.</summary>
    public static int ItemSlotsToLoad(WeaponController wc)
    {
        if (PreferenceKeys.Has("ItemSlots"))
        {
            int stored = PreferenceKeys.GetInt("ItemSlots");
            if (stored >= 2) return Math.Min(stored, WeaponController.MaxItemSlots);
        }
        return Math.Clamp(wc.totalItemSlots, 2, WeaponController.MaxItemSlots);
    }

    /// <summary>The most of a damaged checkpoint that is kept for a look.</summary>
    public const int DamagedSaveKeptLength = 64 * 1024;

    /// <summary>A damaged checkpoint must neither crash nor half-load: keep (the start of) it aside once, take it out
    /// of the checkpoint so that it is neither read again nor carried on in every later save, and start the level as
    /// a fresh start does. The text itself may be of any size, so only its length is logged.</summary>
    private void StartOverFromDamagedSave(string text, string error)
    {
        KeepDamagedSave(text, error);
        LoadFromSceneParams();
        CallLater(nameof(SelectParamsWeapon), 0.2f);
        CallLater(nameof(SaveGame), 0.3f);
        UpdateHealthBars();
    }

    /// <summary>Keeps (the start of) a refused checkpoint aside once and takes it out of the checkpoint, so that it
    /// is neither read again nor carried on in every later save. The text may be of any size: only its length is
    /// logged.</summary>
    public static void KeepDamagedSave(string text, string error)
    {
        Log.Write($"Saved game refused: {error} ({text.Length} characters); kept it as {DamagedSaveKey}");
        int keep = Math.Min(text.Length, DamagedSaveKeptLength);
        if (keep > 0 && keep < text.Length && char.IsHighSurrogate(text[keep - 1])) keep--;
        Prefs.SetString(DamagedSaveKey, text[..keep]);
        Prefs.DeleteKey(SavedDataKey);
        Prefs.Save();
    }

    private static void RestoreItems(WeaponController wc, string[] saved)
    {
        int n = ItemSlotsToLoad(wc);
        var list = new List<string>();
        foreach (string entry in saved)
        {
            if (list.Count == n) break;
            if (entry == SavedGameRecord.EmptyItem || entry.Length == 0) continue;
            list.Add(entry);
        }
        wc.CreateItemList(n);
        Array.Fill(wc.items, "");
        for (int i = 0; i < list.Count; i++)
        {
            wc.items[i] = list[i];
            if (list[i] == "Grenade") wc.grenades++;
            if (list[i] == "LockPick") wc.picks++;
            wc.emptyItemSlots--;
        }
    }

    /// <summary>Both saved weapons are built before either is handed over, so that one that cannot be built leaves
    /// the player as the level made them.</summary>
    private static bool GiveSavedWeapons(WeaponController wc, SavedGameRecord record, out string error)
    {
        var built = new List<SceneObject>(2);
        foreach ((string name, int field) in new[] { (record.weapon1, 9), (record.weapon2, 10) })
        {
            if (name == SavedGameRecord.NoWeapon) continue;
            try
            {
                SceneObject weapon = Instantiate(Resources.LoadOrThrow<Template>(WeaponTemplates + name), System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
                weapon.Name = name;
                built.Add(weapon);
            }
            catch (ContentException e)
            {
                foreach (SceneObject w in built) w.Scene?.DestroyImmediate(w);
                error = $"field {field} (weapon {field - 8}) '{name}' cannot be built: {e.Message}";
                return false;
            }
        }
        foreach (SceneObject weapon in built)
        {
            wc.LoadWeapon(weapon);
            weapon.GetComponent<ProtoWeapon>()?.LoadBullets();
        }
        error = "";
        return true;
    }

    /// <summary>A starting weapon whose template cannot be built is left out, logged; the level starts all the same.</summary>
    private static void GiveTemplateWeapon(WeaponController wc, Template template, int ammo)
    {
        SceneObject weapon;
        try
        {
            weapon = Instantiate(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        }
        catch (ContentException e)
        {
            Print($"Starting weapon {template.Path} cannot be built, the level starts without it: {e.Message}");
            return;
        }
        weapon.Name = System.IO.Path.GetFileName(template.Path);
        wc.LoadWeapon(weapon);
        weapon.GetComponent<ProtoWeapon>()?.LoadBullets(ammo);
    }

    private static string SlotName(WeaponController wc, int slot)
    {
        ProtoWeapon? w = slot < wc.weapons.Length ? wc.weapons[slot] : null;
        if (!EngineObject.IsAlive(w)) return SavedGameRecord.NoWeapon;
        w!.SaveBullets();
        return w.Name;
    }

    private static void UpdateHealthBars()
    {
        if (playerDamage is null || gameGui is null) return;
        gameGui.UpdateHealthBar(playerDamage.GetRelativeHealth());
        gameGui.UpdateArmorBar(playerDamage.GetRelativeArmor());
    }
}
