using System.Text;
using Gloam.Engine.Content;
using Gloam.Engine.Rendering;

namespace Gloam.Engine.Video;

/// <summary>
/// Our own video format (".gvid"): a header (magic "GVID", version 1, width and height as 16-bit, frames a second
/// as a float, the frame count, the sound track's resource path, all little-endian) and then every frame as its
/// byte length and its RGB pixels packed in runs: a control byte n below 128 is followed by n + 1 literal pixels,
/// one of 128 or more by one pixel repeated n − 126 times. Version 2 is the same with each frame's runs deflated
/// (recorded footage packs three to four times smaller so). Frames stay packed in memory and are unpacked as shown.
/// </summary>
public sealed class VideoClip
{
    internal const uint Magic = 0x44495647; // "GVID"
    private readonly byte[][] frames;
    private byte[]? inflated;

    public VideoClip(string name, int width, int height, float frameRate, byte[][] packedFrames, string soundTrack = "", bool deflated = false)
    {
        if (width <= 0 || height <= 0 || !(frameRate > 0f) || packedFrames.Length == 0)
            throw new ArgumentException($"a video needs a size, a frame rate and frames (got {width}x{height} at {frameRate} with {packedFrames.Length})");
        Name = name;
        Width = width;
        Height = height;
        FrameRate = frameRate;
        frames = packedFrames;
        SoundTrack = soundTrack;
        Deflated = deflated;
    }

    /// <summary>Each frame's runs are deflated (version 2 of the format).</summary>
    public bool Deflated { get; }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public float FrameRate { get; }
    public int FrameCount => frames.Length;
    public float Length => frames.Length / FrameRate;
    /// <summary>A sound clip resource path played along with the pictures; empty for a silent video.</summary>
    public string SoundTrack { get; }

    /// <summary>Unpacks frame <paramref name="index"/> into <paramref name="into"/> (of this clip's size).</summary>
    public void Decode(int index, Texture into)
    {
        byte[] stored = frames[Math.Clamp(index, 0, frames.Length - 1)];
        ReadOnlySpan<byte> f = Deflated ? Inflate(stored) : stored;
        byte[] px = into.Pixels;
        int o = 0, end = Math.Min(Width * Height * 4, px.Length), i = 0;
        while (i < f.Length && o < end)
        {
            int n = f[i++];
            if (n < 128)
            {
                int wanted = n + 1, count = Math.Min(wanted, Math.Min((f.Length - i) / 3, (end - o) / 4));
                ReadOnlySpan<byte> src = f.Slice(i, count * 3);
                Span<byte> dst = px.AsSpan(o, count * 4);
                for (int s = 0, d = 0; d < dst.Length; s += 3, d += 4)
                {
                    dst[d] = src[s];
                    dst[d + 1] = src[s + 1];
                    dst[d + 2] = src[s + 2];
                    dst[d + 3] = 255;
                }
                i += count * 3;
                o += count * 4;
                if (count < wanted) break;
                continue;
            }
            if (i + 3 > f.Length) break;
            int repeat = Math.Min(n - 126, (end - o) / 4);
            uint pixel = BitConverter.IsLittleEndian
                ? f[i] | (uint)f[i + 1] << 8 | (uint)f[i + 2] << 16 | 0xFF000000u
                : (uint)f[i] << 24 | (uint)f[i + 1] << 16 | (uint)f[i + 2] << 8 | 0xFFu;
            System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(px.AsSpan(o, repeat * 4)).Fill(pixel);
            i += 3;
            o += repeat * 4;
        }
        into.Touch();
    }

    /// <summary>A frame's runs, inflated into a buffer kept for the next frame.</summary>
    private ReadOnlySpan<byte> Inflate(byte[] stored)
    {
        inflated ??= new byte[Width * Height * 4 + Width * Height / 128 + 16];
        using var input = new MemoryStream(stored, writable: false);
        using var z = new System.IO.Compression.DeflateStream(input, System.IO.Compression.CompressionMode.Decompress);
        int n = 0, read;
        while (n < inflated.Length && (read = z.Read(inflated, n, inflated.Length - n)) > 0) n += read;
        return inflated.AsSpan(0, n);
    }

