namespace Gloam.Autoplay;

/// <summary>How far off a person's aim drifts from what he aims at: a wander that is small on a still, near
/// target and grows with the target's speed across the view and with its distance, and changes smoothly (the hand
/// does not jitter from frame to frame).</summary>
public sealed class PersonAim(Random chance)
{
    /// <summary>The wander on a still target at arm's length, degrees.</summary>
    public const float Steady = 0.4f;
    /// <summary>Degrees more per metre away.</summary>
    public const float PerMetre = 0.08f;
    /// <summary>Degrees more per metre a second that the target moves.</summary>
    public const float PerSpeed = 0.4f;
    /// <summary>How long the wander takes to change, seconds.</summary>
    private const float Settle = 0.8f;

    private float yaw, pitch;

    /// <summary>The error now, degrees of yaw and pitch.</summary>
    public (float Yaw, float Pitch) Error => (yaw, pitch);

    /// <summary>Lets the wander move on by a frame, for a target this far and this fast.</summary>
    public void Drift(float distance, float speed, float frameTime)
    {
        float spread = Steady + PerMetre * distance + PerSpeed * speed;
        float pull = frameTime / Settle;
        float kick = spread * MathF.Sqrt(2f * pull);
        yaw += -yaw * pull + kick * Normal();
        pitch += -pitch * pull + kick * Normal();
    }

    /// <summary>A fresh target: the hand starts off by a full spread.</summary>
    public void Restart(float distance, float speed)
    {
        float spread = Steady + PerMetre * distance + PerSpeed * speed;
        yaw = spread * Normal();
        pitch = spread * Normal();
    }

    private float Normal()
    {
        double u = 1.0 - chance.NextDouble();
        double v = chance.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v));
    }
}
