/*
 * Holds the contents of one inventory slot, which InventoryScript fills through Show or Clear, and
 * on a click hands the slot's own flags and index back to that panel's SelectItem.
 */
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;

namespace Gloam.Game.UI;

/// <summary>One slot of the inventory panel; clicking or tapping it selects it.</summary>
public sealed class InventoryItem : Behaviour
{
    public bool canUse;
    public bool isEmpty = true;
    public string itemAction = "";
    public string itemID = "";
    public Image? thisImage;
    public Label? thisText;
    /// <summary>The picture of an empty slot.</summary>
    public string emptyPic = "";
    public Button? thisButton;
    public InventoryScript? inventory;
    /// <summary>The slot's position, 0-based.</summary>
    public int index;

    protected override void OnCreated()
    {
        // Each lookup runs only while its reference is still null, so one assigned earlier is
        // kept.
        thisButton ??= GetComponent<Button>();
        thisImage ??= SceneObject.Transform.Find("Icon")?.SceneObject.GetComponent<Image>();
        thisText ??= GetComponentInChildren<Label>(includeInactive: true);
        // InventoryScript.Init also sets this, so either may run first.
        inventory ??= GetComponentInParent<InventoryScript>();
        if (thisButton is not null) thisButton.Clicked += OnClicked;
    }

    protected override void OnDestroyed()
    {
        // Otherwise the button would keep calling a destroyed slot.
        if (thisButton is not null) thisButton.Clicked -= OnClicked;
    }

    /// <summary>
    /// The name is displayed as given; CreateItemList translates it beforehand.
    /// </summary>
    public void Show(string id, string name, string picture, bool usable, string action)
    {
        itemID = id;
        isEmpty = false;
        canUse = usable;
        itemAction = action;
        ShowPicture(picture);
        if (thisText is not null) thisText.text = name;
    }

    /// <summary>
    /// Resetting both flags makes a later selection hide the use and drop buttons.
    /// </summary>
    public void Clear()
    {
        itemID = "";
        isEmpty = true;
        canUse = false;
        itemAction = "";
        ShowPicture(emptyPic);
        if (thisText is not null) thisText.text = "";
    }

    /// <summary>A slot without a picture shows nothing rather than a blank white square.</summary>
    private void ShowPicture(string sprite)
    {
        if (thisImage is null) return;
        thisImage.sprite = sprite;
        thisImage.Enabled = sprite.Length > 0;
    }

    /// <summary>
    /// An empty slot can be selected too: the cursor still moves there.
    /// </summary>
    private void OnClicked() => inventory?.SelectItem(isEmpty, canUse, index);
}
