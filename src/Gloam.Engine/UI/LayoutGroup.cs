/*
 * Stacks a widget's active child rectangles along one axis by writing their anchors, pivot and
 * position, then optionally sizes the widget to hold them. UiSystem calls Arrange just before it
 * places the group's own rectangle, so the new size counts in the same layout pass. The two sealed
 * classes only choose the axis.
 */
using System.Numerics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.UI;

/// <summary>
/// Places the active child widgets one after the other from the top left, before each layout. With
/// <see cref="stretchChildren"/> they take the full width (or height) inside the padding; with
/// <see cref="fitContent"/> the group grows to hold them.
/// </summary>
public abstract class LayoutGroup : Component
{
    public float spacing = 4f;
    public float paddingLeft, paddingRight, paddingTop, paddingBottom;
    public bool stretchChildren = true;
    public bool fitContent;

    protected abstract bool Vertical { get; }

    /// <summary>
    /// RectTransform caches its sibling components, so a group created after it must have it look
    /// again.
    /// </summary>
    protected internal override void OnCreated() => UiLinks.RectOf(SceneObject).Link();

    internal void Arrange(RectTransform self)
    {
        float along = Vertical ? paddingTop : paddingLeft;
        Transform t = self.SceneObject.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject child = t.GetChild(i).SceneObject;
            if (!child.ActiveSelf) continue;
            RectTransform? r = child.GetComponent<RectTransform>();
            if (r is null || r.overlay) continue;
            if (Vertical)
            {
                r.anchorMin = new Vector2(0f, 1f);
                r.anchorMax = new Vector2(stretchChildren ? 1f : 0f, 1f);
                r.pivot = new Vector2(0f, 1f);
                // With the anchors apart, size is added to the parent's span: a 200 wide parent
                // with paddings of 10 gives 200 - 20 = 180.
                if (stretchChildren) r.size = new Vector2(-(paddingLeft + paddingRight), r.size.Y);
                // Y grows upwards, so moving down the stack is negative.
                r.anchoredPosition = new Vector2(paddingLeft, -along);
                along += r.size.Y + spacing;
            }
            else
            {
                r.anchorMin = new Vector2(0f, stretchChildren ? 0f : 1f);
                r.anchorMax = new Vector2(0f, 1f);
                r.pivot = new Vector2(0f, 1f);
                if (stretchChildren) r.size = new Vector2(r.size.X, -(paddingTop + paddingBottom));
                r.anchoredPosition = new Vector2(along, -paddingTop);
                along += r.size.X + spacing;
            }
        }
        if (!fitContent) return;
        // The loop leaves one spacing too many. Two children 30 high with spacing 4 and paddings
        // of 5 give 5 + 34 + 34 = 73, then 73 - 4 + 5 = 74.
        float total = along - spacing + (Vertical ? paddingBottom : paddingRight);
        self.size = Vertical ? new Vector2(self.size.X, total) : new Vector2(total, self.size.Y);
    }
}

public sealed class VerticalLayout : LayoutGroup
{
    protected override bool Vertical => true;
}

public sealed class HorizontalLayout : LayoutGroup
{
    protected override bool Vertical => false;
}
