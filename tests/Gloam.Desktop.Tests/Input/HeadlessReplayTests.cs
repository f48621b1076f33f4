using System.Numerics;
using Gloam.Desktop;
using Gloam.Engine.Hosting;
using Gloam.Engine.Input;
using Gloam.Game;

namespace Gloam.Desktop.Tests.Input;

/// <summary>The program's replay without a window (<c>--replay FILE --headless</c>): it starts the session as the
/// recording kept it, plays it on the recorded frame lengths, and says by its exit code whether it ended there.</summary>
public sealed class HeadlessReplayTests : IDisposable
{
    private readonly string file = Path.Combine(Path.GetTempPath(), "gloam-replay-" + Guid.NewGuid().ToString("N") + ".txt");

    [Fact]
    public void A_session_replays_headless_to_its_recorded_end_and_a_moved_end_is_reported()
    {
        InputRecording rec = Record();
        Assert.Equal(DesktopHost.ExitOk, ReplayHeadless());

        InputRecording.Pose player = rec.EndPoses[0];
        rec.EndPoses[0] = player with { Position = player.Position + new Vector3(0.02f, 0f, 0f) };
        rec.Save(file);
        Assert.Equal(DesktopHost.ExitReplayEndedElsewhere, ReplayHeadless());
    }

    [Fact]
    public void A_damaged_recording_ends_the_program_with_a_content_error()
    {
        File.WriteAllText(file, "gloam-input 2\n0.016\ts=1280,720,1\tm=1,2,0,0\n");
        Assert.Equal(DesktopHost.ExitContentError, ReplayHeadless());
    }

    /// <summary>A walk with a turn in the test level on uneven frames, started as the program starts a recorded
    /// session (its own seed, the preferences noted).</summary>
    private InputRecording Record()
    {
        DesktopOptions options = DesktopOptions.Parse(["--scene", "TestLevel", "--record", file], out _)!;
        SessionStart start = SessionStart.FromOptions(options, options.Scene, recording: true);
        var rec = new InputRecording();
        using (var host = new HeadlessHost(new HostSettings { Assemblies = [GameAssembly.Assembly], Seed = start.Seed!.Value, CatchExceptions = true }))
        {
            start.WriteTo(rec);
            start.Apply();
            host.LoadScene(start.Scene);
            host.Input.Recording = rec;
            host.Input.Hold(Key.W);
            for (int frame = 0; frame < 150; frame++)
            {
                if (frame == 60) host.Input.MoveMouse(200f, 0f);
                host.Loop.RunFrame(frame % 3 == 0 ? 0.034f : 0.011f);
            }
            rec.RecordEnd(host.Scene, SessionStart.EndObjects);
        }
        rec.Save(file);
        return rec;
    }

    private int ReplayHeadless() => new DesktopHost(DesktopOptions.Parse(["--replay", file, "--headless"], out _)!).Run();

    public void Dispose() => File.Delete(file);
}
