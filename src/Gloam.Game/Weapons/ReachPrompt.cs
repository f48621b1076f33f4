using Gloam.Game.Text;

namespace Gloam.Game.Weapons;

/// <summary>
/// The pick-up prompt for what is in reach. The search asks for it every frame while the player stands by the
/// same thing, so the text is put together only when what it says changes: another kind of prompt, another name,
/// another weapon in hand, another language.
/// </summary>
public sealed class ReachPrompt
{
    public enum Kind { NoMatchingWeapon, ReserveFull, BagFull, ItemInReach, WeaponInReach, Exchange }

    private Kind kind;
    private string name = "";
    private string current = "";
    private string language = "";
    private bool rtl;
    private string? text;

    /// <param name="name">the text for the thing's name</param>
    /// <param name="current">the text for the current weapon's name (an exchange names both)</param>
    public string Text(Kind of, string name, string current, bool rtl)
    {
        string lang = GetTranslate.currentLanguage;
        if (text is not null && of == kind && rtl == this.rtl && name == this.name && current == this.current && lang == language)
            return text;
        kind = of;
        this.name = name;
        this.current = current;
        this.rtl = rtl;
        language = lang;
        text = of switch
        {
            Kind.NoMatchingWeapon => PickUpMessages.NoMatchingWeapon(name, rtl),
            Kind.ReserveFull => PickUpMessages.ReserveFull(name, rtl),
            Kind.BagFull => PickUpMessages.BagFull(name, rtl),
            Kind.ItemInReach => PickUpMessages.ItemInReach(name, rtl),
            Kind.WeaponInReach => PickUpMessages.WeaponInReach(name, rtl),
            _ => PickUpMessages.Exchange(current, name, rtl),
        };
        return text;
    }
}
