using Gloam.Engine.Rendering;

namespace Gloam.Game.Fx;

/// <summary>The materials that the level's screen-space reflections touch; each level's parameters set them.</summary>
public static class ReflectionMaterials
{
    public static Material[] affected = [];
}
