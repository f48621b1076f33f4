/*
 * Runs the path of a key binding from the stored preference to the level's hub, the prompts and
 * the movement axes. A test first stores its choice through InputBindings.Bind or Prefs, then
 * calls Level, which loads the mini level and runs one frame, and reads the hub's controlKeys.
 * That order matters, as the hub takes up the stored names when the level starts. Keys and pads
 * come from ScriptedInput, which replaces the host loop's input reader, and the content is a
 * scratch folder built for each test.
 */
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Input;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;
using Gloam.Game.Input;
using Gloam.Game.Tests.Flow;

namespace Gloam.Game.Tests.Input;

/// <summary>The player's own keys: stored by name, put over the designed controls by the level's hub, swapped on a
/// conflict, reset per device, and shown by the prompts; the pad profile the player chose is the one a level loads.</summary>
public sealed class BindingsTests : IDisposable
{
    /// <summary>
    /// Text of a made-up pad profile. The hub reads its use button as joystick button 5, where
    /// XboxAndroid gives 0, so a test can tell which of the two was loaded.
    /// </summary>
    private const string Custom = "0*1:0*7:0*9:0*3:0*2:0*6:1*FireAxis:0*8:0*5:0*4:LookHorizontal:LookVertical";

    /// <summary>The mini level with the use and reload keys designed as every level has them.</summary>
    private static readonly string Scene = MiniLevel.Scene.Replace(
        "components: [LevelControl, InGameGUI, SethGamepad]",
        "components: [LevelControl, InGameGUI, { SethGamepad: { controlKeys: { useButton: { keyboardKey: E }, reloadWeaponButton: { keyboardKey: R } } } }]",
        StringComparison.Ordinal);

    /// <summary>
    /// The scene put in here is made by replacing an exact line of the mini level's text. Should
    /// that line change, the replacement does nothing and the E and R keys expected below are
    /// missing.
    /// </summary>
    private readonly ScratchContent content = MiniLevel.Content()
        .With("Scenes/Mini.yaml", Scene)
        .WithReal("Settings/GamepadProfiles/XboxAndroid.txt")
        .WithReal("Settings/InputAxes.yaml")
        .With("Settings/GamepadProfiles/Custom.txt", Custom);
    private readonly HeadlessHost host;
    private readonly ScriptedInput input = new();

    public BindingsTests()
    {
        host = MiniLevel.Host(content);
        host.Loop.ReadInput = input.ReadFrame;
    }

    public void Dispose()
    {
        // The host goes first because it was built on the scratch content.
        host.Dispose();
        content.Dispose();
    }

    private SethGamepad Level()
    {
        host.LoadScene("Mini");
        host.Step();
        return host.Scene.Find("_global")!.GetComponent<SethGamepad>()!;
    }

    /// <summary>
    /// A misspelt name gives null here and fails only where the action is used.
    /// </summary>
    private static BindableAction Action(string name) => InputBindings.Find(name)!;

    [Fact]
    public void ARemappedKeyIsWhatTheHubReadsAndWhatThePromptShows()
    {
        InputBindings.Bind(BindDevice.Keyboard, Action("Use"), "u", InputBindings.ProfileDefaults());
        SethGamepad hub = Level();
        var o = new SceneObject("Prompt");
        o.AddComponent<Image>();
        // The prompt writes its caption to a label below it and its icon to the image on its own
        // object, so both are made before the prompt is added.
        new SceneObject("Text").Transform.SetParent(o.Transform, false);
        o.Transform.GetChild(0).SceneObject.AddComponent<Label>();
        ButtonPrompt prompt = o.AddComponent<ButtonPrompt>();
        prompt.action = "Use";
        host.Step();

        Assert.Equal(Key.U, hub.controlKeys.useButton.keyboardKey);
        Assert.Equal(("Textures/ButtonIcons/Key", "U"), (o.GetComponent<Image>()!.sprite, o.GetComponentInChildren<Label>()!.text));

        // With a pad connected the prompt changes to the pad's button, although the keyboard
        // binding is still stored.
        input.ConnectGamepad(0, "Xbox Wireless Controller");
        host.Step();
        Assert.Equal(("Textures/ButtonIcons/XboxA", "A"), (o.GetComponent<Image>()!.sprite, o.GetComponentInChildren<Label>()!.text));
        input.ConnectGamepad(0, "Wireless DUALSHOCK 4");
        input.DisconnectGamepad(0);
        // A frame without a pad lies between the two kinds, so the second one arrives as a new
        // connection and its icon must be looked up again.
        host.Step();
        input.ConnectGamepad(0, "Wireless DUALSHOCK 4");
        host.Step();
        Assert.Equal("Textures/ButtonIcons/PsCross", o.GetComponent<Image>()!.sprite);
    }

