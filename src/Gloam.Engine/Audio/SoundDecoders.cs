/*
 * Turns sound files into SoundClip objects and writes clips out again as WAV. SoundClipLoader
 * chooses by file extension between the two decoders and recipe synthesis. Both decoders produce
 * interleaved floats, take only mono or stereo, and reject content they cannot use with a
 * ContentException that carries the file. WavFile is independent of the loader and stores 16-bit
 * integers, so a float clip loses precision on a round trip.
 */
using System.Buffers.Binary;
using Gloam.Engine.Content;

namespace Gloam.Engine.Audio;

/// <summary>Reads sound files: RIFF WAV (8, 16, 24 and 32-bit integer PCM, 32-bit float) and Ogg Vorbis.</summary>
internal static class SoundDecoders
{
    public static SoundClip ReadWav(string file, string name)
    {
        byte[] d = File.ReadAllBytes(file);
        if (d.Length < 12 || BinaryPrimitives.ReadUInt32LittleEndian(d) != 0x46464952 || BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(8)) != 0x45564157)
            throw new ContentException(file, 0, "not a RIFF WAVE file");
        int format = 0, channels = 0, rate = 0, bits = 0;
        ReadOnlySpan<byte> data = default;
        int at = 12;
        // Chunks may come in any order and unknown ones are stepped over, so format and data are
        // only checked after the walk.
        while (at + 8 <= d.Length)
        {
            uint id = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(at));
            int size = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(at + 4));
            // A length of 0xFFFFFFFF reads as -1 and takes all the bytes left; a claim of 1000
            // with 600 remaining becomes 600.
            if (size < 0 || at + 8 + size > d.Length) size = d.Length - at - 8;
            ReadOnlySpan<byte> body = d.AsSpan(at + 8, size);
            if (id == 0x20746D66 && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // The extensible format keeps its real format code in the first two bytes of the
                // sub-format at offset 24, hence the 26-byte minimum.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
            }
            else if (id == 0x61746164) data = body;
            // RIFF pads odd chunks to an even length: a 5-byte body advances 14, header included.
            at += 8 + size + (size & 1);
        }
        if (channels is < 1 or > 2) throw new ContentException(file, 0, $"{channels} channels: only mono and stereo are played");
        if (rate is < 1000 or > 192000) throw new ContentException(file, 0, $"a sample rate of {rate} cannot be played");
        bool ok = (format == 1 && bits is 8 or 16 or 24 or 32) || (format == 3 && bits == 32);
        if (!ok) throw new ContentException(file, 0, $"WAV format {format} with {bits} bits is not read (integer PCM or 32-bit float)");
        int bytes = bits / 8, n = data.Length / bytes;
        // Drops an incomplete last frame: 7 stereo samples become 6.
        n -= n % channels;
        var samples = new float[n];
        for (int i = 0; i < n; i++)
        {
            ReadOnlySpan<byte> s = data.Slice(i * bytes, bytes);
            // 8-bit samples are unsigned around 128, so 0 gives -1; wider integers are signed.
            // Shifting the 24-bit value up and back down extends its sign: FF FF FF becomes -1,
            // not 16777215.
            samples[i] = format == 3 ? BinaryPrimitives.ReadSingleLittleEndian(s) : bits switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
            if (!float.IsFinite(samples[i])) samples[i] = 0f;
        }
        return new SoundClip(name, rate, channels, samples);
    }

    public static SoundClip ReadOgg(string file, string name)
    {
        try
        {
            using var reader = new NVorbis.VorbisReader(file);
            if (reader.Channels is < 1 or > 2) throw new ContentException(file, 0, $"{reader.Channels} channels: only mono and stereo are played");
            // Only a starting capacity, capped at 67108864 floats; the list still grows past it.
            var all = new List<float>((int)Math.Min(reader.TotalSamples * reader.Channels, 1 << 26));
            var buffer = new float[4096 * reader.Channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
                for (int i = 0; i < read; i++) all.Add(buffer[i]);
            return new SoundClip(name, reader.SampleRate, reader.Channels, all.ToArray());
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
        {
            // A sample rate refused by the SoundClip constructor also ends here, as an
            // ArgumentException.
            throw new ContentException(file, 0, "not a readable Ogg Vorbis file: " + e.Message);
        }
    }
}

/// <summary>Writes sound files.</summary>
public static class WavFile
{
    /// <summary>Writes 16-bit PCM WAV, for tools and tests.</summary>
    public static void Write(Stream stream, SoundClip clip)
    {
        using var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        int dataBytes = clip.Samples.Length * 2;
        // 36 counts the header bytes after this size field: 4 for WAVE, 24 for the format chunk, 8
        // for the data chunk's header.
        w.Write(0x46464952); w.Write(36 + dataBytes); w.Write(0x45564157);
        w.Write(0x20746D66); w.Write(16); w.Write((short)1); w.Write((short)clip.Channels); w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * clip.Channels * 2); w.Write((short)(clip.Channels * 2)); w.Write((short)16);
        w.Write(0x61746164); w.Write(dataBytes);
        // Full scale is 32767 here but 32768 in ReadWav, so 1.0 reads back as about 0.99997;
        // louder samples are clipped.
        foreach (float s in clip.Samples) w.Write((short)Math.Clamp((int)MathF.Round(s * 32767f), -32768, 32767));
    }
}

internal sealed class SoundClipLoader : Core.ResourceLoader
{
    public override Type AssetType => typeof(SoundClip);
    public override IReadOnlyList<string> Extensions { get; } = [".yaml", ".wav", ".ogg"];

    /// <summary>
    /// The resource path becomes the clip's name, while the file path is used for reading.
    /// </summary>
    public override object Load(string file, string resourcePath) => Path.GetExtension(file) switch
    {
        ".wav" => SoundDecoders.ReadWav(file, resourcePath),
        ".ogg" => SoundDecoders.ReadOgg(file, resourcePath),
        _ => SoundRecipe.Read(file).Synthesise(resourcePath),
    };
}
