using Gloam.Engine.Core;
using Gloam.Engine.Rendering;
using Gloam.Game.Flow;
using Gloam.Game.Input;
using Gloam.Game.Player;

namespace Gloam.Game.UI;

public enum PreferenceKind { Int, Float, Text }

/// <summary>One stored preference: its key, the kind of value it holds and the value it reads as while it is
/// missing (some defaults depend on the machine, so the default is asked for when it is needed).</summary>
public sealed record PreferenceKey(string Key, PreferenceKind Kind, Func<float> Number, string Text = "")
{
    public float Default => Number();
}

/// <summary>
/// The one table of every preference the game keeps, with its kind and default, and the reads that go by it: a key
/// that is missing, or that holds a value of another kind (a text where a number belongs, from an old or edited
/// file), reads as its default, once logged; the next write of the key replaces the bad value.
/// </summary>
public static class PreferenceKeys
{
    /// <summary>What the settings and the level read as memory bands: 0 up to 800 MB, 1 up to 1500 MB, 2 above.</summary>
    private static int Band => InitSettingsTrigger.MemoryBand(Device.SystemMemoryMB);

    public static readonly PreferenceKey[] All =
    [
        Int("AAQ", 0),
        Float("AimSens", 1f),
        Float("aimOffsetX", 0f),
        Float("aimOffsetY", 0f),
        Float("aimOffsetZ", 0f),
        Int("Difficulty", 1),
        Int("DryStart", 0),
        Int("FPSMode", 0),
        new("FlashlightQ", PreferenceKind.Int, () => Band),
        Int("GameIsRated", 0),
        Text("GamepadProfile", "Generic"),
        Float("GlobalVolume", 1f),
        Int("Initialized1", 0),
        Int("ItemSlots", 2),
        Text("Language", "English"),
        Int("LimFPS", 0),
        Float("LookSens", 2f),
        Float("MusicVolume", 0.8f),
        new("OrigSceenWidth", PreferenceKind.Int, () => Device.ScreenWidth),
        new("OrigSceenHeight", PreferenceKind.Int, () => Device.ScreenHeight),
        Int("OriginalCamera", 0),
        Int("Quality", QualitySettings.High),
        new("Quality3", PreferenceKind.Int, () => Band),
        new("ResolutionSet", PreferenceKind.Float, () => ResolutionSlider.MemoryDefault(Device.SystemMemoryMB)),
        Int("SSAOQ", 1),
        new("SSR", PreferenceKind.Int, () => QualitySettings.LowShaderDetail ? 0 : 1),
        Text("SavedData", ""),
        new("ShaderQuality", PreferenceKind.Int, () => Device.SystemMemoryMB > 1500 ? 6 : 4),
        Int("ShowFPS", 1),
        Int("SkipTutorial", 0),
        Float("SubDelay", 0f),
        Int("UseGP", 1),
        Int("UseTrigger", 0),
        Int("invmode", 0),
        Float("EffectsVolume", 1f),
        Float("VoiceVolume", 1f),
        Float("AmbienceVolume", 1f),
        Int("MonoSound", 0),
        Int("Subtitles", 1),
        Int("SubtitleSize", 1),
        Int("SubtitleBackground", 1),
        Int("SpeakerNames", 1),
        Int("TextSize", 0),
        Int("ToggleAim", 0),
        Int("ToggleRun", 0),
        Int("GrenadeToggle", 0),
        Float("PadLookSens", 1f),
        Float("CameraShake", 1f),
        Float("RecoilKick", 1f),
        Int("FlashReduction", 0),
        Int("BloodReduction", 0),
        Int("SafePalette", 0),
        Int("AlwaysCrosshair", 0),
        Float("VSync", 1f),
        Float("AutoResolution", 1f),
        Float("Fullscreen", 0f),
        Float("FieldOfView", QualitySettings.DefaultFieldOfView),
        Float("Gamma", 1f),
        new(AimAssist.PrefKey, PreferenceKind.Int, () => SethGamepad.currentInputMethod != SethGamepad.KeyboardMethod ? 1 : 0),
    ];

