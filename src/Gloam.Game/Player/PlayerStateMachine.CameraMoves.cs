using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Input;

namespace Gloam.Game.Player;

/// <summary>Scripted camera moves: the camera leaves the player for a shot (fly to a viewpoint, hold, fly back; or
/// start at a viewpoint and drift forward) while the player can neither move, look, fire nor use the HUD.</summary>
public sealed partial class PlayerStateMachine
{
    public static Timer cameraTimer = new();
    public static Transform? cameraDestObj;
    /// <summary>Seconds of each flight; 0 cuts.</summary>
    public static float cameraTimeToMove;
    /// <summary>Seconds held at the viewpoint, or the drift speed of a drift move.</summary>
    public static float cameraTimeToHold;
    /// <summary>The shape of a flight over its normalised time; straight when empty.</summary>
    public Curve? cameraMoveCurve;

    public static void MoveCameraTo(Transform destination, float timeToMove, float timeToHold)
    {
        if (state is null || !state.IsAlive()) return;
        state.TakeCameraControl();
        cameraDestObj = destination;
        cameraTimeToMove = timeToMove;
        cameraTimeToHold = timeToHold;
        cameraTimer.Reset();
        DetachCamera();
        cameraAction = state.MovingCamera;
    }

    public static void MoveCameraFromPosition(Transform dest, float moveSpeed, float moveTime)
    {
        if (state is null || !state.IsAlive()) return;
        if (state.motion is not null && state.motion.fpsMode) state.motion.TPSMode();
        Transform? cam = MotorMotionInput.cameraObject;
        if (cam is not null && cam.SceneObject.IsAlive()) cam.SetPositionAndRotation(dest.Position, dest.Rotation);
        state.TakeCameraControl();
        DetachCamera();
        cameraTimer.Reset();
        cameraAction = state.MovingCameraForward;
        cameraTimeToMove = moveTime;
        cameraTimeToHold = moveSpeed;
    }

    /// <summary>Cuts back at once and gives control back; aim detection is left to the caller.</summary>
    public static void ReturnCamera()
    {
        Transform? cam = MotorMotionInput.cameraObject;
        Transform? holder = MotorMotionInput.cameraHolder;
        if (cam is not null && cam.SceneObject.IsAlive() && holder is not null && holder.SceneObject.IsAlive())
        {
            cam.SetPositionAndRotation(holder.Position, holder.Rotation);
            cam.SetParent(holder, keepWorldPose: true);
        }
        if (state is null || !state.IsAlive()) return;
        cameraAction = state.Wait;
        state.GiveCameraControlBack();
    }

    public static void ForceCameraBack()
    {
        if (state is null || !state.IsAlive()) return;
        cameraTimer.Reset();
        cameraTimeToMove = 0.5f;
        cameraAction = state.CameraBack;
    }

    private void TakeCameraControl()
    {
        if (motion is not null && motion.fpsMode) motion.TPSMode();
        lockedState = true;
        DisablePlayerAndCameraControl();
        SethGamepad.StopJoystick();
        sethGamepad?.TryToDisaim();
        SetMotorVelocity(Vector3.Zero);
        MotorInput(false);
        inGameGui?.HideGui(true);
    }

    private void GiveCameraControlBack()
    {
        MotorInput(true);
        inGameGui?.HideGui(false);
        EnablePlayerAndCameraControl();
        lockedState = false;
        if (motion is not null && motion.fpsSetting) motion.FPSMode();
    }

    /// <summary>Flies to the viewpoint; the last frame of the flight lands exactly on it, whatever the frame rate.</summary>
    public void MovingCamera()
    {
        Transform? cam = MotorMotionInput.cameraObject;
        Transform? holder = MotorMotionInput.cameraHolder;
        if (!CameraMoveUsable(cam, holder)) return;
        float t = cameraTimer.Seconds();
        if (cameraTimeToMove != 0f && t < cameraTimeToMove)
        {
            Fly(cam!, holder!.Position, holder.Rotation, cameraDestObj!.Position, cameraDestObj.Rotation, t / cameraTimeToMove);
            return;
        }
        cam!.SetPositionAndRotation(cameraDestObj!.Position, cameraDestObj.Rotation);
        cameraTimer.Reset();
        cameraAction = cameraWait;
    }

    public void CameraWait()
    {
        if (cameraTimer.Seconds() <= cameraTimeToHold) return;
        cameraTimer.Reset();
        Transform? cam = MotorMotionInput.cameraObject;
        Transform? holder = MotorMotionInput.cameraHolder;
        if (cam is not null && cam.SceneObject.IsAlive() && holder is not null && holder.SceneObject.IsAlive())
            cam.SetParent(holder, keepWorldPose: true);
        cameraAction = cameraBack;
    }

    /// <summary>Flies back and ends hanging exactly from the holder, so no share of the flight stays behind as an
    /// offset of the camera in the rig.</summary>
    public void CameraBack()
    {
        Transform? cam = MotorMotionInput.cameraObject;
        Transform? holder = MotorMotionInput.cameraHolder;
        if (!CameraMoveUsable(cam, holder)) return;
        float t = cameraTimer.Seconds();
        if (cameraTimeToMove != 0f && t < cameraTimeToMove)
        {
            Fly(cam!, cameraDestObj!.Position, cameraDestObj.Rotation, holder!.Position, holder.Rotation, t / cameraTimeToMove);
            return;
        }
        cam!.SetParent(holder, keepWorldPose: false);
        cam.LocalPosition = Vector3.Zero;
        cam.LocalRotation = Quaternion.Identity;
        GiveCameraControlBack();
        StartAimingDetection();
        cameraAction = wait;
    }

    public void MovingCameraForward()
    {
        Transform? cam = MotorMotionInput.cameraObject;
        if (cam is not null && cam.SceneObject.IsAlive()) cam.Position += cam.Forward * (cameraTimeToHold * Time.DeltaTime);
        if (cameraTimer.Seconds() > cameraTimeToMove) ReturnCamera();
    }

    /// <summary>The shape of a flight: the designer's curve over the normalised time, straight when none is set.</summary>
    public float CameraMoveParameter(float normalizedTime) =>
        cameraMoveCurve is null || cameraMoveCurve.keys.Count == 0 ? normalizedTime : cameraMoveCurve.Evaluate(normalizedTime);

    private void Fly(Transform cam, Vector3 fromPos, Quaternion fromRot, Vector3 toPos, Quaternion toRot, float normalizedTime)
    {
        float a = CameraMoveParameter(normalizedTime);
        cam.SetPositionAndRotation(Vector3.Lerp(fromPos, toPos, Math.Clamp(a, 0f, 1f)),
            Quaternion.Normalize(Quaternion.Lerp(fromRot, toRot, Math.Clamp(a, 0f, 1f))));
    }

    private static void DetachCamera()
    {
        Transform? cam = MotorMotionInput.cameraObject;
        if (cam is not null && cam.SceneObject.IsAlive()) cam.SetParent(null, keepWorldPose: true);
    }

    /// <summary>A move whose camera, holder or viewpoint was destroyed (a scene being torn down) gives control back.</summary>
    private bool CameraMoveUsable(Transform? cam, Transform? holder)
    {
        if (cam is not null && cam.SceneObject.IsAlive() && holder is not null && holder.SceneObject.IsAlive()
            && cameraDestObj is not null && cameraDestObj.SceneObject.IsAlive()) return true;
        Log.Write("Camera move ended: its camera or viewpoint is gone");
        ReturnCamera();
        return false;
    }
}
