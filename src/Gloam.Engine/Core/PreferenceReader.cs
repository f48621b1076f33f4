using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Gloam.Engine.Core;

/// <summary>
/// Reads the preference file's bytes as far as they make sense and never throws. A value that is not of its
/// section's kind, or a number its kind cannot hold, is left out (so the game reads that key's default) and
/// reported; a key given twice keeps its last value. Where the file itself stops making sense (not JSON, cut
/// short, bytes that are not UTF-8) the values read before that point are kept and the reason is returned.
/// Reports name the section and key, never the value: a value can be a whole saved game.
/// </summary>
internal static class PreferenceReader
{
    /// <summary>The longest key and the longest text the store keeps; anything longer is refused both ways.</summary>
    public const int MaxKeyLength = 256, MaxTextLength = 64 * 1024;

    private const int MaxDepth = 16;
    private const int ShownKeyLength = 40;

    private static readonly JsonReaderOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = MaxDepth,
    };

    /// <summary>Fills <paramref name="into"/> with what can be read and <paramref name="problems"/> with what was
    /// left out; returns why the file is damaged, or null when it is whole. <paramref name="cut"/> tells that the
    /// bytes are only the start of a longer file.</summary>
    public static string? Read(ReadOnlySpan<byte> bytes, bool cut, Dictionary<string, PreferenceValue> into, List<string> problems)
    {
        string? damage = cut ? $"it is longer than the {PreferenceFile.MaxBytes} bytes read of it" : null;
        byte[]? mended = null;
        if (!Utf8.IsValid(bytes))
        {
            // Replacing the stray bytes lets the rest of the file be read; the file itself is kept aside as it was.
            mended = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(bytes));
            damage ??= "it holds bytes that are not UTF-8";
        }
        var reader = new Utf8JsonReader(mended ?? bytes, Options);
        try
        {
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject) return "its top level is not an object";
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string section = TryGetText(ref reader, MaxKeyLength) ?? "";
                reader.Read();
                PreferenceKind? kind = section switch
                {
                    "int" => PreferenceKind.Int,
                    "float" => PreferenceKind.Float,
                    "string" => PreferenceKind.Text,
                    _ => null,
                };
                if (kind is null) problems.Add($"an unknown section \"{Shown(section)}\" is left out");
                else if (reader.TokenType != JsonTokenType.StartObject) problems.Add($"the section \"{section}\" is not an object and is left out");
                else
                {
                    ReadSection(ref reader, section, kind.Value, into, problems);
                    continue;
                }
                reader.Skip();
            }
            // Anything after the top level's end is damage too; the reader throws on it.
            while (reader.Read()) { }
        }
        catch (JsonException e)
        {
            return cut ? damage : $"{Brief(e.Message)}, line {e.LineNumber + 1}";
        }
        return damage;
    }

    private static void ReadSection(ref Utf8JsonReader reader, string section, PreferenceKind kind,
        Dictionary<string, PreferenceValue> into, List<string> problems)
    {
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string? key = TryGetText(ref reader, MaxKeyLength);
            reader.Read();
            if (key is null)
            {
                problems.Add($"a key in \"{section}\" that is not text of at most {MaxKeyLength} characters is left out");
                reader.Skip();
                continue;
            }
            string where = $"{section}.{Shown(key)}";
            PreferenceValue? value = kind switch
            {
                PreferenceKind.Int => reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int i) ? PreferenceValue.Of(i) : null,
                PreferenceKind.Float => reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out float f) && float.IsFinite(f)
                    ? PreferenceValue.Of(f) : null,
                _ => reader.TokenType == JsonTokenType.String && TryGetText(ref reader, MaxTextLength) is { } text ? PreferenceValue.Of(text) : null,
            };
            if (value is null)
            {
                problems.Add($"{where} is not {Expected(kind)}; it reads as its default");
                reader.Skip();
                continue;
            }
            if (!into.TryAdd(key, value.Value))
            {
                problems.Add($"{where} is given more than once; the last one counts");
                into[key] = value.Value;
            }
        }
    }

    /// <summary>A key or a text value, or null when it is too long or is not text that can be kept.</summary>
    private static string? TryGetText(ref Utf8JsonReader reader, int maxLength)
    {
        try
        {
            string text = reader.GetString() ?? "";
            return text.Length <= maxLength ? text : null;
        }
        catch (InvalidOperationException)
        {
            // an escaped lone surrogate: not text that can be kept
            return null;
        }
    }

    private static string Expected(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "a whole number from -2147483648 to 2147483647",
        PreferenceKind.Float => "a finite number that a float can hold",
        _ => $"text of at most {MaxTextLength} characters",
    };

    /// <summary>A key as a log line shows it: cut short, since a damaged file can hold a key of any length, and with
    /// control characters as "?", so that it cannot break the log into lines of its own.</summary>
    internal static string Shown(string key)
    {
        string shown = key.Length <= ShownKeyLength ? key : key[..ShownKeyLength] + "…";
        return shown.AsSpan().IndexOfAnyInRange('\0', '\u001f') < 0 ? shown
            : string.Create(shown.Length, shown, (span, s) => { for (int i = 0; i < s.Length; i++) span[i] = char.IsControl(s[i]) ? '?' : s[i]; });
    }

    /// <summary>The reader's message without the position it appends, which is given as a line instead.</summary>
    private static string Brief(string message)
    {
        int at = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (at > 0 ? message[..at] : message).TrimEnd('.', ' ');
    }
}
