using Gloam.Engine.Core;
using Gloam.Engine.Rendering;

namespace Gloam.Game.UI;

/// <summary>The display settings of our own beside the stored quality keys, each kept under its own key.</summary>
public enum DisplaySetting { VSync, AutoResolution, Fullscreen, FieldOfView, Brightness }

/// <summary>
/// The stored quality and display settings put into the engine's quality data, where the backend picks them up on
/// the next frame. Every screen that can be the first of a run applies them when it is created, since the widgets
/// that write them sit on a page that may never open.
/// </summary>
public static class StoredSettings
{
    public static string Key(DisplaySetting s) => s switch
    {
        DisplaySetting.VSync => "VSync",
        DisplaySetting.AutoResolution => "AutoResolution",
        DisplaySetting.Fullscreen => "Fullscreen",
        DisplaySetting.FieldOfView => "FieldOfView",
        _ => "Gamma",
    };

    public static float Default(DisplaySetting s) => PreferenceKeys.Find(Key(s))!.Default;

    public static float Read(DisplaySetting s) => PreferenceKeys.GetFloat(Key(s));

    /// <summary>Stores a setting and hands it to the engine at once.</summary>
    public static void Write(DisplaySetting s, float value)
    {
        Prefs.SetFloat(Key(s), value);
        Prefs.Save();
        Apply(s, value);
    }

    public static void Apply()
    {
        QualitySettings.TargetFrameRate = LimFPS.FrameRate();
        QualitySettings.AntiAliasing = AALoader.SampleCount();
        if (PreferenceKeys.Has("ShaderQuality")) QualitySettings.MaxShaderLod = PreferenceKeys.GetInt("ShaderQuality") * 100;
        foreach (DisplaySetting s in Enum.GetValues<DisplaySetting>()) Apply(s, Read(s));
    }

    private static void Apply(DisplaySetting s, float value)
    {
        switch (s)
        {
            case DisplaySetting.VSync: QualitySettings.VSync = value != 0f; break;
            case DisplaySetting.AutoResolution: QualitySettings.AutoResolution = value != 0f; break;
            case DisplaySetting.Fullscreen: QualitySettings.Fullscreen = value != 0f; break;
            case DisplaySetting.FieldOfView: QualitySettings.FieldOfView = value; break;
            case DisplaySetting.Brightness: QualitySettings.Gamma = value; break;
        }
    }
}
