using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Weapons;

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
        if (!Prefs.HasKey(SavedDataKey))
        {
            LoadFromSceneParams();
            UpdateHealthBars();
            return;
        }
        string text = Prefs.GetString(SavedDataKey);
        Print(text);
        if (!SavedGameRecord.TryParse(text, out SavedGameRecord record, out string error))
        {
            StartOverFromDamagedSave(text, error);
            return;
        }
        WeaponController? wc = playerWeapon;
        if (wc is not null)
        {
            GiveSavedWeapon(wc, record.weapon1);
            GiveSavedWeapon(wc, record.weapon2);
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
        if (Prefs.HasKey(SavedDataKey))
        {
            string text = Prefs.GetString(SavedDataKey);
            Print(text);
            if (SavedGameRecord.TryParse(text, out SavedGameRecord record, out _) && record.level == currentLevelCodename)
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
        }
        RevealCurrentSector();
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
        if (Prefs.HasKey("ItemSlots"))
        {
            int stored = Prefs.GetInt("ItemSlots");
            if (stored >= 2) return Math.Min(stored, WeaponController.MaxItemSlots);
        }
        return Math.Clamp(wc.totalItemSlots, 2, WeaponController.MaxItemSlots);
    }

    /// <summary>A damaged checkpoint must neither crash nor half-load: keep it aside for a look and start the level
    /// as a fresh start does.</summary>
    private void StartOverFromDamagedSave(string text, string error)
    {
        Print($"Saved game is damaged ({error}); kept it as {DamagedSaveKey} and started from the scene parameters");
        Prefs.SetString(DamagedSaveKey, text);
        LoadFromSceneParams();
        CallLater(nameof(SelectParamsWeapon), 0.2f);
        CallLater(nameof(SaveGame), 0.3f);
        UpdateHealthBars();
    }

    private static void RestoreItems(WeaponController wc, string[] saved)
    {
        int n = ItemSlotsToLoad(wc);
        var list = new List<string>();
        foreach (string entry in saved)
        {
            if (list.Count == n) break;
            if (entry == SavedGameRecord.EmptyItem || entry.Length == 0) continue;
            if (!SavedGameRecord.IsSafeName(entry)) { Print($"Saved item '{entry}' is not a known item name; skipped"); continue; }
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

    private void GiveSavedWeapon(WeaponController wc, string name)
    {
        if (name == SavedGameRecord.NoWeapon) return;
        if (!SavedGameRecord.IsSafeName(name) || !Resources.Exists<Template>(WeaponTemplates + name))
        {
            Print($"Saved weapon '{name}' is not a known weapon; skipped");
            return;
        }
        Template? t = Resources.Load<Template>(WeaponTemplates + name);
        if (t is null) return;
        SceneObject weapon = Instantiate(t, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        weapon.Name = name;
        wc.LoadWeapon(weapon);
        weapon.GetComponent<ProtoWeapon>()?.LoadBullets();
    }

    private static void GiveTemplateWeapon(WeaponController wc, Template template, int ammo)
    {
        SceneObject weapon = Instantiate(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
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
