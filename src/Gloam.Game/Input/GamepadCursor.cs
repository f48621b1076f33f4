using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Input;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;
using Gloam.Game.Common;

namespace Gloam.Game.Input;

/// <summary>
/// A pointer that a gamepad moves over the pause menu with the movement stick, in real time (it works while the game
/// is paused). Any face button (or "p") clicks the buttons, toggles and drop-downs under it; held, it drags a slider
/// or scrolls the list it lies in. The pointer tilts as it moves and, with <see cref="autoHide"/>, hides after
/// resting <see cref="hideTime"/> seconds and shows again at the next move.
/// </summary>
public sealed class GamepadCursor : Behaviour
{
    public SceneObject? cursorObject;
    public float cursorSpeed = 5f;
    public bool startedDragging;
    public SceneObject? objectToDrag;
    public bool isScroll;
    public float lastCursorPosition;
    /// <summary>How far the pointer moved in the previous frame, pixels.</summary>
    public Vector2 cursorVelocity;
    public Vector2 lastPos;
    public Image? cursorImage;
    public bool autoHide;
    public float hideTime = 2f;
    public float screenRelativeSpeed;

    /// <summary>The pointer's place on the screen, pixels from the bottom left.</summary>
    public Vector2 position;
    /// <summary>Real seconds the pointer has rested: the pause menu runs the game at a hundredth of its speed, and
    /// the pointer must still hide after two seconds a player can count.</summary>
    private float restSeconds;
    private readonly List<RectTransform> underCursor = new();
    private readonly List<Selectable> clicked = new();

    private static readonly Key[] clickKeys = [Key.JoystickButton0, Key.JoystickButton1, Key.JoystickButton2, Key.JoystickButton3, Key.P];

    protected override void OnCreated()
    {
        cursorObject ??= SceneObject;
        cursorImage ??= cursorObject.GetComponentInChildren<Image>(includeInactive: true);
    }

    protected override void OnEnabled()
    {
        screenRelativeSpeed = Device.ScreenWidth / 5;
        position = new Vector2(Device.ScreenWidth / 2, Device.ScreenHeight / 2);
        lastPos = position;
        cursorVelocity = Vector2.Zero;
        startedDragging = false;
        isScroll = false;
        restSeconds = 0f;
        if (autoHide && cursorImage is not null) cursorImage.Enabled = false;
        Place();
    }

    protected override void OnUpdate()
    {
        cursorVelocity = position - lastPos;
        lastPos = position;
        float dt = Time.UnscaledDeltaTime;
        position += new Vector2(InputState.Axis("Horizontal"), InputState.Axis("Vertical")) * cursorSpeed * screenRelativeSpeed * dt;
        HoverAndClicks();
        cursorObject!.Transform.LocalEulerAngles = new Vector3(cursorObject.Transform.LocalEulerAngles.X, cursorObject.Transform.LocalEulerAngles.Y, cursorVelocity.X + cursorVelocity.Y);
        if (autoHide && cursorImage is not null)
        {
            if (cursorVelocity.Length() > 0.5f)
            {
                restSeconds = 0f;
                cursorImage.Enabled = true;
            }
            else
            {
                restSeconds += dt;
                if (restSeconds > hideTime) cursorImage.Enabled = false;
            }
        }
        Place();
    }

    private bool Shown => cursorImage is null || cursorImage.Enabled;

    private void HoverAndClicks()
    {
        position = new Vector2(Math.Clamp(position.X, 0f, Device.ScreenWidth), Math.Clamp(position.Y, 0f, Device.ScreenHeight));
        UiSystem? ui = UiSystem.Of(Scene);
        if (ui is null) return;
        ui.HitTest(position, underCursor);
        if (Shown && UiSystem.SelectableOf(underCursor.Count > 0 ? underCursor[0] : null) is { } hovered && ui.Selected != hovered) hovered.Select();

        if (AnyClick(InputState.Pressed)) Click(ui);
        if (AnyClick(InputState.Held)) Drag();
        else
        {
            startedDragging = false;
            isScroll = false;
        }
        lastCursorPosition = position.Y;
    }

    /// <summary>One click for each widget under the pointer: a button's label and its plate are one button. The
    /// pad's first button also submits the selected widget through the menu navigation, this same frame: that one is
    /// left to it, or it would be clicked twice.</summary>
    private void Click(UiSystem ui)
    {
        clicked.Clear();
        Selectable? submitted = InputState.Pressed(Key.JoystickButton0) ? ui.Selected : null;
        foreach (RectTransform hit in underCursor)
        {
            Selectable? s = UiSystem.SelectableOf(hit);
            if (s is not (Button or Toggle or Dropdown) || s == submitted || clicked.Contains(s)) continue;
            clicked.Add(s);
        }
        foreach (Selectable s in clicked) s.Click();
    }

    private void Drag()
    {
        if (startedDragging)
        {
            if (objectToDrag is null || !objectToDrag.IsAlive()) return;
            if (isScroll) ScrollOf(objectToDrag)?.ScrollBy(new Vector2(0f, position.Y - lastCursorPosition));
            else objectToDrag.GetComponent<Selectable>()?.PointerAt(position, false);
            return;
        }
        foreach (RectTransform hit in underCursor)
        {
            Selectable? s = UiSystem.SelectableOf(hit);
            objectToDrag = s?.SceneObject ?? hit.SceneObject;
            startedDragging = true;
            isScroll = ScrollOf(objectToDrag) is not null;
            if (s is Slider slider)
            {
                isScroll = false;
                slider.PointerAt(position, true);
                break;
            }
        }
    }

    /// <summary>The scroll panel on the element's parent or grandparent.</summary>
    private static ScrollPanel? ScrollOf(SceneObject o)
    {
        Transform? parent = o.Transform.Parent;
        return parent?.SceneObject.GetComponent<ScrollPanel>() ?? parent?.Parent?.SceneObject.GetComponent<ScrollPanel>();
    }

    private static bool AnyClick(Func<Key, bool> test)
    {
        foreach (Key k in clickKeys)
            if (test(k)) return true;
        return false;
    }

    /// <summary>Puts the pointer's rectangle at its screen place, in the canvas's reference pixels.</summary>
    private void Place()
    {
        if (cursorObject?.GetComponent<RectTransform>() is not { } r) return;
        float scale = r.Canvas?.ScaleFactor ?? 1f;
        if (scale <= 0f) scale = 1f;
        r.anchorMin = r.anchorMax = Vector2.Zero;
        r.anchoredPosition = position / scale;
    }
}
