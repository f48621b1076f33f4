/*
 * Keeps a probe's colour in its renderer's material, where ColorProbeManager reads it on creation
 * to fill the list that lookups mix from.
 */
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Fx;

/// <summary>A small object whose material colour is the tint the picture takes near it.</summary>
public sealed class ColorProbe : Behaviour
{
    public float weight;

    /// <summary>
    /// With no renderer or material this logs and returns black, which the manager stores like a
    /// real probe colour.
    /// </summary>
    public Color GetColor()
    {
        MeshRenderer? renderer = GetComponent<MeshRenderer>();
        if (renderer is null) { Log.Write("ERROR: No MeshRenderer."); return Color.Black; }
        if (renderer.material is null) { Log.Write("ERROR: No Material."); return Color.Black; }
        return renderer.material.color;
    }

    /// <summary>
    /// Lookups use the colour already collected, so a later change here leaves the tint as it was.
    /// </summary>
    public void SetColor(Color color)
    {
        MeshRenderer? renderer = GetComponent<MeshRenderer>();
        if (renderer is null) { Log.Write("ERROR: No MeshRenderer."); return; }
        if (renderer.material is null) { Log.Write("ERROR: No Material."); return; }
        renderer.OwnMaterial.color = color;
    }
}
