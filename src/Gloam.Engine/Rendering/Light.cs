using Gloam.Engine.Mathematics;

namespace Gloam.Engine.Rendering;

public enum LightType { Point, Spot, Directional }

/// <summary>A light source. Spot lights shine along the object's forward axis; the flashlight is one.</summary>
public sealed class Light : SceneGraph.Component
{
    public LightType type = LightType.Point;
    public Color color = Color.White;
    public float intensity = 1f;
    public float range = 10f;
    /// <summary>Full cone angle of a spot light, in degrees.</summary>
    public float spotAngle = 45f;

    /// <summary>Half the spot cone in radians, the angle kept to 1..179 degrees.</summary>
    public float OuterHalfAngle => Math.Clamp(spotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f;
    /// <summary>A picture that shapes a spot light's beam (the flashlight's ring); empty for a plain cone.</summary>
    public string cookie = "";

    protected internal override void OnEnabled() => RenderRegistry.Of(Scene)!.Lights.Add(this);
    protected internal override void OnDisabled() => RenderRegistry.Of(Scene)?.Lights.Remove(this);
}
