/*
 * Checks how DesktopOptions.Parse treats the options that record, replay and emulate input. Each
 * test passes an argument array and reads both results: an options object with an empty error on
 * success, or null with an error text that names the cause on refusal.
 */
using Gloam.Desktop;

namespace Gloam.Desktop.Tests.Input;

public class InputOptionsTests
{
    [Fact]
    public void Touch_emulation_and_recording_options_are_read()
    {
        // GetTempFileName creates the file, so the replay path exists; a path that does not exist
        // is refused in the theory below.
        string existing = Path.GetTempFileName();
        DesktopOptions? o = DesktopOptions.Parse(["--touch-mouse", "--record", "session.txt"], out string error);
        Assert.Equal("", error);
        Assert.True(o!.TouchFromMouse);
        Assert.Equal("session.txt", o.RecordInput);
        o = DesktopOptions.Parse(["--replay", existing, "--record", "again.txt", "--headless"], out error);
        Assert.Equal("", error);
        // --headless is accepted here because --replay comes with it; on its own it is refused.
        Assert.Equal((existing, "again.txt", true), (o!.ReplayInput, o.RecordInput, o.Headless));
        File.Delete(existing);
    }

    [Theory]
    [InlineData("--record", null, "--record")]
    [InlineData("--replay", "/no/such/recording.txt", "--replay")]
    [InlineData("--headless", null, "it needs --replay")]
    public void Bad_input_options_are_refused_with_the_reason(string option, string? value, string reason)
    {
        string[] args = value is null ? [option] : [option, value];
        Assert.Null(DesktopOptions.Parse(args, out string error));
        Assert.Contains(reason, error);
    }

    /// <summary>A replay starts as its session did, so what would start it otherwise is refused, not ignored.</summary>
    [Theory]
    [InlineData("--touch-mouse")]
    [InlineData("--at", "/Views/ViewStart")]
    [InlineData("--send", "/_global:OpenMenu")]
    [InlineData("--headless", "--screenshot", "x.png")]
    public void A_replay_refuses_options_that_would_start_it_otherwise(params string[] more)
    {
        string existing = Path.GetTempFileName();
        Assert.Null(DesktopOptions.Parse(["--replay", existing, .. more], out string error));
        File.Delete(existing);
        // The error has to name the first extra option, so the last case looks for --headless, not
        // --screenshot.
        Assert.Contains(more[0], error);
    }
}
