using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Weapons;

namespace Gloam.Game.Flow;

/// <summary>What a saved game must fit to be loaded into a level: where the player can stand, the level's sectors,
/// the weapon and item slots, and which names are weapon and item templates.</summary>
public sealed class SavedGameLimits
{
    /// <summary>How far past the level's geometry a saved position may lie.</summary>
    public const float AreaMargin = 10f;
    /// <summary>No level reaches farther from the origin than this, so no record of any level holds more.</summary>
    public const float WorldReach = 100000f;
    public const float MaxHealth = 100f;

    public string level = "";
    public Bounds area = new(new System.Numerics.Vector3(-WorldReach), new System.Numerics.Vector3(WorldReach));
    public int sectorCount;
    public int weaponSlots = 4;
    public int itemSlots = WeaponController.MaxItemSlots;
    public Func<string, bool> isWeapon = IsWeaponTemplate;
    public Func<string, bool> isItem = IsItemTemplate;

    /// <summary>The limits of the running level: its name, its sectors, the player's weapon slots and the room its
    /// objects take.</summary>
    public static SavedGameLimits Of(Scene scene, string level, int sectorCount, WeaponController? weapons) => new()
    {
        level = level,
        area = LevelArea.Of(scene, AreaMargin),
        sectorCount = sectorCount,
        weaponSlots = weapons?.weapons.Length ?? 4,
    };

    /// <summary>A name under "Prefabs/Weapons/" whose template is a weapon (the thrown grenade lives there too, and
    /// is not one).</summary>
    public static bool IsWeaponTemplate(string name) => IsTemplateOf(LevelControl.WeaponTemplates + name, name, typeof(ProtoWeapon));

    public static bool IsItemTemplate(string name) => IsTemplateOf(Item.TemplateFolder + name, name, typeof(Item));

    private static bool IsTemplateOf(string path, string name, Type component)
    {
        if (!SavedGameRecord.IsSafeName(name) || !Resources.IsSafePath(path) || !Resources.Exists<Template>(path)) return false;
        return Resources.Load<Template>(path)?.RootCarries(component) == true;
    }
}
