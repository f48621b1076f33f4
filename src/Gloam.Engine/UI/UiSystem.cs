/*
 * Drives the UI once per frame in a fixed order. BeforeUpdate lays the widgets out, then reads
 * pointers and navigation against those rectangles; Animate advances clips; AfterLateUpdate lays
 * out again, so changes made during the frame are shown, and builds the draw commands. Layout
 * fills the order list, which hit tests read backwards and drawing and navigation read forwards.
 * An open drop-down registers as modal, which closes it on a press outside and confines navigation
 * to its list.
 */
using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Input;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.UI;

/// <summary>
/// The scene's widgets as one flat list in draw order (canvases by sort order, then the hierarchy depth first),
/// laid out each frame. Before the per-frame calls it turns the mouse, touches and key/gamepad navigation into
/// presses, drags, clicks and selection; after the late calls it builds <see cref="DrawList"/> for the backend.
/// UI clips advance in the animation phase, in unscaled time.
/// </summary>
public sealed class UiSystem(Scene scene) : SceneSystem(scene)
{
    /// <summary>
    /// Seconds a direction is held before it repeats, then seconds between repeats.
    /// </summary>
    private const float RepeatDelay = 0.4f;
    private const float RepeatInterval = 0.12f;
    /// <summary>
    /// Screen pixels a pointer must travel from its start before a press becomes a scroll.
    /// </summary>
    private const float DragThreshold = 10f;

    private readonly List<Canvas> canvases = new();
    private readonly List<RectTransform> order = new();
    /// <summary>
    /// Overlay widgets put off during the walk of one canvas, emptied for the next.
    /// </summary>
    private readonly List<RectTransform> overlays = new();
    private readonly List<UiClips> animating = new();
    /// <summary>
    /// Keyed by finger id, with -1 for the mouse.
    /// </summary>
    private readonly Dictionary<int, Pointer> pointers = new();
    private readonly List<UiDrawCommand> drawList = new();
    private readonly List<Selectable> candidates = new();
    private Dropdown? modalOwner;
    private RectTransform? modalRoot;
    private NavDirection? heldDirection;
    private float repeatTimer;

    /// <summary>
    /// A struct, so code that changes a looked-up pointer must store it back in the dictionary.
    /// </summary>
    private struct Pointer
    {
        public Selectable? Pressed;
        public ScrollPanel? Scroll;
        public Vector2 Start, Last;
        public bool Scrolling;
    }

    public static UiSystem? Of(Scene? s) => s?.GetSystem<UiSystem>();

    /// <summary>The widgets of the last layout, bottom first.</summary>
    public IReadOnlyList<RectTransform> Elements => order;

    /// <summary>What the backend draws over the scene this frame, in order.</summary>
    public IReadOnlyList<UiDrawCommand> DrawList => drawList;

    public Selectable? Selected { get; private set; }

    /// <summary>Navigation input picks the first widget when nothing is selected.</summary>
    public bool SelectFirstOnNavigation { get; set; } = true;

