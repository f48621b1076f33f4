using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Input;
using Gloam.Game.UI;

namespace Gloam.Game.Input;

public enum BindDevice { Keyboard, Gamepad }

/// <summary>One control the player can bind: its text code, the mapping it sets (none for the movement keys, which
/// drive the "Horizontal" and "Vertical" axes), the devices it has and its keyboard key as the game ships it.</summary>
public sealed record BindableAction(string Name, string Code, Func<ControlKeys, ControlMapping>? Mapping, bool Keyboard, bool Gamepad, Key DefaultKey, Key DefaultButton = Key.None);

/// <summary>
/// The player's own bindings, kept as key names under "Bind.Keyboard." or "Bind.Gamepad." and the action's name.
/// Only what the player changed is stored: without a stored binding the designed key (keyboard) or the chosen
/// gamepad profile's button holds. A stored name that is not one of the game's key names, or a gamepad binding that
/// is no button or known axis, falls back to the default with one log line. A gamepad binding is a button name
/// ("joystick button 3") or an axis as "axis:Name".
/// </summary>
public static class InputBindings
{
    public const string AxisPrefix = "axis:";

    public static readonly BindableAction[] Actions =
    [
        new("Forward", "BIND_FORWARD", null, true, false, Key.W),
        new("Back", "BIND_BACK", null, true, false, Key.S),
        new("Left", "BIND_LEFT", null, true, false, Key.A),
        new("Right", "BIND_RIGHT", null, true, false, Key.D),
        new("Run", "BIND_RUN", k => k.runButton, true, true, Key.LeftShift),
        new("Use", "BIND_USE", k => k.useButton, true, true, Key.E),
        new("Fire", "BIND_FIRE", k => k.shootButton, false, true, Key.None),
        new("Grenade", "BIND_GRENADE", k => k.grenadeButton, true, true, Key.G),
        new("Reload", "BIND_RELOAD", k => k.reloadWeaponButton, true, true, Key.R),
        new("NextWeapon", "BIND_NEXTWEAPON", k => k.changeWeaponNext, true, true, Key.Q),
        new("Inventory", "BIND_INVENTORY", k => k.inventoryButton, true, true, Key.Tab),
        new("View", "BIND_VIEW", k => k.fpsButton, true, true, Key.V),
        new("Flashlight", "BIND_FLASHLIGHT", k => k.flashlightButton, true, true, Key.F, Key.JoystickButton11),
        // Escape opens the pause menu and goes back everywhere (it is the Android back button too): only the pad's
        // menu button is the player's to move.
        new("Menu", "BIND_MENU", k => k.menuKey, false, true, Key.Escape),
    ];

    private static readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public static BindableAction? Find(string name) => Array.Find(Actions, a => a.Name == name);

    public static string PrefKey(BindDevice device, string action) => "Bind." + device + "." + action;

    /// <summary>The profile a level's hub loads: the one the player chose in the menu, "XboxAndroid" when none is
    /// stored ("Generic" keeps the designed mapping).</summary>
    public static string ChosenProfile() => PreferenceKeys.Has("GamepadProfile") ? PreferenceKeys.GetString("GamepadProfile") : "XboxAndroid";

    /// <summary>The gamepad side as the chosen profile lays it out over the buttons designed for the controls that
    /// profiles leave alone (the flashlight).</summary>
    public static ControlKeys ProfileDefaults()
    {
        var keys = new ControlKeys();
        foreach (BindableAction a in Actions)
            if (a.Mapping is not null && a.DefaultButton != Key.None) a.Mapping(keys).joystickKey = a.DefaultButton;
        GamepadProfile.Apply(ChosenProfile(), keys);
        return keys;
    }

    /// <summary>What an action is bound to now: the stored binding, else the default. Keyboard: a key name;
    /// gamepad: a button name or "axis:Name"; "" when unbound.</summary>
    public static string Current(BindDevice device, BindableAction action, ControlKeys defaults) =>
        Stored(device, action) ?? DefaultName(device, action, defaults);

    public static string DefaultName(BindDevice device, BindableAction action, ControlKeys defaults)
    {
        if (device == BindDevice.Keyboard) return KeyNames.NameOf(action.DefaultKey);
        if (action.Mapping is null) return "";
        ControlMapping m = action.Mapping(defaults);
        return m.buttonAxis.Length > 0 ? AxisPrefix + m.buttonAxis : KeyNames.NameOf(m.joystickKey);
    }

