/*
 * Keeps two copies of the raw device state, the current frame's and the one before, and answers
 * queries by comparing them: a press is down now and up before, a release the reverse. Read shifts
 * the copies and then derives what needs memory beyond one comparison: mouse movement, touch
 * phases, pad names and smoothed axis values. Axes come from a table loaded from content or handed
 * to UseAxes, and several definitions may feed one name. All state is static, so results hold for
 * every caller until the next Read or Reset.
 */
using System.Numerics;
using Gloam.Engine.Core;

namespace Gloam.Engine.Input;

/// <summary>
/// The input of the current frame, read by game code from anywhere: keys (held, pressed this frame, released this
/// frame) by code or name, named axes, the mouse, touches with their phases, gamepads. <see cref="Read"/> takes
/// the devices' raw state once at the start of each frame; everything else only reads.
/// Screen positions have the origin at the bottom left, y up, like the canvas.
/// </summary>
public static class InputState
{
    private static readonly RawInput current = new();
    private static readonly RawInput previous = new();
    private static readonly List<Touch> touches = new();
    /// <summary>
    /// Fingers on the screen by contact id, kept across frames. An id is present from its Began
    /// report until its Ended or Cancelled one, so absence from this table is what makes a contact
    /// new.
    /// </summary>
    private static readonly Dictionary<int, Finger> fingers = new();
    private static readonly List<int> gone = new();
    /// <summary>
    /// Axis names are matched case-sensitively, unlike the names in KeyNames.
    /// </summary>
    private static readonly Dictionary<string, int> axisIndex = new(StringComparer.Ordinal);
    private static readonly HashSet<string> unknownNames = new(StringComparer.Ordinal);
    private static AxisDefinition[] axes = [];
    private static float[] axisValues = [];
    private static float[] axisRaw = [];
    /// <summary>
    /// Maps each definition to the slot of its name. Definitions named A, B, A give slotOf 0, 1, 0
    /// and firstOfSlot true, true, false, with two slots in axisValues and axisRaw.
    /// </summary>
    private static int[] slotOf = [];
    private static bool[] firstOfSlot = [];
    private static string[] gamepadNames = [];
    private static bool hasPrevious;
    private static string? axesRoot;

    private struct Finger
    {
        public Vector2 Position;
        /// <summary>
        /// Time at which the finger landed or last moved; a still finger leaves it alone.
        /// </summary>
        public double LastReport;
    }

    public static Vector2 MousePosition => current.MousePosition;
    public static Vector2 MouseDelta { get; private set; }
    public static float MouseWheel => current.MouseWheel;
    public static int TouchCount => touches.Count;
    public static IReadOnlyList<Touch> Touches => touches;

    /// <summary>Names of the connected gamepads, in pad order; the same array until a pad comes or goes.</summary>
    public static IReadOnlyList<string> GamepadNames => gamepadNames;

    /// <summary>Takes this frame's device state; called once per frame through <see cref="GameLoop.ReadInput"/>.</summary>
    public static void Read(RawInput raw)
    {
        EnsureAxes();
        // Must come before the new state is copied in; the other way round both copies would be
        // equal and no press or release would ever show.
        current.CopyTo(previous);
        raw.CopyTo(current);
        // Without the hasPrevious test, a first frame with the pointer at (400, 300) would report
        // a movement of (400, 300) from the zero start.
        MouseDelta = hasPrevious && !current.PointerJumped ? current.MousePosition - previous.MousePosition : Vector2.Zero;
        hasPrevious = true;
        UpdateTouches();
        UpdateGamepadNames();
        // Runs last because mouse axes use the MouseDelta computed above and key axes the state
        // just copied.
        UpdateAxes(Time.UnscaledDeltaTime);
    }

    /// <summary>Forgets every device and the axis table: the next frame starts from nothing held.</summary>
    public static void Reset()
    {
        current.Clear();
        previous.Clear();
        // RawInput.Clear leaves the mouse position alone, so it is zeroed here.
        current.MousePosition = previous.MousePosition = Vector2.Zero;
        touches.Clear();
        fingers.Clear();
        MouseDelta = Vector2.Zero;
        hasPrevious = false;
        gamepadNames = [];
        // Forgetting the root makes the next EnsureAxes load the table again, which also replaces
        // one given through UseAxes.
        axesRoot = null;
        unknownNames.Clear();
    }

    public static bool Held(Key key) => Level(current, key);
    public static bool Pressed(Key key) => Level(current, key) && !Level(previous, key);
    public static bool Released(Key key) => !Level(current, key) && Level(previous, key);

