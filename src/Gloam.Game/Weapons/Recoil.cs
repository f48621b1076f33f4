namespace Gloam.Game.Weapons;

/// <summary>The camera kick of one shot, passed unchanged to the motion component's shake: how far up, over how long,
/// how much of it comes back, and the share of the time spent kicking.</summary>
public sealed class Recoil
{
    public float force = 6f;
    public float time = 0.3f;
    public float returnNormalized = 1f;
    public float shakePart = 0.2f;
}
