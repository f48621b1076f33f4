/*
 * Decodes a PNG file, loaded whole into memory, into a four-byte-per-pixel texture. Read walks the
 * chunks to collect the header, palette, alphas and compressed data, inflates that data into one
 * buffer, then takes each row through Unfilter and Expand. Rows have to go top to bottom, because
 * a row's filter may refer to the decoded row above it. TextureLoader offers the same path to
 * resource loading for .png files.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Gloam.Engine.Content;

namespace Gloam.Engine.Rendering;

/// <summary>Reads non-interlaced 8-bit PNG pictures (grey, grey with alpha, RGB, RGBA, palette) into a <see cref="Texture"/>.</summary>
internal static class PngReader
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    public static Texture Read(string file, string name)
    {
        byte[] data = File.ReadAllBytes(file);
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature)) throw new ContentException(file, 0, "not a PNG picture");
        int width = 0, height = 0, colorType = -1;
        byte[]? palette = null, alphas = null;
        // Compressed data may be split over several IDAT chunks that form one zlib stream, so they
        // are joined here before inflating.
        using var idat = new MemoryStream();
        int at = 8;
        while (at + 8 <= data.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            if (length < 0 || at + 12 + length > data.Length) throw new ContentException(file, 0, "a PNG chunk runs past the end of the file");
            ReadOnlySpan<byte> body = data.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    if (body[8] != 8 || body[12] != 0) throw new ContentException(file, 0, "only 8-bit, non-interlaced PNG pictures are read");
                    colorType = body[9];
                    break;
                case "PLTE": palette = body.ToArray(); break;
                case "tRNS": alphas = body.ToArray(); break;
                case "IDAT": idat.Write(body); break;
            }
            // The 12 is four bytes each of length, type and checksum around the body: a 13-byte
            // IHDR at 8 puts the next chunk at 33.
            at += 12 + length;
            if (type == "IEND") break;
        }
        // Samples per pixel; a palette pixel is one index. 0 marks an unsupported type, and also a
        // file without IHDR, where colorType is still -1.
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0 || width <= 0 || height <= 0 || width > 8192 || height > 8192) throw new ContentException(file, 0, "unsupported PNG colour type or size");
        if (colorType == 3 && palette is null) throw new ContentException(file, 0, "a palette PNG without a palette");
        // Each inflated row has one filter byte before its samples: an RGB picture 10 wide has a
        // stride of 30 and takes 31 bytes a row.
        int stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int read = 0, n;
            // A read may return fewer bytes than asked, so it repeats until the buffer is full or
            // the stream ends.
            try { while (read < raw.Length && (n = z.Read(raw, read, raw.Length - read)) > 0) read += n; }
            catch (InvalidDataException e) { throw new ContentException(file, 0, "broken PNG data: " + e.Message); }
            if (read < raw.Length) throw new ContentException(file, 0, "the PNG data ends early");
        }
        var texture = new Texture(width, height, name);
        // Starts as zeros, which is what the filters expect above the first row. After each row
        // the two buffers swap, so the decoded row becomes prev and the older one is overwritten.
        var prev = new byte[stride];
        var line = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, line, 0, stride);
            Unfilter(filter, line, prev, channels, file);
            Expand(line, texture.Pixels.AsSpan(y * width * 4, width * 4), colorType, palette, alphas);
            (prev, line) = (line, prev);
        }
        return texture;
    }

    /// <summary>
    /// Undoes the row's filter in place, left to right, so the left neighbour is already decoded
    /// when it is read. The byte casts wrap as the format requires: 250 + 10 gives 4.
    /// </summary>
    private static void Unfilter(int filter, byte[] line, byte[] prev, int bpp, string file)
    {
        for (int i = 0; i < line.Length; i++)
        {
            // Left, above and above-left bytes, one whole pixel (bpp bytes) back; those before the
            // row's start count as 0.
            int a = i >= bpp ? line[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
            line[i] = filter switch
            {
                0 => line[i],
                1 => (byte)(line[i] + a),
                2 => (byte)(line[i] + b),
                3 => (byte)(line[i] + ((a + b) >> 1)),
                4 => (byte)(line[i] + Paeth(a, b, c)),
                _ => throw new ContentException(file, 0, $"unknown PNG row filter {filter}"),
            };
        }
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b. With a 10, b 20, c 12 the
    /// estimate is 18, the distances 8, 2 and 6, so b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Expand(byte[] line, Span<byte> rgba, int colorType, byte[]? palette, byte[]? alphas)
    {
        int w = rgba.Length / 4;
        for (int x = 0; x < w; x++)
        {
            Span<byte> px = rgba.Slice(x * 4, 4);
            switch (colorType)
            {
                case 0: px[0] = px[1] = px[2] = line[x]; px[3] = 255; break;
                case 2: px[0] = line[x * 3]; px[1] = line[x * 3 + 1]; px[2] = line[x * 3 + 2]; px[3] = 255; break;
                case 3:
                    int k = line[x];
                    if (k * 3 + 2 < palette!.Length) { px[0] = palette[k * 3]; px[1] = palette[k * 3 + 1]; px[2] = palette[k * 3 + 2]; }
                    // The alpha list may be shorter than the palette; indices past its end are
                    // opaque.
                    px[3] = alphas is not null && k < alphas.Length ? alphas[k] : (byte)255;
                    break;
                case 4: px[0] = px[1] = px[2] = line[x * 2]; px[3] = line[x * 2 + 1]; break;
                // Only type 6 gets here, already in RGBA order.
                default: line.AsSpan(x * 4, 4).CopyTo(px); break;
            }
        }
    }
}

internal sealed class TextureLoader : Core.ResourceLoader
{
    public override Type AssetType => typeof(Texture);
    public override IReadOnlyList<string> Extensions { get; } = [".png"];
    public override object Load(string file, string resourcePath) => PngReader.Read(file, resourcePath);
}
