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
        text = inMagazine + "/" + inReserve;
        LevelControl.gameGui?.SetWeaponBulletText(inMagazine, inReserve);
    }

    public void ShowHits(int hitsLeft)
    {
        string value = hitsLeft.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (text == value) return;
        text = value;
        LevelControl.gameGui?.SetMeleeBulletText(hitsLeft);
    }

    public void ShowInfinite()
    {
        if (text == Infinite) return;
        text = Infinite;
        LevelControl.gameGui?.SetInfiniteBulletText();
    }

    public void ShowIcon(string picture)
    {
        icon = picture;
        LevelControl.gameGui?.SetNewWeaponIcon(picture);
    }
}