    /// <summary>Deflates a frame packed by <see cref="Pack"/>, for a clip of version 2.</summary>
    public static byte[] Deflate(byte[] packed)
    {
        using var output = new MemoryStream();
        using (var z = new System.IO.Compression.DeflateStream(output, System.IO.Compression.CompressionLevel.SmallestSize)) z.Write(packed);
        return output.ToArray();
    }

    /// <summary>Packs RGBA pixels (a frame of this size, top row first) the way <see cref="Decode"/> reads them.</summary>
    public static byte[] Pack(ReadOnlySpan<byte> rgba)
    {
        int n = rgba.Length / 4;
        var output = new List<byte>(n);
        int i = 0;
        while (i < n)
        {
            int run = 1;
            while (i + run < n && run < 129 && Same(rgba, i, i + run)) run++;
            if (run >= 2)
            {
                output.Add((byte)(run + 126));
                AddPixel(output, rgba, i);
                i += run;
                continue;
            }
            int start = i, lit = 0;
            while (i < n && lit < 128 && !(i + 1 < n && Same(rgba, i, i + 1))) { i++; lit++; }
            output.Add((byte)(lit - 1));
            for (int k = start; k < start + lit; k++) AddPixel(output, rgba, k);
        }
        return output.ToArray();
    }

    private static bool Same(ReadOnlySpan<byte> p, int a, int b) => p[a * 4] == p[b * 4] && p[a * 4 + 1] == p[b * 4 + 1] && p[a * 4 + 2] == p[b * 4 + 2];

    private static void AddPixel(List<byte> o, ReadOnlySpan<byte> p, int i)
    {
        o.Add(p[i * 4]); o.Add(p[i * 4 + 1]); o.Add(p[i * 4 + 2]);
    }

    public void Write(Stream stream)
    {
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        w.Write((ushort)(Deflated ? 2 : 1));
        w.Write((ushort)Width);
        w.Write((ushort)Height);
        w.Write(FrameRate);
        w.Write(frames.Length);
        byte[] sound = Encoding.UTF8.GetBytes(SoundTrack);
        w.Write((ushort)sound.Length);
        w.Write(sound);
        foreach (byte[] f in frames)
        {
            w.Write(f.Length);
            w.Write(f);
        }
    }

    public static VideoClip Read(Stream stream, string name, string file)
    {
        using var r = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
        try
        {
            if (r.ReadUInt32() != Magic) throw new ContentException(file, 0, "not a video (no GVID header)");
            ushort version = r.ReadUInt16();
            if (version is not (1 or 2)) throw new ContentException(file, 0, $"an unknown video version {version}");
            int w = r.ReadUInt16(), h = r.ReadUInt16();
            float fps = r.ReadSingle();
            int count = r.ReadInt32();
            if (w == 0 || h == 0 || !(fps > 0f) || fps > 240f || count <= 0 || count > 100000)
                throw new ContentException(file, 0, $"a video of {w}x{h} at {fps} frames a second with {count} frames cannot be played");
            string sound = Encoding.UTF8.GetString(r.ReadBytes(r.ReadUInt16()));
            var frames = new byte[count][];
            for (int i = 0; i < count; i++)
            {
                int len = r.ReadInt32();
                if (len < 0 || len > w * h * 4 + 1024) throw new ContentException(file, 0, $"frame {i} claims {len} bytes");
                frames[i] = r.ReadBytes(len);
                if (frames[i].Length != len) throw new ContentException(file, 0, $"the file ends inside frame {i}");
            }
            return new VideoClip(name, w, h, fps, frames, sound, deflated: version == 2);
        }
        catch (EndOfStreamException)
        {
            throw new ContentException(file, 0, "the video file ends early");
        }
    }
}

internal sealed class VideoClipLoader : Core.ResourceLoader
{
    public override Type AssetType => typeof(VideoClip);
    public override IReadOnlyList<string> Extensions { get; } = [".gvid"];

    public override object Load(string file, string resourcePath)
    {
        using FileStream s = File.OpenRead(file);
        return VideoClip.Read(s, resourcePath, file);
    }
}
