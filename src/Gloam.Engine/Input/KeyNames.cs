namespace Gloam.Engine.Input;

/// <summary>
/// Key names as scripts and profiles write them: "w", "1", "escape", "space", "left shift", "up",
/// "joystick button 1"; the enumeration names ("JoystickButton3", "Escape") are accepted too.
/// </summary>
public static class KeyNames
{
    /// <summary>One past the highest key code: the size of per-key tables.</summary>
    public const int Count = (int)Key.JoystickButton19 + 1;

    public const int GamepadButtons = 20;

    private static readonly Dictionary<string, Key> byName = Build();
    private static readonly Dictionary<Key, string> nameOf = Reverse();

    /// <summary>The name a key is written by ("w", "left shift", "joystick button 3"), or "" for a key without one.</summary>
    public static string NameOf(Key key) => nameOf.TryGetValue(key, out string? n) ? n : "";

    /// <summary>Every key that has a name, keyboard keys first.</summary>
    public static IEnumerable<Key> Named => nameOf.Keys;

    private static Dictionary<Key, string> Reverse()
    {
        var d = new Dictionary<Key, string>();
        foreach ((string name, Key key) in byName) d.TryAdd(key, name);
        return d;
    }

    public static bool TryParse(string name, out Key key)
    {
        if (byName.TryGetValue(name, out key)) return true;
        if (Enum.TryParse(name, ignoreCase: true, out key) && Enum.IsDefined(key) && !int.TryParse(name, out _)) return true;
        key = Key.None;
        return false;
    }

    /// <summary>The gamepad button number of a "JoystickButtonN" key, or -1.</summary>
    public static int GamepadButtonOf(Key key) =>
        key is >= Key.JoystickButton0 and <= Key.JoystickButton19 ? key - Key.JoystickButton0 : -1;

    public static Key JoystickButton(int button) =>
        button is >= 0 and < GamepadButtons ? Key.JoystickButton0 + button : Key.None;

    private static Dictionary<string, Key> Build()
    {
        var d = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        for (char c = 'a'; c <= 'z'; c++) d[c.ToString()] = (Key)c;
        for (char c = '0'; c <= '9'; c++) d[c.ToString()] = (Key)c;
        for (int f = 1; f <= 12; f++) d["f" + f] = Key.F1 + (f - 1);
        for (int b = 0; b < GamepadButtons; b++) d["joystick button " + b] = JoystickButton(b);
        d["escape"] = Key.Escape;
        d["space"] = Key.Space;
        d["return"] = Key.Return;
        d["enter"] = Key.Return;
        d["tab"] = Key.Tab;
        d["backspace"] = Key.Backspace;
        d["delete"] = Key.Delete;
        d["up"] = Key.UpArrow;
        d["down"] = Key.DownArrow;
        d["left"] = Key.LeftArrow;
        d["right"] = Key.RightArrow;
        d["left shift"] = Key.LeftShift;
        d["right shift"] = Key.RightShift;
        d["left ctrl"] = Key.LeftControl;
        d["right ctrl"] = Key.RightControl;
        d["left alt"] = Key.LeftAlt;
        d["right alt"] = Key.RightAlt;
        d["page up"] = Key.PageUp;
        d["page down"] = Key.PageDown;
        d["home"] = Key.Home;
        d["end"] = Key.End;
        d["insert"] = Key.Insert;
        d["-"] = Key.Minus;
        d["="] = Key.Equals;
        d[","] = Key.Comma;
        d["."] = Key.Period;
        d["/"] = Key.Slash;
        return d;
    }
}
