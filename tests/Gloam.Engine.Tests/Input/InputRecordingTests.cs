/*
 * Checks that an input recording replays the same input, keeps its contents through its text form,
 * and is refused with an error naming the file when damaged. A recording is attached to a headless
 * host's Input and fills up as frames run; Save or ToText writes it out, and Load or Parse reads
 * it back. Faults arrive as ContentException with file, line and reason. Device and
 * QualitySettings are static, so the test that changes them must put them back for the others.
 */
using System.Numerics;
using FsCheck;
using FsCheck.Fluent;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Input;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Tests.Input;

public class InputRecordingTests
{
    [Fact]
    public void A_recording_replays_the_same_input_after_a_save_and_load()
    {
        string file = Path.Combine(Path.GetTempPath(), "gloam-rec-" + Guid.NewGuid().ToString("N") + ".txt");
        var seen = new List<string>();
        // InputState is static, so the same function reads whichever host is running. The count is
        // checked first so that touch 0 is not asked for when no finger is down.
        string Snapshot() => $"{InputState.Held(Key.W)} {InputState.Pressed(Key.Space)} {InputState.MousePosition} {InputState.TouchCount} " +
            $"{(InputState.TouchCount > 0 ? InputState.GetTouch(0).Phase : TouchPhase.Ended)} {InputState.GamepadAxisValue(0, 0):F3}";
        using (var host = new HeadlessHost())
        {
            host.NewScene();
            host.Input.Recording = new InputRecording();
            // Tabs part the fields of a frame line, so a pad name that holds one must not split
            // the line.
            host.Input.ConnectGamepad(0, "Pad|Odd\tName");
            host.Input.Hold("w");
            host.Input.MoveMouse(320.5f, 200);
            host.Step();
            seen.Add(Snapshot());
            host.Input.Press("space");
            host.Input.TouchDown(3, 50, 60);
            host.Input.GamepadAxis(0, GamepadAxis.LeftX, -0.25f);
            host.Step();
            seen.Add(Snapshot());
            // The last frame records a lifted finger, so the replay must also reproduce the ending
            // phase.
            host.Input.TouchUp(3);
            host.Step();
            seen.Add(Snapshot());
            host.Input.Recording.Save(file);
        }
        using (var host = new HeadlessHost())
        {
            host.NewScene();
            // From here no input is given by hand: each step must take its state from the
            // recording and match the snapshot of the same frame.
            host.Input.Play(InputRecording.Load(file));
            for (int i = 0; i < seen.Count; i++)
            {
                host.Step();
                Assert.Equal(seen[i], Snapshot());
            }
        }
        File.Delete(file);
    }

    [Fact]
    public void The_session_each_frames_length_and_screen_and_the_end_poses_survive_the_text()
    {
        var rec = new InputRecording();
        rec.Session.Add(("scene", "TestLevel"));
        rec.Session.Add(("send", "/_global:OpenMenu"));
        // The tab in this value comes back as a space, since tabs separate the columns of a
        // session line.
        rec.Session.Add(("send", "/Door:Open\twith a tab"));
        using (var host = new HeadlessHost())
        {
            host.NewScene();
            new SceneObject("Walker").Transform.SetPositionAndRotation(new Vector3(1.5f, 0f, -2.25f), Quaternion.CreateFromYawPitchRoll(0.7f, 0f, 0f));
            host.Input.Recording = rec;
            Device.ScreenWidth = 1024;
            // RunFrame takes its own length, so the two frames differ. The width is set before the
            // first frame, focus and resolution only before the second, which lets the checks
            // below tell the frames apart.
            host.Loop.RunFrame(0.0123f);
            Device.HasFocus = false;
            QualitySettings.ResolutionFactor = 0.7f;
            host.Loop.RunFrame(0.045f);
            // No object is called Nobody, so that path is left out and a single pose reads back.
            rec.RecordEnd(host.Scene, "Walker", "Nobody");
        }
        // Put back before the text is read, so that the values checked below can only come from
        // ApplyFrame.
        Device.ScreenWidth = 1280;
        Device.HasFocus = true;
        QualitySettings.ResolutionFactor = 1f;

        InputRecording back = InputRecording.Parse(rec.ToText(), "rec.txt");
        Assert.Equal(2, back.Version);
        Assert.Equal([("scene", "TestLevel"), ("send", "/_global:OpenMenu"), ("send", "/Door:Open with a tab")], back.Session);
        // Two send entries exist, and SessionValue gives the first.
        Assert.Equal("/_global:OpenMenu", back.SessionValue("send"));
        Assert.Equal([0.0123f, 0.045f], [back.FrameSeconds(0), back.FrameSeconds(1)]);
        // Frame 1 is applied without frame 0 before it, so it must set the whole device state,
        // including the width chosen before the first frame.
        back.ApplyFrame(1, new RawInput());
        Assert.Equal((1024, 720, false, 0.7f), (Device.ScreenWidth, Device.ScreenHeight, Device.HasFocus, QualitySettings.ResolutionFactor));
        back.ApplyFrame(0, new RawInput());
        Assert.Equal((true, 1f), (Device.HasFocus, QualitySettings.ResolutionFactor));
        // Focus and resolution were restored by applying frame 0, but its recorded width is 1024,
        // so the width must be put back by hand.
        Device.ScreenWidth = 1280;
        InputRecording.Pose end = Assert.Single(back.EndPoses);
        Assert.Equal(("Walker", new Vector3(1.5f, 0f, -2.25f)), (end.Path, end.Position));
        // A turn by yaw alone has Y = sin(yaw / 2), so doubling the arcsine gives the yaw back:
        // sin(0.35) is about 0.343, which returns 0.7.
        Assert.Equal(0.7f, 2f * MathF.Asin(end.Rotation.Y), 5);
    }

