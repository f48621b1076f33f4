using System.Numerics;
using Gloam.Engine.Mathematics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.UI;

/// <summary>Something a widget draws: an image or a label. <see cref="raycastTarget"/> makes it catch pointers.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;
    public bool raycastTarget = true;

    /// <summary>Set by a selectable that uses this graphic to show its state.</summary>
    internal Color tint = Color.White;

    public RectTransform Rect => UiLinks.RectOf(SceneObject);

    protected internal override void OnCreated() => UiLinks.RectOf(SceneObject).Link();

    internal Color DrawColor(float alpha) =>
        new(color.r * tint.r, color.g * tint.g, color.b * tint.b, color.a * tint.a * alpha);

    internal abstract void Emit(List<UiDrawCommand> into, UiRect rect, Vector2 scale, float alpha, UiRect clip);
}

internal static class UiLinks
{
    /// <summary>The object's rectangle, added when a widget arrives on an object without one.</summary>
    public static RectTransform RectOf(SceneObject o) => o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();
}
