using System.Globalization;
using System.Numerics;

namespace Gloam.Game.Flow;

/// <summary>
/// The one checkpoint, stored as the preference "SavedData": 16 fields joined by ':' — level, position x y z,
/// rotation x y z w, sector, the weapons of slots 1 and 2 ("0" for none), the selected slot, the items joined by ','
/// ("X" for an empty slot), the item slot count, health and armour.
/// Numbers are written in the invariant culture so a save made under one locale loads under another; saves whose
/// decimals were written with a comma still read back.
/// </summary>
public sealed class SavedGameRecord
{
    public const int FieldCount = 16;
    public const string NoWeapon = "0";
    public const string EmptyItem = "X";

    public string level = "";
    public Vector3 position;
    public Quaternion rotation = Quaternion.Identity;
    public int sector;
    public string weapon1 = NoWeapon;
    public string weapon2 = NoWeapon;
    public int selectedWeapon;
    public string[] items = [];
    public int totalItemSlots;
    public float health;
    public float armor;

    public string Format()
    {
        var f = new string[FieldCount];
        f[0] = level;
        f[1] = Decimal(position.X);
        f[2] = Decimal(position.Y);
        f[3] = Decimal(position.Z);
        f[4] = Decimal(rotation.X);
        f[5] = Decimal(rotation.Y);
        f[6] = Decimal(rotation.Z);
        f[7] = Decimal(rotation.W);
        f[8] = sector.ToString(CultureInfo.InvariantCulture);
        f[9] = weapon1;
        f[10] = weapon2;
        f[11] = selectedWeapon.ToString(CultureInfo.InvariantCulture);
        f[12] = string.Join(",", items.Select(i => string.IsNullOrEmpty(i) ? EmptyItem : i));
        f[13] = totalItemSlots.ToString(CultureInfo.InvariantCulture);
        f[14] = Whole(health);
        f[15] = Whole(armor);
        return string.Join(":", f);
    }

    /// <summary>No record this game writes comes near this length; a longer text is refused before it is split.</summary>
    public const int MaxTextLength = 4096;

    /// <summary>Reads a record; false with the reason, naming the field, when it is too long or truncated, a number
    /// does not parse, or a value is not finite. Whether the values fit the level is <see cref="Check"/>'s part.</summary>
    public static bool TryParse(string text, out SavedGameRecord record, out string error)
    {
        record = new SavedGameRecord();
        if (text.Length > MaxTextLength)
        {
            error = $"it is {text.Length} characters long, more than the {MaxTextLength} a saved game can hold";
            return false;
        }
        string[] f = text.Split(':');
        if (f.Length != FieldCount)
        {
            error = $"it has {f.Length} fields instead of {FieldCount}";
            return false;
        }
        var r = record;
        r.level = f[0];
        float[] numbers = new float[7];
        for (int i = 0; i < 7; i++)
            if (!TryDecimal(f[1 + i], out numbers[i])) { error = $"field {1 + i} '{Shown(f[1 + i])}' is not a number"; return false; }
        r.position = new Vector3(numbers[0], numbers[1], numbers[2]);
        r.rotation = new Quaternion(numbers[3], numbers[4], numbers[5], numbers[6]);
        if (!TryWhole(f, 8, out r.sector, out error)) return false;
        r.weapon1 = f[9];
        r.weapon2 = f[10];
        if (!TryWhole(f, 11, out r.selectedWeapon, out error)) return false;
        r.items = f[12].Length == 0 ? [] : f[12].Split(',');
        if (!TryWhole(f, 13, out r.totalItemSlots, out error)) return false;
        if (!TryDecimal(f[14], out r.health)) { error = $"field 14 (health) '{Shown(f[14])}' is not a number"; return false; }
        if (!TryDecimal(f[15], out r.armor)) { error = $"field 15 (armour) '{Shown(f[15])}' is not a number"; return false; }
        error = "";
        return true;
    }

