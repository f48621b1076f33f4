/*
 * Enabling the component puts its ambient and fog values in its own scene's RenderRegistry, and
 * Current reads that slot for the active scene.
 */
using Gloam.Engine.Mathematics;

namespace Gloam.Engine.Rendering;

public enum FogMode { None, Linear, Exponential, ExponentialSquared }

/// <summary>The scene's ambient light and fog. One per scene; the last one enabled wins.</summary>
public sealed class RenderSettings : SceneGraph.Component
{
    public Color ambientColor = new(0.05f, 0.05f, 0.06f);
    public FogMode fogMode = FogMode.Exponential;
    public Color fogColor = new(0.02f, 0.02f, 0.03f);
    public float fogDensity = 0.05f;
    public float fogStart = 2f;
    public float fogEnd = 40f;

    public static RenderSettings? Current => RenderRegistry.Of(SceneGraph.SceneManager.Active)?.Settings;

    protected internal override void OnEnabled() => RenderRegistry.Of(Scene)!.Settings = this;

    /// <summary>
    /// Clears the slot only while it still holds this component, so disabling an earlier one leaves
    /// the later one in force; disabling the holder leaves null, not the earlier one.
    /// </summary>
    protected internal override void OnDisabled()
    {
        RenderRegistry? r = RenderRegistry.Of(Scene);
        if (r is not null && ReferenceEquals(r.Settings, this)) r.Settings = null;
    }
}
