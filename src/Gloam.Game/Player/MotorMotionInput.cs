using System.Numerics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Player;

/// <summary>The player's camera and motion input. So far: turning the view to a stored rotation.</summary>
public sealed class MotorMotionInput : Behaviour
{
    public Quaternion cameraRotation = Quaternion.Identity;
    /// <summary>The first-person view is active.</summary>
    public bool fpsMode;
    /// <summary>Input turns and moves the player.</summary>
    public bool controlsAreEnabled = true;

    public void TPSMode() => fpsMode = false;

    /// <summary>x sideways, y forward, written by the input hub.</summary>
    public Vector3 movementVector;
    /// <summary>x yaw, y pitch in degrees (positive looks down).</summary>
    public Vector3 cameraVector;
    /// <summary>1, or -1 when the look is inverted.</summary>
    public int inverse = 1;

    public void SwitchFPSMode() => fpsMode = !fpsMode;

    public void SetCameraRotation(Quaternion rotation) => cameraRotation = rotation;

    /// <summary>The object the camera hangs from: origin and orientation of every shot.</summary>
    public static Transform? cameraHolder;

    /// <summary>The camera kick of a shot.</summary>
    public void ShakeCamera(float amp, float time, float retAmp, float shakePt) { }
}
