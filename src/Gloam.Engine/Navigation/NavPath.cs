using System.Numerics;

namespace Gloam.Engine.Navigation;

/// <summary>A smoothed path: the corners to walk through, from the start to the end, and whether it reaches its target.
/// Reuse one instance for repeated queries: it keeps its storage.</summary>
public sealed class NavPath
{
    internal readonly List<Vector3> corners = new();

    public IReadOnlyList<Vector3> Corners => corners;
    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    /// <summary>Length along the corners.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < corners.Count; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
            return sum;
        }
    }

    public void Clear()
    {
        corners.Clear();
        Status = NavPathStatus.Invalid;
    }
}
