using System.Numerics;
using Gloam.Engine.Mathematics;
using Gloam.Game.Input;

namespace Gloam.Game.Player;

/// <summary>Turns the player's view from code, as if the player had turned it: the look vector and the touch look's
/// own aim, which it writes back every frame a finger is down, move together.</summary>
public static class ViewNudge
{
    /// <summary>Adds a yaw and a pitch (degrees, positive pitch looks down) to the view.</summary>
    public static void Turn(MotorMotionInput motion, Vector2 turn)
    {
        motion.cameraVector = new Vector3(motion.cameraVector.X + turn.X, motion.cameraVector.Y + turn.Y, 0f);
        SethGamepad.aimingData += turn;
    }

    /// <summary>The yaw and stored pitch that look from <paramref name="from"/> at <paramref name="to"/>.</summary>
    public static Vector2 LookAt(Vector3 from, Vector3 to, int inverse)
    {
        Vector3 d = to - from;
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        float pitch = -MathF.Atan2(d.Y, flat) * Rotations.Rad2Deg;
        return new Vector2(MathF.Atan2(d.X, d.Z) * Rotations.Rad2Deg, inverse < 0 ? -pitch : pitch);
    }

    /// <summary>The turn (yaw, pitch) from the current view to a wanted one, the yaw the short way round.</summary>
    public static Vector2 Towards(MotorMotionInput motion, Vector2 wanted) =>
        new(Rotations.DeltaAngle(motion.cameraVector.X, wanted.X), wanted.Y - motion.cameraVector.Y);
}
