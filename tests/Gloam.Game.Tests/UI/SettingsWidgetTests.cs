/*
 * Builds settings widgets one at a time in an empty scene, without the menu around them, and
 * checks both directions between a control and its preference. Build makes the object, while Store
 * and Stored write and read a key in the kind that PreferenceKeys lists for it, so one table can
 * mix int and float settings. The tests also change static state such as device memory, sound and
 * quality settings, part of which Dispose puts back.
 */
using Gloam.Engine.Audio;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;
using Gloam.Game.UI;

namespace Gloam.Game.Tests.UI;

/// <summary>Every settings widget shows its stored key when it is built and stores the player's change; a missing
/// key shows (and where the widget does so, stores) its default; a key of the wrong kind reads as its default.</summary>
public sealed class SettingsWidgetTests : IDisposable
{
    private readonly HeadlessHost host = new(GameAssembly.Assembly);
    /// <summary>
    /// Taken before any test overrides the static memory size, so that Dispose can restore it.
    /// </summary>
    private readonly int realMemory = Device.SystemMemoryMB;

    public SettingsWidgetTests() => host.NewScene();

    public void Dispose()
    {
        Device.SystemMemoryMB = realMemory;
        SoundSettings.Reset();
        host.Dispose();
    }

    /// <summary>
    /// Keeps the object inactive until the control, the widget and setUp are all in place, so
    /// activation finds a complete object. The control goes on before the widget, and setUp is the
    /// place to give a widget its key. The widget name must be a type in Gloam.Game.UI, because it
    /// is looked up by that full name.
    /// </summary>
    private static SceneObject Build(string widget, bool toggle, Action<Component>? setUp = null)
    {
        var o = new SceneObject(widget);
        o.SetActive(false);
        if (toggle) o.AddComponent<Toggle>();
        else
        {
            Slider s = o.AddComponent<Slider>();
            // The range is wide enough for every value the tests use, from -0.1 to 5, so clamping
            // cannot alter a result.
            s.minValue = -1f;
            s.maxValue = 10f;
        }
        Component w = o.AddComponent(Type.GetType("Gloam.Game.UI." + widget + ", Gloam.Game")!);
        setUp?.Invoke(w);
        o.SetActive(true);
        return o;
    }

    /// <summary>
    /// Writes in the kind the key table gives; an int key drops any fraction. The key must be in
    /// the table, as the lookup result is used without a null check.
    /// </summary>
    private static void Store(string key, float value)
    {
        if (PreferenceKeys.Find(key)!.Kind == PreferenceKind.Int) Prefs.SetInt(key, (int)value);
        else Prefs.SetFloat(key, value);
    }

    /// <summary>
    /// The fallback of -99 is a value no test expects, so a key that was never written fails the
    /// comparison instead of passing as a default.
    /// </summary>
    private static float Stored(string key) =>
        PreferenceKeys.Find(key)!.Kind == PreferenceKind.Int ? Prefs.GetInt(key, -99) : Prefs.GetFloat(key, -99f);

    /// <summary>
    /// Columns are widget, key, value stored beforehand, value the slider must show, and value set
    /// afterwards. The last differs from the first in each row, so a widget that stores nothing
    /// fails.
    /// </summary>
    public static TheoryData<string, string, float, float, float> Sliders => new()
    {
        { "AimSlider", "AimSens", 3f, 3f, 4f },
        { "LookSlider", "LookSens", 1.5f, 1.5f, 2.5f },
        { "GlobalVolumePan", "GlobalVolume", 0.4f, 0.4f, 0.7f },
        { "MusicVolumePan", "MusicVolume", 0.3f, 0.3f, 0.5f },
        { "AimOffsetLoader", "aimOffsetX", 0.1f, 0.1f, -0.1f },
        { "FlashlightSlider", "FlashlightQ", 1f, 1f, 2f },
        { "SubDelay", "SubDelay", 1f, 1f, 2f },
        { "TextureQualitySlider", "Quality3", 1f, 1f, 0f },
        { "ShaderQualitySlider", "ShaderQuality", 5f, 5f, 3f },
        { "ResolutionSlider", "ResolutionSet", 0.7f, 0.7f, 0.8f },
    };

    [Theory]
    [MemberData(nameof(Sliders))]
    public void ASliderShowsItsKeyAndStoresTheChange(string widget, string key, float stored, float shown, float changed)
    {
        Store(key, stored);
        Slider s = Build(widget, toggle: false).GetComponent<Slider>()!;
        Assert.Equal(shown, s.value, 3);
        s.SetValue(changed);
        Assert.Equal(changed, Stored(key), 3);
    }

