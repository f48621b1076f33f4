using Gloam.Engine.Input;

namespace Gloam.Game.Input;

/// <summary>The picture of one control on the device in use: a sprite and the caption written over it (the key's
/// name on a keycap, the letter on an Xbox-style face button, nothing on a DualShock symbol).</summary>
public readonly record struct ButtonPicture(string sprite, string caption)
{
    /// <summary>Width over height of the picture: keycaps for long names, shoulders and triggers are wider.</summary>
    public float Aspect => sprite.EndsWith("KeyWide", StringComparison.Ordinal) ? 2f
        : sprite.EndsWith("Bumper", StringComparison.Ordinal) ? 1.5f
        : sprite.EndsWith("Trigger", StringComparison.Ordinal) ? 1.25f : 1f;

    public bool IsKeycap => sprite.EndsWith("Key", StringComparison.Ordinal) || sprite.EndsWith("KeyWide", StringComparison.Ordinal);
}

/// <summary>
/// The key pictures of the three kinds of device (the keyboard, Xbox-style and DualShock pads), drawn by
/// tools/buttonicons. <see cref="For(int, int, BindableAction)"/> pictures any control from the player's bindings, so
/// a remapped key shows as the key it now is; panels with their own fixed keys ask for a key or a pad button.
/// </summary>
public static class ButtonIcons
{
    public const string Folder = "Textures/ButtonIcons/";

    /// <summary>The picture of an action on the given input method (0 keyboard, 2 gamepad) and pad kind (0 Xbox-style,
    /// 1 DualShock), from the current bindings.</summary>
    public static ButtonPicture For(int method, int padType, BindableAction action)
    {
        if (method != SethGamepad.GamepadMethod)
            return Keyboard(InputBindings.KeyboardKey(action.Name));
        string bound = InputBindings.Current(BindDevice.Gamepad, action, InputBindings.ProfileDefaults());
        if (bound.StartsWith(InputBindings.AxisPrefix, StringComparison.Ordinal)) return PadAxis(bound[InputBindings.AxisPrefix.Length..], padType);
        return KeyNames.TryParse(bound, out Key k) ? Pad(KeyNames.GamepadButtonOf(k), padType) : new ButtonPicture(Folder + Small(padType), "?");
    }

    public static ButtonPicture Keyboard(Key key)
    {
        string caption = Caption(key);
        return new ButtonPicture(Folder + (caption.Length > 2 ? "KeyWide" : "Key"), caption);
    }

    /// <summary>Gamepad button numbers as Android reports an Xbox-style pad: 0 A, 1 B, 2 X, 3 Y, 4 and 5 the
    /// shoulders, 6 view, 7 menu, 8 and 9 the stick presses, 11 to 14 the pad's arrows; a DualShock's are in the
    /// same places.</summary>
    public static ButtonPicture Pad(int button, int padType)
    {
        bool ps = padType == 1;
        return button switch
        {
            0 => ps ? new(Folder + "PsCross", "") : new(Folder + "XboxA", "A"),
            1 => ps ? new(Folder + "PsCircle", "") : new(Folder + "XboxB", "B"),
            2 => ps ? new(Folder + "PsSquare", "") : new(Folder + "XboxX", "X"),
            3 => ps ? new(Folder + "PsTriangle", "") : new(Folder + "XboxY", "Y"),
            4 => new(Folder + (ps ? "PsBumper" : "XboxBumper"), ps ? "L1" : "LB"),
            5 => new(Folder + (ps ? "PsBumper" : "XboxBumper"), ps ? "R1" : "RB"),
            6 => new(Folder + Small(padType), ps ? "SHARE" : "VIEW"),
            7 => new(Folder + Small(padType), ps ? "OPT" : "MENU"),
            8 => new(Folder + (ps ? "PsStick" : "XboxStick"), ps ? "L3" : "LS"),
            9 => new(Folder + (ps ? "PsStick" : "XboxStick"), ps ? "R3" : "RS"),
            11 => new(Folder + Small(padType), "UP"),
            12 => new(Folder + Small(padType), "DOWN"),
            13 => new(Folder + Small(padType), "LEFT"),
            14 => new(Folder + Small(padType), "RIGHT"),
            _ => new(Folder + Small(padType), button.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        };
    }

    /// <summary>The triggers are axes: the right one fires.</summary>
    public static ButtonPicture PadAxis(string axis, int padType)
    {
        bool ps = padType == 1;
        string sprite = Folder + (ps ? "PsTrigger" : "XboxTrigger");
        return axis switch
        {
            "FireAxis" or "Right Trigger" or "Axis 6" => new(sprite, ps ? "R2" : "RT"),
            "Left Trigger" or "Axis 5" => new(sprite, ps ? "L2" : "LT"),
            _ => new(Folder + Small(padType), axis),
        };
    }

    /// <summary>A key's name as short as a keycap holds it: "E", "Tab", "Shift", "Esc".</summary>
    public static string Caption(Key key) => key switch
    {
        Key.None => "",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        Key.Escape => "Esc",
        Key.Return => "Enter",
        Key.Space => "Space",
        Key.Tab => "Tab",
        Key.Backspace => "Bksp",
        Key.UpArrow => "Up",
        Key.DownArrow => "Down",
        Key.LeftArrow => "Left",
        Key.RightArrow => "Right",
        _ => Title(KeyNames.NameOf(key)),
    };

    private static string Title(string name) => name.Length == 0 ? "" : char.ToUpperInvariant(name[0]) + name[1..];

    private static string Small(int padType) => padType == 1 ? "PsSmall" : "XboxSmall";
}
