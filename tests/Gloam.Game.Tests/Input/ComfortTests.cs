/*
 * Drives the loaded test level with scripted mouse and key input and reads the outcome from the
 * player's state machine, the input hub and the UI draw list. Load comes first in each test, since
 * State and Hub look up objects that the scene creates. Preferences for the toggles go in before
 * the scene loads, while the subtitle tests change theirs in the running level and then draw a new
 * line. The last test presses nothing and compares the bindings panel's defaults with the level's
 * own control keys.
 */
using Gloam.Engine.Core;
using Gloam.Engine.Input;
using Gloam.Engine.UI;
using Gloam.Game.Flow;
using Gloam.Game.Input;
using Gloam.Game.Player;
using Gloam.Game.UI;

namespace Gloam.Game.Tests.Input;

/// <summary>Play without holding buttons, in the test level: aiming, running and the grenade each on a press and a
/// second press; and subtitles as large as the player asks.</summary>
public sealed class ComfortTests : LevelTest
{
    private PlayerStateMachine State => LevelControl.playerStateMachine!;
    private SethGamepad Hub => host.Scene.Find("_global")!.GetComponent<SethGamepad>()!;

    /// <summary>
    /// Each named preference is set to 1 before the scene loads, so the level starts with it in
    /// place; called with no names it leaves the preferences untouched. The half second afterwards
    /// lets the level's objects start before input arrives.
    /// </summary>
    private void Load(params string[] onKeys)
    {
        foreach (string k in onKeys) Prefs.SetInt(k, 1);
        LevelControl.loadAtStart = false;
        host.LoadScene("TestLevel");
        host.StepSeconds(0.5f);
    }

    [Fact]
    public void ToggleAimHoldsTheAimAfterTheButtonIsLet()
    {
        Load("ToggleAim");
        host.Input.MouseButton(1, true);
        host.Step();
        host.Input.MouseButton(1, false);
        host.StepSeconds(0.5f);
        // The button has been up for half a second here, so only the toggle can be keeping the aim
        // raised.
        Assert.True(State.aimStarted);
        host.Input.Click(1);
        host.StepSeconds(0.5f);
        Assert.False(State.aimStarted);
    }

    [Fact]
    public void WithoutTheToggleLettingTheAimButtonGoLowersTheAim()
    {
        Load();
        host.Input.MouseButton(1, true);
        host.Step();
        host.Input.MouseButton(1, false);
        host.StepSeconds(0.5f);
        Assert.False(State.aimStarted);
    }

    [Fact]
    public void ToggleRunKeepsRunningUntilTheSecondPress()
    {
        Load("ToggleRun");
        host.Input.Press(Key.LeftShift);
        host.StepSeconds(0.5f);
        Assert.Equal(State.maxRunSpeed, State.charMot!.maxForwardSpeed);
        host.Input.Press(Key.LeftShift);
        // A single frame is enough for the second press to bring back the walking limit.
        host.Step();
        Assert.Equal(State.maxWalkSpeed, State.charMot!.maxForwardSpeed);
    }

    [Fact]
    public void TheGrenadeRaisedByOnePressIsThrownByTheNext()
    {
        Load("GrenadeToggle");
        LevelControl.playerWeapon!.grenades = 1;
        host.Input.Press(Key.G);
        host.StepSeconds(0.5f);
        Assert.True(Hub.inActionAiming);
        host.Input.Press(Key.G);
        host.Step();
        Assert.False(Hub.inActionAiming);
        // Aiming ends in the frame of the second press, but the count falls later in the throw, so
        // the test waits up to three seconds for it.
        Assert.True(host.StepUntil(() => LevelControl.playerWeapon!.grenades == 0, 3f), "the grenade leaves the hand");
    }

    /// <summary>The height of the drawn line of a subtitle, screen pixels.</summary>
    private float SubtitleLineHeight(string line)
    {
        // Shows the line and steps two frames so that it reaches the draw list, then finds it by
        // its exact text. Zero means no such text was drawn, which the callers use to tell a
        // hidden subtitle from a visible one.
        LevelControl.gameGui!.ShowSubtitlesNT("", line, 5f, "");
        host.Step(2);
        foreach (UiDrawCommand c in UiSystem.Of(host.Scene)!.DrawList)
            if (c.Kind == UiDrawKind.Text && c.Text == line) return c.FontSize * Label.LineHeight;
        return 0f;
    }

    [Fact]
    public void TheSubtitleSizeChangesTheDrawnLineAndTheLargestIsAnEighteenthOfTheScreen()
    {
        Load();
        Prefs.SetInt("SubtitleSize", 0);
        float small = SubtitleLineHeight("Who left the cellar door open?");
        PreferenceKeys.SetInt("SubtitleSize", 3);
        float largest = SubtitleLineHeight("Nobody has come out since.");
        // Checking that small is above zero matters: an undrawn first line would give 0 and make
        // the ratio check pass for any drawn second line.
        Assert.True(small > 0f && largest > small * 1.5f, $"{small} then {largest}");
        // On a screen 720 pixels high the limit is 720 / 18 = 40 pixels.
        Assert.True(largest >= Device.ScreenHeight / 18f, $"{largest} px on a {Device.ScreenHeight} px screen");
    }

    [Fact]
    public void TheSubtitlePlateAndTheSubtitlesThemselvesAreThePlayersChoice()
    {
        Load();
        PreferenceKeys.SetInt("SubtitleBackground", 0);
        Assert.True(SubtitleLineHeight("A line") > 0f);
        Image plate = LevelControl.gameGui!.subPanel!.GetComponent<Image>()!;
        // The plate is judged by its alpha, as the panel still has to carry the visible text.
        Assert.Equal(0f, plate.color.a);
        LevelControl.gameGui!.HideSubtitles();
        host.StepSeconds(1f);
        PreferenceKeys.SetInt("Subtitles", 0);
        Assert.Equal(0f, SubtitleLineHeight("Not shown"));
    }

    [Fact]
    public void TheBindingsPanelsDefaultsAreTheControlsEveryLevelIsDesignedWith()
    {
        Load();
        ControlKeys designed = Hub.controlKeys;
        ControlKeys panel = InputBindings.ProfileDefaults();
        foreach (BindableAction a in InputBindings.Actions)
        {
            // An action without a mapping has no control key to compare with.
            if (a.Mapping is null) continue;
            if (a.Keyboard) Assert.True(a.DefaultKey == a.Mapping(designed).keyboardKey, $"{a.Name}: {a.DefaultKey} against {a.Mapping(designed).keyboardKey}");
            // The name stands on both sides only so that a failed comparison says which action
            // differs.
            if (a.Gamepad) Assert.Equal((a.Name, a.Mapping(designed).joystickKey, a.Mapping(designed).buttonAxis), (a.Name, a.Mapping(panel).joystickKey, a.Mapping(panel).buttonAxis));
        }
    }
}
