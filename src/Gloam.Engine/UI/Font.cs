using Gloam.Engine.Content;
using Gloam.Engine.Core;

namespace Gloam.Engine.UI;

/// <summary>
/// A font as texts name it ("Fonts/Default"): font files tried in order for each character, so one face can
/// carry Latin, Cyrillic and Arabic and the next the Hangul. Written in content as a list of face paths.
/// </summary>
public sealed class Font
{
    public List<string> faces = new();

    private FontFace[] resolved = [];

    public string ResourcePath { get; private set; } = "";

    public IReadOnlyList<FontFace> Faces => resolved;

    /// <summary>The first face that has the character; the first face when none has it.</summary>
    public int FaceIndexFor(int codepoint)
    {
        for (int i = 0; i < resolved.Length; i++)
            if (resolved[i].Has(codepoint)) return i;
        return 0;
    }

    /// <summary>Advance of a character at a pixel size.</summary>
    public float Advance(int codepoint, float size) => resolved[FaceIndexFor(codepoint)].Advance(codepoint) * size;

    internal void Resolve(RecordSource source)
    {
        ResourcePath = source.ResourcePath;
        var list = new List<FontFace>();
        foreach (string f in faces)
        {
            try { list.Add(Resources.LoadOrThrow<FontFace>(f)); }
            catch (ContentException e) { throw source.Error(faces, $"face '{f}': {e.Message}"); }
        }
        if (list.Count == 0) throw source.Error(this, "a font needs at least one face");
        resolved = [.. list];
    }

    /// <summary>The font texts use when they name none.</summary>
    public const string DefaultPath = "Fonts/Default";

    /// <summary>The font at <see cref="DefaultPath"/>, or null when the content has none.</summary>
    public static Font? Default => Resources.Exists<Font>(DefaultPath) ? Resources.Load<Font>(DefaultPath) : null;
}

internal sealed class FontLoader : RecordLoader<Font>
{
    protected override Font Loaded(Font record, RecordSource source)
    {
        record.Resolve(source);
        return record;
    }
}
