namespace Gloam.Game.Weapons;

/// <summary>The ammunition kinds; each is named after the weapon it feeds.</summary>
public enum AmmoType
{
    Glock17 = 0,
    Deagle = 1,
    Benelli = 2,
    KSG = 3,
    MP7 = 4,
    L96A1 = 5,
    Saiga12 = 6,
    AR15 = 7,
}
