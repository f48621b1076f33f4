using System.Globalization;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Input;

namespace Gloam.Game.Input;

/// <summary>
/// A gamepad profile ("Settings/GamepadProfiles/Name"): fields split at ':'. Fields 0 to 9 are "kind*name" for the
/// grenade, menu, reset-view, next-weapon, reload, inventory, shoot, run, use and view controls — kind 0 makes the
/// control gamepad button <c>name</c>, any other kind makes it the axis called <c>name</c>. Fields 10 and 11 name
/// the look axes. A malformed profile is reported at its file and line and leaves every mapping as the designer set it.
/// </summary>
public static class GamepadProfile
{
    public const string Folder = "Settings/GamepadProfiles/";
    public const int FieldCount = 12;

    public static bool Apply(string profileName, ControlKeys keys)
    {
        if (profileName is "" or "Generic") return false;
        TextAsset? text = Resources.Load<TextAsset>(Folder + profileName);
        if (text is null) return false;
        string file = Resources.FileFor<TextAsset>(Folder + profileName) ?? Folder + profileName;
        if (Check(file, text.Text) is { } problem)
        {
            Log.Write($"Gamepad profile {profileName}: {problem.Message}; keeping the default mapping");
            return false;
        }
        TryParse(text.Text, out (Key key, string axis)[] buttons, out string lookX, out string lookY, out _);
        ControlMapping[] targets = Targets(keys);
        for (int i = 0; i < targets.Length; i++)
        {
            targets[i].joystickKey = buttons[i].axis.Length > 0 ? targets[i].joystickKey : buttons[i].key;
            targets[i].buttonAxis = buttons[i].axis;
        }
        keys.aimHorizontal = lookX;
        keys.aimVertical = lookY;
        return true;
    }

    /// <summary>The profile's first problem, at the line of the field that has it; null when the profile is sound.</summary>
    public static ContentException? Check(string file, string text)
    {
        if (Parse(text, out _, out _, out _, out string error, out int field)) return null;
        string trimmed = text.TrimStart();
        int offset = text.Length - trimmed.Length;
        string[] f = trimmed.Split(':');
        for (int i = 0; i < field && i < f.Length; i++) offset += f[i].Length + 1;
        if (field >= 0 && field < f.Length) offset += f[field].Length - f[field].TrimStart().Length;
        int line = text.AsSpan(0, Math.Min(offset, text.Length)).Count('\n') + 1;
        return new ContentException(file, line, error);
    }

    /// <summary>Reads the whole profile before anything is assigned, so a bad field changes nothing.</summary>
    public static bool TryParse(string text, out (Key key, string axis)[] buttons, out string lookX, out string lookY, out string error) =>
        Parse(text, out buttons, out lookX, out lookY, out error, out _);

    private static bool Parse(string text, out (Key key, string axis)[] buttons, out string lookX, out string lookY, out string error, out int badField)
    {
        string[] f = text.Trim().Split(':');
        buttons = new (Key, string)[10];
        lookX = lookY = "";
        if (f.Length < FieldCount)
        {
            error = $"it has {f.Length} fields, {FieldCount} are needed";
            badField = f.Length - 1;
            return false;
        }
        for (int i = 0; i < 10; i++)
        {
            badField = i;
            string[] parts = f[i].Trim().Split('*');
            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int kind))
            {
                error = $"field {i} '{f[i]}' is not kind*name";
                return false;
            }
            if (kind != 0)
            {
                if (parts[1].Trim().Length == 0)
                {
                    error = $"field {i} '{f[i]}' names no axis";
                    return false;
                }
                buttons[i] = (Key.None, parts[1].Trim());
                continue;
            }
            if (!int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int button) || KeyNames.JoystickButton(button) == Key.None)
            {
                error = $"field {i}: '{parts[1]}' is not a gamepad button number";
                return false;
            }
            buttons[i] = (KeyNames.JoystickButton(button), "");
        }
        lookX = f[10].Trim();
        lookY = f[11].Trim();
        badField = lookX.Length == 0 ? 10 : 11;
        if (lookX.Length == 0 || lookY.Length == 0)
        {
            error = $"field {badField} names no look axis";
            return false;
        }
        error = "";
        badField = -1;
        return true;
    }

    private static ControlMapping[] Targets(ControlKeys k) =>
        [k.grenadeButton, k.menuKey, k.resetView, k.changeWeaponNext, k.reloadWeaponButton, k.inventoryButton, k.shootButton, k.runButton, k.useButton, k.fpsButton];
}
