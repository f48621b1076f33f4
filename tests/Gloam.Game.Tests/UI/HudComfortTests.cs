/*
 * Changes one comfort preference at a time in a running TestLevel and reads the result from the
 * HUD or the player's motion component. The constructor loads the level and waits half a second
 * before it takes the HUD from LevelControl. The tests go through PreferenceKeys and then assert
 * without stepping a frame, so a change has to take effect at once.
 */
using Gloam.Engine.Core;
using Gloam.Engine.UI;
using Gloam.Game.Flow;
using Gloam.Game.Player;
using Gloam.Game.UI;

namespace Gloam.Game.Tests.UI;

/// <summary>The comfort settings reach the HUD and the camera in the test level, also when changed in the pause menu.</summary>
public sealed class HudComfortTests : LevelTest
{
    private readonly InGameGUI hud;

    public HudComfortTests()
    {
        LevelControl.loadAtStart = false;
        host.LoadScene("TestLevel");
        host.StepSeconds(0.5f);
        hud = LevelControl.gameGui!;
    }

    [Theory]
    [InlineData(1f, 1f, 6f)]
    [InlineData(0.5f, 1f, 3f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f)]
    public void TheRecoilKickAndCameraShakeScaleTheKickAndZeroTakesItAway(float recoil, float shake, float amplitude)
    {
        // The two preferences multiply the requested kick of 6: 6 x 0.5 x 1 gives 3, and a zero in
        // either one gives 0.
        PreferenceKeys.SetFloat("RecoilKick", recoil);
        PreferenceKeys.SetFloat("CameraShake", shake);
        MotorMotionInput motion = LevelControl.player!.GetComponent<MotorMotionInput>()!;
        motion.ShakeCamera(6f, 0.3f, 1f, 0.2f);
        Assert.Equal(amplitude, motion.upperAmplitude, 3);
    }

    [Fact]
    public void TheSafePaletteRecoloursTheBarsAtOnceAndBack()
    {
        Image health = hud.healthBarGui!;
        var designed = health.color;
        PreferenceKeys.SetInt("SafePalette", 1);
        Assert.Equal(hud.guiHolder!.GetComponentInChildren<HudPalette>()!.safeHealth, health.color);
        PreferenceKeys.SetInt("SafePalette", 0);
        Assert.Equal(designed, health.color);
    }

    [Fact]
    public void TheAlwaysOnCrosshairStaysWhenTheAimIsLowered()
    {
        hud.HideCross();
        Assert.False(hud.crossGui!.SceneObject.ActiveSelf);
        // Writing the preference must bring back a crosshair that is already hidden; the show and
        // hide after it prove that HideCross respects the setting too.
        PreferenceKeys.SetInt("AlwaysCrosshair", 1);
        Assert.True(hud.crossGui!.SceneObject.ActiveSelf);
        hud.ShowCross();
        hud.HideCross();
        Assert.True(hud.crossGui!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 0.3f)]
    public void LessBloodOnScreenDimsTheOverlay(int reduced, float alpha)
    {
        PreferenceKeys.SetInt("BloodReduction", reduced);
        hud.ShowScreenBlood();
        Assert.Equal(alpha, hud.screenBloodGui!.color.a, 3);
    }

    [Fact]
    public void TheTextSizeScalesTheHudsTextsFromTheirDesignedSize()
    {
        Label health = hud.guiHolder!.Transform.Find("OnScreen/Bars/HealthLabel")!.SceneObject.GetComponent<Label>()!;
        float designed = health.fontSize;
        // Size 2 is 1.4 times the designed size, and going back to 0 must restore that size, so
        // the scale cannot build up on the current one.
        PreferenceKeys.SetInt("TextSize", 2);
        Assert.Equal(designed * 1.4f, health.fontSize, 3);
        PreferenceKeys.SetInt("TextSize", 0);
        Assert.Equal(designed, health.fontSize, 3);
    }
}
