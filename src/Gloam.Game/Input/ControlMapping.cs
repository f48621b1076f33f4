using Gloam.Engine.Input;
using Gloam.Engine.UI;
using Gloam.Game.Common;

namespace Gloam.Game.Input;

/// <summary>One control: its keyboard key, its gamepad button (or a gamepad axis by name), and its touch zone.</summary>
public sealed class ControlMapping
{
    public Key keyboardKey;
    public Key joystickKey;
    public string buttonAxis = "";
    /// <summary>The on-screen element whose rectangle is this control's touch zone.</summary>
    public RectTransform? buttonRect;

    /// <summary>The touch zone on the screen, empty when the control has none.</summary>
    public UiRect ScreenZone => buttonRect is not null && buttonRect.IsAlive() && buttonRect.SceneObject.ActiveInHierarchy ? buttonRect.ScreenRect : default;

    /// <summary>How far a gamepad axis must be pushed to count as the button held.</summary>
    public const double AxisThreshold = 0.3;

    public bool KeyPressed() => keyboardKey != Key.None && InputState.Pressed(keyboardKey);
    public bool KeyHeld() => keyboardKey != Key.None && InputState.Held(keyboardKey);
    public bool KeyReleased() => keyboardKey != Key.None && InputState.Released(keyboardKey);

    /// <summary>Held on the gamepad: the button, or the axis past the threshold.</summary>
    public bool GamepadPressed() =>
        buttonAxis.Length > 0 ? InputState.Axis(buttonAxis) > AxisThreshold : joystickKey != Key.None && InputState.Held(joystickKey);

    /// <summary>Pressed this frame on the gamepad; an axis has no edge and counts on every frame it is pushed.</summary>
    public bool GamepadPressedDown() =>
        buttonAxis.Length > 0 ? InputState.Axis(buttonAxis) > AxisThreshold : joystickKey != Key.None && InputState.Pressed(joystickKey);

    public bool GamepadPressedDownEitherWay() =>
        buttonAxis.Length > 0 ? Math.Abs((double)InputState.Axis(buttonAxis)) > AxisThreshold : GamepadPressedDown();
}
