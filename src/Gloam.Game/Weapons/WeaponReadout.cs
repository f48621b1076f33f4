using Gloam.Engine.Mathematics;
using Gloam.Game.Flow;

namespace Gloam.Game.Weapons;

/// <summary>
/// What the HUD shows of the current weapon: the bullet counts (or a melee weapon's hits left), the weapon box's
/// picture, the crosshair and its tint. Weapons go through it, so the HUD is told only of changes and every count
/// shown can be read back here (a scene without a HUD, a test).
/// </summary>
public sealed class WeaponReadout
{
    public const string Infinite = "--";

    public int magazine;
    public int reserve;
    /// <summary>"12/40" for a firearm, the hits left or "--" for a melee weapon.</summary>
    public string text = "";
    public string icon = "";
    /// <summary>Empty: the HUD's default crosshair.</summary>
    public string crosshair = "";
    public float crosshairWidth;
    public float crosshairHeight;
    public Color crosshairTint = Color.White;

    public void ShowBullets(int inMagazine, int inReserve)
    {
        if (magazine == inMagazine && reserve == inReserve && text.Length > 0 && text != Infinite) return;
        magazine = inMagazine;
        reserve = inReserve;
        text = CountText(inMagazine, inReserve);
        LevelControl.gameGui?.SetWeaponBulletText(text);
    }

    public void ShowHits(int hitsLeft)
    {
        string value = CountText(hitsLeft, NoReserve);
        if (text == value) return;
        text = value;
        LevelControl.gameGui?.SetWeaponBulletText(text);
    }

    public void ShowInfinite()
    {
        if (text == Infinite) return;
        text = Infinite;
        LevelControl.gameGui?.SetWeaponBulletText(text);
    }

    /// <summary>Marks a count shown alone (a melee weapon's hits), without a reserve after a slash.</summary>
    private const int NoReserve = int.MinValue;
    /// <summary>Enough for every count a long game shows; past it the texts are made afresh.</summary>
    private const int MostTexts = 4096;

    /// <summary>Every count text made so far, so that each shot after the first at a count shows it without
    /// building a string: one text per count for the life of the game.</summary>
    private static readonly Dictionary<(int, int), string> countTexts = new();

    private static string CountText(int count, int reserve)
    {
        if (countTexts.TryGetValue((count, reserve), out string? known)) return known;
        if (countTexts.Count >= MostTexts) countTexts.Clear();
        string made = reserve == NoReserve
            ? count.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{count}/{reserve}");
        countTexts[(count, reserve)] = made;
        return made;
    }

    public void ShowIcon(string picture)
    {
        icon = picture;
        LevelControl.gameGui?.SetNewWeaponIcon(picture);
    }
}
