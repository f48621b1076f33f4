/*
 * Builds single settings widgets in an empty scene, operates them and compares the stored
 * preference with the engine's QualitySettings. Several tests then overwrite the engine value and
 * call StoredSettings.Apply, which stands for a later run reading the same preferences.
 * QualitySettings and Device are static, so a test that depends on memory size sets it first and
 * Dispose puts the real one back.
 */
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;
using Gloam.Game.UI;

namespace Gloam.Game.Tests.UI;

/// <summary>Each settings widget stores its key and puts the setting into the engine's quality data, where the
/// backend reads it on the next frame; a later run applies what was stored.</summary>
public sealed class QualitySettingsTests : IDisposable
{
    private readonly HeadlessHost host = new(GameAssembly.Assembly);
    private readonly int realMemory = Device.SystemMemoryMB;

    public QualitySettingsTests() => host.NewScene();

    public void Dispose()
    {
        Device.SystemMemoryMB = realMemory;
        host.Dispose();
    }

    /// <summary>
    /// The object stays inactive until the toggle, the widget and its setup are in place, so the
    /// widget does not wake up without its toggle or with the wrong setting.
    /// </summary>
    private static Toggle NewToggle<T>(Action<T>? setUp = null) where T : Component, new()
    {
        var o = new SceneObject(typeof(T).Name);
        o.SetActive(false);
        var toggle = o.AddComponent<Toggle>();
        T widget = o.AddComponent<T>();
        setUp?.Invoke(widget);
        o.SetActive(true);
        return toggle;
    }

    /// <summary>
    /// Works like NewToggle, and also sets the range before activation, because the widget places
    /// its stored or default value on the slider and a value outside the range might not survive.
    /// </summary>
    private static Slider NewSlider<T>(float min, float max, Action<T>? setUp = null) where T : Component, new()
    {
        var o = new SceneObject(typeof(T).Name);
        o.SetActive(false);
        var slider = o.AddComponent<Slider>();
        slider.minValue = min;
        slider.maxValue = max;
        T widget = o.AddComponent<T>();
        setUp?.Invoke(widget);
        o.SetActive(true);
        return slider;
    }

    [Fact]
    public void TheFrameCapTogglePacesTheGameAt30Or60()
    {
        Toggle t = NewToggle<LimFPS>();
        // The fallback of -1 tells a stored 0 from a missing key, so this proves that the widget
        // writes its default when it starts.
        Assert.Equal((false, 0, 60), (t.isOn, Prefs.GetInt("LimFPS", -1), QualitySettings.TargetFrameRate));
        t.Click();
        Assert.Equal((1, 30), (Prefs.GetInt("LimFPS"), QualitySettings.TargetFrameRate));
        // Undoes the engine value only; Apply must bring 30 back from the preference.
        QualitySettings.TargetFrameRate = 60;
        StoredSettings.Apply();
        Assert.Equal(30, QualitySettings.TargetFrameRate);
    }

    [Fact]
    public void TheAntiAliasingToggleAsksForTwoSamples()
    {
        Toggle t = NewToggle<AALoader>();
        Assert.Equal(1, QualitySettings.AntiAliasing);
        t.Click();
        // The preference holds the on state as 1, while the engine gets the sample count 2.
        Assert.Equal((1, 2), (Prefs.GetInt("AAQ"), QualitySettings.AntiAliasing));
        QualitySettings.AntiAliasing = 1;
        StoredSettings.Apply();
        Assert.Equal(2, QualitySettings.AntiAliasing);
    }

    [Theory]
    [InlineData(4, 400, true)]
    [InlineData(7, 700, false)]
    public void TheShaderDetailSliderSetsTheCeilingAndTheCheapPathBelowFive(int value, int lod, bool low)
    {
        // A fixed memory size keeps the result independent of the machine running the test.
        Device.SystemMemoryMB = 4096;
        Slider s = NewSlider<ShaderQualitySlider>(2, 7);
        s.SetValue(value);
        // The ceiling is a hundred times the slider value: 4 gives 400 and the low-detail path, 7
        // gives 700 without it.
        Assert.Equal((value, lod, low), (Prefs.GetInt("ShaderQuality"), QualitySettings.MaxShaderLod, QualitySettings.LowShaderDetail));
        QualitySettings.MaxShaderLod = 100;
        StoredSettings.Apply();
        Assert.Equal(lod, QualitySettings.MaxShaderLod);
    }

