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

    /// <summary>Reads a record; false with the reason when it is truncated, a number does not parse, or a value is
    /// not finite. A name of unsafe characters is not an error here: <see cref="IsSafeName"/> filters it on use.</summary>
    public static bool TryParse(string text, out SavedGameRecord record, out string error)
    {
        record = new SavedGameRecord();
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
            if (!TryDecimal(f[1 + i], out numbers[i])) { error = $"field {1 + i} '{f[1 + i]}' is not a number"; return false; }
        r.position = new Vector3(numbers[0], numbers[1], numbers[2]);
        r.rotation = new Quaternion(numbers[3], numbers[4], numbers[5], numbers[6]);
        if (!int.TryParse(f[8], NumberStyles.Integer, CultureInfo.InvariantCulture, out r.sector)) { error = $"field 8 '{f[8]}' is not a whole number"; return false; }
        r.weapon1 = f[9];
        r.weapon2 = f[10];
        if (!int.TryParse(f[11], NumberStyles.Integer, CultureInfo.InvariantCulture, out r.selectedWeapon)) { error = $"field 11 '{f[11]}' is not a whole number"; return false; }
        r.items = f[12].Length == 0 ? [] : f[12].Split(',');
        int.TryParse(f[13], NumberStyles.Integer, CultureInfo.InvariantCulture, out r.totalItemSlots);
        if (!TryDecimal(f[14], out r.health) || !TryDecimal(f[15], out r.armor)) { error = "health or armour is not a number"; return false; }
        error = "";
        return true;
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
