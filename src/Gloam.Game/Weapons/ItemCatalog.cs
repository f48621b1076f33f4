using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Weapons;

/// <summary>
/// What the item templates say about themselves (name code, picture, action, usable), read without putting an item
/// into the world: each template is built once per scene under an inactive holder, where nothing of it runs or
/// collides, and kept for the next look.
/// </summary>
public static class ItemCatalog
{
    public const string HolderName = "_ItemCatalog";

    private static readonly Dictionary<string, Item?> known = new(StringComparer.Ordinal);
    private static SceneObject? holder;

    /// <summary>The template "Prefabs/Items/" + id, or null (logged) for an unknown or unsafe id.</summary>
    public static Template? Prefab(string itemID)
    {
        string path = Item.TemplateFolder + itemID;
        if (string.IsNullOrEmpty(itemID) || !Resources.IsSafePath(path) || !Resources.Exists<Template>(path))
        {
            Log.Write($"ERROR: no item template {path}");
            return null;
        }
        return Resources.Load<Template>(path);
    }

    /// <summary>The <see cref="Item"/> of the template, or null when there is none.</summary>
    public static Item? Script(string itemID)
    {
        Scene? scene = SceneManager.Active;
        if (scene is null) return null;
        if (holder is null || !EngineObject.IsAlive(holder) || holder.Scene != scene)
        {
            known.Clear();
            holder = new SceneObject(HolderName, scene);
            holder.SetActive(false);
        }
        if (known.TryGetValue(itemID, out Item? item)) return item;
        Template? t = Prefab(itemID);
        item = t is null ? null : scene.Instantiate(t, holder.Transform).GetComponent<Item>();
        known[itemID] = item;
        return item;
    }
}