    /// <summary>Keys that hold progress and records rather than choices: a reset of the settings leaves them.</summary>
    private static readonly HashSet<string> records = new(StringComparer.Ordinal)
    {
        "Difficulty", "DryStart", "GameIsRated", "Initialized1", "ItemSlots", "Language", "OrigSceenWidth", "OrigSceenHeight", "Quality", "SavedData",
    };

    /// <summary>The keys a reset of the settings puts back to their defaults.</summary>
    public static IEnumerable<PreferenceKey> Settings => All.Where(k => !records.Contains(k.Key));

    /// <summary>Forgets a stored setting, so it reads as its default again.</summary>
    public static void Forget(string key)
    {
        Prefs.DeleteKey(key);
        reported.Remove(key);
        Changed?.Invoke(key);
    }

    private static readonly Dictionary<string, PreferenceKey> byKey = All.ToDictionary(k => k.Key, StringComparer.Ordinal);
    private static readonly HashSet<string> reported = new(StringComparer.Ordinal);

    /// <summary>Each weapon keeps its total ammunition under its own key, the prefix and its name.</summary>
    private static readonly PreferenceKey weaponAmmo = Int(Weapons.ProtoWeapon.AmmoKeyPrefix, 0);

    public static PreferenceKey? Find(string key) =>
        byKey.GetValueOrDefault(key) ?? (key.StartsWith(Weapons.ProtoWeapon.AmmoKeyPrefix, StringComparison.Ordinal) ? weaponAmmo : null);

    /// <summary>Whether the key holds a value of its own kind (a key the table does not know: any value).</summary>
    public static bool Has(string key)
    {
        PreferenceKey? k = Find(key);
        bool right = k?.Kind switch
        {
            PreferenceKind.Int => Prefs.HasInt(key),
            PreferenceKind.Float => Prefs.HasFloat(key),
            PreferenceKind.Text => Prefs.HasString(key),
            _ => Prefs.HasKey(key),
        };
        if (!right && k is not null && Prefs.HasKey(key) && reported.Add(key))
            Log.Write($"Preference {key} does not hold {Article(k.Kind)}: reading its default");
        return right;
    }

    public static int GetInt(string key) => Has(key) ? Prefs.GetInt(key) : (int)DefaultOf(key);

    public static float GetFloat(string key) => Has(key) ? Prefs.GetFloat(key) : DefaultOf(key);

    public static string GetString(string key) => Has(key) ? Prefs.GetString(key) : Find(key)?.Text ?? "";

    /// <summary>A toggle's key: anything but 0 is on.</summary>
    public static bool GetBool(string key) => GetInt(key) != 0;

    /// <summary>Raised after a key is written here, so what shows a setting on screen can follow it at once.</summary>
    public static event Action<string>? Changed;

    public static void SetInt(string key, int value)
    {
        Prefs.SetInt(key, value);
        reported.Remove(key);
        Changed?.Invoke(key);
    }

    public static void SetFloat(string key, float value)
    {
        Prefs.SetFloat(key, value);
        reported.Remove(key);
        Changed?.Invoke(key);
    }

    /// <summary>Reads the key, storing the default first when it is missing or of the wrong kind.</summary>
    public static int GetIntStored(string key)
    {
        if (!Has(key)) SetInt(key, (int)DefaultOf(key));
        return Prefs.GetInt(key);
    }

    public static float GetFloatStored(string key)
    {
        if (!Has(key)) SetFloat(key, DefaultOf(key));
        return Prefs.GetFloat(key);
    }

    private static float DefaultOf(string key) => Find(key)?.Default ?? 0f;

    private static string Article(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "an integer",
        PreferenceKind.Float => "a number",
        _ => "a text",
    };

    private static PreferenceKey Int(string key, int value) => new(key, PreferenceKind.Int, () => value);
    private static PreferenceKey Float(string key, float value) => new(key, PreferenceKind.Float, () => value);
    private static PreferenceKey Text(string key, string value) => new(key, PreferenceKind.Text, () => 0f, value);
}