    /// <summary>
    /// An unknown name becomes Key.None and gives false here and in the two methods below, so
    /// Released is not true for it either.
    /// </summary>
    public static bool Held(string keyName) => KeyOf(keyName) is var k and not Key.None && Held(k);
    public static bool Pressed(string keyName) => KeyOf(keyName) is var k and not Key.None && Pressed(k);
    public static bool Released(string keyName) => KeyOf(keyName) is var k and not Key.None && Released(k);

    /// <summary>True on the frame any key or mouse button or gamepad button went down.</summary>
    public static bool AnyPressed()
    {
        // Gamepad buttons need no loop of their own: their JoystickButton codes lie below
        // KeyNames.Count, and Level looks them up on the pads.
        for (int i = 1; i < KeyNames.Count; i++)
            if (Pressed((Key)i)) return true;
        for (int b = 0; b < RawInput.MouseButtons; b++)
            if (MousePressed(b)) return true;
        return false;
    }

    public static bool MouseHeld(int button) => MouseLevel(current, button);
    public static bool MousePressed(int button) => MouseLevel(current, button) && !MouseLevel(previous, button);
    public static bool MouseReleased(int button) => !MouseLevel(current, button) && MouseLevel(previous, button);

    /// <summary>
    /// The index must be from 0 to TouchCount - 1; the list throws otherwise.
    /// </summary>
    public static Touch GetTouch(int index) => touches[index];

    public static bool GamepadConnected(int pad) => pad is >= 0 and < RawInput.MaxGamepads && current.Gamepads[pad].Connected;

    public static bool GamepadHeld(int pad, int button) => PadButton(current, pad, button);
    /// <summary>
    /// PadButton is false for a disconnected pad, so unplugging one with a button down counts as a
    /// release, and connecting one with a button down counts as a press.
    /// </summary>
    public static bool GamepadPressed(int pad, int button) => PadButton(current, pad, button) && !PadButton(previous, pad, button);
    public static bool GamepadReleased(int pad, int button) => !PadButton(current, pad, button) && PadButton(previous, pad, button);
    public static bool GamepadHeld(int pad, GamepadButton button) => GamepadHeld(pad, (int)button);
    public static bool GamepadPressed(int pad, GamepadButton button) => GamepadPressed(pad, (int)button);

    /// <summary>A button on any connected pad.</summary>
    public static bool GamepadPressed(GamepadButton button) => Pressed(KeyNames.JoystickButton((int)button));
    public static bool GamepadHeld(GamepadButton button) => Held(KeyNames.JoystickButton((int)button));

    /// <summary>
    /// The reported value as it stands: the dead zone of an axis definition is not applied here.
    /// </summary>
    public static float GamepadAxisValue(int pad, int axis) =>
        GamepadConnected(pad) && axis is >= 0 and < RawGamepad.Axes ? current.Gamepads[pad].Axis[axis] : 0f;

    public static float GamepadAxisValue(int pad, GamepadAxis axis) => GamepadAxisValue(pad, (int)axis);

    /// <summary>The smoothed value of a named axis, -1..1 for keys and sticks; 0 with one log line for an unknown name.</summary>
    public static float Axis(string name) => AxisSlot(name) is var i and >= 0 ? axisValues[i] : 0f;

    /// <summary>The unsmoothed value: -1, 0 or 1 from keys, the stick outside its dead zone, the mouse movement.</summary>
    public static float AxisRaw(string name) => AxisSlot(name) is var i and >= 0 ? axisRaw[i] : 0f;

    public static bool HasAxis(string name)
    {
        // Lets the question be asked before the first Read; a missing name is not logged here.
        EnsureAxes();
        return axisIndex.ContainsKey(name);
    }

    private static Key KeyOf(string name)
    {
        if (KeyNames.TryParse(name, out Key k)) return k;
        // Add returns false for a name already in the set, which keeps a query repeated each frame
        // to one log line until Reset.
        if (unknownNames.Add(name)) Log.Write($"Input key '{name}' is not known.");
        return Key.None;
    }

    private static int AxisSlot(string name)
    {
        if (axisIndex.TryGetValue(name, out int i)) return i;
        if (unknownNames.Add(name)) Log.Write($"Input axis '{name}' is not set up.");
        return -1;
    }

    private static bool Level(RawInput s, Key key)
    {
        // JoystickButton keys are answered from the pads, not from the Keys array: JoystickButton3
        // is true while button 3 is down on any connected pad. The pads count as one, so a second
        // pad pressing a button the first still holds gives no new press.
        int button = KeyNames.GamepadButtonOf(key);
        if (button >= 0)
        {
            foreach (RawGamepad g in s.Gamepads)
                if (g.Connected && g.Buttons[button]) return true;
            return false;
        }
        int k = (int)key;
        return k > 0 && k < s.Keys.Length && s.Keys[k];
    }

