/*
 * Lets the user pick one of several strings from a list built out of ordinary scene objects. Click
 * toggles between Open and Close; Open builds or reuses the list, registers it with the UiSystem
 * as modal and selects the current entry. A click on an entry runs Pick on its owner, which stores
 * the choice through SetValue and then closes the list. Closing only deactivates the list, so its
 * rows survive for the next opening.
 */
using System.Numerics;
using Gloam.Engine.Mathematics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.UI;

/// <summary>
/// A choice among <see cref="options"/>. Clicking or submitting opens the list (drawn above everything else on
/// its canvas); an entry picks itself by click or submit; back or a press elsewhere closes it. While open,
/// navigation stays inside the list.
/// </summary>
public sealed class Dropdown : Selectable
{
    public List<string> options = new();
    public int value;
    public Label? captionText;
    public float itemHeight = 36f;
    public float itemFontSize = 22f;
    public Color listColor = new(0.12f, 0.12f, 0.14f, 1f);
    /// <summary>Tint of the entry under the selection; it multiplies the entry's faint white, so alpha above 1 shows it.</summary>
    public Color itemSelectedColor = new(1f, 0.8f, 0.4f, 5f);

    private SceneObject? list;
    private readonly List<DropdownItem> items = new();

    public event Action<int>? ValueChanged;

    public bool IsOpen => list is not null && IsAlive(list) && list.ActiveSelf;

    /// <summary>The entries while the list is open.</summary>
    public IReadOnlyList<DropdownItem> Items => items;

    public override void Click()
    {
        if (!interactable) return;
        if (IsOpen) Close();
        else Open();
    }

    public override void Cancel() => Close();

    /// <summary>
    /// Changes the choice from code or from Pick. Out-of-range indexes are clamped, so 9 with three
    /// options becomes 2.
    /// </summary>
    public void SetValue(int index)
    {
        // An empty list would give Clamp a maximum of -1, below its minimum, and make it throw.
        if (options.Count == 0) return;
        index = Math.Clamp(index, 0, options.Count - 1);
        if (index == value) return;
        value = index;
        Refresh();
        // Raised after value and caption are updated, so handlers already see the new state.
        ValueChanged?.Invoke(value);
        Notify(value);
    }

    public void Open()
    {
        if (options.Count == 0) return;
        BuildList();
        list!.SetActive(true);
        RectTransform listRect = UiLinks.RectOf(list);
        listRect.overlay = true;
        UiSystem? ui = UiSystem.Of(Scene);
        ui?.OpenModal(this, listRect);
        // The public value field can be set past the end without SetValue, so it is clamped again
        // here.
        items[Math.Clamp(value, 0, items.Count - 1)].Select();
    }

    public void Close()
    {
        // Cancel calls this unconditionally; without the check, a closed dropdown would take the
        // selection back.
        if (!IsOpen) return;
        list!.SetActive(false);
        UiSystem? ui = Scene?.FindSystem<UiSystem>();
        ui?.CloseModal(this);
        Select();
    }

    internal void Pick(int index)
    {
        // Picking the current entry raises no event, yet the list still closes.
        SetValue(index);
        Close();
    }

    internal override void Refresh()
    {
        // Compares references, not characters, matching the test Label uses to decide whether its
        // layout is stale.
        if (captionText is not null && IsAlive(captionText) && value >= 0 && value < options.Count && !ReferenceEquals(captionText.text, options[value]))
            captionText.text = options[value];
    }

    private void BuildList()
    {
        // With an unchanged option count only the row texts are renewed; new heights, font sizes
        // or colours wait until a rebuild.
        if (list is not null && IsAlive(list) && items.Count == options.Count)
        {
            for (int i = 0; i < items.Count; i++) items[i].label!.text = options[i];
            return;
        }
        if (list is not null && IsAlive(list)) Scene?.DestroyImmediate(list);
        // The old entries belonged to the destroyed list, and their count decides the reuse above.
        items.Clear();
        list = new SceneObject("List", Scene);
        list.Transform.SetParent(Transform, keepWorldPose: false);
        RectTransform lr = list.AddComponent<RectTransform>();
        // Anchored along the dropdown's bottom edge with the pivot on top, so the list hangs below
        // it; five options at 36 make it 180 high.
        lr.anchorMin = Vector2.Zero;
        lr.anchorMax = new Vector2(1f, 0f);
        lr.pivot = new Vector2(0.5f, 1f);
        lr.size = new Vector2(0f, itemHeight * options.Count);
        list.AddComponent<Image>().color = listColor;
        for (int i = 0; i < options.Count; i++)
        {
            var row = new SceneObject("Item " + i, Scene);
            row.Transform.SetParent(list.Transform, keepWorldPose: false);
            RectTransform rr = row.AddComponent<RectTransform>();
            rr.anchorMin = new Vector2(0f, 1f);
            rr.anchorMax = Vector2.One;
            rr.pivot = new Vector2(0.5f, 1f);
            // Rows stack down from the list's top: with a height of 36, row 2 sits at -72.
            rr.anchoredPosition = new Vector2(0f, -i * itemHeight);
            rr.size = new Vector2(0f, itemHeight);
            row.AddComponent<Image>().color = new Color(1f, 1f, 1f, 0.06f);
            var text = new SceneObject("Text", Scene);
            text.Transform.SetParent(row.Transform, keepWorldPose: false);
            RectTransform tr = UiLinks.RectOf(text);
            tr.Fill();
            tr.size = new Vector2(-24f, 0f);
            Label l = text.AddComponent<Label>();
            l.text = options[i];
            l.fontSize = itemFontSize;
            l.alignment = TextAlign.MiddleLeft;
            l.wrap = false;
            DropdownItem item = row.AddComponent<DropdownItem>();
            item.selectedColor = itemSelectedColor;
            // Owner and index are the entry's route back: its click calls Pick with this index.
            item.owner = this;
            item.index = i;
            item.label = l;
            items.Add(item);
        }
    }
}

/// <summary>One entry of an open drop-down list.</summary>
public sealed class DropdownItem : Selectable
{
    internal Dropdown? owner;
    internal Label? label;
    internal int index;

    public int Index => index;

    public override void Click() => owner?.Pick(index);

    public override void Cancel() => owner?.Close();
}
