using System.Globalization;
using Gloam.Engine.Core;

namespace Gloam.Engine.Physics;

/// <summary>
/// The pairs of layers that pass through each other in every scene, from the content table
/// "Settings/LayerCollisions": one pair a line, two layer numbers from 0 to 31, '#' starting a comment. A broken
/// prop's pieces, for one, need not meet one another: each then rests on the floor alone and sleeps on its own.
/// </summary>
internal static class LayerCollisionTable
{
    public const string ResourcePath = "Settings/LayerCollisions";

    public static void ApplyTo(LayerCollisionMatrix matrix)
    {
        if (!Resources.Exists<TextAsset>(ResourcePath)) return;
        TextAsset? table = Resources.Load<TextAsset>(ResourcePath);
        if (table is null) return;
        string[] lines = table.Text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#');
            string[] cells = (hash >= 0 ? line[..hash] : line).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (cells.Length == 0) continue;
            if (cells.Length == 2 && Layer(cells[0], out int a) && Layer(cells[1], out int b)) matrix.Ignore(a, b);
            else Log.Write($"{Resources.FileFor<TextAsset>(ResourcePath) ?? ResourcePath}({i + 1}): '{line.Trim()}' is not two layer numbers from 0 to 31");
        }
    }

    private static bool Layer(string cell, out int layer) =>
        int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out layer) && layer is >= 0 and <= 31;
}
