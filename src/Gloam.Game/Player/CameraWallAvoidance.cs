namespace Gloam.Game.Player;

/// <summary>How far behind the player the third-person camera may sit, and how far to its side, given what the back
/// and side probes found.</summary>
public static class CameraWallAvoidance
{
    /// <summary>The side offset the camera shrinks to when a wall is right beside the player.</summary>
    public const float TightSideOffset = 0.3f;

    /// <summary>The wanted distance behind the orbit centre. A wall behind keeps the camera <paramref name="wallDist"/>
    /// in front of it, but never nearer than <paramref name="closest"/>; a wall at the side alone pulls the camera
    /// in by how close that wall is.</summary>
    public static float WantedDistance(bool backHit, float backDistance, bool sideHit, float sideDistance,
        float wallDist, float closest, float floating, float far)
    {
        if (backHit)
        {
            float b = backDistance - wallDist;
            return b < closest ? closest : MathF.Min(b, floating);
        }
        if (sideHit) return far * (1f - SideCloseness(sideDistance));
        return floating;
    }

    /// <summary>The side offset this frame: squeezed towards <see cref="TightSideOffset"/> by a wall at the side,
    /// otherwise eased back to the wanted offset, quickly while a wall is behind.</summary>
    public static float SideOffset(float current, float applied, bool backHit, bool sideHit, float sideDistance,
        float wanted, float deltaTime)
    {
        if (sideHit) return applied + (TightSideOffset - applied) * SideCloseness(sideDistance);
        float rate = backHit ? 20f : 2f;
        return current + (wanted - current) * Math.Clamp(deltaTime * rate, 0f, 1f);
    }

    private static float SideCloseness(float sideDistance) => Math.Clamp(1f - sideDistance, 0f, 1f);
}
