using System.Globalization;
using System.Numerics;
using Gloam.Engine.Content;
using Gloam.Engine.Core;

namespace Gloam.Game.Scripting;

/// <summary>
/// The colour-grading presets ("Settings/Curves"): one preset a line, cells split by tabs, cell 0 the preset's
/// name, then highlights, middles and shadows (three numbers each), brightness and offset, numbers with a point.
/// A preset is the first line that holds its name; a name no line holds takes the second line.
/// </summary>
public static class CurvePresets
{
    public const string ResourcePath = "Settings/Curves";
    public const int Cells = 12;

    public readonly record struct Preset(Vector3 Highlights, Vector3 Middles, Vector3 Shadows, float Brightness, float Offset);

    /// <summary>The named preset, or null with a log line naming the file and line when it cannot be read.</summary>
    public static Preset? Load(string name)
    {
        if (!Resources.Exists<TextAsset>(ResourcePath))
        {
            Log.Write($"ERROR: no colour curve presets at {ResourcePath}");
            return null;
        }
        string text = Resources.Load<TextAsset>(ResourcePath)!.Text;
        string file = Resources.FileFor<TextAsset>(ResourcePath) ?? ResourcePath;
        if (Parse(file, text, name, out Preset preset, out ContentException? error)) return preset;
        Log.Write(error!.Message);
        return null;
    }

    public static bool Parse(string file, string text, string name, out Preset preset, out ContentException? error)
    {
        preset = default;
        string[] lines = text.Split('\n');
        int index = Array.FindIndex(lines, l => l.Contains(name, StringComparison.Ordinal));
        if (index < 0) index = 1;
        if (index >= lines.Length)
        {
            error = new ContentException(file, lines.Length, $"no line for the colour curve preset '{name}' and no second line to fall back on");
            return false;
        }
        string[] cells = lines[index].TrimEnd('\r').Split('\t');
        if (cells.Length < Cells)
        {
            error = new ContentException(file, index + 1, $"the preset line has {cells.Length} cells; it needs {Cells} (name, 3 highlights, 3 middles, 3 shadows, brightness, offset)");
            return false;
        }
        var v = new float[Cells];
        for (int i = 1; i < Cells; i++)
        {
            if (float.TryParse(cells[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) && float.IsFinite(v[i])) continue;
            error = new ContentException(file, index + 1, $"cell {i} ('{cells[i].Trim()}') is not a number");
            return false;
        }
        preset = new Preset(new Vector3(v[1], v[2], v[3]), new Vector3(v[4], v[5], v[6]), new Vector3(v[7], v[8], v[9]), v[10], v[11]);
        error = null;
        return true;
    }
}