    /// <summary>
    /// Columns are widget, key, stored value, whether the toggle shows on, and the value after one
    /// click. ShowTutorial runs the other way from the rest: SkipTutorial 1 shows it off, and
    /// clicking it on stores 0.
    /// </summary>
    public static TheoryData<string, string, int, bool, int> Toggles => new()
    {
        { "ClassicCameraToggle", "OriginalCamera", 1, true, 0 },
        { "ShowFPS", "ShowFPS", 0, false, 1 },
        { "ShowTutorial", "SkipTutorial", 1, false, 0 },
        { "SSAOLoader", "SSAOQ", 0, false, 1 },
        { "SSRSet", "SSR", 0, false, 1 },
        { "UseGP", "UseGP", 0, false, 1 },
        { "TriggerLoader", "UseTrigger", 1, true, 0 },
        { "InvYLoader", "invmode", 1, true, 0 },
        { "AALoader", "AAQ", 1, true, 0 },
        { "LimFPS", "LimFPS", 1, true, 0 },
    };

    [Theory]
    [MemberData(nameof(Toggles))]
    public void AToggleShowsItsKeyAndStoresTheChange(string widget, string key, int stored, bool shown, int changed)
    {
        Prefs.SetInt(key, stored);
        Toggle t = Build(widget, toggle: true).GetComponent<Toggle>()!;
        Assert.Equal(shown, t.isOn);
        t.Click();
        Assert.Equal(changed, Prefs.GetInt(key, -99));
    }

    [Theory]
    [InlineData("ClassicCameraToggle", "OriginalCamera", 0f)]
    [InlineData("ShowFPS", "ShowFPS", 1f)]
    [InlineData("ShowTutorial", "SkipTutorial", 0f)]
    [InlineData("UseGP", "UseGP", 1f)]
    [InlineData("SSRSet", "SSR", 1f)]
    [InlineData("LimFPS", "LimFPS", 0f)]
    [InlineData("MusicVolumePan", "MusicVolume", 0.8f)]
    [InlineData("SubDelay", "SubDelay", 0f)]
    [InlineData("FlashlightSlider", "FlashlightQ", 1f)]
    [InlineData("ResolutionSlider", "ResolutionSet", 0.6f)]
    public void AWidgetThatStoresItsDefaultStoresItWhenTheKeyIsMissing(string widget, string key, float stored)
    {
        // Fixes the memory size so that the expected defaults, such as 0.6 for the resolution, do
        // not hang on the machine running the tests.
        Device.SystemMemoryMB = 1024;
        // The control is worked out from the widget's name: names ending in Pan or Slider, and
        // SubDelay, get a slider, and the others a toggle. A new slider row whose name fits
        // neither pattern needs its own exception here.
        bool toggle = !widget.EndsWith("Pan", StringComparison.Ordinal) && !widget.EndsWith("Slider", StringComparison.Ordinal) && widget != "SubDelay";
        Build(widget, toggle);
        Assert.Equal(stored, Stored(key), 3);
    }

    [Fact]
    public void ScreenSpaceReflectionsStartOffAtLowShaderDetail()
    {
        // With a limit of 300 and no stored key, SSR must start at 0, where the table of defaults
        // above expects 1. The limit is static, so it is set to 600 again at the end.
        QualitySettings.MaxShaderLod = 300;
        Toggle t = Build("SSRSet", toggle: true).GetComponent<Toggle>()!;
        Assert.Equal((false, 0), (t.isOn, Prefs.GetInt("SSR", -1)));
        QualitySettings.MaxShaderLod = 600;
    }

    [Fact]
    public void AMachineWith1024MegabytesStartsAtTheMiddleQuality()
    {
        Device.SystemMemoryMB = 1024;
        Slider quality = Build("TextureQualitySlider", toggle: false).GetComponent<Slider>()!;
        Slider flashlight = Build("FlashlightSlider", toggle: false).GetComponent<Slider>()!;
        Build("ShaderQualitySlider", toggle: false);
        Slider resolution = Build("ResolutionSlider", toggle: false).GetComponent<Slider>()!;
        // Only the texture slider leaves its key unwritten: it shows 1 and applies quality level
        // 1, yet Quality3 stays missing, as the next assertion checks.
        Assert.Equal((1f, 1, 1f, 400, 0.6f), (quality.value, QualitySettings.Level, flashlight.value, QualitySettings.MaxShaderLod, resolution.value));
        Assert.False(Prefs.HasKey("Quality3"));
    }