    internal void Add(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    internal void Remove(Canvas c) => canvases.Remove(c);

    internal void Animating(UiClips clips)
    {
        if (!animating.Contains(clips)) animating.Add(clips);
    }

    /// <summary>
    /// Null clears the selection. A destroyed or non-interactable widget is refused and leaves the
    /// selection as it was.
    /// </summary>
    public void Select(Selectable? s)
    {
        if (s is not null && (!EngineObject.IsAlive(s) || !s.interactable)) return;
        if (Selected == s) return;
        Selected = s;
        s?.RaiseSelected();
    }

    internal void OpenModal(Dropdown owner, RectTransform root)
    {
        // The previous owner is closed while it is still registered, because CloseModal ignores a
        // caller that is not the current owner.
        if (modalOwner is not null && modalOwner != owner) modalOwner.Close();
        modalOwner = owner;
        modalRoot = root;
    }

    internal void CloseModal(Dropdown owner)
    {
        if (modalOwner != owner) return;
        if (modalRoot is not null) modalRoot.overlay = false;
        modalOwner = null;
        modalRoot = null;
    }

    /// <summary>
    /// Layout comes first because pointers and navigation both work on the rectangles it stores.
    /// </summary>
    public override void BeforeUpdate()
    {
        Layout();
        Pointers();
        Navigate();
    }

    public override void Animate()
    {
        float dt = Time.UnscaledDeltaTime;
        // Going backwards lets an ended clip be removed without skipping the next entry.
        for (int i = animating.Count - 1; i >= 0; i--)
            if (!EngineObject.IsAlive(animating[i]) || !animating[i].Advance(dt)) animating.RemoveAt(i);
    }

    public override void AfterLateUpdate()
    {
        Layout();
        BuildDrawList();
    }

    /// <summary>Lays every canvas out now: layout groups, then each rectangle from its parent, in draw order.</summary>
    public void Layout()
    {
        order.Clear();
        SortCanvases();
        foreach (Canvas c in canvases)
        {
            if (!c.IsActiveAndEnabled) continue;
            // Deferred widgets belong to this canvas alone, so they cover its other widgets but
            // not a canvas sorted above it.
            overlays.Clear();
            float k = c.ScaleFactor;
            Transform t = c.SceneObject.Transform;
            for (int i = 0; i < t.ChildCount; i++)
                Visit(t.GetChild(i), c.ScreenRect, new Vector2(k, k), 1f, UiRect.Everything, deferOverlays: true);
            // Overlays are visited after the whole canvas, which puts them last in the order:
            // drawn on top and hit first.
            for (int i = 0; i < overlays.Count; i++)
            {
                RectTransform o = overlays[i];
                RectTransform? parent = o.ParentRect;
                if (parent is null) continue;
                // The parent was placed by the walk above, so its stored values are current. The
                // clip starts afresh, so an open list can reach outside a scroll panel around it.
                Visit(o.SceneObject.Transform, parent.laidOut, parent.laidScale, parent.laidAlpha, UiRect.Everything, deferOverlays: false);
            }
        }
    }

    /// <summary>
    /// An insertion sort keeps canvases with equal sort order in the order they were added, which
    /// List.Sort does not promise, and is cheap on a list that is already nearly sorted.
    /// </summary>
    private void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].sortOrder > c.sortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    /// <summary>
    /// Places one object and then its children. An inactive object drops its whole subtree, and an
    /// object without a RectTransform hands its parent's rectangle, scale and alpha on unchanged.
    /// </summary>
    private void Visit(Transform t, UiRect parentRect, Vector2 parentScale, float alpha, UiRect clip, bool deferOverlays)
    {
        SceneObject o = t.SceneObject;
        if (!o.ActiveSelf) return;
        RectTransform? rt = o.GetComponent<RectTransform>();
        UiRect rect = parentRect;
        Vector2 scale = parentScale;
        if (rt is not null)
        {
            if (rt.overlay && deferOverlays)
            {
                overlays.Add(rt);
                return;
            }
            // The order matters: Refresh sets the anchors of the widget's parts and Arrange may
            // resize this very rectangle, so both must run before Place reads them.
            rt.selectable?.Refresh();
            if (rt.layout is not null && rt.layout.IsActiveAndEnabled) rt.layout.Arrange(rt);
            (rect, scale) = rt.Place(parentRect, parentScale);
            // Alpha multiplies down the tree: 0.5 inside 0.5 is laid out as 0.25.
            alpha *= rt.alpha;
            rt.laidOut = rect;
            rt.laidScale = scale;
            rt.laidAlpha = alpha;
            // Stored before the scroll panel narrows the clip, so a panel cuts its children but
            // not itself.
            rt.laidClip = clip;
            order.Add(rt);
            if (rt.scrollPanel is not null && rt.scrollPanel.IsActiveAndEnabled)
            {
                // The content is a rectangle still to be visited when it lies below the panel, so
                // pulling it back into range here takes effect in this pass.
                rt.scrollPanel.Clamp();
                clip = clip.Intersect(rect);
            }
        }
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), rect, scale, alpha, clip, deferOverlays);
    }

    /// <summary>The topmost widget that catches pointers at a screen point (origin bottom left), or null.</summary>
    public RectTransform? Raycast(Vector2 screenPoint)
    {
        // Later entries are drawn on top, so the search runs from the end.
        for (int i = order.Count - 1; i >= 0; i--)
            if (Catches(order[i], screenPoint)) return order[i];
        return null;
    }

    /// <summary>Every widget that catches pointers at a screen point, topmost first.</summary>
    public void HitTest(Vector2 screenPoint, List<RectTransform> results)
    {
        results.Clear();
        for (int i = order.Count - 1; i >= 0; i--)
            if (Catches(order[i], screenPoint)) results.Add(order[i]);
    }

    private static bool Catches(RectTransform r, Vector2 p)
    {
        Graphic? g = r.graphic;
        // The clip is tested as well, so a child scrolled out of its panel's view cannot be hit.
        return g is not null && g.raycastTarget && g.IsActiveAndEnabled && r.laidOut.Contains(p) && r.laidClip.Contains(p);
    }

    /// <summary>The usable widget a hit belongs to: the hit itself or its nearest selectable ancestor.</summary>
    public static Selectable? SelectableOf(RectTransform? hit)
    {
        for (Transform? t = hit?.SceneObject.Transform; t is not null; t = t.Parent)
        {
            Selectable? s = t.SceneObject.GetComponent<Selectable>();
            // A disabled or non-interactable widget is passed over and the search goes on to its
            // ancestors.
            if (s is not null && s.IsActiveAndEnabled && s.interactable) return s;
            // The search ends at the canvas, after its own object has been checked.
            if (t.SceneObject.GetComponent<Canvas>() is not null) return null;
        }
        return null;
    }

    /// <summary>
    /// Finds the nearest active scroll panel at or above the hit, so the inner of two nested panels
    /// wins.
    /// </summary>
    private static ScrollPanel? ScrollOf(RectTransform? hit)
    {
        for (Transform? t = hit?.SceneObject.Transform; t is not null; t = t.Parent)
        {
            ScrollPanel? s = t.SceneObject.GetComponent<ScrollPanel>();
            if (s is not null && s.IsActiveAndEnabled) return s;
        }
        return null;
    }

    private void Pointers()
    {
        Vector2 mouse = InputState.MousePosition;
        if (InputState.MousePressed(0)) Down(-1, mouse);
        else if (InputState.MouseHeld(0)) Held(-1, mouse);
        // Tested apart from the press, so a press and release within one frame still makes a
        // click.
        if (InputState.MouseReleased(0)) Up(-1, mouse, cancelled: false);
        if (InputState.MouseWheel != 0f) ScrollOf(Raycast(mouse))?.Wheel(InputState.MouseWheel);
        for (int i = 0; i < InputState.TouchCount; i++)
        {
            Touch touch = InputState.GetTouch(i);
            switch (touch.Phase)
            {
                case TouchPhase.Began: Down(touch.FingerId, touch.Position); break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary: Held(touch.FingerId, touch.Position); break;
                case TouchPhase.Ended: Up(touch.FingerId, touch.Position, cancelled: false); break;
                // Any other phase ends the touch without a click.
                default: Up(touch.FingerId, touch.Position, cancelled: true); break;
            }
        }
    }

    private void Down(int id, Vector2 p)
    {
        RectTransform? hit = Raycast(p);
        Selectable? s = SelectableOf(hit);
        // A press outside the open list closes it, and the same press still goes on to the widget
        // it hit.
        if (modalOwner is not null && !InsideModal(s)) modalOwner.Close();
        // Recorded even when no selectable was hit, so dragging the bare background of a scroll
        // panel moves it.
        var pointer = new Pointer { Pressed = s, Scroll = ScrollOf(hit), Start = p, Last = p };
        pointers[id] = pointer;
        if (s is null) return;
        s.IsPressed = true;
        Select(s);
        if (s.TakesDrag) s.PointerAt(p, began: true);
    }

    /// <summary>
    /// The owner counts as inside, so pressing it does not close the list before its own click is
    /// handled.
    /// </summary>
    private bool InsideModal(Selectable? s) =>
        s is not null && (s == modalOwner || (modalRoot is not null && s.Transform.IsChildOf(modalRoot.SceneObject.Transform)));

    private void Held(int id, Vector2 p)
    {
        // Skips pointers with no recorded press and those that have not moved since the last call.
        if (!pointers.TryGetValue(id, out Pointer pointer) || p == pointer.Last) return;
        Vector2 delta = p - pointer.Last;
        pointer.Last = p;
        Selectable? s = pointer.Pressed;
        // A widget that takes drags, such as a slider, keeps the pointer, and the panel around it
        // does not scroll.
        if (s is not null && EngineObject.IsAlive(s) && s.TakesDrag) s.PointerAt(p, began: false);
        else if (pointer.Scroll is not null && EngineObject.IsAlive(pointer.Scroll))
        {
            if (!pointer.Scrolling && Vector2.Distance(p, pointer.Start) >= DragThreshold)
            {
                pointer.Scrolling = true;
                // The first scroll covers the whole travel, so the content catches up with the
                // pointer. From y 100, a move to 104 does nothing; at 111 the distance is 11 and
                // the content moves by 11.
                delta = p - pointer.Start;
            }
            if (pointer.Scrolling) pointer.Scroll.ScrollBy(delta);
        }
        pointers[id] = pointer;
    }

    private void Up(int id, Vector2 p, bool cancelled)
    {
        if (!pointers.Remove(id, out Pointer pointer)) return;
        Selectable? s = pointer.Pressed;
        if (s is null || !EngineObject.IsAlive(s)) return;
        // Cleared before the early return below, so a cancelled touch or a scroll does not leave
        // the widget tinted as pressed.
        s.IsPressed = false;
        if (cancelled || pointer.Scrolling || s.TakesDrag) return;
        // A click needs the release to land on the widget that was pressed, so sliding off before
        // letting go calls it off.
        if (SelectableOf(Raycast(p)) == s) s.Click();
    }

    private void Navigate()
    {
        NavDirection? d = DirectionPressed();
        bool submit = InputState.Pressed(Key.Return) || InputState.Pressed(Key.JoystickButton0);
        bool cancel = InputState.Pressed(Key.Escape) || InputState.Pressed(Key.JoystickButton1);
        // A selection that was destroyed or switched off is dropped before it could receive input.
        if (Selected is not null && (!EngineObject.IsAlive(Selected) || !Selected.IsActiveAndEnabled)) Selected = null;
        if (Selected is null)
        {
            if (d is not null && SelectFirstOnNavigation) Select(FirstSelectable());
            // Submit and cancel need a selection, and the step that picks the first widget does
            // nothing more.
            return;
        }
        // The selected widget gets the step first; only one it does not use moves the selection.
        if (d is NavDirection dir && !Selected.Move(dir))
        {
            Selectable? next = Neighbour(Selected, dir);
            if (next is not null) Select(next);
        }
        // Selected is read again because the step above may have changed it. Submit wins when both
        // keys are pressed.
        if (submit) Selected?.Submit();
        else if (cancel) Selected?.Cancel();
    }

    /// <summary>
    /// Returns a direction only on frames where a step is due: at once when it changes, then after
    /// the delay, then at each interval. Unscaled time keeps this working while the game is paused.
    /// </summary>
    private NavDirection? DirectionPressed()
    {
        NavDirection? now = null;
        if (InputState.Held(Key.UpArrow) || InputState.GamepadHeld(GamepadButton.DPadUp)) now = NavDirection.Up;
        else if (InputState.Held(Key.DownArrow) || InputState.GamepadHeld(GamepadButton.DPadDown)) now = NavDirection.Down;
        else if (InputState.Held(Key.LeftArrow) || InputState.GamepadHeld(GamepadButton.DPadLeft)) now = NavDirection.Left;
        else if (InputState.Held(Key.RightArrow) || InputState.GamepadHeld(GamepadButton.DPadRight)) now = NavDirection.Right;
        else
        {
            Vector2 stick = StickDirection();
            if (MathF.Abs(stick.X) > 0.5f || MathF.Abs(stick.Y) > 0.5f)
                now = MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? (stick.X > 0 ? NavDirection.Right : NavDirection.Left) : (stick.Y > 0 ? NavDirection.Up : NavDirection.Down);
        }
        if (now is null)
        {
            // Forgetting the direction makes the next press count as new, with no delay.
            heldDirection = null;
            return null;
        }
        if (now != heldDirection)
        {
            heldDirection = now;
            repeatTimer = RepeatDelay;
            return now;
        }
        repeatTimer -= Time.UnscaledDeltaTime;
        if (repeatTimer > 0f) return null;
        // Adding rather than resetting carries the overshoot on: 0.02 left and a frame of 0.05
        // give -0.03, then 0.09 until the next step.
        repeatTimer += RepeatInterval;
        return now;
    }

    /// <summary>
    /// Takes the stick pushed furthest among the connected gamepads, or zero when there are none.
    /// </summary>
    private static Vector2 StickDirection()
    {
        Vector2 best = Vector2.Zero;
        for (int p = 0; p < RawInput.MaxGamepads; p++)
        {
            if (!InputState.GamepadConnected(p)) continue;
            var v = new Vector2(InputState.GamepadAxisValue(p, GamepadAxis.LeftX), InputState.GamepadAxisValue(p, GamepadAxis.LeftY));
            if (v.LengthSquared() > best.LengthSquared()) best = v;
        }
        return best;
    }

    private Selectable? FirstSelectable()
    {
        Collect();
        return candidates.Count > 0 ? candidates[0] : null;
    }

    /// <summary>
    /// Rebuilds the usable widgets from the last layout, in draw order, so the first candidate is
    /// the first one laid out.
    /// </summary>
    private void Collect()
    {
        candidates.Clear();
        foreach (RectTransform r in order)
        {
            Selectable? s = r.selectable;
            if (s is null || !s.IsActiveAndEnabled || !s.interactable) continue;
            // While a list is open, navigation stays among the widgets inside it.
            if (modalRoot is not null && !s.Transform.IsChildOf(modalRoot.SceneObject.Transform)) continue;
            candidates.Add(s);
        }
    }

    /// <summary>The nearest usable widget whose centre lies in the direction, sideways distance counting double.</summary>
    private Selectable? Neighbour(Selectable from, NavDirection d)
    {
        Collect();
        Vector2 origin = from.Rect.laidOut.Center;
        Vector2 axis = d switch
        {
            NavDirection.Up => Vector2.UnitY,
            NavDirection.Down => -Vector2.UnitY,
            NavDirection.Left => -Vector2.UnitX,
            _ => Vector2.UnitX,
        };
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (Selectable s in candidates)
        {
            if (s == from) continue;
            Vector2 v = s.Rect.laidOut.Center - origin;
            float along = Vector2.Dot(v, axis);
            // Widgets behind, level, or no more than half a pixel ahead are not in that direction.
            if (along <= 0.5f) continue;
            float side = MathF.Abs(axis.X != 0f ? v.Y : v.X);
            // One 100 ahead with no sideways offset scores 100 and beats one 60 ahead and 30
            // aside, which scores 60 + 2 * 30 = 120.
            float score = along + 2f * side;
            // On equal scores the widget earlier in draw order stays.
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    private void BuildDrawList()
    {
        drawList.Clear();
        foreach (RectTransform r in order)
        {
            // The tint is set before Emit so that this frame's colour reflects the current state.
            r.selectable?.Tint(r.selectable == Selected);
            Graphic? g = r.graphic;
            // A fully faded widget emits nothing, though it stays in the order list and can still
            // be hit.
            if (g is null || !g.IsActiveAndEnabled || r.laidAlpha <= 0f) continue;
            g.Emit(drawList, r.laidOut, r.laidScale, r.laidAlpha, r.laidClip);
        }
    }
}
