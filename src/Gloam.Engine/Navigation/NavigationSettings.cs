using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Navigation;

/// <summary>
/// How a scene's navigation surface is baked, when a level wants other values than the defaults. Put one on any
/// object of the scene; the navigation world reads it at its (lazy) bake.
/// </summary>
public sealed class NavigationSettings : Component
{
    /// <summary>Side of one grid cell in metres: smaller follows walls more closely and costs more.</summary>
    public float cellSize = 0.25f;
    /// <summary>How far walkers keep their middle from edges and walls.</summary>
    public float agentRadius = 0.4f;
    /// <summary>Free height needed above a floor.</summary>
    public float agentHeight = 1.8f;
    /// <summary>Largest height difference between neighbouring cells that walkers step over (stairs).</summary>
    public float maxClimb = 0.45f;
    /// <summary>Steepest walkable surface, in degrees.</summary>
    public float maxSlope = 45f;
    /// <summary>Layers whose static colliders make up the walkable world (layer 9 by default).</summary>
    public int walkableLayers = 1 << 9;
}
