/*
 * Raises Clicked and then Notify(null) for a click, but only while interactable.
 */
namespace Gloam.Engine.UI;

public sealed class Button : Selectable
{
    public event Action? Clicked;

    public override void Click()
    {
        if (!interactable) return;
        Clicked?.Invoke();
        Notify(null);
    }
}