    private static bool MouseLevel(RawInput s, int button) => button is >= 0 and < RawInput.MouseButtons && s.Mouse[button];

    private static bool PadButton(RawInput s, int pad, int button) =>
        pad is >= 0 and < RawInput.MaxGamepads && button is >= 0 and < KeyNames.GamepadButtons
        && s.Gamepads[pad].Connected && s.Gamepads[pad].Buttons[button];

    private static void UpdateTouches()
    {
        touches.Clear();
        double now = Time.UnscaledSeconds;
        foreach (RawInput.Contact c in current.Touches)
        {
            // A known finger is reported as cancelled by the second loop; one that arrives already
            // cancelled was never reported and yields no touch at all.
            if (c.Cancelled) continue;
            if (!fingers.TryGetValue(c.Id, out Finger f))
            {
                touches.Add(new Touch(c.Id, TouchPhase.Began, c.Position, Vector2.Zero, 0f));
                fingers[c.Id] = new Finger { Position = c.Position, LastReport = now };
                continue;
            }
            float dt = (float)(now - f.LastReport);
            if (c.Position != f.Position)
            {
                touches.Add(new Touch(c.Id, TouchPhase.Moved, c.Position, c.Position - f.Position, dt));
                fingers[c.Id] = new Finger { Position = c.Position, LastReport = now };
            }
            else
            {
                // The finger's record stays unchanged, so the time grows while it rests: landed at
                // 10.0 s and still there at 10.5 s gives 0.5.
                touches.Add(new Touch(c.Id, TouchPhase.Stationary, c.Position, Vector2.Zero, dt));
            }
        }
        gone.Clear();
        foreach (var (id, f) in fingers)
        {
            int at = IndexOfContact(id);
            if (at >= 0 && !current.Touches[at].Cancelled) continue;
            // Still listed by the device means the system cancelled it; no longer listed means it
            // was lifted. Either way the touch carries the last recorded position.
            TouchPhase phase = at >= 0 ? TouchPhase.Cancelled : TouchPhase.Ended;
            touches.Add(new Touch(id, phase, f.Position, Vector2.Zero, (float)(now - f.LastReport)));
            gone.Add(id);
        }
        // Once removed, a cancelled contact that stays in the raw list is not reported again.
        foreach (int id in gone) fingers.Remove(id);
    }

    private static int IndexOfContact(int id)
    {
        for (int i = 0; i < current.Touches.Count; i++)
            if (current.Touches[i].Id == id) return i;
        return -1;
    }

    /// <summary>
    /// Compares names in place first and builds a new array only on a difference. Disconnected pads
    /// are skipped, so an index here is not a pad number: if only pad 2 is connected, its name is
    /// at 0.
    /// </summary>
    private static void UpdateGamepadNames()
    {
        int count = 0;
        bool same = true;
        foreach (RawGamepad g in current.Gamepads)
        {
            if (!g.Connected) continue;
            same &= count < gamepadNames.Length && gamepadNames[count] == g.Name;
            count++;
        }
        // The count catches a lost last pad: with A and B known and only A left, the names
        // compared all match but 1 differs from 2.
        if (same && count == gamepadNames.Length) return;
        var names = new string[count];
        int n = 0;
        foreach (RawGamepad g in current.Gamepads)
            if (g.Connected) names[n++] = g.Name;
        gamepadNames = names;
    }

    private static void EnsureAxesRoot() => axesRoot = Resources.ContentRoot;

    private static void EnsureAxes()
    {
        if (ReferenceEquals(axesRoot, Resources.ContentRoot)) return;
        // Recorded even when the table turns out to be missing, so the lookup and its log line are
        // not repeated every frame.
        axesRoot = Resources.ContentRoot;
        AxisTable? table = Resources.Exists<AxisTable>("Settings/InputAxes") ? Resources.Load<AxisTable>("Settings/InputAxes") : null;
        if (table is null) Log.Write("Settings/InputAxes is missing or unreadable: no named input axes.");
        UseAxes(table?.axes ?? []);
    }

