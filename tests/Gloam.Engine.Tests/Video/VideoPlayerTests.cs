/*
 * Checks the video path from packed bytes to the picture on screen. Clip and Frame build small
 * synthetic clips whose pixels a test can compute again, so a clip written to a scratch content
 * folder is loaded through Resources, decoded and compared byte for byte. The shipped clips are
 * only sampled for a plausible picture, sound track and length. The player test steps a headless
 * host frame by frame and reads the player's state between steps.
 */
using Gloam.Engine.Audio;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.Video;

namespace Gloam.Engine.Tests.Video;

public sealed class VideoPlayerTests
{
    /// <summary>Frames of 4x2 pixels: frame i is a flat shade i × 20 with one odd pixel, so runs and literals both occur.</summary>
    private static VideoClip Clip(int frames, float fps, string sound = "", bool deflated = false)
    {
        var packed = new byte[frames][];
        // Packing comes first and deflating works on the packed bytes; the same flag goes to the
        // clip so that Decode knows to undo both.
        for (int i = 0; i < frames; i++) packed[i] = deflated ? VideoClip.Deflate(VideoClip.Pack(Frame(i))) : VideoClip.Pack(Frame(i));
        return new VideoClip("Test", 4, 2, fps, packed, sound, deflated);
    }

    private static byte[] Frame(int i)
    {
        var px = new byte[4 * 2 * 4];
        // Pixels 0 to 4 are alike, pixel 5 differs in its third byte, and 6 and 7 are alike again.
        // The shade fits a byte up to frame 12 (240); the tests go no higher than frame 9 (180).
        for (int p = 0; p < 8; p++) { px[p * 4] = (byte)(i * 20); px[p * 4 + 1] = 7; px[p * 4 + 2] = (byte)(p == 5 ? 200 : 9); px[p * 4 + 3] = 255; }
        return px;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWrittenClipReadsBackFrameForFrame(bool deflated)
    {
        using var content = new ScratchContent();
        Directory.CreateDirectory(Path.Combine(content.Root, "Videos"));
        // The using block closes the file before the load below opens it.
        using (FileStream f = File.Create(Path.Combine(content.Root, "Videos", "Intro.gvid"))) Clip(6, 12f, "Sounds/Drone", deflated).Write(f);
        using HeadlessHost host = content.Host();
        VideoClip read = Resources.LoadOrThrow<VideoClip>("Videos/Intro");
        Assert.Equal(deflated, read.Deflated);
        // Six frames at 12 a second give the length of 0.5 s.
        Assert.Equal((4, 2, 6, 12f, 0.5f, "Sounds/Drone"), (read.Width, read.Height, read.FrameCount, read.FrameRate, read.Length, read.SoundTrack));
        var t = new Texture(4, 2);
        for (int i = 0; i < 6; i++)
        {
            read.Decode(i, t);
            Assert.Equal(Frame(i), t.Pixels);
        }
    }

    [Theory]
    [InlineData("Videos/CellarFootage")]
    [InlineData("Videos/CorridorFlashback")]
    [InlineData("Videos/PumpCam")]
    public void TheRecordedFootageDecodesToAPictureWithASoundTrack(string path)
    {
        using var host = new HeadlessHost();
        VideoClip clip = Resources.LoadOrThrow<VideoClip>(path);
        Assert.True(clip.Length >= 5f && clip.Deflated);
        Assert.True(Resources.Exists<SoundClip>(clip.SoundTrack));
        var t = new Texture(clip.Width, clip.Height);
        clip.Decode(clip.FrameCount / 2, t);
        var shades = new HashSet<int>();
        // Takes every fourth pixel both ways and collects the second byte of each; a blank or flat
        // picture would yield a single shade.
        for (int y = 0; y < clip.Height; y += 4)
            for (int x = 0; x < clip.Width; x += 4) shades.Add(t.Pixels[(y * clip.Width + x) * 4 + 1]);
        Assert.True(shades.Count >= 6, $"only {shades.Count} shades");
    }

    [Fact]
    public void TheShippedSignalClipLoadsWithItsSoundTrack()
    {
        using var host = new HeadlessHost();
        VideoClip clip = Resources.LoadOrThrow<VideoClip>("Videos/Signal");
        Assert.Equal(3f, clip.Length, 3);
        Assert.True(Resources.Exists<SoundClip>(clip.SoundTrack));
        var t = new Texture(clip.Width, clip.Height);
        clip.Decode(0, t);
        float first = t.GetPixel(clip.Width / 2, clip.Height / 2).r;
        clip.Decode(clip.FrameCount - 1, t);
        // The comparison is strict, so a first frame that is black at its centre fails too: 0 is
        // not less than 0.
        Assert.True(t.GetPixel(clip.Width / 2, clip.Height / 2).r < first * 0.5f, "the clip fades out at its end");
    }

    [Fact]
    public void ABrokenVideoFileNamesItself()
    {
        using var content = new ScratchContent().With("Videos/Bad.gvid", "GVIX");
        using HeadlessHost host = content.Host();
        var e = Assert.Throws<ContentException>(() => Resources.LoadOrThrow<VideoClip>("Videos/Bad"));
        // The clip is asked for without an extension, yet the message has to give the file name
        // with it.
        Assert.Contains("Bad.gvid", e.Message);
    }

    [Fact]
    public void APlayerReportsItsEndAtTheClipLengthAndShowsOnlyWhileItsCameraIsLive()
    {
        using var host = new HeadlessHost();
        host.NewScene();
        // One step lasts as long as one frame of the 10 fps clip below, so step counts and frame
        // numbers match.
        host.FrameTime = 0.1f;
        var screen = new SceneObject("Screen");
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        VideoPlayer player = screen.AddComponent<VideoPlayer>();
        AudioSource speaker = screen.AddComponent<AudioSource>();
        player.clip = Clip(10, 10f);
        player.targetCamera = cam;
        player.audioOutput = speaker;
        speaker.clip = new SoundClip("Track", 1000, 1, new float[2000]);
        player.Play();
        host.Step(5);
        Assert.Equal(5, player.FrameIndex);
        // Frame 5 has the shade 5 × 20 = 100 in its first byte.
        Assert.Equal(100, player.CurrentFrame!.Pixels[0]);
        Assert.True(player.IsShown);
        // Without a live camera the picture is hidden but the clip runs on: four more steps bring
        // it to 0.9 s of its 1 s.
        cam.Enabled = false;
        Assert.False(player.IsShown);
        host.Step(4);
        Assert.True(player.IsPlaying);
        Assert.False(player.ReachedEnd);
        // The tenth step reaches the end. Time stops exactly at Length, and the index stays on the
        // last frame, 9, instead of moving on to 10.
        host.Step();
        Assert.False(player.IsPlaying);
        Assert.True(player.ReachedEnd);
        Assert.Equal(player.Length, player.Time);
        Assert.Equal(9, player.FrameIndex);
        // The player stays registered with the scene's effects although it has ended and its
        // camera is off.
        Assert.Contains(player, EffectsRegistry.Of(host.Scene)!.Videos);
    }
}
