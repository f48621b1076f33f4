using System.Globalization;
using System.Text;
using System.Text.Json;
using FsCheck;
using FsCheck.Fluent;
using Gloam.Engine.Core;

namespace Gloam.Engine.Tests.Core;

/// <summary>
/// Generated preference files of every kind of damage a hand edit, a bad disk or a cut-off write can leave: keys
/// given twice, numbers too big for their kind or not numbers at all, values of the wrong JSON type, deep nesting,
/// sections that are not objects, bytes flipped, cut off, doubled or dropped, bytes that are not UTF-8, and files
/// over the size the store reads. <see cref="Check"/> is what must hold for each. The tests run a few hundred of
/// them; the bench runs many more (<c>--fuzz-prefs</c>).
/// </summary>
public static class DamagedPreferences
{
    private static readonly string[] KnownKeys =
        ["Difficulty", "LookSens", "AimSens", "SavedData", "Language", "WeaponInfoPistol", "UseGP", "MusicVolume", "k", ""];

    private static readonly string[] OddNumbers =
        ["1e39", "-1e39", "1e400", "-1e400", "99999999999", "-2147483649", "2147483647", "-2147483648", "1.5", "-0",
         "0.0", "NaN", "Infinity", "-Infinity", "3.4028235E+38", "3.4028236E+38", "1E-50", "0x10", "01", "1e", "-", "1.", ".5"];

    private static readonly string[] OtherValues = ["true", "false", "null", "[]", "{}", "[1,2]", "{\"a\":1}", "\"\"", "\"\\ud800\""];

    private static readonly byte[][] NotUtf8 = [[0xFF], [0xC3], [0xED, 0xA0, 0x80], [0xF8, 0x88, 0x80, 0x80, 0x80], [0xC0, 0xAF], [0x80]];

    private static readonly Gen<string> Key = Gen.Frequency(
        (8, Gen.Elements(KnownKeys)),
        (1, ArbMap.Default.GeneratorFor<string>().Select(s => s ?? "")));

    private static readonly Gen<string> Value = Gen.Frequency(
        (4, ArbMap.Default.GeneratorFor<int>().Select(i => i.ToString(CultureInfo.InvariantCulture))),
        (4, ArbMap.Default.GeneratorFor<float>().Select(f => f.ToString("R", CultureInfo.InvariantCulture))),
        (3, Gen.Elements(OddNumbers)),
        (4, ArbMap.Default.GeneratorFor<string>().Select(s => Quoted(s ?? ""))),
        (2, Gen.Elements(OtherValues)),
        (1, Gen.Choose(1, 40).Select(n => new string('[', n) + new string(']', n))));

    private static readonly Gen<string> Entry = Gen.Zip(Key, Value, (k, v) => Quoted(k) + ": " + v);

    private static readonly Gen<string> Section = Gen.Zip(
        Gen.Frequency((12, Gen.Elements("int", "float", "string")), (1, Gen.Elements("bool", "", "Int"))),
        Gen.Frequency((10, Gen.ListOf(Entry).Select(e => "{ " + string.Join(", ", e) + " }")), (1, Value)),
        (name, body) => Quoted(name) + ": " + body);

    private static readonly Gen<string> Text = Gen.Frequency(
        (20, Gen.ListOf(Section).Select(s => "{\n" + string.Join(",\n", s) + "\n}\n")),
        (1, Gen.Elements("[1, 2, 3]", "42", "\"text\"", "", "\0\0\0\0", "null", "{}", "{} {}")));

    /// <summary>One damage to the bytes, its place given as a share of the length so that it fits any file.</summary>
    private static readonly Gen<Func<byte[], byte[]>> Mutation = Gen.OneOf(
        Gen.Zip(Gen.Choose(0, 9999), Gen.Choose(0, 255), (at, b) => (Func<byte[], byte[]>)(f => Flip(f, at, (byte)b))),
        Gen.Choose(0, 9999).Select(at => (Func<byte[], byte[]>)(f => f[..Place(f, at)])),
        Gen.Zip(Gen.Choose(0, 9999), Gen.Elements(NotUtf8), (at, bad) => (Func<byte[], byte[]>)(f => [.. f[..Place(f, at)], .. bad, .. f[Place(f, at)..]])),
        Gen.Zip(Gen.Choose(0, 9999), Gen.Choose(0, 9999), (a, b) => (Func<byte[], byte[]>)(f => Doubled(f, a, b))),
        Gen.Zip(Gen.Choose(0, 9999), Gen.Choose(0, 9999), (a, b) => (Func<byte[], byte[]>)(f => Dropped(f, a, b))));

