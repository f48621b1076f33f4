using Gloam.Engine.Mathematics;

namespace Gloam.Game.Weapons;

/// <summary>
/// What the HUD shows of the current weapon: the bullet counts (or a melee weapon's hits left), the weapon box's
/// picture, the crosshair and its tint. Weapons write it when something changes; the HUD reads it and redraws
/// when <see cref="version"/> moved, so a frame without a shot costs nothing.
/// </summary>
public sealed class WeaponReadout
{
    public const string Infinite = "--";

    public int magazine;
    public int reserve;
    /// <summary>"12 / 40" for a firearm, the hits left or "--" for a melee weapon.</summary>
    public string text = "";
    public string icon = "";
    /// <summary>Empty: the HUD's default crosshair.</summary>
    public string crosshair = "";
    public float crosshairWidth;
    public float crosshairHeight;
    public Color crosshairTint = Color.White;
    public int version;

    public void ShowBullets(int inMagazine, int inReserve)
    {
        if (magazine == inMagazine && reserve == inReserve && text.Length > 0) return;
        magazine = inMagazine;
        reserve = inReserve;
        text = inMagazine + " / " + inReserve;
        version++;
    }

    public void ShowText(string value)
    {
        if (text == value) return;
        text = value;
        version++;
    }

    public void ShowIcon(string picture)
    {
        icon = picture;
        version++;
    }

    public void ShowCrosshair(string picture, float width, float height)
    {
        crosshair = picture;
        crosshairWidth = width;
        crosshairHeight = height;
        version++;
    }

    public void Tint(Color c)
    {
        if (crosshairTint == c) return;
        crosshairTint = c;
        version++;
    }
}
