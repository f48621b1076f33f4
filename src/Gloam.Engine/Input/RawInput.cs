using System.Numerics;

namespace Gloam.Engine.Input;

/// <summary>
/// What the devices report right now, filled by the backend (or a test script, or a replay) before each frame:
/// levels only, no edges. <see cref="InputState"/> derives presses, releases and touch phases by comparing frames.
/// Screen positions have the origin at the bottom left, y up.
/// </summary>
public sealed class RawInput
{
    public const int MouseButtons = 5;
    public const int MaxGamepads = 4;

    public readonly bool[] Keys = new bool[KeyNames.Count];
    public Vector2 MousePosition;
    public readonly bool[] Mouse = new bool[MouseButtons];
    /// <summary>Wheel movement this frame, in notches (positive away from the user).</summary>
    public float MouseWheel;
    /// <summary>The pointer was moved by the system this frame (held for mouse look or let go, or it came back into
    /// the window): its change of position is not the player's hand and turns nothing.</summary>
    public bool PointerJumped;
    public readonly List<Contact> Touches = new();
    public readonly RawGamepad[] Gamepads = [new(), new(), new(), new()];

    /// <summary>A finger on the screen; <see cref="Cancelled"/> when the system took it away (it then ends as cancelled).</summary>
    public struct Contact
    {
        public int Id;
        public Vector2 Position;
        public bool Cancelled;
    }

    public void SetKey(Key key, bool down)
    {
        if (key > Key.None && (int)key < Keys.Length) Keys[(int)key] = down;
    }

    /// <summary>Adds the finger or moves it.</summary>
    public void SetTouch(int id, Vector2 position)
    {
        for (int i = 0; i < Touches.Count; i++)
        {
            if (Touches[i].Id != id) continue;
            Touches[i] = new Contact { Id = id, Position = position };
            return;
        }
        Touches.Add(new Contact { Id = id, Position = position });
    }

    public void RemoveTouch(int id)
    {
        for (int i = Touches.Count - 1; i >= 0; i--)
            if (Touches[i].Id == id) Touches.RemoveAt(i);
    }

    public void CopyTo(RawInput other)
    {
        Array.Copy(Keys, other.Keys, Keys.Length);
        Array.Copy(Mouse, other.Mouse, Mouse.Length);
        other.MousePosition = MousePosition;
        other.MouseWheel = MouseWheel;
        other.PointerJumped = PointerJumped;
        other.Touches.Clear();
        other.Touches.AddRange(Touches);
        for (int i = 0; i < Gamepads.Length; i++) Gamepads[i].CopyTo(other.Gamepads[i]);
    }

    public void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(Mouse);
        MouseWheel = 0f;
        PointerJumped = false;
        Touches.Clear();
        foreach (RawGamepad g in Gamepads) g.Clear();
    }
}

public sealed class RawGamepad
{
    public const int Axes = 8;

    public bool Connected;
    public string Name = "";
    public readonly bool[] Buttons = new bool[KeyNames.GamepadButtons];
    public readonly float[] Axis = new float[Axes];

    public void CopyTo(RawGamepad other)
    {
        other.Connected = Connected;
        other.Name = Name;
        Array.Copy(Buttons, other.Buttons, Buttons.Length);
        Array.Copy(Axis, other.Axis, Axis.Length);
    }

    public void Clear()
    {
        Connected = false;
        Name = "";
        Array.Clear(Buttons);
        Array.Clear(Axis);
    }
}
