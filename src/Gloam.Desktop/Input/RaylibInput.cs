using System.Numerics;
using Gloam.Desktop.Services;
using Gloam.Engine.Core;
using Gloam.Engine.Input;
using Raylib_cs;
using EngineButton = Gloam.Engine.Input.GamepadButton;
using RaylibAxis = Raylib_cs.GamepadAxis;
using RaylibButton = Raylib_cs.GamepadButton;

namespace Gloam.Desktop.Input;

/// <summary>
/// Fills the engine's raw input from the window each frame: keyboard, mouse, gamepads, and the window's size and
/// focus. A desktop window has no touch screen, so touches come from the mouse when <see cref="EmulateTouch"/> is
/// on (the left button is then a finger, not a mouse button). Positions are turned to the engine's bottom-left
/// origin. A session can be recorded to a file and replayed from one.
/// </summary>
internal sealed class RaylibInput : IInputBackend
{
    private static readonly (Key Key, KeyboardKey Raylib)[] keys = BuildKeys();
    private static readonly Dictionary<KeyboardKey, Key> engineKeys = keys.ToDictionary(k => k.Raylib, k => k.Key);

    private static readonly (EngineButton Ours, RaylibButton Raylib)[] buttons =
    [
        (EngineButton.South, RaylibButton.RightFaceDown),
        (EngineButton.East, RaylibButton.RightFaceRight),
        (EngineButton.West, RaylibButton.RightFaceLeft),
        (EngineButton.North, RaylibButton.RightFaceUp),
        (EngineButton.LeftShoulder, RaylibButton.LeftTrigger1),
        (EngineButton.RightShoulder, RaylibButton.RightTrigger1),
        (EngineButton.Select, RaylibButton.MiddleLeft),
        (EngineButton.Start, RaylibButton.MiddleRight),
        (EngineButton.LeftStick, RaylibButton.LeftThumb),
        (EngineButton.RightStick, RaylibButton.RightThumb),
        (EngineButton.Home, RaylibButton.Middle),
        (EngineButton.DPadUp, RaylibButton.LeftFaceUp),
        (EngineButton.DPadDown, RaylibButton.LeftFaceDown),
        (EngineButton.DPadLeft, RaylibButton.LeftFaceLeft),
        (EngineButton.DPadRight, RaylibButton.LeftFaceRight),
    ];

    private readonly RawInput raw = new();

    /// <summary>The mouse acts as finger 0 while its left button is down.</summary>
    public bool EmulateTouch { get; set; }

    /// <summary>When set, every frame's raw state is captured into it; the host saves it at the end of the run.</summary>
    private InputRecording? recording;

    /// <summary>When set, frames come from it instead of the devices, screen and focus included.</summary>
    private InputRecording? replay;

    public void Open(DesktopContext context)
    {
        // the session's start has said whether the mouse acts as a finger (a replay: as it did when recorded)
        EmulateTouch = Device.HasTouchScreen;
        recording = context.Recording;
        replay = context.Replay;
    }

    public void Close() { }

    private int replayFrame;
    private bool pointerHeld;
    private bool pointerOnScreen;
    private Vector2 heldPointer;

    public void Read()
    {
        Device.ScreenWidth = Raylib.GetScreenWidth();
        Device.ScreenHeight = Raylib.GetScreenHeight();
        Device.HasFocus = Raylib.IsWindowFocused();
        if (replay is not null && replayFrame < replay.FrameCount) replay.ApplyFrame(replayFrame++, raw);
        else Fill(raw);
        recording?.Capture(raw, Time.UnscaledDeltaTime);
        InputState.Read(raw);
    }

