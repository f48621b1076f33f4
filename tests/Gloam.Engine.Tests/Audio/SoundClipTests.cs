/*
 * Checks that recipes, WAV files and damaged files become sound clips or clear errors when loaded
 * through the static Resources class. The recipe cases are listed from the YAML files on disk, so
 * a recipe added under Sounds is tested without any change here. The other tests build their own
 * recipe or scratch folder, and start a host only when they load by path.
 */
using Gloam.Engine.Audio;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;

namespace Gloam.Engine.Tests.Audio;

public sealed class SoundClipTests
{
    public static TheoryData<string> ContentSounds()
    {
        var data = new TheoryData<string>();
        string root = ContentFolder.Find();
        // Sorted so that the cases come in the same order on any file system.
        // Sounds/Door/Open.yaml under the root becomes the resource path Sounds/Door/Open.
        foreach (string f in Directory.EnumerateFiles(Path.Combine(root, "Sounds"), "*.yaml", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            data.Add(Path.ChangeExtension(Path.GetRelativePath(root, f), null).Replace('\\', '/'));
        return data;
    }

    [Theory]
    [MemberData(nameof(ContentSounds))]
    public void EveryRecipeMakesAnAudibleBoundedClip(string path)
    {
        using var host = new HeadlessHost();
        SoundClip clip = Resources.LoadOrThrow<SoundClip>(path);
        Assert.InRange(clip.Length, 0.02f, 30f);
        Assert.InRange(clip.Peak, 0.05f, 1f);
    }

    [Fact]
    public void ARecipeIsRepeatableAndShapedByItsEnvelope()
    {
        var recipe = new SoundRecipe
        {
            sampleRate = 8000, gain = 0.5f, seed = 3,
            layers = [new SoundLayer { wave = Waveform.Noise, length = 0.5f, attack = 0.1f, decay = 4f, release = 0.1f, lowPass = 2000f }],
        };
        SoundClip a = recipe.Synthesise("A"), b = recipe.Synthesise("B");
        // Noise is repeatable only because both runs start from the recipe's seed; the clip's name
        // must not affect the samples.
        Assert.Equal(a.Samples, b.Samples);
        // 0.5 s at 8000 samples a second is 4000 frames.
        Assert.Equal(4000, a.FrameCount);
        Assert.Equal(0.5f, a.Peak, 3);
        Assert.Equal(0f, a.Samples[0]);
        Assert.Equal(0f, a.Samples[^1], 3);
        // The early window starts at sample 800, where the 0.1 s attack ends; the late one stops
        // 400 samples before the end of the clip.
        float early = Rms(a.Samples, 800, 1600), late = Rms(a.Samples, 2800, 3600);
        Assert.True(early > 2f * late, $"the decay makes the sound fade ({early} then {late})");
    }

    [Fact]
    public void AWavFileReadsBackTheSamplesItWasWrittenWith()
    {
        var clip = new SoundClip("Tone", 8000, 2, [0f, 0.5f, -0.5f, 1f, 0.25f, -1f]);
        using var content = new ScratchContent();
        Directory.CreateDirectory(Path.Combine(content.Root, "Sounds"));
        // The braceless using statement closes the stream here, so the file is complete before the
        // host reads it.
        using (FileStream f = File.Create(Path.Combine(content.Root, "Sounds", "Tone.wav"))) WavFile.Write(f, clip);
        using HeadlessHost host = content.Host();
        SoundClip read = Resources.LoadOrThrow<SoundClip>("Sounds/Tone");
        Assert.Equal(2, read.Channels);
        Assert.Equal(8000, read.SampleRate);
        for (int i = 0; i < clip.Samples.Length; i++) Assert.Equal(clip.Samples[i], read.Samples[i], 3);
    }

    [Theory]
    [InlineData("Sounds/Bad.yaml", "layers: []\n", "at least one layer")]
    [InlineData("Sounds/Bad.yaml", "layers:\n  - { wave: Kazoo }\n", "not one of")]
    [InlineData("Sounds/Bad.wav", "RIFF but not really", "RIFF")]
    [InlineData("Sounds/Bad.ogg", "OggS? no", "Ogg Vorbis")]
    public void ABrokenSoundNamesTheFileAndTheFault(string file, string text, string reason)
    {
        using var content = new ScratchContent().With(file, text);
        using HeadlessHost host = content.Host();
        var e = Assert.Throws<ContentException>(() => Resources.LoadOrThrow<SoundClip>("Sounds/Bad"));
        // Stopping at the dot lets one check fit the yaml, wav and ogg cases.
        Assert.Contains("Bad.", e.Message);
        Assert.Contains(reason, e.Message);
    }

    private static float Rms(float[] s, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++) sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / (to - from));
    }
}