    /// <summary>The stored binding when it names a key of the game (or, on the pad, a known axis); else null, and a
    /// bad one is logged once a level.</summary>
    public static string? Stored(BindDevice device, BindableAction action)
    {
        string key = PrefKey(device, action.Name);
        if (!Prefs.HasKey(key)) return null;
        string name = Prefs.HasString(key) ? Prefs.GetString(key) : "";
        if (IsValid(device, name)) return name;
        if (reported.Add(key)) Log.Write($"Binding {key}: '{name}' is not a key of the game; using the default");
        return null;
    }

    public static bool IsValid(BindDevice device, string name)
    {
        if (device == BindDevice.Gamepad && name.StartsWith(AxisPrefix, StringComparison.Ordinal))
            return InputState.HasAxis(name[AxisPrefix.Length..]);
        if (!KeyNames.TryParse(name, out Key k) || k == Key.None) return false;
        bool pad = KeyNames.GamepadButtonOf(k) >= 0;
        return device == BindDevice.Gamepad ? pad : !pad;
    }

    /// <summary>Binds an action, swapping with the action of the same device that had the key: returns that
    /// action, or null when there was no conflict.</summary>
    public static BindableAction? Bind(BindDevice device, BindableAction action, string name, ControlKeys defaults)
    {
        if (!IsValid(device, name)) return null;
        if (KeyNames.TryParse(name, out Key parsed)) name = KeyNames.NameOf(parsed);
        string old = Current(device, action, defaults);
        BindableAction? other = null;
        foreach (BindableAction a in Actions)
        {
            if (a == action || !Has(device, a) || Current(device, a, defaults) != name) continue;
            other = a;
            Store(device, a, old);
        }
        Store(device, action, name);
        Prefs.Save();
        return other;
    }

    /// <summary>Back to the shipped layout of one device.</summary>
    public static void ResetToDefaults(BindDevice device)
    {
        foreach (BindableAction a in Actions) Prefs.DeleteKey(PrefKey(device, a.Name));
        Prefs.Save();
    }

    public static bool Has(BindDevice device, BindableAction a) => device == BindDevice.Keyboard ? a.Keyboard : a.Gamepad;

    /// <summary>Puts the stored bindings over the controls of a level's hub and makes the movement axes follow the
    /// movement keys.</summary>
    public static void Apply(ControlKeys keys)
    {
        reported.Clear();
        foreach (BindableAction a in Actions)
        {
            if (a.Mapping is null) continue;
            ControlMapping m = a.Mapping(keys);
            if (a.Keyboard && Stored(BindDevice.Keyboard, a) is { } k && KeyNames.TryParse(k, out Key key)) m.keyboardKey = key;
            if (!a.Gamepad || Stored(BindDevice.Gamepad, a) is not { } p) continue;
            if (p.StartsWith(AxisPrefix, StringComparison.Ordinal)) m.buttonAxis = p[AxisPrefix.Length..];
            else if (KeyNames.TryParse(p, out Key button))
            {
                m.joystickKey = button;
                m.buttonAxis = "";
            }
        }
        ApplyMovement();
    }

    /// <summary>The content's axis table with the movement keys the player chose in place of w, s, a and d (the
    /// arrow keys stay as the second keys).</summary>
    public static void ApplyMovement()
    {
        AxisTable? table = Resources.Exists<AxisTable>("Settings/InputAxes") ? Resources.Load<AxisTable>("Settings/InputAxes") : null;
        if (table is null) return;
        var axes = new List<AxisDefinition>(table.axes.Count);
        foreach (AxisDefinition a in table.axes)
        {
            bool keyed = a.positive.Length > 0 || a.negative.Length > 0;
            axes.Add((a.name, keyed) switch
            {
                ("Horizontal", true) => a.WithKeys(KeyboardName("Right"), KeyboardName("Left")),
                ("Vertical", true) => a.WithKeys(KeyboardName("Forward"), KeyboardName("Back")),
                _ => a,
            });
        }
        InputState.UseAxes(axes);
    }

    /// <summary>The keyboard key an action is bound to now.</summary>
    public static Key KeyboardKey(string action)
    {
        BindableAction? a = Find(action);
        if (a is null) return Key.None;
        return KeyNames.TryParse(Stored(BindDevice.Keyboard, a) ?? KeyNames.NameOf(a.DefaultKey), out Key k) ? k : a.DefaultKey;
    }

    private static string KeyboardName(string action) => KeyNames.NameOf(KeyboardKey(action));

    private static void Store(BindDevice device, BindableAction a, string name) => Prefs.SetString(PrefKey(device, a.Name), name);
}