    private void Fill(RawInput r)
    {
        foreach (var (key, rl) in keys) r.Keys[(int)key] = Raylib.IsKeyDown(rl);
        // A tap that went down and up again between two frames is only in the window's queue of presses: it counts
        // as down for this frame, so a quick Escape or Tab is never lost under load.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (engineKeys.TryGetValue((KeyboardKey)k, out Key key)) r.Keys[(int)key] = true;
        FillPointer(r);
        r.MouseWheel = Raylib.GetMouseWheelMove();
        bool left = Raylib.IsMouseButtonDown(MouseButton.Left);
        r.Mouse[0] = left && !EmulateTouch;
        r.Mouse[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        r.Mouse[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        r.Mouse[3] = Raylib.IsMouseButtonDown(MouseButton.Side);
        r.Mouse[4] = Raylib.IsMouseButtonDown(MouseButton.Extra);
        r.Touches.Clear();
        if (EmulateTouch && left) r.SetTouch(0, r.MousePosition);
        for (int p = 0; p < RawInput.MaxGamepads; p++) FillPad(p, r.Gamepads[p]);
    }

    /// <summary>While the game holds the pointer for mouse look it is hidden and kept in the window, and its position
    /// is the sum of its movements, so turning never stops at the screen's edge. Taking it, letting it go and its
    /// coming back into the window are marked as jumps, which turn nothing.</summary>
    private void FillPointer(RawInput r)
    {
        bool hold = Device.PointerLocked && Device.HasFocus && !EmulateTouch;
        bool jumped = false;
        if (hold != pointerHeld)
        {
            if (hold) Raylib.DisableCursor();
            else Raylib.EnableCursor();
            pointerHeld = hold;
            jumped = true;
        }
        bool onScreen = Raylib.IsCursorOnScreen();
        if (onScreen && !pointerOnScreen) jumped = true;
        pointerOnScreen = onScreen;
        if (pointerHeld)
        {
            Vector2 d = Raylib.GetMouseDelta();
            heldPointer += new Vector2(d.X, -d.Y);
            r.MousePosition = heldPointer;
        }
        else
        {
            Vector2 m = Raylib.GetMousePosition();
            r.MousePosition = heldPointer = new Vector2(m.X, Raylib.GetScreenHeight() - m.Y);
        }
        r.PointerJumped = jumped;
    }

    private static void FillPad(int pad, RawGamepad g)
    {
        if (!Raylib.IsGamepadAvailable(pad))
        {
            if (g.Connected) g.Clear();
            return;
        }
        g.Connected = true;
        if (g.Name.Length == 0) g.Name = Raylib.GetGamepadName_(pad) ?? "Gamepad";
        foreach (var (ours, rl) in buttons) g.Buttons[(int)ours] = Raylib.IsGamepadButtonDown(pad, rl);
        g.Axis[0] = Raylib.GetGamepadAxisMovement(pad, RaylibAxis.LeftX);
        g.Axis[1] = -Raylib.GetGamepadAxisMovement(pad, RaylibAxis.LeftY);
        g.Axis[2] = Raylib.GetGamepadAxisMovement(pad, RaylibAxis.RightX);
        g.Axis[3] = -Raylib.GetGamepadAxisMovement(pad, RaylibAxis.RightY);
        // Raylib's triggers rest at -1: the engine's rest at 0 and pull to 1.
        g.Axis[4] = (Raylib.GetGamepadAxisMovement(pad, RaylibAxis.LeftTrigger) + 1f) * 0.5f;
        g.Axis[5] = (Raylib.GetGamepadAxisMovement(pad, RaylibAxis.RightTrigger) + 1f) * 0.5f;
    }

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(
        [
            (Key.Escape, KeyboardKey.Escape), (Key.Space, KeyboardKey.Space), (Key.Return, KeyboardKey.Enter),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down), (Key.LeftArrow, KeyboardKey.Left),
            (Key.RightArrow, KeyboardKey.Right), (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown), (Key.Pause, KeyboardKey.Pause),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Quote, KeyboardKey.Apostrophe), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Backslash, KeyboardKey.Backslash), (Key.BackQuote, KeyboardKey.Grave),
        ]);
        return [.. list];
    }
}
