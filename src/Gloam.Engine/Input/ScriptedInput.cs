using System.Numerics;
using Gloam.Engine.Core;

namespace Gloam.Engine.Input;

/// <summary>
/// Input for headless runs: tests hold keys, tap them for one frame, move the mouse, put fingers down, move and
/// lift them, and work gamepads; or a recording is played back frame by frame. Hooked into the frame through
/// <see cref="GameLoop.ReadInput"/>; a recording may be captured at the same time.
/// </summary>
public sealed class ScriptedInput
{
    private readonly List<Key> releaseAfterFrame = new();
    private readonly List<int> mouseReleaseAfterFrame = new();
    private readonly List<(int Pad, int Button)> padReleaseAfterFrame = new();
    private readonly List<int> fingersToDrop = new();
    private InputRecording? playing;
    private int playFrame;

    public ScriptedInput() => InputState.Reset();

    /// <summary>The raw state the next frame reads.</summary>
    public RawInput State { get; } = new();

    /// <summary>When set, every frame's raw state is captured into it.</summary>
    public InputRecording? Recording { get; set; }

    /// <summary>True while a recording is being played back.</summary>
    public bool IsPlaying => playing is not null && playFrame < playing.FrameCount;

    public void Hold(Key key) => State.SetKey(key, true);
    public void Release(Key key) => State.SetKey(key, false);
    public void Hold(string keyName) => Hold(Parse(keyName));
    public void Release(string keyName) => Release(Parse(keyName));

    /// <summary>Down in the next frame only.</summary>
    public void Press(Key key)
    {
        Hold(key);
        releaseAfterFrame.Add(key);
    }

    public void Press(string keyName) => Press(Parse(keyName));

    public void MoveMouse(float x, float y) => State.MousePosition = new Vector2(x, y);

    public void MouseButton(int button, bool down) => State.Mouse[button] = down;

    /// <summary>The button goes down for the next frame and up the frame after.</summary>
    public void Click(int button = 0)
    {
        State.Mouse[button] = true;
        mouseReleaseAfterFrame.Add(button);
    }

    /// <summary>Wheel notches for the next frame.</summary>
    public void Wheel(float notches) => State.MouseWheel = notches;

    public void TouchDown(int finger, float x, float y) => State.SetTouch(finger, new Vector2(x, y));
    public void TouchMove(int finger, float x, float y) => State.SetTouch(finger, new Vector2(x, y));
    public void TouchUp(int finger) => State.RemoveTouch(finger);

    /// <summary>The system takes the finger away: it ends as cancelled in the next frame.</summary>
    public void TouchCancel(int finger)
    {
        for (int i = 0; i < State.Touches.Count; i++)
        {
            if (State.Touches[i].Id != finger) continue;
            RawInput.Contact c = State.Touches[i];
            c.Cancelled = true;
            State.Touches[i] = c;
            fingersToDrop.Add(finger);
        }
    }

    public void ConnectGamepad(int pad, string name)
    {
        State.Gamepads[pad].Connected = true;
        State.Gamepads[pad].Name = name;
    }

    public void DisconnectGamepad(int pad) => State.Gamepads[pad].Clear();

    public void GamepadButton(int pad, int button, bool down) => State.Gamepads[pad].Buttons[button] = down;
    public void GamepadButton(int pad, GamepadButton button, bool down) => GamepadButton(pad, (int)button, down);

    /// <summary>Down in the next frame only.</summary>
    public void PressGamepadButton(int pad, GamepadButton button)
    {
        GamepadButton(pad, button, true);
        padReleaseAfterFrame.Add((pad, (int)button));
    }

    public void GamepadAxis(int pad, GamepadAxis axis, float value) => State.Gamepads[pad].Axis[(int)axis] = value;

    /// <summary>Plays a recording from its first frame; the script's own state is replaced frame by frame.</summary>
    public void Play(InputRecording recording)
    {
        playing = recording;
        playFrame = 0;
    }

    /// <summary>The frame's input step.</summary>
    public void ReadFrame()
    {
        if (playing is not null && playFrame < playing.FrameCount) playing.ApplyFrame(playFrame++, State);
        Recording?.Capture(State, Time.UnscaledDeltaTime);
        InputState.Read(State);
        foreach (Key k in releaseAfterFrame) State.SetKey(k, false);
        foreach (int b in mouseReleaseAfterFrame) State.Mouse[b] = false;
        foreach (var (pad, button) in padReleaseAfterFrame) State.Gamepads[pad].Buttons[button] = false;
        foreach (int f in fingersToDrop) State.RemoveTouch(f);
        releaseAfterFrame.Clear();
        mouseReleaseAfterFrame.Clear();
        padReleaseAfterFrame.Clear();
        fingersToDrop.Clear();
        State.MouseWheel = 0f;
    }

    private static Key Parse(string keyName) =>
        KeyNames.TryParse(keyName, out Key k) ? k : throw new ArgumentException($"unknown key name '{keyName}'", nameof(keyName));
}
