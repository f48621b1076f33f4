using System.Numerics;
using Gloam.Engine.Mathematics;

namespace Gloam.Engine.Rendering;

/// <summary>
/// A full-screen pass over the finished picture, applied while the component is live and its
/// <see cref="intensity"/> is above 0. Passes run in increasing <see cref="order"/>; the backend knows each kind.
/// </summary>
public abstract class PostEffect : SceneGraph.Component
{
    /// <summary>0 leaves the picture alone, 1 is the full effect.</summary>
    public float intensity = 1f;
    public int order;

    public bool IsVisible => IsActiveAndEnabled && intensity > 0f;

    protected internal override void OnEnabled() => EffectsRegistry.Of(Scene)!.AddPostEffect(this);
    protected internal override void OnDisabled() => EffectsRegistry.Of(Scene)?.PostEffects.Remove(this);
}

/// <summary>Mixes the picture towards <see cref="color"/> (multiplied in, so black darkens and red stains) by intensity × alpha.</summary>
public sealed class ScreenTint : PostEffect
{
    public Color color = new(1f, 0.2f, 0.2f, 0.5f);
}

/// <summary>
/// Colour grading read from a material's properties, so scripted steps can blend them: per channel
/// out = (max(0, c·"_Highlights" + (1 − c)·"_Shadows"))^(1 / "_Middles") · "_Brt" + "_Offset", mixed with the
/// original by intensity. Without a material the values below are used.
/// </summary>
public sealed class ColorCurves : PostEffect
{
    public Material? material;
    public Vector3 highlights = Vector3.One;
    public Vector3 middles = Vector3.One;
    public Vector3 shadows = Vector3.Zero;
    public float brightness = 1f;
    public float offset;

    public Vector3 Highlights => Read("_Highlights", highlights);
    public Vector3 Middles => Read("_Middles", middles);
    public Vector3 Shadows => Read("_Shadows", shadows);
    public float Brightness => material?.HasFloat("_Brt") == true ? material.GetFloat("_Brt") : brightness;
    public float Offset => material?.HasFloat("_Offset") == true ? material.GetFloat("_Offset") : offset;

    private Vector3 Read(string property, Vector3 fallback)
    {
        if (material is null || !material.HasVector(property)) return fallback;
        Vector4 v = material.GetVector(property, Vector4.Zero);
        return new Vector3(v.X, v.Y, v.Z);
    }
}

/// <summary>Darkens towards the edges: full colour inside <see cref="radius"/> (a share of the half-diagonal), fading over <see cref="softness"/>.</summary>
public sealed class Vignette : PostEffect
{
    public float radius = 0.6f;
    public float softness = 0.45f;
    public Color color = Color.Black;
}

/// <summary>Blood running in from the screen's edges (<see cref="amount"/> 0..1 of the way in), drawn with a noise edge.</summary>
public sealed class BloodOverlay : PostEffect
{
    public float amount;
    public Color color = new(0.5f, 0f, 0.02f, 0.85f);
    public string texture = "generated:noise";
}

public enum RadialKind { Blur, Darken, Distort }

/// <summary>An effect around a screen point (0..1, origin top left) out to <see cref="radius"/> (a share of the screen height):
/// a zoom blur for speed and hits, a darkening ring, or a ripple for shock waves.</summary>
public sealed class RadialEffect : PostEffect
{
    public RadialKind kind = RadialKind.Blur;
    public Vector2 center = new(0.5f, 0.5f);
    public float radius = 0.5f;
    public Color color = Color.Black;
}
