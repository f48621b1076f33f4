using Gloam.Desktop;

namespace Gloam.Desktop.Tests.Input;

public class InputOptionsTests
{
    [Fact]
    public void Touch_emulation_and_recording_options_are_read()
    {
        string existing = Path.GetTempFileName();
        DesktopOptions? o = DesktopOptions.Parse(["--touch-mouse", "--record", "session.txt", "--replay", existing], out string error);
        Assert.Equal("", error);
        Assert.True(o!.TouchFromMouse);
        Assert.Equal("session.txt", o.RecordInput);
        Assert.Equal(existing, o.ReplayInput);
        File.Delete(existing);
    }

    [Theory]
    [InlineData("--record", null, "--record")]
    [InlineData("--replay", "/no/such/recording.txt", "--replay")]
    public void Bad_input_options_are_refused_with_the_reason(string option, string? value, string reason)
    {
        string[] args = value is null ? [option] : [option, value];
        Assert.Null(DesktopOptions.Parse(args, out string error));
        Assert.Contains(reason, error);
    }
}
