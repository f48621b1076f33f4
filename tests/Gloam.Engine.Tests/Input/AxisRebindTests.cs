using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Input;

namespace Gloam.Engine.Tests.Input;

/// <summary>An axis table put in place by the game (a player's own movement keys) is read by name and kept over the
/// content's table until the devices are reset; key names and the kinds of stored preferences can be asked for.</summary>
public class AxisRebindTests
{
    [Fact]
    public void A_copy_of_an_axis_with_other_keys_is_kept_and_read_by_its_key_names()
    {
        using var host = new HeadlessHost();
        host.NewScene();
        InputState.UseAxes([new AxisDefinition { name = "Vertical", positive = "w", negative = "s", snap = false }.WithKeys("i", "k")]);
        host.Input.Hold("i");
        host.Step(30);
        Assert.True(InputState.Axis("Vertical") > 0.9f);
        host.Input.Release("i");
        host.Input.Hold("w");
        host.Step(30);
        Assert.Equal(0f, InputState.Axis("Vertical"));
    }

    [Theory]
    [InlineData(Key.W, "w")]
    [InlineData(Key.LeftShift, "left shift")]
    [InlineData(Key.JoystickButton3, "joystick button 3")]
    [InlineData(Key.None, "")]
    public void A_key_is_named_as_scripts_write_it(Key key, string name)
    {
        Assert.Equal(name, KeyNames.NameOf(key));
        if (name.Length > 0) Assert.True(KeyNames.TryParse(name, out Key back) && back == key);
    }

    [Fact]
    public void A_preference_of_another_kind_is_told_apart()
    {
        using var host = new HeadlessHost();
        Prefs.SetString("LookSens", "fast");
        Prefs.SetInt("UseGP", 1);
        Assert.Equal((true, false, true), (Prefs.HasKey("LookSens"), Prefs.HasFloat("LookSens"), Prefs.HasString("LookSens")));
        Assert.Equal((true, false), (Prefs.HasInt("UseGP"), Prefs.HasFloat("UseGP")));
    }
}
