using Gloam.Engine.Audio;

namespace Gloam.Game.UI;

/// <summary>
/// The stored volumes and mono choice handed to the engine's mixer. The music keeps its own "MusicVolume" on the
/// music player's sources (it fades them against that value), so its bus stays at full here.
/// </summary>
public static class SoundPreferences
{
    private static readonly (string Key, AudioBus Bus)[] Buses =
    [
        ("EffectsVolume", AudioBus.Effects),
        ("VoiceVolume", AudioBus.Voices),
        ("AmbienceVolume", AudioBus.Ambience),
    ];

    public const string MonoKey = "MonoSound";

    /// <summary>Applies the stored values and, from now on, every change a widget writes (or a reset forgets), so
    /// the player hears a slider while dragging it.</summary>
    public static void Follow()
    {
        PreferenceKeys.Changed -= SettingChanged;
        PreferenceKeys.Changed += SettingChanged;
        Apply();
    }

    public static void Apply()
    {
        SoundSettings.MasterVolume = PreferenceKeys.GetFloat("GlobalVolume");
        foreach ((string key, AudioBus bus) in Buses) SoundSettings.SetBusVolume(bus, PreferenceKeys.GetFloat(key));
        SoundSettings.Mono = PreferenceKeys.GetBool(MonoKey);
    }

    private static void SettingChanged(string key)
    {
        if (key == "GlobalVolume" || key == MonoKey || Array.Exists(Buses, b => b.Key == key)) Apply();
    }
}
