using System.Numerics;

namespace Gloam.Engine.Blocks;

/// <summary>Cuts a straight wall into the boxes left around its openings: a full-height piece between each pair of
/// openings, and the parts below and above each one.</summary>
internal static class WallCutter
{
    public readonly record struct Piece(string Suffix, float Start, float End, float Bottom, float Top, Opening? From);

    /// <summary>The pieces of a wall from <paramref name="start"/> to <paramref name="end"/> (start below end) and
    /// <paramref name="height"/> high. An opening that does not fit inside the wall is refused with its line.</summary>
    public static List<Piece> Cut(float start, float end, float height, IReadOnlyList<Opening> openings, string wallName)
    {
        var sorted = openings.OrderBy(o => o.at).ToList();
        var pieces = new List<Piece>();
        float cursor = start;
        int i = 0;
        foreach (Opening o in sorted)
        {
            float a = o.at - o.width / 2f, b = o.at + o.width / 2f;
            if (!(o.width > 0f) || a < cursor - 1e-4f || b > end + 1e-4f || o.bottom < 0f || !(o.top > o.bottom))
                throw new Content.ContentException(o.Source?.File ?? "", o.Source?.Line ?? 0,
                    $"the opening at {o.at:0.###} ({o.width:0.###} wide, {o.bottom:0.###} to {o.top:0.###} high) does not fit in {wallName} ({start:0.###} to {end:0.###}, {height:0.###} high) beside the others");
            Add(pieces, $"{i}", cursor, a, 0f, height, null);
            Add(pieces, $"{i}Below", a, b, 0f, o.bottom, o);
            Add(pieces, $"{i}Above", a, b, MathF.Min(o.top, height), height, o);
            cursor = b;
            i++;
        }
        Add(pieces, $"{i}", cursor, end, 0f, height, null);
        return pieces;
    }

    private static void Add(List<Piece> into, string suffix, float s0, float s1, float y0, float y1, Opening? from)
    {
        if (s1 - s0 < 0.01f || y1 - y0 < 0.01f) return;
        into.Add(new Piece(suffix, s0, s1, y0, y1, from));
    }

    /// <summary>The centre and size of a piece of a wall along X (at z = <paramref name="across"/>) or along Z.</summary>
    public static (Vector3 Center, Vector3 Size) Place(Piece p, bool alongX, float across, float thickness)
    {
        float mid = (p.Start + p.End) / 2f, len = p.End - p.Start, y = (p.Bottom + p.Top) / 2f, h = p.Top - p.Bottom;
        return alongX
            ? (new Vector3(mid, y, across), new Vector3(len, h, thickness))
            : (new Vector3(across, y, mid), new Vector3(thickness, h, len));
    }
}
