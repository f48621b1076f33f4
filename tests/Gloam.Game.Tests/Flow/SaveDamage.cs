using System.Globalization;
using System.Text;
using FsCheck;
using FsCheck.Fluent;

namespace Gloam.Game.Tests.Flow;

/// <summary>
/// Damaged saved games, made the ways a save gets damaged: a field replaced by a hostile or a plausible value, a
/// field lost or doubled, a separator too many, the text cut short, characters flipped, junk appended, text that is
/// no save at all. Each starts from a sound record of the level it is loaded into, so that many stay close enough
/// to pass and the loads that apply a record are tried as well as the refusals.
/// </summary>
public sealed class SaveDamage(string level, string[] weapons, string[] items)
{
    /// <summary>The small level of the tests: its gun, its items, and a thrown grenade that is no weapon.</summary>
    public static readonly SaveDamage Mini = new("Mini", ["TestGun"], ["Grenade", "MedKit", "LockPick"]);

    private static readonly string[] Hostile =
    [
        "NaN", "Infinity", "-Infinity", "1e30", "-1e30", "1e39", "3.4028235E+38", "99999999999", "-2147483649", "",
        " ", "abc", "0x10", "1,5", "1.5.5", "-0", "+7", "500", "-10", "100.4", "7", "-1", "3", "X", "0", "../Scenes/Level1",
        "Weapons/Glock17", "Bazooka", "Hands", "Grenade", "Med Kit", "\u0000", "\uD800", "é", "Level1", "TestLevel",
        "Mini", "Unknown", "1e-45", "0.000001",
    ];

    private static readonly Gen<string> Number = Gen.Choose(-2000, 2000).Select(n => (n / 100.0).ToString(CultureInfo.InvariantCulture));

    /// <summary>A sound record of this level, with some fields drawn from what the level knows.</summary>
    public Gen<string[]> Sound =>
        from x in Gen.Choose(-900, 900)
        from z in Gen.Choose(-900, 900)
        from yaw in Gen.Choose(0, 359)
        from sector in Gen.Choose(0, 2)
        from w1 in Gen.Elements(weapons.Append("0").ToArray())
        from w2 in Gen.Elements(weapons.Append("0").ToArray())
        from sel in Gen.Choose(0, 3)
        from itemCount in Gen.Choose(0, 6)
        from itemList in Gen.ArrayOf(Gen.Elements(items.Append("X").ToArray()), itemCount)
        from health in Gen.Choose(0, 100)
        from armour in Gen.Choose(0, 100)
        select new[]
        {
            level, Num(x / 100f), "0", Num(z / 100f), "0", Num(MathF.Sin(yaw * MathF.PI / 360f)), "0",
            Num(MathF.Cos(yaw * MathF.PI / 360f)), Num(sector), w1, w2, Num(sel), string.Join(",", itemList), "3",
            Num(health), Num(armour),
        };

    /// <summary>One damaged save string.</summary>
    public Gen<string> Damaged =>
        Gen.Frequency(
            (8, from fields in Sound from n in Gen.Choose(1, 3) from edits in Gen.ArrayOf(FieldEdit, n) select Apply(fields, edits)),
            (2, from fields in Sound from edit in TextEdit select edit(string.Join(":", fields))),
            (1, from n in Gen.Choose(0, 400) from parts in Gen.ArrayOf(Gen.Elements("0", "1", ":", ",", ".", "-", "e", "X", "a", "N", "\n", "é"), n) select string.Concat(parts)),
            (3, from fields in Sound select string.Join(":", fields)));

    public Arbitrary<string> Arbitrary => Arb.From(Damaged);

    private Gen<Func<string[], string[]>> FieldEdit =>
        from index in Gen.Choose(0, SavedGameFieldCount - 1)
        from kind in Gen.Choose(0, 9)
        from value in Gen.Frequency((3, Gen.Elements(Hostile)), (2, Number), (2, Gen.Elements(weapons)), (2, Gen.Elements(items)), (1, ItemList))
        select (Func<string[], string[]>)(fields =>
        {
            int k = index % fields.Length;
            return kind switch
            {
                < 6 => With(fields, k, value),
                6 => fields.Where((_, i) => i != k).ToArray(),
                7 => fields.Take(k + 1).Append(fields[k]).Concat(fields.Skip(k + 1)).ToArray(),
                _ => With(fields, k, fields[k] + value),
            };
        });

    private Gen<string> ItemList =>
        from n in Gen.Choose(0, 9)
        from list in Gen.ArrayOf(Gen.OneOf(Gen.Elements(items), Gen.Elements(Hostile)), n)
        select string.Join(",", list);

    private static Gen<Func<string, string>> TextEdit =>
        from at in Gen.Choose(0, 1000)
        from kind in Gen.Choose(0, 3)
        from c in Gen.Elements(':', ',', '.', '-', 'e', '\0', 'X', '9')
        from repeat in Gen.Elements(1, 10, 5000, 200_000)
        select (Func<string, string>)(text =>
        {
            int i = text.Length == 0 ? 0 : at % text.Length;
            return kind switch
            {
                0 => text[..i],
                1 => text.Remove(i, Math.Min(1, text.Length - i)).Insert(i, c.ToString()),
                2 => text.Insert(i, c.ToString()),
                _ => text + new StringBuilder().Append(c, repeat),
            };
        });

    private const int SavedGameFieldCount = 16;

    private static string[] With(string[] fields, int index, string value)
    {
        string[] copy = (string[])fields.Clone();
        copy[index] = value;
        return copy;
    }

    private static string Apply(string[] fields, Func<string[], string[]>[] edits)
    {
        foreach (var edit in edits)
            if (fields.Length > 0) fields = edit(fields);
        return string.Join(":", fields);
    }

    private static string Num(float v) => v.ToString(CultureInfo.InvariantCulture);
}
