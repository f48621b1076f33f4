using System.Numerics;
using Gloam.Engine.Mathematics;

namespace Gloam.Game.Fx;

/// <summary>One probe as the scene's manager found it.</summary>
public sealed class ColorProbeData(Color color, float weight, Vector3 position, bool isActive)
{
    public bool isActive = isActive;
    public Color color = color;
    public float weight = weight;
    public Vector3 position = position;
}
