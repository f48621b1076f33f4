using Gloam.Game.Text;

namespace Gloam.Game.Weapons;

/// <summary>
/// The prompt and log texts of the pick-up search, built from texts looked up by code. Right-to-left languages
/// put the words in the reverse order, since the line is shaped and drawn from the right.
/// </summary>
public static class PickUpMessages
{
    public const string PickedAmmoFor = "PICKEDAMMOFOR";
    public const string AmmoFor = "AMMOFOR";
    public const string MaxAmmo = "MAXAMMO";
    public const string NoAmmoMatch = "NOAMMOMATCH";
    public const string PickUp = "PICKUPWEP";
    public const string BagIsFull = "BAGISFULL";
    public const string Replace = "REPLACE";
    public const string ReplaceFor = "REPFOR";
    public const string CantReplace = "CANTREPLACE";
    public const string PickedAmmoPack = "PICKEDAMMOPACK";
    public const string InventoryUpgrade = "INVENTORYUPGRADE";

    /// <summary>The player reads right to left now.</summary>
    public static bool RightToLeft
    {
        get
        {
            GetTranslate.SetUP();
            return GetTranslate.currentLanguage == LanguageNames.Arabic;
        }
    }

    private static string T(string code) => GetTranslate.ByCode(code);

    /// <param name="name">the text for the object's name</param>
    public static string AmmoTaken(string name, bool rtl) =>
        rtl ? name + " " + T(PickedAmmoFor) : T(PickedAmmoFor) + name;

    public static string ReserveFull(string name, bool rtl) =>
        rtl ? " (" + T(MaxAmmo) + ") " + name + T(AmmoFor) : T(AmmoFor) + " " + name + " (" + T(MaxAmmo) + ")";

    public static string NoMatchingWeapon(string name, bool rtl) =>
        rtl ? " (" + T(NoAmmoMatch) + ") " + name + " " + T(AmmoFor) : T(AmmoFor) + " " + name + " (" + T(NoAmmoMatch) + ")";

    public static string BagFull(string name, bool rtl) =>
        rtl ? " (" + T(BagIsFull) + ") " + name + " " + T(PickUp) : T(PickUp) + " " + name + " (" + T(BagIsFull) + ")";

    public static string ItemInReach(string name, bool rtl) =>
        rtl ? name + " " + T(PickUp) : T(PickUp) + " " + name;

    public static string WeaponInReach(string name, bool rtl) =>
        rtl ? name + " : " + T(PickUp) : T(PickUp) + " " + name;

    /// <param name="current">the text for the current weapon's name</param>
    public static string Exchange(string current, string name, bool rtl) =>
        rtl ? name + " " + T(ReplaceFor) + " " + current + " " + T(Replace)
            : T(Replace) + " " + current + " " + T(ReplaceFor) + " " + name;

    public static string HandsNoRoom() => T(CantReplace);
}
