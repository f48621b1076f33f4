using System.Globalization;
using Gloam.Engine.Core;

namespace Gloam.Game.Flow;

/// <summary>
/// The text resource "Settings/Difficulty": line i for difficulty i, fields split at ':', numbers with '.' as the
/// decimal point. Field 1 is the damage factor, 6 the health below which it restores itself, 7 the critical-mode
/// threshold, 8 the health restored per second.
/// </summary>
public static class DifficultyTable
{
    public const string ResourcePath = "Settings/Difficulty";

    /// <summary>Field <paramref name="field"/> of the line for <paramref name="level"/>, or the fallback with a log line
    /// when the table, the line or the field is missing or not a number.</summary>
    public static float Value(int level, int field, float fallback)
    {
        TextAsset? table = Resources.Load<TextAsset>(ResourcePath);
        if (table is null) return fallback;
        string[] lines = table.Text.Split('\n');
        int line = Math.Clamp(level, 0, lines.Length - 1);
        string[] fields = lines[line].Trim('\r').Split(':');
        if (field < fields.Length && float.TryParse(fields[field], NumberStyles.Float, CultureInfo.InvariantCulture, out float v)) return v;
        Log.Write($"{ResourcePath}: line {line + 1} has no number in field {field}");
        return fallback;
    }
}
