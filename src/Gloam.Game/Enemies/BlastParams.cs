using System.Numerics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Enemies;

/// <summary>
/// What one blast is: who sets it off, where, how far it reaches and on which layers, and how hard it hits. An
/// explosion falls off with each object's distance (<see cref="BlastFalloff"/>): damage <see cref="damage"/> × 150 /
/// (d × <see cref="falloff"/>), push <see cref="push"/> / d. An <see cref="even"/> blast (a heavy's shock) gives every
/// object it reaches <see cref="damage"/> and <see cref="push"/> as they are.
/// </summary>
public record struct BlastParams(Transform source, Vector3 centre, float radius, int layers)
{
    public float damage = 1f;
    public float falloff = 1f;
    public float push = 10f;
    public bool even;
    /// <summary>Colliders on this object or under it are out of the blast: the thing that made it.</summary>
    public Transform? spared;
}