    [Theory]
    [InlineData(DisplaySetting.VSync, true)]
    [InlineData(DisplaySetting.AutoResolution, true)]
    [InlineData(DisplaySetting.Fullscreen, false)]
    public void ADisplayToggleStartsAtItsDefaultAndReachesTheEngine(DisplaySetting setting, bool byDefault)
    {
        // A delegate is kept instead of a value, so the engine is read afresh before and after the
        // click.
        Func<bool> engine = setting switch
        {
            DisplaySetting.VSync => () => QualitySettings.VSync,
            DisplaySetting.AutoResolution => () => QualitySettings.AutoResolution,
            _ => () => QualitySettings.Fullscreen,
        };
        StoredSettings.Apply();
        Toggle t = NewToggle<DisplayToggle>(d => d.setting = setting);
        Assert.Equal((byDefault, byDefault), (t.isOn, engine()));
        t.Click();
        Assert.Equal((!byDefault ? 1f : 0f, !byDefault), (Prefs.GetFloat(StoredSettings.Key(setting)), engine()));
    }

    [Theory]
    [InlineData(DisplaySetting.FieldOfView, 75f)]
    [InlineData(DisplaySetting.Brightness, 1.4f)]
    public void ADisplaySliderReachesTheEngineAndALaterRun(DisplaySetting setting, float value)
    {
        Func<float> engine = setting == DisplaySetting.FieldOfView ? () => QualitySettings.FieldOfView : () => QualitySettings.Gamma;
        // One range serves both settings, wide enough for a field of view of 75 and a brightness
        // of 1.4.
        Slider s = NewSlider<DisplaySlider>(0.5f, 90f, d => d.setting = setting);
        Assert.Equal(StoredSettings.Default(setting), s.value);
        s.SetValue(value);
        Assert.Equal(value, engine());
        // Both engine values are reset, so whichever one is under test must come back from its
        // preference.
        QualitySettings.FieldOfView = QualitySettings.DefaultFieldOfView;
        QualitySettings.Gamma = 1f;
        StoredSettings.Apply();
        Assert.Equal(value, engine());
    }

    [Fact]
    public void TheFieldOfViewKeepsAZoomsShareAndBrightnessLiftsDarkTones()
    {
        QualitySettings.FieldOfView = 90f;
        // A zoom to 30 degrees is drawn at 45, one and a half times as wide, when the player's
        // setting is 90.
        Assert.Equal(45f, QualitySettings.DrawnFieldOfView(30f), 3);
        QualitySettings.Gamma = 2f;
        // Brightening raises the tone to the power 1/gamma: the square root of 0.25 is 0.5.
        Assert.Equal(0.5f, QualitySettings.Brighten(0.25f), 3);
    }

    /// <summary>
    /// The limit itself does not count as below: 0.9 leaves the factor at 1, while 0.85 is applied.
    /// </summary>
    [Theory]
    [InlineData(0.95f, 1f)]
    [InlineData(0.9f, 1f)]
    [InlineData(0.85f, 0.85f)]
    [InlineData(0.6f, 0.6f)]
    public void AGameStartAppliesAStoredFactorOnlyBelowNineTenths(float stored, float factor)
    {
        Prefs.SetFloat("ResolutionSet", stored);
        ResolutionSlider.ApplyStoredFactor();
        Assert.Equal(factor, QualitySettings.ResolutionFactor);
    }

    [Fact]
    public void AGameStartWithNoStoredFactorStoresOneAndLeavesTheFactor()
    {
        // A factor other than 1 shows that the missing preference is filled with 1 without
        // touching the engine.
        QualitySettings.ResolutionFactor = 0.7f;
        ResolutionSlider.ApplyStoredFactor();
        Assert.Equal((1f, 0.7f), (Prefs.GetFloat("ResolutionSet"), QualitySettings.ResolutionFactor));
    }

    [Fact]
    public void TheResolutionSliderStoresAndAppliesAtOnceOnlyWhenAskedTo()
    {
        // With 1024 MB the slider starts at 0.6 and stores that default.
        Device.SystemMemoryMB = 1024;
        Slider later = NewSlider<ResolutionSlider>(0.5f, 1f);
        Assert.Equal((0.6f, 0.6f), (later.value, Prefs.GetFloat("ResolutionSet")));
        // Without changeRes the new value is only stored, and the engine keeps 1 until a game
        // start applies it.
        later.SetValue(0.8f);
        Assert.Equal((0.8f, 1f), (Prefs.GetFloat("ResolutionSet"), QualitySettings.ResolutionFactor));
        Slider now = NewSlider<ResolutionSlider>(0.5f, 1f, r => r.changeRes = true);
        now.SetValue(0.7f);
        Assert.Equal(0.7f, QualitySettings.ResolutionFactor);
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "20.0 ms (50 fps)")]
    public void TheFrameRateDisplayDrawsOnlyWhenShowFpsAllows(int showFps, string text)
    {
        Prefs.SetInt("ShowFPS", showFps);
        var display = new SceneObject("Fps").AddComponent<FPSDisplay>();
        // The starting value equals the frame time, so one step leaves it at 0.02 seconds: 20.0
        // ms, and 1 / 0.02 is 50 fps.
        display.deltaTime = 0.02f;
        host.FrameTime = 0.02f;
        host.Step();
        Assert.Equal(text, display.Text);
    }
}
