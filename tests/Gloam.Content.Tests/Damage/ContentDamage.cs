using System.Text;

namespace Gloam.Content.Tests.Damage;

public enum DamageKind { FlipByte, Truncate, DuplicateLine, DeleteLine, Insert, ReplaceNumber }

/// <summary>
/// One change to a content file's bytes, of the kinds that real damage and careless edits make: a flipped byte, a
/// cut end, a doubled or lost line, an inserted bracket, tag, alias, tab or broken UTF-8 sequence, a number made
/// huge or not finite. <see cref="At"/> picks the place (taken modulo the file's length), <see cref="Pick"/> what goes there.
/// </summary>
public readonly record struct Damage(DamageKind Kind, int At, int Pick)
{
    /// <summary>What an insertion writes: brackets, YAML markers content never uses, control and broken bytes, numbers out of range.</summary>
    public static readonly byte[][] Inserts =
    [
        .. new[]
        {
            "[", "]", "{", "}", "- ", ": ", ",", "\"", "'", "#", "\t", "\r", "\n", "\n---\n", "!tag ", "!!str ", "&a ", "*a",
            "99999999999", "1e39", "-1e39", ".inf", ".nan", "NaN", "*", ":", "0*", "\n  - name: X\n", "\n  children:\n",
            new string('[', 5000) + new string(']', 5000), AliasBomb(),
        }.Select(Encoding.UTF8.GetBytes),
        [0xFF], [0xC3], [0xE2, 0x82], [0x00], [0xEF, 0xBB, 0xBF],
    ];

    /// <summary>Numbers that overflow or are not finite, put where a number stood.</summary>
    public static readonly string[] Numbers = ["99999999999", "-99999999999", "2147483648", "1e39", "-1e39", "1e309", ".inf", "-.inf", ".nan", "NaN", "Infinity", "1e-50", "-0"];

    public static int Picks(DamageKind kind) => kind switch
    {
        DamageKind.Insert => Inserts.Length,
        DamageKind.ReplaceNumber => Numbers.Length,
        DamageKind.FlipByte => 255,
        _ => 1,
    };

    public byte[] Apply(byte[] data)
    {
        if (data.Length == 0) return Kind == DamageKind.Insert ? Inserts[Pick % Inserts.Length] : data;
        int at = (int)((uint)At % (uint)data.Length);
        switch (Kind)
        {
            case DamageKind.FlipByte:
            {
                byte[] copy = (byte[])data.Clone();
                copy[at] ^= (byte)(1 + Pick % 255);
                return copy;
            }
            case DamageKind.Truncate:
                return data[..at];
            case DamageKind.Insert:
                return [.. data[..at], .. Inserts[Pick % Inserts.Length], .. data[at..]];
            case DamageKind.DuplicateLine:
            case DamageKind.DeleteLine:
            {
                (int start, int end) = LineAround(data, at);
                return Kind == DamageKind.DeleteLine ? [.. data[..start], .. data[end..]] : [.. data[..end], .. data[start..end], .. data[end..]];
            }
            default:
            {
                int digit = Array.FindIndex(data, at, b => b is >= (byte)'0' and <= (byte)'9');
                if (digit < 0) digit = Array.FindIndex(data, b => b is >= (byte)'0' and <= (byte)'9');
                if (digit < 0) return data;
                int end = digit;
                while (end < data.Length && (data[end] is >= (byte)'0' and <= (byte)'9' or (byte)'.' or (byte)'e' or (byte)'-')) end++;
                return [.. data[..digit], .. Encoding.UTF8.GetBytes(Numbers[Pick % Numbers.Length]), .. data[end..]];
            }
        }
    }

    /// <summary>The line holding <paramref name="at"/>, with its line feed.</summary>
    private static (int Start, int End) LineAround(byte[] data, int at)
    {
        int start = at > 0 ? Array.LastIndexOf(data, (byte)'\n', at - 1) + 1 : 0;
        int end = Array.IndexOf(data, (byte)'\n', at);
        return (start, end < 0 ? data.Length : end + 1);
    }

    /// <summary>A few hundred bytes of aliases that each stand for two of the one before: 2^40 nodes when expanded.</summary>
    private static string AliasBomb()
    {
        var sb = new StringBuilder("\nbomb0: &b0 [x, x]\n");
        for (int i = 1; i <= 40; i++) sb.Append($"bomb{i}: &b{i} [*b{i - 1}, *b{i - 1}]\n");
        return sb.ToString();
    }

    public override string ToString() => $"{Kind}@{At}#{Pick}";
}
