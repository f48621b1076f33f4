using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Game.Common;
using Gloam.Game.Flow;
using Gloam.Game.Weapons;

namespace Gloam.Game.Tests.Flow;

/// <summary>How a level stands one frame after it started without a saved game: what a refused save must leave.</summary>
public sealed record LevelStart(Vector3 Position, float Health, float Armour, string[] Weapons)
{
    public static LevelStart Of() => new(LevelControl.player!.Transform.Position, LevelControl.playerDamage!.health,
        LevelControl.playerDamage.armor, WeaponNames(LevelControl.playerWeapon!));

    public static string[] WeaponNames(WeaponController wc) =>
        wc.weapons.Skip(1).Where(w => w.IsAlive()).Select(w => w!.Name).ToArray();
}

/// <summary>
/// Judges a level one frame after it started from a saved game: the record was applied whole, or it was refused
/// whole and the level stands as its scene parameters make it, the damaged text kept aside and out of the
/// checkpoint. Whether the record was to be applied is asked of the level controller's own check, and the log must
/// agree with it.
/// </summary>
public static class SaveLoadVerdict
{
    /// <summary>Puts a damaged save where the level reads it, as a fresh store holds it: null when the store refuses
    /// the text (longer than it holds, which its own tests cover), else the text as the store mended it (a lone
    /// surrogate it could not write back), which is what the level reads.</summary>
    public static string? Stored(string damaged)
    {
        Prefs.DeleteAll();
        Prefs.SetString(LevelControl.SavedDataKey, damaged);
        return Prefs.HasKey(LevelControl.SavedDataKey) ? Prefs.GetString(LevelControl.SavedDataKey) : null;
    }

    /// <summary>Null when the load was sound, else what went wrong: "NaN", "half: …" (partly applied, and what),
    /// "refusal" (the log and the check disagree), or "pushed: …" (applied whole, and the player, saved inside
    /// geometry, pushed out of it by the controller farther than a body's width).</summary>
    public static string? Problem(string text, LevelControl level, LevelStart start)
    {
        Vector3 position = LevelControl.player!.Transform.Position;
        if (!Guard.IsFinite(position) || !Guard.IsFinite(LevelControl.player.Transform.Rotation)) return "NaN";
        bool accepted = level.ReadSavedGame(text, out SavedGameRecord record, out _);
        bool refused = Log.Contains("Saved game refused: ");
        if (accepted == refused) return "refusal";
        (float Health, float Armour) now = (LevelControl.playerDamage!.health, LevelControl.playerDamage.armor);
        string[] weapons = LevelStart.WeaponNames(LevelControl.playerWeapon!);
        if (!accepted)
        {
            string kept = Prefs.GetString(LevelControl.DamagedSaveKey);
            bool sound = Vector3.Distance(position, start.Position) <= Near && level.currentSector == 0 && now.Health == start.Health
                && now.Armour == start.Armour && weapons.SequenceEqual(start.Weapons) && !Prefs.HasKey(LevelControl.SavedDataKey)
                && kept.Length <= LevelControl.DamagedSaveKeptLength && text.StartsWith(kept, StringComparison.Ordinal);
            return sound ? null : "half: not as the level starts";
        }
        bool here = record.level == level.currentLevelCodename;
        float health = here ? (int)record.health : (float)Math.Round(record.health, MidpointRounding.ToEven);
        float armour = here ? (int)record.armor : (float)Math.Round(record.armor, MidpointRounding.ToEven);
        string[] savedWeapons = new[] { record.weapon1, record.weapon2 }.Where(n => n != SavedGameRecord.NoWeapon).ToArray();
        if (level.currentSector != (here ? record.sector : 0)) return $"half: sector {level.currentSector}";
        if (level.sectorModules.Length > 0 && !level.sectorModules[level.currentSector].ActiveSelf) return "half: sector not shown";
        if (now.Health != health || now.Armour != armour) return $"half: health {now.Health} armour {now.Armour}";
        if (!weapons.SequenceEqual(savedWeapons)) return $"half: weapons {string.Join(",", weapons)}";
        if (!ItemsMatch(LevelControl.playerWeapon!, record.items)) return $"half: items {string.Join(",", LevelControl.playerWeapon!.items)}";
        float off = Vector3.Distance(position, here ? record.position : start.Position);
        if (off <= Near) return null;
        // A player saved inside a wall or a crate is pushed out of it by the controller in the first frame.
        return off <= PushedOut ? $"pushed: {off:F2} m to {position}" : $"half: position {position}";
    }

    private static bool ItemsMatch(WeaponController wc, string[] saved)
    {
        string[] expected = saved.Where(i => i.Length > 0 && i != SavedGameRecord.EmptyItem).Take(wc.totalItemSlots).ToArray();
        return wc.items.Take(expected.Length).SequenceEqual(expected) && wc.items.Skip(expected.Length).All(i => i.Length == 0);
    }

    private const float Near = 0.75f;
    private const float PushedOut = 2f;
}