    /// <summary>Whether every value fits the level it is loaded into, so that the record can be applied whole; false
    /// with the first field that does not. An accepted rotation is normalised. Position and sector are checked
    /// against the level only when the record belongs to it, since only then are they applied.</summary>
    public bool Check(SavedGameLimits limits, out string error)
    {
        bool here = level == limits.level;
        if (!IsSafeName(level)) return Refuse(out error, "field 0 (level) is not a level name");
        for (int i = 0; i < 3; i++)
        {
            float v = i == 0 ? position.X : i == 1 ? position.Y : position.Z;
            if (MathF.Abs(v) > SavedGameLimits.WorldReach) return Refuse(out error, $"field {1 + i} (position) {v} lies beyond any level");
        }
        if (here && !limits.area.Contains(position)) return Refuse(out error, $"fields 1-3 (position) {position} lie outside the level ({limits.area.Min} to {limits.area.Max})");
        if (!TryNormalise(rotation, out Quaternion unit)) return Refuse(out error, $"fields 4-7 (rotation) {rotation} are not a rotation");
        if (sector < 0 || (here && sector >= Math.Max(1, limits.sectorCount)))
            return Refuse(out error, $"field 8 (sector) {sector} is not one of the level's {limits.sectorCount} sectors");
        if (weapon1 != NoWeapon && !limits.isWeapon(weapon1)) return Refuse(out error, $"field 9 (weapon 1) '{Shown(weapon1)}' is not a weapon");
        if (weapon2 != NoWeapon && !limits.isWeapon(weapon2)) return Refuse(out error, $"field 10 (weapon 2) '{Shown(weapon2)}' is not a weapon");
        if (selectedWeapon < 0 || selectedWeapon >= limits.weaponSlots)
            return Refuse(out error, $"field 11 (selected weapon) {selectedWeapon} is not one of the {limits.weaponSlots} weapon slots");
        if (items.Length > limits.itemSlots) return Refuse(out error, $"field 12 (items) lists {items.Length} items for {limits.itemSlots} slots");
        foreach (string item in items)
            if (item.Length > 0 && item != EmptyItem && !limits.isItem(item)) return Refuse(out error, $"field 12 (items) '{Shown(item)}' is not an item");
        if (totalItemSlots < 0 || totalItemSlots > limits.itemSlots)
            return Refuse(out error, $"field 13 (item slots) {totalItemSlots} is not within 0..{limits.itemSlots}");
        if (health < 0f || health > SavedGameLimits.MaxHealth) return Refuse(out error, $"field 14 (health) {health} is not within 0..{SavedGameLimits.MaxHealth}");
        if (armor < 0f || armor > SavedGameLimits.MaxHealth) return Refuse(out error, $"field 15 (armour) {armor} is not within 0..{SavedGameLimits.MaxHealth}");
        rotation = unit;
        error = "";
        return true;
    }

    /// <summary>A saved rotation is a unit quaternion written to two decimals: a component beyond ±2 or a length
    /// near zero cannot come from a save. The length is taken in double precision so that nothing overflows.</summary>
    private static bool TryNormalise(Quaternion q, out Quaternion unit)
    {
        unit = Quaternion.Identity;
        if (!(MathF.Abs(q.X) <= 2f && MathF.Abs(q.Y) <= 2f && MathF.Abs(q.Z) <= 2f && MathF.Abs(q.W) <= 2f)) return false;
        double length = Math.Sqrt((double)q.X * q.X + (double)q.Y * q.Y + (double)q.Z * q.Z + (double)q.W * q.W);
        if (length < 0.1) return false;
        unit = new Quaternion((float)(q.X / length), (float)(q.Y / length), (float)(q.Z / length), (float)(q.W / length));
        return true;
    }

    private static bool Refuse(out string error, string reason)
    {
        error = reason;
        return false;
    }

    /// <summary>A name as a log line may show it: short, whatever the record held.</summary>
    private static string Shown(string name) => name.Length <= 64 ? name : name[..64] + "…";

    private static bool TryWhole(string[] f, int index, out int value, out string error)
    {
        error = "";
        if (int.TryParse(f[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out value)) return true;
        error = $"field {index} '{Shown(f[index])}' is not a whole number";
        return false;
    }

    /// <summary>Weapon and item names become resource paths: only letters, digits and '_' pass.</summary>
    public static bool IsSafeName(string name)
    {
        if (name.Length is 0 or > 64) return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_')) return false;
        return true;
    }

    /// <summary>Two decimal places at most, the hundredths rounded half to even in double precision.</summary>
    public static string Decimal(float value) =>
        (Math.Round((double)value * 100.0, MidpointRounding.ToEven) / 100.0).ToString(CultureInfo.InvariantCulture);

    public static string Whole(float value) => ((long)Math.Round((double)value, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);

    private static bool TryDecimal(string text, out float value)
    {
        string s = text.Replace(',', '.');
        if (float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value)) return true;
        value = 0f;
        return false;
    }
}
