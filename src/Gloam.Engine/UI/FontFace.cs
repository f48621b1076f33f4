/*
 * Parses the few font tables needed to measure text without a rasteriser. FontFaceLoader reads the
 * whole file, finds the tables by tag, and takes vertical extents from hhea, advances from hmtx
 * and the character-to-glyph map from cmap. The resulting FontFace keeps only those numbers and
 * the file path, and answers Has and Advance by lookup. Bounds are not tested field by field: a
 * read past the end throws, and Load turns that into a ContentException.
 */
using System.Buffers.Binary;
using Gloam.Engine.Content;
using Gloam.Engine.Core;

namespace Gloam.Engine.UI;

/// <summary>
/// One TrueType/OpenType font file: which characters it has and how far each advances, read from its
/// character map and horizontal metrics so that layout, wrapping and alignment work headless. Sizes are the
/// pixel height from ascender to descender, the way the backend's rasteriser sizes fonts.
/// </summary>
public sealed class FontFace
{
    private readonly Dictionary<int, ushort> glyphOf;
    /// <summary>
    /// Indexed by glyph, in font units; dividing by heightUnits scales them to a font size of 1.
    /// </summary>
    private readonly ushort[] advances;
    private readonly float heightUnits;

    internal FontFace(string file, string resourcePath, Dictionary<int, ushort> glyphs, ushort[] advances, float ascender, float descender)
    {
        File = file;
        ResourcePath = resourcePath;
        glyphOf = glyphs;
        this.advances = advances;
        // The descender is normally negative, so subtracting adds its depth: 1900 and -500 give
        // 2400, and an Ascent of about 0.79.
        heightUnits = ascender - descender;
        Ascent = ascender / heightUnits;
    }

    /// <summary>The font file on disk, for the backend's rasteriser.</summary>
    public string File { get; }
    public string ResourcePath { get; }

    /// <summary>Ascender as a fraction of the font size.</summary>
    public float Ascent { get; }

    public bool Has(int codepoint) => glyphOf.ContainsKey(codepoint);

    /// <summary>Advance of a character at a font size of 1.</summary>
    public float Advance(int codepoint)
    {
        // An unmapped character is measured as glyph 0, the font's missing-glyph shape.
        if (!glyphOf.TryGetValue(codepoint, out ushort g)) g = 0;
        // Glyphs beyond the stored metrics share the last advance, as hmtx prescribes. An advance
        // of 1200 over 2400 units returns 0.5.
        return advances[Math.Min(g, advances.Length - 1)] / heightUnits;
    }
}

internal sealed class FontFaceLoader : ResourceLoader
{
    public override Type AssetType => typeof(FontFace);
    public override IReadOnlyList<string> Extensions { get; } = [".ttf", ".otf"];

    public override object Load(string file, string resourcePath)
    {
        byte[] data = System.IO.File.ReadAllBytes(file);
        try
        {
            return Read(data, file, resourcePath);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new ContentException(file, 0, "the font file is truncated");
        }
    }

    private static FontFace Read(byte[] d, string file, string path)
    {
        var tables = new Dictionary<string, int>();
        int count = U16(d, 4);
        for (int i = 0; i < count; i++)
        {
            // Table records follow a 12-byte header, 16 bytes each: the tag comes first and the
            // offset from the file's start at byte 8.
            int rec = 12 + i * 16;
            tables[System.Text.Encoding.ASCII.GetString(d, rec, 4)] = (int)U32(d, rec + 8);
        }
        foreach (string t in new[] { "cmap", "hhea", "hmtx" })
            if (!tables.ContainsKey(t)) throw new ContentException(file, 0, $"the font has no '{t}' table");
        int hhea = tables["hhea"];
        // The cast restores the sign: a stored 0xFE0C is -500, not 65036.
        float ascender = (short)U16(d, hhea + 4);
        float descender = (short)U16(d, hhea + 6);
        int metrics = U16(d, hhea + 34);
        // At least one entry must exist, because Advance indexes up to Length - 1.
        var advances = new ushort[Math.Max(1, metrics)];
        // Each 4-byte record holds the advance, then a side bearing that is skipped.
        for (int i = 0; i < metrics; i++) advances[i] = U16(d, tables["hmtx"] + i * 4);
        return new FontFace(file, path, CharacterMap(d, tables["cmap"], file), advances, ascender, descender);
    }

    private static Dictionary<int, ushort> CharacterMap(byte[] d, int cmap, string file)
    {
        int best = -1, bestFormat = 0;
        int n = U16(d, cmap + 2);
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            int sub = cmap + (int)U32(d, rec + 4);
            int format = U16(d, sub);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode || format is not (4 or 12)) continue;
            // Format 12 beats format 4 because it reaches past U+FFFF; among equal formats the
            // first one found stays.
            if (format > bestFormat) { best = sub; bestFormat = format; }
        }
        if (best < 0) throw new ContentException(file, 0, "the font has no Unicode character map");
        var map = new Dictionary<int, ushort>();
        if (bestFormat == 12)
        {
            long groups = U32(d, best + 12);
            for (long g = 0; g < groups; g++)
            {
                // Each 12-byte group maps a range to consecutive glyphs: start 65 with glyph 36
                // sends 67 to 38.
                int rec = best + 16 + (int)g * 12;
                long start = U32(d, rec), end = U32(d, rec + 4), glyph = U32(d, rec + 8);
                for (long c = start; c <= end; c++) map[(int)c] = (ushort)(glyph + c - start);
            }
            return map;
        }
        int segs = U16(d, best + 6) / 2;
        // Four parallel arrays with one 16-bit entry per segment; the extra 2 skips a padding word
        // after the end codes.
        int ends = best + 14, starts = ends + segs * 2 + 2, deltas = starts + segs * 2, offsets = deltas + segs * 2;
        for (int s = 0; s < segs; s++)
        {
            int end = U16(d, ends + s * 2), start = U16(d, starts + s * 2);
            short delta = (short)U16(d, deltas + s * 2);
            int offsetAt = offsets + s * 2, offset = U16(d, offsetAt);
            // 0xFFFF only marks the closing segment and is not a character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                // A zero offset means adding delta modulo 65536: 65 with delta -29 gives 36.
                // Otherwise the offset counts bytes from its own position to the glyph entry.
                int glyph = offset == 0 ? (c + delta) & 0xFFFF : U16(d, offsetAt + offset + (c - start) * 2);
                if (offset != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                // Glyph 0 means missing; leaving it out makes Has return false, so Font tries its
                // next face.
                if (glyph != 0) map[c] = (ushort)glyph;
            }
        }
        return map;
    }

    /// <summary>
    /// Font files are big-endian. AsSpan throws when the range leaves the array, which Load relies
    /// on to detect truncation.
    /// </summary>
    private static ushort U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));
    private static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at, 4));
}
