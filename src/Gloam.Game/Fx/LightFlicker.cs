using Gloam.Engine.Core;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Fx;

/// <summary>
/// A failing lamp: the light on this object holds its brightness for a while, then stutters through a burst of
/// quick drops. The pattern comes from <see cref="seed"/>, so two lamps side by side do not blink together, and a
/// replayed run looks the same.
/// </summary>
public sealed class LightFlicker : Behaviour
{
    /// <summary>Seconds of steady light between bursts, at least and at most.</summary>
    public float steadyMin = 1.5f, steadyMax = 6f;
    /// <summary>How long a burst of flicker lasts.</summary>
    public float burstTime = 0.6f;
    /// <summary>The dimmest the light gets during a burst, as a fraction of its placed intensity.</summary>
    public float lowest = 0.05f;
    /// <summary>Flicker steps a second during a burst.</summary>
    public float rate = 18f;
    public int seed = 1;
    /// <summary>The bulb that darkens with the light (optional).</summary>
    public MeshRenderer? bulb;

    private Light? lamp;
    private float baseIntensity;
    private uint state;
    private float nextBurst, burstEnd, nextStep;

    protected override void OnStart()
    {
        lamp = GetComponent<Light>();
        if (lamp is null) { Print($"ERROR: {Name} flickers but has no Light"); Enabled = false; return; }
        baseIntensity = lamp.intensity;
        state = (uint)seed * 2654435761u + 1u;
        nextBurst = (float)Time.Seconds + Range(steadyMin, steadyMax);
    }

    protected override void OnUpdate()
    {
        if (lamp is null) return;
        float now = (float)Time.Seconds;
        if (now >= nextBurst)
        {
            burstEnd = now + burstTime;
            nextBurst = burstEnd + Range(steadyMin, steadyMax);
            nextStep = now;
        }
        if (now < burstEnd)
        {
            if (now < nextStep) return;
            nextStep = now + 1f / MathF.Max(rate, 1f);
            Set(Range(lowest, 1f) < 0.5f ? lowest : Range(0.5f, 1f));
        }
        else if (lamp.intensity != baseIntensity) Set(1f);
    }

    private void Set(float fraction)
    {
        lamp!.intensity = baseIntensity * fraction;
        if (bulb is not null) bulb.Enabled = fraction > 0.3f;
    }

    private float Range(float min, float max)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return min + (max - min) * (state / (float)uint.MaxValue);
    }
}
