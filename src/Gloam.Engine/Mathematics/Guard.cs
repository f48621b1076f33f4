using System.Numerics;
using Gloam.Engine.Core;

namespace Gloam.Engine.Mathematics;

/// <summary>Keeps NaN and infinity out of the scene: a bad value is refused with a log line, never stored.</summary>
public static class Guard
{
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    /// <summary>Finite and of a length that normalises: components so large that the squared length overflows
    /// would normalise to zero.</summary>
    public static bool IsFinite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W)
        && float.IsFinite(q.LengthSquared()) && q.LengthSquared() > 1e-12f;

    internal static bool Finite(Vector3 v, string what, SceneGraph.Transform t)
    {
        if (IsFinite(v)) return true;
        Log.Write($"Refused a non-finite {what} {v} on {t.Path}");
        return false;
    }

    internal static bool Finite(Quaternion q, string what, SceneGraph.Transform t)
    {
        if (IsFinite(q)) return true;
        Log.Write($"Refused a non-finite {what} {q} on {t.Path}");
        return false;
    }
}
