using System.Text;

namespace Gloam.Engine.UI;

/// <summary>
/// The characters that texts have actually used, per font face, so the backend bakes atlases of those alone
/// (a Korean table needs a few hundred syllables, not eleven thousand). Every text set on a label, drawn as
/// debug text or loaded in a language table is noted; <see cref="Version"/> tells the backend when to rebake.
/// </summary>
public static class GlyphSet
{
    private static readonly Dictionary<FontFace, HashSet<int>> used = new();

    /// <summary>Grows whenever a face gains a character.</summary>
    public static int Version { get; private set; }

    /// <summary>Notes a text drawn in the default font.</summary>
    public static void Note(string? text) => Note(Font.Default, text);

    public static void Note(Font? font, string? text)
    {
        if (font is null || string.IsNullOrEmpty(text)) return;
        if (!used.ContainsKey(font.Faces[0])) Seed(font.Faces[0]);
        foreach (Rune r in text.EnumerateRunes())
        {
            if (r.Value < 32) continue;
            FontFace face = font.Faces[font.FaceIndexFor(r.Value)];
            if (!used.TryGetValue(face, out HashSet<int>? set)) used[face] = set = new HashSet<int>();
            if (set.Add(r.Value)) Version++;
        }
    }

    /// <summary>How many characters a face has gained so far.</summary>
    public static int CountOf(FontFace face) => used.TryGetValue(face, out HashSet<int>? set) ? set.Count : 0;

    /// <summary>The characters to bake for a face, in ascending order.</summary>
    public static int[] CodepointsOf(FontFace face)
    {
        if (!used.TryGetValue(face, out HashSet<int>? set)) return [];
        int[] all = [.. set];
        Array.Sort(all);
        return all;
    }

    public static void Clear()
    {
        used.Clear();
        Version++;
    }

    /// <summary>Printable ASCII is always there, so debug text and numbers never wait for a rebake.</summary>
    private static void Seed(FontFace face)
    {
        var set = new HashSet<int>();
        for (int c = 32; c < 127; c++) set.Add(c);
        used[face] = set;
        Version++;
    }
}
