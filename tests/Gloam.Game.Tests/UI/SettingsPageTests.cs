/*
 * Loads the test level through the host inherited from LevelTest, opens the pause menu and then
 * its settings page, and leaves the resulting hud for each case to use. A case finds a widget by
 * its path below the settings panel, operates it, steps the host once and compares the engine-side
 * value with the expected one. The path does double duty: one of its segments also tells Engine
 * which setting to read.
 */
using Gloam.Engine.Core;
using Gloam.Engine.Rendering;
using Gloam.Engine.UI;
using Gloam.Game.Flow;
using Gloam.Game.UI;

namespace Gloam.Game.Tests.UI;

/// <summary>The pause menu's settings page as the content lays it out: every quality and display widget, used as a
/// player would, changes what the renderer reads on the next frame.</summary>
public sealed class SettingsPageTests : LevelTest
{
    private readonly InGameGUI hud;

    public SettingsPageTests()
    {
        // Has to be set before LoadScene; gameGui is read only after the level has run for a
        // second.
        LevelControl.loadAtStart = false;
        host.LoadScene("TestLevel");
        host.StepSeconds(1f);
        hud = LevelControl.gameGui!;
        hud.OpenMenu();
        hud.OpenSettings();
        host.Step();
    }

    /// <summary>
    /// Returns the value boxed in its own type, so the inline data must match that type: 300 for
    /// ShaderDetail is an int, 75f a float. Any name without an arm of its own, such as Resolution,
    /// reads the ResolutionSet preference.
    /// </summary>
    private static object Engine(string widget) => widget switch
    {
        "Fullscreen" => QualitySettings.Fullscreen,
        "VSync" => QualitySettings.VSync,
        "LimFPS" => QualitySettings.TargetFrameRate,
        "AntiAliasing" => QualitySettings.AntiAliasing,
        "AutoResolution" => QualitySettings.AutoResolution,
        "ShowFPS" => Prefs.GetInt("ShowFPS"),
        "FieldOfView" => QualitySettings.FieldOfView,
        "Brightness" => QualitySettings.Gamma,
        "ShaderDetail" => QualitySettings.MaxShaderLod,
        _ => Prefs.GetFloat("ResolutionSet"),
    };

    [Theory]
    [InlineData("Page/Graphics/QualityContent/Fullscreen", false, true)]
    [InlineData("Page/Graphics/QualityContent/VSync", true, false)]
    [InlineData("Page/Graphics/QualityContent/LimFPS", 60, 30)]
    [InlineData("Page/Graphics/QualityContent/AntiAliasing", 1, 2)]
    [InlineData("Page/Graphics/QualityContent/AutoResolution", true, false)]
    [InlineData("Page/Graphics/QualityContent/ShowFPS", 1, 0)]
    public void AToggleOnThePageReachesTheRenderer(string path, object before, object after)
    {
        Toggle toggle = hud.settingsPanel!.Transform.Find(path)!.SceneObject.GetComponent<Toggle>()!;
        string name = path[(path.LastIndexOf('/') + 1)..];
        // Checking the starting value first proves that the click caused the change.
        Assert.Equal(before, Engine(name));
        toggle.Click();
        host.Step();
        Assert.Equal(after, Engine(name));
    }

    [Theory]
    [InlineData("Page/Graphics/ScrollContent/FieldOfView/Track", 75f, 75f)]
    [InlineData("Page/Graphics/ScrollContent/Brightness/Track", 1.5f, 1.5f)]
    [InlineData("Page/Graphics/QualityContent/ShaderDetail/Track", 3f, 300)]
    [InlineData("Page/Graphics/QualityContent/Resolution/Track", 0.7f, 0.7f)]
    public void ASliderOnThePageReachesTheRenderer(string path, float value, object engine)
    {
        Slider slider = hud.settingsPanel!.Transform.Find(path)!.SceneObject.GetComponent<Slider>()!;
        slider.SetValue(value);
        host.Step();
        // The slider sits on the Track child, so the setting's name is the segment before the
        // last: ".../ShaderDetail/Track" gives ShaderDetail, where slider position 3 must become a
        // shader limit of 300.
        Assert.Equal(engine, Engine(path.Split('/')[^2]));
    }
}