    /// <summary>Replaces the axis table (content normally gives it) until the devices are reset; key names are
    /// read again, so a copy of the content's table with other keys (the player's own layout) works as given.</summary>
    public static void UseAxes(IReadOnlyList<AxisDefinition> definitions)
    {
        // Marks the current content root as handled, so that the next EnsureAxes does not
        // overwrite this table with the content's.
        EnsureAxesRoot();
        axes = [.. definitions];
        foreach (AxisDefinition a in axes) a.ResolveKeys();
        axisIndex.Clear();
        slotOf = new int[axes.Length];
        firstOfSlot = new bool[axes.Length];
        var slots = 0;
        for (int i = 0; i < axes.Length; i++)
        {
            // TryAdd fails for a repeated name, which then shares the slot of its first
            // definition.
            firstOfSlot[i] = axisIndex.TryAdd(axes[i].name, slots);
            slotOf[i] = axisIndex[axes[i].name];
            if (firstOfSlot[i]) slots++;
        }
        axisValues = new float[slots];
        axisRaw = new float[slots];
    }

    /// <summary>
    /// Works out each definition's value from keys and device, then merges those of one name. The
    /// old axisValues are the starting point for smoothing and so are not cleared.
    /// </summary>
    private static void UpdateAxes(float dt)
    {
        Array.Clear(axisRaw);
        for (int i = 0; i < axes.Length; i++)
        {
            AxisDefinition a = axes[i];
            int slot = slotOf[i];
            float target = KeyTarget(a);
            float value = target;
            // A definition without keys skips the smoothing; otherwise a released stick would
            // glide back to zero instead of stopping at once.
            bool keyed = a.positiveKey != Key.None || a.negativeKey != Key.None || a.altPositiveKey != Key.None || a.altNegativeKey != Key.None;
            if (keyed)
            {
                float v = axisValues[slot];
                // With snap, reversing direction starts from zero: at 0.8 with target -1 and a
                // step of 0.3 the result is -0.3, without it 0.5.
                if (a.snap && target != 0f && MathF.Sign(target) != MathF.Sign(v) && v != 0f) v = 0f;
                // Both rates are units per second: sensitivity while a direction is held, gravity
                // for the return to zero, which also applies when opposite keys cancel out.
                float rate = target != 0f ? a.sensitivity : a.gravity;
                v = MoveTowards(v, target, rate * dt);
                value = v;
            }
            float device = DeviceValue(a);
            // Inversion affects the mouse or stick only, not the keys.
            if (a.invert) device = -device;
            // The stronger source wins and a tie keeps the keys: 0.3 from keys against -0.7 from
            // the stick gives -0.7. The raw value below compares with the unsmoothed target, so a
            // held key's 1 beats that stick.
            if (MathF.Abs(device) > MathF.Abs(value)) value = device;
            float raw = MathF.Abs(device) > MathF.Abs(target) ? device : target;
            if (firstOfSlot[i])
            {
                axisValues[slot] = value;
                axisRaw[slot] = raw;
                continue;
            }
            // The first definition has overwritten the slot; later ones of the same name replace
            // it only with a larger magnitude.
            if (MathF.Abs(value) > MathF.Abs(axisValues[slot])) axisValues[slot] = value;
            if (MathF.Abs(raw) > MathF.Abs(axisRaw[slot])) axisRaw[slot] = raw;
        }
    }

    private static float KeyTarget(AxisDefinition a)
    {
        float t = 0f;
        // The main and alternative keys together still count once, which keeps the target at -1, 0
        // or 1.
        if (Held(a.positiveKey) || Held(a.altPositiveKey)) t += 1f;
        if (Held(a.negativeKey) || Held(a.altNegativeKey)) t -= 1f;
        return t;
    }

    private static float DeviceValue(AxisDefinition a)
    {
        switch (a.mouse)
        {
            // Movement is already an amount per frame, so it is not multiplied by the frame time,
            // and it is not limited to -1..1.
            case MouseAxis.X: return MouseDelta.X * a.sensitivity;
            case MouseAxis.Y: return MouseDelta.Y * a.sensitivity;
            case MouseAxis.Wheel: return current.MouseWheel * a.sensitivity;
        }
        if (a.gamepadAxis < 0) return 0f;
        float best = 0f;
        for (int p = 0; p < RawInput.MaxGamepads; p++)
        {
            // A negative gamepad number accepts every pad, and the one pushed furthest decides.
            if (a.gamepad >= 0 && p != a.gamepad) continue;
            RawGamepad g = current.Gamepads[p];
            if (!g.Connected) continue;
            float v = g.Axis[a.gamepadAxis];
            if (MathF.Abs(v) > MathF.Abs(best)) best = v;
        }
        // A plain cut-off without rescaling: with dead at 0.2, 0.19 becomes 0 and 0.21 stays 0.21.
        return MathF.Abs(best) < a.dead ? 0f : best;
    }

    /// <summary>
    /// Lands exactly on the target when it is within one step, so the value does not overshoot: 0.9
    /// towards 1 with a step of 0.3 gives 1.
    /// </summary>
    private static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;
}
