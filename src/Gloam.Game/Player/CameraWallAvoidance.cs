namespace Gloam.Game.Player;

/// <summary>How the over-the-shoulder camera follows the room that walls leave it, and when it would be inside the
/// body.</summary>
public static class CameraWallAvoidance
{
    /// <summary>Towards <paramref name="target"/>: at once when that is nearer (a wall came closer: the camera must
    /// not stay inside it for a frame), eased by <paramref name="rate"/> when it is farther.</summary>
    public static float Approach(float current, float target, float rate)
    {
        if (target <= current) return target;
        return current + (target - current) * Math.Clamp(rate, 0f, 1f);
    }

    /// <summary>A camera <paramref name="side"/> to the right of the head and <paramref name="behind"/> it is inside
    /// the body's silhouette (head, shoulders, backpack) when nearer than <paramref name="clearance"/> to the head.</summary>
    public static bool InsideBody(float side, float behind, float clearance) => side * side + behind * behind < clearance * clearance;
}
