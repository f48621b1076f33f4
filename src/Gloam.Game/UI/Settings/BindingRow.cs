using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;
using Gloam.Game.Input;
using Gloam.Game.Text;

namespace Gloam.Game.UI;

/// <summary>One action of the bindings panel: its name and, on its button, the picture of the key or pad button it
/// is bound to. Pressing the button ("Capture" to its own object) waits for the new key.</summary>
public sealed class BindingRow : Behaviour
{
    public string action = "";
    public Label? caption;
    public Image? picture;
    public Label? pictureCaption;
    public Image? conflictMark;

    public BindableAction? Action => InputBindings.Find(action);

    public void Capture() => GetComponentInParent<BindingsPanel>()?.BeginCapture(this);

    /// <summary>Shows the binding on the device the panel is showing; the conflict mark when another action shares it.</summary>
    public void Show(ButtonPicture p, bool conflict, bool waiting)
    {
        if (caption is not null && Action is { } a) caption.text = GetTranslate.ByCode(a.Code);
        if (picture is not null) picture.sprite = waiting ? "" : p.sprite;
        if (pictureCaption is not null)
        {
            pictureCaption.text = waiting ? "..." : p.caption;
            pictureCaption.color = waiting || !p.IsKeycap ? new Engine.Mathematics.Color(0.97f, 0.97f, 0.97f, 1f) : new Engine.Mathematics.Color(0.1f, 0.08f, 0.07f, 1f);
        }
        if (picture?.Rect is { } r && r.anchorMin == r.anchorMax) r.size = new System.Numerics.Vector2(r.size.Y * p.Aspect, r.size.Y);
        conflictMark?.SceneObject.SetActive(conflict);
    }
}
