using System.Globalization;
using Gloam.Engine.Content;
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

    /// <summary>The difficulties the table has a line for (easy, normal, hard).</summary>
    public const int Levels = 3;

    /// <summary>The fields the game reads from each line.</summary>
    private static readonly int[] readFields = [1, 6, 7, 8];

    /// <summary>Field <paramref name="field"/> of the line for <paramref name="level"/>, or the fallback with a log line
    /// naming the file and line when the table, the line or the field is missing or not a finite number.</summary>
    public static float Value(int level, int field, float fallback)
    {
        TextAsset? table = Resources.Load<TextAsset>(ResourcePath);
        if (table is null) return fallback;
        string[] lines = table.Text.Split('\n');
        int line = Math.Clamp(level, 0, lines.Length - 1);
        if (TryField(lines[line], field, out float v)) return v;
        Log.Write($"{Resources.FileFor<TextAsset>(ResourcePath) ?? ResourcePath}({line + 1}): no number in field {field}");
        return fallback;
    }

    /// <summary>The table's first problem: a missing line, or a field the game reads that is not a finite number of 0 or more.</summary>
    public static ContentException? Check(string file, string text)
    {
        string[] lines = text.Split('\n');
        for (int i = 0; i < Levels; i++)
        {
            if (i >= lines.Length || lines[i].Trim().Length == 0)
                return new ContentException(file, Math.Min(i, lines.Length - 1) + 1, $"there is no line for difficulty {i} (one line each for easy, normal and hard)");
            foreach (int field in readFields)
                if (!TryField(lines[i], field, out float v) || v < 0f)
                    return new ContentException(file, i + 1, $"field {field} of '{lines[i].Trim()}' is not a number of 0 or more");
        }
        return null;
    }

    private static bool TryField(string line, int field, out float value)
    {
        string[] fields = line.Trim('\r').Split(':');
        value = 0f;
        return field < fields.Length && float.TryParse(fields[field], NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
    }
}
