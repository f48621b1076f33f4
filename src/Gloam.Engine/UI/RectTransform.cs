using System.Numerics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.UI;

/// <summary>
/// Where a widget sits inside its parent rectangle, in reference pixels: the anchors pick a point or a span of
/// the parent (0..1 each way), <see cref="size"/> is the size (added to the span when the anchors differ),
/// <see cref="anchoredPosition"/> moves the pivot from the anchor point. The object's local scale scales the
/// widget and its children about the pivot. <see cref="alpha"/> fades it with its children.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 size = new(100f, 100f);
    public float alpha = 1f;

    internal Graphic? graphic;
    internal Selectable? selectable;
    internal ScrollPanel? scrollPanel;
    internal LayoutGroup? layout;
    internal UiRect laidOut;
    internal Vector2 laidScale;
    internal float laidAlpha;
    internal UiRect laidClip;
    /// <summary>Drawn and hit after everything else on its canvas (an open drop-down list).</summary>
    internal bool overlay;

    /// <summary>Stretches over the whole parent.</summary>
    public void Fill()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        size = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }

    public Vector2 LocalScale => new(SceneObject.Transform.LocalScale.X, SceneObject.Transform.LocalScale.Y);

    /// <summary>The parent widget rectangle, or null under a canvas.</summary>
    public RectTransform? ParentRect => SceneObject.Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>The rectangle on screen, in pixels from the bottom left, computed now from the hierarchy.</summary>
    public UiRect ScreenRect => Compute().Rect;

    /// <summary>The pivot on screen.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            var (rect, _) = Compute();
            return new Vector2(rect.X + rect.Width * pivot.X, rect.Y + rect.Height * pivot.Y);
        }
    }

    /// <summary>Screen pixels per reference pixel of this widget: the canvas scale times every local scale.</summary>
    public Vector2 WorldScale => Compute().Scale;

    /// <summary>The size in reference pixels, before any scale.</summary>
    public Vector2 RectSize(Vector2 parentSize) => parentSize * (anchorMax - anchorMin) + size;

    private (UiRect Rect, Vector2 Scale) Compute()
    {
        RectTransform? parent = ParentRect;
        if (parent is not null)
        {
            var (pr, ps) = parent.Compute();
            return Place(pr, ps);
        }
        Canvas? canvas = Canvas;
        if (canvas is null) return Place(new UiRect(0, 0, size.X, size.Y), Vector2.One);
        float k = canvas.ScaleFactor;
        return Place(canvas.ScreenRect, new Vector2(k, k));
    }

    /// <summary>Places this rectangle inside a parent's screen rectangle whose reference pixels are
    /// <paramref name="parentScale"/> screen pixels each.</summary>
    internal (UiRect Rect, Vector2 Scale) Place(UiRect parentScreen, Vector2 parentScale)
    {
        Vector2 parentSize = new(parentScreen.Width / parentScale.X, parentScreen.Height / parentScale.Y);
        Vector2 own = RectSize(parentSize);
        Vector2 anchorPoint = parentSize * (anchorMin + (anchorMax - anchorMin) * pivot) + anchoredPosition;
        Vector2 pivotScreen = new Vector2(parentScreen.X, parentScreen.Y) + anchorPoint * parentScale;
        Vector2 scale = parentScale * LocalScale;
        Vector2 sizeScreen = own * scale;
        return (new UiRect(pivotScreen.X - sizeScreen.X * pivot.X, pivotScreen.Y - sizeScreen.Y * pivot.Y, sizeScreen.X, sizeScreen.Y), scale);
    }

    protected internal override void OnCreated() => Link();

    internal void Link()
    {
        graphic = SceneObject.GetComponent<Graphic>();
        selectable = SceneObject.GetComponent<Selectable>();
        scrollPanel = SceneObject.GetComponent<ScrollPanel>();
        layout = SceneObject.GetComponent<LayoutGroup>();
    }
}