    [Fact]
    public void TakingAnotherActionsKeySwapsTheTwo()
    {
        ControlKeys defaults = InputBindings.ProfileDefaults();
        // Use has E and Reload has R. Giving R to Use hands E to Reload, and Bind returns the
        // action that had to move.
        BindableAction? moved = InputBindings.Bind(BindDevice.Keyboard, Action("Use"), "r", defaults);
        Assert.Equal("Reload", moved?.Name);
        SethGamepad hub = Level();
        Assert.Equal((Key.R, Key.E), (hub.controlKeys.useButton.keyboardKey, hub.controlKeys.reloadWeaponButton.keyboardKey));

        // The same swap on the pad: Reload had button 2 and takes over button 0 from Use. Current
        // reads the result from the stored bindings, with no need to load the level again.
        moved = InputBindings.Bind(BindDevice.Gamepad, Action("Use"), "joystick button 2", defaults);
        Assert.Equal("Reload", moved?.Name);
        Assert.Equal("joystick button 0", InputBindings.Current(BindDevice.Gamepad, Action("Reload"), defaults));
    }

    [Fact]
    public void ResetPutsOneDeviceBackToTheShippedLayout()
    {
        ControlKeys defaults = InputBindings.ProfileDefaults();
        InputBindings.Bind(BindDevice.Keyboard, Action("Use"), "u", defaults);
        InputBindings.Bind(BindDevice.Gamepad, Action("Use"), "joystick button 3", defaults);
        // Only the keyboard is reset: Use goes back to E there, while its pad button 3 must
        // survive.
        InputBindings.ResetToDefaults(BindDevice.Keyboard);
        SethGamepad hub = Level();
        Assert.Equal((Key.E, Key.JoystickButton3), (hub.controlKeys.useButton.keyboardKey, hub.controlKeys.useButton.joystickKey));
    }

    [Fact]
    public void MovementFollowsTheMovementKeysThePlayerChose()
    {
        ControlKeys defaults = InputBindings.ProfileDefaults();
        InputBindings.Bind(BindDevice.Keyboard, Action("Forward"), "i", defaults);
        InputBindings.Bind(BindDevice.Keyboard, Action("Left"), "j", defaults);
        Level();
        input.Hold(Key.I);
        input.Hold(Key.J);
        // Thirty frames give the axes time to build up past 0.9. Left counts as negative on the
        // horizontal axis.
        host.Step(30);
        Assert.True(InputState.Axis("Vertical") > 0.9f && InputState.Axis("Horizontal") < -0.9f);
        input.Release(Key.I);
        input.Release(Key.J);
        input.Hold(Key.W);
        host.Step(30);
        Assert.Equal(0f, InputState.Axis("Vertical"));
    }

    /// <summary>
    /// Unknown names are refused, and so are names of the wrong device: a pad button for the
    /// keyboard, a letter for the pad, and an axis that does not exist.
    /// </summary>
    [Theory]
    [InlineData("Bind.Keyboard.Use", "notakey", "E")]
    [InlineData("Bind.Keyboard.Use", "joystick button 2", "E")]
    [InlineData("Bind.Gamepad.Use", "w", "joystick button 0")]
    [InlineData("Bind.Gamepad.Use", "axis:NoSuchAxis", "joystick button 0")]
    public void AStoredNameThatIsNoKeyOfTheGameFallsBackToTheDefaultWithOneLine(string key, string stored, string expected)
    {
        Prefs.SetString(key, stored);
        SethGamepad hub = Level();
        ControlMapping use = hub.controlKeys.useButton;
        Assert.Equal(expected, key.Contains("Keyboard") ? ButtonIcons.Caption(use.keyboardKey) : KeyNames.NameOf(use.joystickKey));
        // Further frames would repeat the message if the stored name were checked again on each
        // one; a single line must be logged.
        host.Step(5);
        Assert.Single(Log.Lines, l => l == $"Binding {key}: '{stored}' is not a key of the game; using the default");
    }

    /// <summary>
    /// With nothing chosen the result is the same as for XboxAndroid, and Generic leaves the use
    /// action without a pad button.
    /// </summary>
    [Theory]
    [InlineData(null, Key.JoystickButton0)]
    [InlineData("XboxAndroid", Key.JoystickButton0)]
    [InlineData("Custom", Key.JoystickButton5)]
    [InlineData("Generic", Key.None)]
    public void ALevelLoadsThePadProfileThePlayerChose(string? chosen, Key use)
    {
        if (chosen is not null) Prefs.SetString("GamepadProfile", chosen);
        Assert.Equal(use, Level().controlKeys.useButton.joystickKey);
    }

    [Fact]
    public void APadPluggedInDuringPlayTakesOver()
    {
        Level();
        Assert.Equal(SethGamepad.KeyboardMethod, SethGamepad.currentInputMethod);
        input.ConnectGamepad(0, "Wireless DUALSHOCK 4");
        host.Step();
        // The input method and pad type are static, so they are read from the class and not from
        // the hub. This pad's name gives type 1, and unplugging it hands control back to the
        // keyboard within one frame.
        Assert.Equal((SethGamepad.GamepadMethod, 1), (SethGamepad.currentInputMethod, SethGamepad.gamepadType));
        input.DisconnectGamepad(0);
        host.Step();
        Assert.Equal(SethGamepad.KeyboardMethod, SethGamepad.currentInputMethod);
    }
}
