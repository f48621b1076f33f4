using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Weapons;

/// <summary>An item lying in the world, and the template "Prefabs/Items/" + <see cref="itemID"/> it is made from.</summary>
public sealed class Item : Behaviour
{
    public const string TemplateFolder = "Prefabs/Items/";

    /// <summary>The identifier: the template's name and the text code of the item's name.</summary>
    public string itemID = "";
    /// <summary>The picture in the inventory panel.</summary>
    public string itemPic = "";
    /// <summary>The message sent to the player's state machine when the item is used (a healing operation...).</summary>
    public string itemAction = "";
    /// <summary>The item can be used from the panel; otherwise it is only dropped or consumed by the world.</summary>
    public bool canUse = true;

    protected override void OnCreated()
    {
        if (itemID.Length == 0) Print("item " + SceneObject.Name + " don't have an ID");
        else SceneObject.Name = itemID;
    }
}
