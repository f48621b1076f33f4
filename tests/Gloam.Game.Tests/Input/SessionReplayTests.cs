using Gloam.Engine.Hosting;
using Gloam.Engine.Input;
using Gloam.Game.Flow;

namespace Gloam.Game.Tests.Input;

/// <summary>A session recorded in the test level plays again to the same end, frame lengths and all, however many
/// times it is replayed.</summary>
public sealed class SessionReplayTests : IDisposable
{
    private const int Frames = 400;

    /// <summary>Frame lengths of a machine that stutters: none of them the replaying host's own.</summary>
    private static readonly float[] Lengths = [1f / 60f, 0.031f, 0.0072f, 1f / 60f, 0.052f, 0.0139f, 0.021f, 0.0095f, 0.12f, 0.018f];

    private readonly string file = Path.Combine(Path.GetTempPath(), "gloam-session-" + Guid.NewGuid().ToString("N") + ".txt");

    [Fact]
    public void A_recorded_walk_with_uneven_frames_replays_twice_to_the_recorded_end()
    {
        Record();
        InputRecording loaded = InputRecording.Load(file);
        Assert.Equal(Frames, loaded.FrameCount);
        Assert.Equal(["Player", "MainPlayerCam"], loaded.EndPoses.ConvertAll(p => p.Path));
        // The walk went somewhere, through the first corridor: standing still would replay "exactly" too.
        Assert.True(loaded.EndPoses[0].Position.Z > 10f, $"the player only reached z {loaded.EndPoses[0].Position.Z}");

        for (int run = 1; run <= 2; run++)
        {
            using HeadlessHost host = Start();
            host.Replay(loaded);
            foreach (var (recorded, metres, degrees) in loaded.CompareEnd(host.Scene))
            {
                Assert.True(metres <= InputRecording.EndMetres, $"replay {run}: {recorded.Path} ends {metres * 100f:0.00} cm away");
                Assert.True(degrees <= InputRecording.EndDegrees, $"replay {run}: {recorded.Path} ends turned {degrees:0.000} degrees away");
            }
        }
    }

    [Fact]
    public void The_same_input_on_the_replaying_hosts_own_frame_length_ends_elsewhere()
    {
        Record();
        InputRecording loaded = InputRecording.Load(file);
        using HeadlessHost host = Start();
        host.Input.Play(loaded);
        host.Step(loaded.FrameCount);
        var player = loaded.CompareEnd(host.Scene).Find(c => c.Recorded.Path == "Player");
        Assert.True(player.Metres > 0.05f, $"the player ended only {player.Metres * 100f:0.00} cm away");
    }

    /// <summary>Walks, turns with the mouse, strafes and walks back, on uneven frames, and saves the recording.</summary>
    private void Record()
    {
        using HeadlessHost host = Start();
        var recording = new InputRecording();
        recording.Session.Add(("scene", "TestLevel"));
        host.Input.Recording = recording;
        float mouseX = 640f;
        for (int frame = 0; frame < Frames; frame++)
        {
            Script(host.Input, frame, ref mouseX);
            host.Loop.RunFrame(Lengths[frame % Lengths.Length]);
        }
        recording.RecordEnd(host.Scene, "Player", "MainPlayerCam");
        recording.Save(file);
    }

    private static void Script(ScriptedInput input, int frame, ref float mouseX)
    {
        switch (frame)
        {
            case 20: input.Hold(Key.W); break;
            case 120: input.Hold(Key.D); break;
            case 180: input.Release(Key.D); input.Hold(Key.LeftShift); break;
            case 240: input.Release(Key.LeftShift); input.Hold(Key.A); break;
            case 300: input.Release(Key.A); break;
            case 360: input.Release(Key.W); break;
        }
        // a slow turn right, then back left past where it started
        if (frame is >= 60 and < 110) mouseX += 6f;
        else if (frame is >= 200 and < 290) mouseX -= 4f;
        input.MoveMouse(mouseX, 360f + 0.5f * MathF.Sin(frame * 0.1f));
    }

    private static HeadlessHost Start()
    {
        LevelControl.loadAtStart = false;
        var host = new HeadlessHost(GameAssembly.Assembly);
        host.LoadScene("TestLevel");
        return host;
    }

    public void Dispose()
    {
        File.Delete(file);
        LevelControl.loadAtStart = true;
        LevelControl.allowPause = true;
    }
}
