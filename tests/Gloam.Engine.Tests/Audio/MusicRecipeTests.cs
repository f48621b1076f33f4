/*
 * Checks the sounds made from recipes: that loops join without a click, and that written notes
 * become the right layers. Loops lists the looping music and ambience files in the content folder,
 * and Breaks and Rms measure their samples at the seam and over a stretch. A loop cut badly on
 * purpose shows that the measure can tell a click. The remaining tests cover note names, tracks,
 * the error for a bad note, and notes that run past the end of a loop.
 */
using Gloam.Engine.Audio;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;

namespace Gloam.Engine.Tests.Audio;

public sealed class MusicRecipeTests
{
    /// <summary>
    /// Finds loops by looking for the text "wrap: true" in the file, so a recipe that spells it
    /// another way is not tested. Paths come out as resource names, relative to the content root,
    /// without extension and with forward slashes; the ordinal sort keeps the order of cases the
    /// same across machines.
    /// </summary>
    public static TheoryData<string> Loops()
    {
        var data = new TheoryData<string>();
        string root = ContentFolder.Find();
        foreach (string folder in new[] { "Music", "Ambience" })
            foreach (string f in Directory.EnumerateFiles(Path.Combine(root, "Sounds", folder), "*.yaml").Order(StringComparer.Ordinal))
                if (File.ReadAllText(f).Contains("wrap: true", StringComparison.Ordinal))
                    data.Add(Path.ChangeExtension(Path.GetRelativePath(root, f), null).Replace('\\', '/'));
        return data;
    }

    /// <summary>A click is a sample that breaks from the line its neighbours were on: across the seam (the last
    /// samples, then the first) the break must be no bigger than any the piece makes inside itself.</summary>
    [Theory]
    [MemberData(nameof(Loops))]
    public void EveryMusicAndAmbienceLoopRepeatsWithoutAClick(string path)
    {
        using var host = new HeadlessHost();
        SoundClip clip = Resources.LoadOrThrow<SoundClip>(path);
        (float seam, float inside) = Breaks(clip.Samples);
        Assert.True(seam <= inside, $"{path}: the seam breaks by {seam:0.#####}, the piece itself at most {inside:0.#####}");
        // No fade to silence at the seam either: the loop's ends are as loud as its middle, within reason.
        float[] s = clip.Samples;
        // Adds the loudness of the first and last quarter second; their mean must exceed a fifth
        // of the whole piece's loudness.
        float ends = Rms(s, 0, clip.SampleRate / 4) + Rms(s, s.Length - clip.SampleRate / 4, s.Length);
        Assert.True(ends / 2f > 0.2f * Rms(s, 0, s.Length), $"{path}: the loop dips to silence at its seam");
    }

    [Fact]
    public void ALoopCutMidWaveIsHeardAsAClick()
    {
        // A 200.5 Hz sine over 1 s ends half a cycle out. The wave is near zero on both sides of
        // the seam but heads down before it and up after it, so the break is in direction and not
        // in level.
        var recipe = new SoundRecipe
        {
            sampleRate = 8000, length = 1f, wrap = true,
            layers = [new SoundLayer { wave = Waveform.Sine, frequency = 200.5f, length = 1f, attack = 0f, release = 0f }],
        };
        (float seam, float inside) = Breaks(recipe.Synthesise("Cut").Samples);
        Assert.True(seam > 10f * inside, $"the half cycle missing at the seam breaks by {seam}, the sine inside by {inside}");
    }

    /// <summary>
    /// Uses the second difference, next - 2 × this + previous, which is 0 on a straight line: 0,
    /// 0.1, 0.2 gives 0, while 0, 0.1, 0 gives 0.2. The seam has two such triples, one centred on
    /// the last sample and one on the first. Needs at least two samples.
    /// </summary>
    private static (float Seam, float Inside) Breaks(float[] s)
    {
        float inside = 0f;
        for (int i = 1; i + 1 < s.Length; i++) inside = MathF.Max(inside, MathF.Abs(s[i + 1] - 2f * s[i] + s[i - 1]));
        float seam = MathF.Max(MathF.Abs(s[0] - 2f * s[^1] + s[^2]), MathF.Abs(s[1] - 2f * s[0] + s[^1]));
        return (seam, inside);
    }

    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A3", 220f)]
    [InlineData("C4", 261.63f)]
    [InlineData("C#4", 277.18f)]
    [InlineData("Db4", 277.18f)]
    [InlineData("Bb1", 58.27f)]
    public void NoteNamesAreEqualTemperedFromA440(string name, float hz) => Assert.Equal(hz, NoteTrack.Frequency(name), 1);

    [Fact]
    public void ATrackTurnsHeldStepsChordsAndRestsIntoNotes()
    {
        var track = new NoteTrack { step = 0.5f, start = 1f, repeat = 2, notes = "A3 - - . C4+E4 -", voice = new SoundLayer { release = 0.1f } };
        // Six steps of 0.5 s make a 3 s pass, so the second starts at 4. A3 is held for three
        // steps, 1.5 s, plus the 0.1 s release; the chord starts four steps in, at 3, and gives
        // two notes of 1 + 0.1 s. Frequencies are rounded so they compare exactly.
        var notes = track.Layers().Select(l => (l.start, l.length, MathF.Round(l.frequency))).ToArray();
        Assert.Equal([(1f, 1.6f, 220f), (3f, 1.1f, 262f), (3f, 1.1f, 330f), (4f, 1.6f, 220f), (6f, 1.1f, 262f), (6f, 1.1f, 330f)], notes);
    }

    [Fact]
    public void ABadNoteIsAContentErrorOnItsLine()
    {
        using ScratchContent content = new ScratchContent().With("Sounds/Bad.yaml", "length: 2\nwrap: true\ntracks:\n  - { step: 0.5, notes: \"A3 H2\" }\n");
        using HeadlessHost host = content.Host();
        var e = Assert.Throws<ContentException>(() => Resources.LoadOrThrow<SoundClip>("Sounds/Bad"));
        Assert.Contains("\"H2\" is not a note", e.Message);
        // The bad note stands on the fourth line of the YAML text, where the track is written.
        Assert.Equal(4, e.Line);
    }

    [Fact]
    public void AWrappedNoteRingsOnFromTheStartOfTheLoop()
    {
        // The note runs from 0.75 to 1.25 s in a 1 s loop, so its last quarter second lands on
        // samples 0 to 2000. Normalizing is off, so the loudness is the sine's own, about 0.707
        // and clear of the 0.5 limit.
        var recipe = new SoundRecipe
        {
            sampleRate = 8000, length = 1f, wrap = true, normalize = false, gain = 1f,
            layers = [new SoundLayer { wave = Waveform.Sine, frequency = 200f, start = 0.75f, length = 0.5f, attack = 0f, release = 0f }],
        };
        SoundClip clip = recipe.Synthesise("Wrap");
        // Wrapping must not lengthen the clip: one second at 8000 stays 8000 frames.
        Assert.Equal(8000, clip.FrameCount);
        Assert.True(Rms(clip.Samples, 0, 2000) > 0.5f, "the quarter second past the end sounds at the start");
        Assert.True(Rms(clip.Samples, 2000, 6000) < 1e-6f, "and nothing else does");
    }

    /// <summary>
    /// Root mean square of the samples from the first index up to but not including the second.
    /// Dividing by at least 1 makes an empty range give 0 and not NaN.
    /// </summary>
    private static float Rms(float[] s, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++) sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / Math.Max(1, to - from));
    }
}
