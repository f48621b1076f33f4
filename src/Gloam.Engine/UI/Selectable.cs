using System.Numerics;
using Gloam.Engine.Mathematics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.UI;

public enum NavDirection
{
    Up,
    Down,
    Left,
    Right,
}

/// <summary>
/// A widget that can be selected and used by pointer (mouse, touch) or by keys and gamepad navigation. Its
/// state tints <see cref="targetGraphic"/>. With <see cref="message"/> set, every use also sends that message
/// (with the new value, if any) to <see cref="messageTarget"/>, or to its own object.
/// </summary>
public abstract class Selectable : Component
{
    public bool interactable = true;
    public Graphic? targetGraphic;
    public Color normalColor = Color.White;
    public Color selectedColor = new(1f, 0.85f, 0.5f);
    public Color pressedColor = new(0.7f, 0.7f, 0.7f);
    public Color disabledColor = new(0.5f, 0.5f, 0.5f, 0.6f);
    public SceneObject? messageTarget;
    public string message = "";

    /// <summary>Raised when the widget becomes the selected one.</summary>
    public event Action<Selectable>? Selected;

    public RectTransform Rect => UiLinks.RectOf(SceneObject);
    public bool IsSelected => Scene?.FindSystem<UiSystem>()?.Selected == this;
    public bool IsPressed { get; internal set; }

    public void Select() => UiSystem.Of(Scene)?.Select(this);

    /// <summary>A click or tap released over the widget, or submit from navigation.</summary>
    public virtual void Click() { }

    /// <summary>Submit from keys or gamepad.</summary>
    public virtual void Submit() => Click();

    /// <summary>Back from keys or gamepad while selected.</summary>
    public virtual void Cancel() { }

    /// <summary>A pointer went down on the widget, or moved while pressing it, at a screen point.</summary>
    public virtual void PointerAt(Vector2 screenPoint, bool began) { }

    /// <summary>Whether the widget takes a pointer's drags itself (a slider) instead of the scroll panel around it.</summary>
    public virtual bool TakesDrag => false;

    /// <summary>A navigation step; true when the widget used it (a slider moving), false to move the selection.</summary>
    public virtual bool Move(NavDirection direction) => false;

    /// <summary>Brings the parts of the widget in line with its values, before each layout.</summary>
    internal virtual void Refresh() { }

    internal void RaiseSelected() => Selected?.Invoke(this);

    protected void Notify(object? argument)
    {
        if (message.Length == 0) return;
        SceneObject target = messageTarget is not null && IsAlive(messageTarget) ? messageTarget : SceneObject;
        target.SendMessage(message, argument);
    }

    internal void Tint(bool selected)
    {
        if (targetGraphic is null) return;
        targetGraphic.tint = !interactable ? disabledColor : IsPressed ? pressedColor : selected ? selectedColor : normalColor;
    }

    protected internal override void OnCreated()
    {
        UiLinks.RectOf(SceneObject).Link();
        targetGraphic ??= SceneObject.GetComponent<Graphic>();
    }

    protected internal override void OnDisabled()
    {
        IsPressed = false;
        UiSystem? ui = Scene?.FindSystem<UiSystem>();
        if (ui is not null && ui.Selected == this) ui.Select(null);
    }
}
