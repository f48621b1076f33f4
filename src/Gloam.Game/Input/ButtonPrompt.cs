using System.Numerics;
using Gloam.Engine.Input;
using Gloam.Engine.Mathematics;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;

namespace Gloam.Game.Input;

/// <summary>
/// A key hint that always shows the control as it is on the device in use: a keycap with the bound key's name at
/// the keyboard, the pad's own button picture with a gamepad (Xbox-style or DualShock), nothing on touch, where the
/// player taps the button itself. It follows the device and the bindings the frame they change. A hint for a
/// panel's own key (the inventory's F) names that key instead of an action.
/// </summary>
public sealed class ButtonPrompt : Behaviour
{
    /// <summary>The bindable action shown (see the bindings table), or "" for a fixed key.</summary>
    public string action = "";
    public Key keyboardKey = Key.None;
    /// <summary>The gamepad button of a fixed hint, -1 for none.</summary>
    public int padButton = -1;
    public bool hideOnTouch = true;
    /// <summary>The picture keeps its own proportions at the height laid out (a long key name needs a wider cap).</summary>
    public bool fitWidth = true;
    public Color keyCaptionColor = new(0.1f, 0.08f, 0.07f, 1f);
    public Color padCaptionColor = new(0.97f, 0.97f, 0.97f, 1f);

    private Image? image;
    private Label? caption;
    /// <summary>The input method the hint shows: the hub's current one, or the device a panel was opened from.</summary>
    private int shownMethod;
    private int seenMethod = -1;

    protected override void OnCreated()
    {
        image = GetComponent<Image>();
        caption = GetComponentInChildren<Label>(includeInactive: true);
    }

    protected override void OnEnabled()
    {
        Follow();
        Refresh();
    }

    protected override void OnUpdate()
    {
        Follow();
        Refresh();
    }

    /// <summary>Shows the pictures of the device a panel was opened from (0 keyboard, 1 touch, 2 gamepad) until the
    /// player uses another device.</summary>
    public void ShowFor(int method)
    {
        seenMethod = SethGamepad.currentInputMethod;
        shownMethod = method;
        Refresh();
    }

    private void Follow()
    {
        if (SethGamepad.currentInputMethod == seenMethod) return;
        seenMethod = SethGamepad.currentInputMethod;
        shownMethod = seenMethod;
    }

    /// <summary>The picture for the device shown now.</summary>
    public ButtonPicture Current()
    {
        int method = shownMethod;
        int pad = SethGamepad.gamepadType;
        BindableAction? bound = action.Length > 0 ? InputBindings.Find(action) : null;
        if (method == SethGamepad.GamepadMethod)
        {
            if (padButton >= 0) return ButtonIcons.Pad(padButton, pad);
            if (bound is not null) return ButtonIcons.For(method, pad, bound);
        }
        if (keyboardKey != Key.None) return ButtonIcons.Keyboard(keyboardKey);
        return bound is not null ? ButtonIcons.For(SethGamepad.KeyboardMethod, pad, bound) : new ButtonPicture("", "");
    }

    private void Refresh()
    {
        if (image is null) return;
        bool touch = shownMethod == SethGamepad.TouchMethod;
        image.Enabled = !(touch && hideOnTouch);
        if (caption is not null) caption.Enabled = image.Enabled;
        if (!image.Enabled) return;
        ButtonPicture p = Current();
        if (image.sprite != p.sprite) image.sprite = p.sprite;
        if (caption is not null)
        {
            if (caption.text != p.caption) caption.text = p.caption;
            caption.color = p.IsKeycap ? keyCaptionColor : padCaptionColor;
        }
        if (fitWidth && image.Rect is { } r && r.anchorMin == r.anchorMax)
        {
            float width = r.size.Y * p.Aspect;
            if (r.size.X != width) r.size = new Vector2(width, r.size.Y);
        }
    }
}