    [Fact]
    public void A_recording_of_the_first_format_is_still_read_on_its_own_frame_lengths()
    {
        // The first format has no session and no end line, and its absence must not count as a cut
        // file. The second frame's mouse field differs from the first in its third number and the
        // added j, which must show as Mouse[0] and PointerJumped.
        InputRecording rec = InputRecording.Parse("gloam-input 1\n0.016\tk=23\tm=1,2,0,0\n0.05\tm=1,2,1,0,j\n", "old.txt");
        Assert.Equal((1, 2), (rec.Version, rec.FrameCount));
        Assert.Equal(0.05f, rec.FrameSeconds(1));
        Assert.Empty(rec.Session);
        var state = new RawInput();
        rec.ApplyFrame(1, state);
        Assert.True(state.Mouse[0] && state.PointerJumped);
    }

    /// <summary>A recording is outside input: each fault names the file, the line where it can, and what is wrong.</summary>
    [Theory]
    [InlineData("", 1, "not an input recording")]
    [InlineData("not a recording\n", 1, "not an input recording")]
    [InlineData("gloam-input 1\n0.016\tk=abc\n", 2, "key code 'abc' is not a whole number")]
    [InlineData("gloam-input 1\n0.016\tm=1,2\n", 2, "the mouse field")]
    [InlineData("gloam-input 1\n# a note\n0.016\n0.016\tz=1\n", 4, "unknown field 'z'")]
    [InlineData("gloam-input 1\n0.016\ts=1280,720,1\n", 2, "unknown field 's'")]
    [InlineData("gloam-input 2\n@scene\tTestLevel\n0.016\ts=1280,720,1\n0.0", 0, "stops after 2 frames without its \"@end\" line: the file is cut short")]
    [InlineData("gloam-input 2\n0.016\n0.016\n@end\t3\n", 0, "counts 3 frames, but the file holds 2")]
    [InlineData("gloam-input 2\n0.016\n@end\t1\n0.016\n", 4, "nothing may follow")]
    [InlineData("gloam-input 2\n0.016\n@end\tmany\n", 3, "the end line is")]
    [InlineData("gloam-input 2\n-0.5\n@end\t1\n", 2, "outside 0 to 60")]
    [InlineData("gloam-input 2\nNaN\n@end\t1\n", 2, "frame seconds 'NaN' is not a number")]
    [InlineData("gloam-input 2\n0.016\ts=0,720,1\n@end\t1\n", 2, "no screen")]
    [InlineData("gloam-input 2\n0.016\ts=1280\n@end\t1\n", 2, "the screen field")]
    [InlineData("gloam-input 2\n0.016\ts=1280,720,3\n@end\t1\n", 2, "resolution factor 3 is outside")]
    [InlineData("gloam-input 2\n0.016\tk=1,99999\n@end\t1\n", 2, "key code 99999 is out of range")]
    [InlineData("gloam-input 2\n0.016\n@scene\tTestLevel\n@end\t1\n", 3, "comes after the frames")]
    [InlineData("gloam-input 2\n@scene\n@end\t0\n", 2, "a session line is")]
    [InlineData("gloam-input 2\n0.016\n@pose\tPlayer\t1,2\t0,0,0,1\n@end\t1\n", 3, "the position is 3 numbers")]
    [InlineData("gloam-input 2\n0.016\n@pose\tPlayer\t1,2,3\t0,0,0,0\n@end\t1\n", 3, "not a unit quaternion")]
    [InlineData("gloam-input 2\n0.016\n@pose\tPlayer\t1,2,3\t0,0,0,1\n0.016\n@end\t2\n", 4, "a frame comes after the end poses")]
    public void A_damaged_recording_is_refused_naming_the_file_the_line_and_the_fault(string text, int line, string reason)
    {
        string file = Path.Combine(Path.GetTempPath(), "gloam-bad-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(file, text);
        var e = Assert.Throws<ContentException>(() => InputRecording.Load(file));
        // Deleted before the remaining checks, so that a failing one leaves no file behind.
        File.Delete(file);
        Assert.Equal((file, line), (e.File, e.Line));
        Assert.Contains(reason, e.Reason);
        Assert.StartsWith(file, e.Message);
    }

    /// <summary>Whatever a file cut short, a lost character or a stray one does to a recording, reading it gives
    /// a recording or a refusal that names the file: no other exception.</summary>
    [Fact]
    public void Any_damage_to_a_recording_is_read_or_refused_by_name_never_thrown_otherwise()
    {
        // The recording gathers many kinds of content, from a session value holding JSON to keys,
        // touch, mouse, a gamepad and an end pose, so that random damage can land in each of them.
        var rec = new InputRecording();
        rec.Session.Add(("scene", "TestLevel"));
        rec.Session.Add(("prefs", "{\"int\":{\"FPSMode\":1},\"float\":{},\"string\":{}}"));
        using (var host = new HeadlessHost())
        {
            host.NewScene();
            new SceneObject("Player");
            host.Input.Recording = rec;
            host.Input.ConnectGamepad(1, "Pad");
            host.Input.GamepadAxis(1, GamepadAxis.RightX, 0.5f);
            host.Input.Hold(Key.W);
            host.Input.TouchDown(2, 10, 20);
            host.Input.Click();
            host.Loop.RunFrame(0.021f);
            host.Input.MoveMouse(-3.5f, 700f);
            host.Loop.RunFrame(0.0125f);
            rec.RecordEnd(host.Scene, "Player");
        }
        string text = rec.ToText();
        // Separators and line markers, plus characters that can change a number, such as the minus
        // sign, e and 9.
        char[] strays = ['\t', '\n', ',', '=', '|', ';', '@', '-', '.', 'e', '9', 'x', '\0'];
        Gen<(int At, int How, char Stray)> damage =
            from at in Gen.Choose(0, text.Length - 1)
            from how in Gen.Choose(0, 2)
            from stray in Gen.Elements(strays)
            select (at, how, stray);
        Prop.ForAll(damage.ToArbitrary(), d =>
        {
            // Cuts the text, drops one character or overwrites one. On 0.021 at index 1 with a
            // comma this gives 0, then 0021, then 0,021.
            string damaged = d.How switch
            {
                0 => text[..d.At],
                1 => text.Remove(d.At, 1),
                _ => text[..d.At] + d.Stray + text[(d.At + 1)..],
            };
            try
            {
                InputRecording.Parse(damaged, "rec.txt");
                // Some damage leaves a valid recording, such as one digit swapped for another, so
                // reading it is a pass as well. An exception of another type escapes the catch and
                // fails the property.
                return true;
            }
            catch (ContentException e)
            {
                return e.File == "rec.txt" && e.Reason.Length > 0;
            }
        }).QuickCheckThrowOnFailure();
    }

    [Fact]
    public void A_recording_that_cannot_be_read_is_refused_naming_the_file()
    {
        string folder = Directory.CreateTempSubdirectory("gloam-rec-").FullName;
        // A folder in place of a file makes the read itself fail, and that error must also arrive
        // as a ContentException.
        var e = Assert.Throws<ContentException>(() => InputRecording.Load(folder));
        Directory.Delete(folder);
        Assert.Equal(folder, e.File);
        Assert.Contains("cannot be read", e.Reason);
    }
}
