/*
 * Checks how raw keys, touches, gamepads and axis tables turn into the per-frame state that
 * InputState reports. Each test feeds a headless host's Input, and the change shows only after
 * Step, so the number of steps between a call and its check is part of what is tested. InputState
 * is static and is read while the test's own host is running.
 */
using System.Numerics;
using Gloam.Engine.Hosting;
using Gloam.Engine.Input;

namespace Gloam.Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void Key_edges_last_one_frame_and_names_reach_the_same_key()
    {
        using var host = new HeadlessHost();
        host.NewScene();
        host.Input.Hold("w");
        host.Step();
        Assert.True(InputState.Pressed(Key.W) && InputState.Held("w") && !InputState.Released(Key.W));
        host.Step();
        Assert.True(InputState.Held(Key.W) && !InputState.Pressed("w"));
        host.Input.Release("w");
        host.Step();
        Assert.True(InputState.Released(Key.W) && !InputState.Held(Key.W));

        // Press needs no Release: the key goes down for one frame and comes up in the next by
        // itself.
        host.Input.Press(Key.Escape);
        host.Step();
        // The cast pins the numeric code of Escape, which a check by name alone would not.
        Assert.True(InputState.Pressed((Key)27));
        host.Step();
        Assert.True(InputState.Released("escape") && !InputState.Held(Key.Escape));
    }

    [Fact]
    public void Touch_phases_follow_the_finger_across_frames()
    {
        using var host = new HeadlessHost();
        host.NewScene();
        var phases = new List<(TouchPhase, Vector2, Vector2)>();
        // Runs one frame and notes the touch in it. It expects exactly one finger, so it also
        // proves that the touch still counts in the frame where it ends.
        void Frame()
        {
            host.Step();
            Assert.Equal(1, InputState.TouchCount);
            Touch t = InputState.GetTouch(0);
            Assert.Equal(7, t.FingerId);
            phases.Add((t.Phase, t.Position, t.DeltaPosition));
        }
        host.Input.TouchDown(7, 100, 50);
        Frame();
        // A second frame without movement must turn Began into Stationary.
        Frame();
        host.Input.TouchMove(7, 130, 40);
        Frame();
        host.Input.TouchUp(7);
        Frame();
        // The ended touch is dropped only one frame later, so this step has to come before the
        // count of 0.
        host.Step();

        Assert.Equal(
        [
            (TouchPhase.Began, new Vector2(100, 50), Vector2.Zero),
            (TouchPhase.Stationary, new Vector2(100, 50), Vector2.Zero),
            (TouchPhase.Moved, new Vector2(130, 40), new Vector2(30, -10)),
            (TouchPhase.Ended, new Vector2(130, 40), Vector2.Zero),
        ], phases);
        Assert.Equal(0, InputState.TouchCount);
    }

    [Fact]
    public void A_moved_touch_reports_the_time_since_its_last_move_and_a_cancelled_one_ends_once()
    {
        using var host = new HeadlessHost();
        host.NewScene();
        host.Input.TouchDown(1, 10, 10);
        // The touch begins in the first of these steps and moves in the fourth frame, so three
        // frame lengths lie between the two.
        host.Step(3);
        host.Input.TouchMove(1, 20, 10);
        host.Step();
        Assert.Equal(3 * host.FrameTime, InputState.GetTouch(0).DeltaTime, 4);

        host.Input.TouchCancel(1);
        host.Step();
        Assert.Equal(TouchPhase.Cancelled, InputState.GetTouch(0).Phase);
        host.Step();
        Assert.Equal(0, InputState.TouchCount);
    }

    [Fact]
    public void Key_axes_ease_toward_their_target_and_sticks_win_when_stronger()
    {
        using var host = new HeadlessHost();
        host.NewScene();
        // With frames of 0.1 s the easing is easy to follow: the axis gains 0.3 per frame, and
        // five more frames would pass 1, where it stops. AxisRaw skips the easing and gives 1 at
        // once.
        host.FrameTime = 0.1f;
        host.Input.Hold("d");
        host.Step();
        Assert.Equal(0.3f, InputState.Axis("Horizontal"), 3);
        Assert.Equal(1f, InputState.AxisRaw("Horizontal"));
        host.Step(5);
        Assert.Equal(1f, InputState.Axis("Horizontal"));
        host.Input.Release("d");
        host.Input.Hold("a");
        host.Step();
        // Turning round from 1 gives -0.3 and not 0.7, so the axis drops to zero before it eases
        // toward the opposite key.
        Assert.Equal(-0.3f, InputState.Axis("Horizontal"), 3);
        host.Input.Release("a");
        // Lets the key axes settle back to zero, so that the stick is measured alone.
        host.Step(10);

        host.Input.ConnectGamepad(0, "Xbox Wireless Controller");
        host.Input.GamepadAxis(0, GamepadAxis.LeftY, 0.8f);
        // A push of 0.1 is small enough to be ignored and reads as 0, while the 0.8 above comes
        // through in full and without easing.
        host.Input.GamepadAxis(0, GamepadAxis.RightX, 0.1f);
        host.Step();
        Assert.Equal(0.8f, InputState.Axis("Vertical"), 3);
        Assert.Equal(0f, InputState.Axis("LookHorizontal"));
        Assert.Equal(["Xbox Wireless Controller"], InputState.GamepadNames);
    }

    [Fact]
    public void Gamepad_buttons_read_by_number_name_and_key_code()
    {
        using var host = new HeadlessHost();
        host.NewScene();
        // The pad sits at index 1, not 0, so the forms without a pad number must find a press on a
        // pad other than the first.
        host.Input.ConnectGamepad(1, "DUALSHOCK 4");
        host.Input.PressGamepadButton(1, GamepadButton.East);
        host.Step();
        Assert.True(InputState.GamepadPressed(1, 1));
        Assert.True(InputState.Pressed("joystick button 1"));
        Assert.True(InputState.Pressed(Key.JoystickButton1));
        Assert.True(InputState.GamepadPressed(GamepadButton.East));
        host.Step();
        Assert.True(InputState.GamepadReleased(1, 1));
    }

    [Theory]
    [InlineData("axes:\n  - { name: Turn, positive: nokey }\n", "unknown key name 'nokey'")]
    [InlineData("axes:\n  - { positive: d }\n", "an axis needs a name")]
    [InlineData("axes:\n  - { name: Turn, gamepadAxis: 9 }\n", "gamepad axis 9")]
    public void A_bad_axis_table_is_refused_with_its_reason_and_leaves_no_named_axes(string yaml, string reason)
    {
        // The table must be on disk before the host is created with this folder as its content
        // root.
        string root = Path.Combine(Path.GetTempPath(), "gloam-axes-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Settings"));
        File.WriteAllText(Path.Combine(root, "Settings", "InputAxes.yaml"), yaml);
        using (var host = new HeadlessHost(new HostSettings { ContentRoot = root }))
        {
            host.NewScene();
            host.Step();
            Assert.Contains(Engine.Core.Log.Lines, l => l.Contains(reason));
            // Reading the axis comes before the next check because asking for an unknown axis is
            // what logs that line.
            Assert.Equal(0f, InputState.Axis("Turn"));
            Assert.Contains("Input axis 'Turn' is not set up.", Engine.Core.Log.Lines);
        }
        Directory.Delete(root, recursive: true);
    }
}