    [Fact]
    public void AStoredFrameCapOfTwoKeepsTheToggleAsLaidOutAndTheGameAt60()
    {
        // Two is neither of the values the toggle stands for. The widget must leave both the
        // toggle and the stored 2 alone, and the frame rate falls to 60, the same as for a stored
        // 0 or 1 would not be implied.
        Prefs.SetInt("LimFPS", 2);
        Toggle t = Build("LimFPS", toggle: true, _ => { }).GetComponent<Toggle>()!;
        Assert.False(t.isOn);
        Assert.Equal((2, 60, 60), (Prefs.GetInt("LimFPS"), QualitySettings.TargetFrameRate, LimFPS.FrameRate()));
    }

    [Fact]
    public void ATextWhereANumberBelongsReadsAsTheDefaultOnceLoggedAndTheNextChangeReplacesIt()
    {
        Prefs.SetString("LookSens", "fast");
        Slider s = Build("LookSlider", toggle: false).GetComponent<Slider>()!;
        Assert.Equal(2f, s.value);
        Assert.Equal(2f, PreferenceKeys.GetFloat("LookSens"));
        // The key has been read at least twice by now, once by the slider and once directly, so a
        // single line shows that the warning is not repeated.
        Assert.Single(Log.Lines, l => l == "Preference LookSens does not hold a number: reading its default");
        s.SetValue(3f);
        Assert.Equal(3f, Prefs.GetFloat("LookSens"));
    }

    [Fact]
    public void TheMasterVolumeIsHeardAtOnce()
    {
        Build("GlobalVolumePan", toggle: false).GetComponent<Slider>()!.SetValue(0.25f);
        Assert.Equal(0.25f, SoundSettings.MasterVolume);
    }

    [Theory]
    [InlineData("EffectsVolume", AudioBus.Effects)]
    [InlineData("VoiceVolume", AudioBus.Voices)]
    [InlineData("AmbienceVolume", AudioBus.Ambience)]
    public void ABusVolumeSliderIsHeardAtOnceAndAResetGivesItBack(string key, AudioBus bus)
    {
        // Called before the slider moves, so that the change of the key reaches the bus.
        // Forgetting the key must reach it too: the volume goes from 0.3 back to 1 with no widget
        // involved.
        SoundPreferences.Follow();
        Build("PreferenceSlider", toggle: false, w => ((PreferenceSlider)w).key = key).GetComponent<Slider>()!.SetValue(0.3f);
        Assert.Equal(0.3f, SoundSettings.BusVolume(bus));
        PreferenceKeys.Forget(key);
        Assert.Equal(1f, SoundSettings.BusVolume(bus));
    }

    [Fact]
    public void TheMonoToggleIsHeardAtOnce()
    {
        SoundPreferences.Follow();
        Build("PreferenceToggle", toggle: true, w => ((PreferenceToggle)w).key = "MonoSound").GetComponent<Toggle>()!.SetIsOn(true);
        Assert.True(SoundSettings.Mono);
    }

    [Fact]
    public void AnAmbientOcclusionToggleWithoutItsFormatsHidesAndStoresOff()
    {
        // This flag is static, so the finally block restores it even when an assertion fails;
        // otherwise later widgets would hide themselves as well.
        SSAOLoader.formatsSupported = false;
        try
        {
            SceneObject o = Build("SSAOLoader", toggle: true);
            Assert.Equal((false, 0), (o.ActiveSelf, Prefs.GetInt("SSAOQ", -1)));
        }
        finally { SSAOLoader.formatsSupported = true; }
    }

    [Theory]
    [InlineData("PreferenceToggle", "ToggleAim", true)]
    [InlineData("PreferenceSlider", "CameraShake", false)]
    public void TheGeneralWidgetsKeepAnyKeyOfTheTable(string widget, string key, bool toggle)
    {
        // The two widget types are handled through dynamic because each has its own key field; it
        // is set before activation, when the widget needs to know its key. ToggleAim starts off,
        // so one click stores 1.
        SceneObject o = Build(widget, toggle, w => ((dynamic)w).key = key);
        if (toggle) o.GetComponent<Toggle>()!.Click();
        else o.GetComponent<Slider>()!.SetValue(0.5f);
        Assert.Equal(toggle ? 1f : 0.5f, Stored(key));
    }
}