    /// <summary>A file of a little over the size the store reads: a long text value, then keys after it.</summary>
    private static readonly Gen<byte[]> Huge = Gen.Choose(1, 3).Select(n => Encoding.UTF8.GetBytes(
        "{\"int\": {\"Difficulty\": 2}, \"string\": {\"SavedData\": \"" + new string('x', PreferenceFile.MaxBytes / n) + "\"}, \"float\": {\"LookSens\": 2}}"));

    public static readonly Gen<byte[]> Files = Gen.Frequency(
        (200, Gen.Zip(Text, Gen.Choose(0, 3).SelectMany(n => Gen.ListOf(Mutation, n)), (text, damage) =>
            damage.Aggregate(Encoding.UTF8.GetBytes(text), (bytes, d) => d(bytes)))),
        (1, Huge));

    /// <summary>Loads the file into a store and saves it again; null when all holds, else what went wrong: the read
    /// threw, a value is not finite or not of one kind, the save failed or left its temporary file, or the file it
    /// wrote does not parse or reads back to other values.</summary>
    public static string? Check(string folder, byte[] file)
    {
        foreach (string old in Directory.GetFiles(folder)) File.Delete(old);
        string path = Path.Combine(folder, "prefs.json");
        File.WriteAllBytes(path, file);
        try
        {
            var store = new PreferenceStore(path);
            if (Describe(store, out string? odd) is not { } before) return odd;
            store.SetInt("fuzz.saved", 1);
            if (!store.Save()) return "the save after reading it failed";
            if (File.Exists(PreferenceFile.TempPath(path))) return "the save left its temporary file";
            using (JsonDocument.Parse(File.ReadAllBytes(path))) { }
            if (Describe(new PreferenceStore(path), out odd) is not { } after) return "after the save, " + odd;
            string[] expected = [.. before.Where(l => !l.StartsWith("fuzz.saved=", StringComparison.Ordinal)).Append("fuzz.saved=int:1").Order(StringComparer.Ordinal)];
            return after.SequenceEqual(expected) ? null : $"read back as\n{string.Join("\n", after)}\ninstead of\n{string.Join("\n", expected)}";
        }
        catch (Exception e)
        {
            return "threw " + e;
        }
    }

    /// <summary>Every key with its kind and value, one a line in key order; null (with why) when a value is not of
    /// exactly one kind or a float is not finite. The kind is found from the getters alone: only a value of the
    /// kind asked for ignores the fallback.</summary>
    public static List<string>? Describe(PreferenceStore store, out string? odd)
    {
        var lines = new List<string>();
        foreach (string key in store.Keys)
        {
            bool isInt = store.GetInt(key, 1) == store.GetInt(key, 2);
            bool isFloat = store.GetFloat(key, 1f).Equals(store.GetFloat(key, 2f));
            bool isText = store.GetString(key, "a") == store.GetString(key, "b");
            if ((isInt ? 1 : 0) + (isFloat ? 1 : 0) + (isText ? 1 : 0) != 1)
            {
                odd = $"{key} is not of exactly one kind";
                return null;
            }
            if (isFloat && !float.IsFinite(store.GetFloat(key)))
            {
                odd = $"{key} is not finite";
                return null;
            }
            lines.Add(isInt ? $"{key}=int:{store.GetInt(key)}"
                : isFloat ? $"{key}=float:{store.GetFloat(key).ToString("R", CultureInfo.InvariantCulture)}"
                : $"{key}=text:{store.GetString(key)}");
        }
        odd = null;
        lines.Sort(StringComparer.Ordinal);
        return lines;
    }

    private static string Quoted(string s)
    {
        var b = new StringBuilder("\"");
        foreach (char c in s)
        {
            if (c == '"' || c == '\\') b.Append('\\').Append(c);
            else if (c < ' ' || c > '~') b.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else b.Append(c);
        }
        return b.Append('"').ToString();
    }

    private static int Place(byte[] f, int share) => (int)((long)f.Length * share / 10000);

    private static byte[] Flip(byte[] f, int at, byte b)
    {
        if (f.Length == 0) return f;
        byte[] copy = [.. f];
        copy[Math.Min(Place(f, at), f.Length - 1)] = b;
        return copy;
    }

    private static byte[] Doubled(byte[] f, int a, int b)
    {
        int from = Place(f, Math.Min(a, b)), to = Place(f, Math.Max(a, b));
        return [.. f[..to], .. f[from..to], .. f[to..]];
    }

    private static byte[] Dropped(byte[] f, int a, int b) => [.. f[..Place(f, Math.Min(a, b))], .. f[Place(f, Math.Max(a, b))..]];
}
