using Gloam.Engine.Input;
using Gloam.Game.Input;
using Gloam.Game.Text;

namespace Gloam.Game.Weapons;

/// <summary>
/// What the player presses to use what the prompt offers, named for the device he plays with now: the keyboard's
/// key ("E"), the pad's button as printed on that pad ("A" on an Xbox-style pad, "Cross" on a DualShock), or the
/// label of the touch screen's use button.
/// </summary>
public static class UseControlName
{
    /// <summary>The text code of the touch screen's use button.</summary>
    public const string TouchButtonCode = "USE";

    private static readonly string[] xboxButtons = ["A", "B", "X", "Y", "LB", "RB", "View", "Menu", "LS", "RS"];
    private static readonly string[] dualShockButtons = ["Cross", "Circle", "Square", "Triangle", "L1", "R1", "Share", "Options", "L3", "R3"];

    /// <summary>The name for the input method in use; "" when the control has nothing on that device.</summary>
    public static string Of(ControlMapping use, int inputMethod, int gamepadType) => inputMethod switch
    {
        SethGamepad.TouchMethod => GetTranslate.ByCode(TouchButtonCode).ToUpperInvariant(),
        SethGamepad.GamepadMethod => PadButton(use, gamepadType),
        _ => KeyName(use.keyboardKey),
    };

    public static string KeyName(Key key) => key switch
    {
        Key.None => "",
        >= Key.A and <= Key.Z => ((char)('A' + (key - Key.A))).ToString(),
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        Key.LeftShift => "Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Alt",
        Key.RightAlt => "Right Alt",
        Key.Return => "Enter",
        _ => key.ToString(),
    };

    private static string PadButton(ControlMapping use, int gamepadType)
    {
        int button = KeyNames.GamepadButtonOf(use.joystickKey);
        if (button < 0) return use.buttonAxis;
        string[] names = gamepadType == 1 ? dualShockButtons : xboxButtons;
        return button < names.Length ? names[button] : (button + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
