/*
 * ChangeFog claims FogHelper.currentFogController, records the present fog as the starting point,
 * restarts the timer and runs the next step. OnUpdate animates only while this object still holds
 * the claim, so a later fog step takes over from whatever values the fog has reached. ChangingFog
 * writes the blend each frame and returns to Wait after setting the exact targets.
 */
using Gloam.Engine.Mathematics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Flow;

namespace Gloam.Game.Scripting;

/// <summary>Blends the scene's fog distances (and, when asked, its colour) to new values over <see cref="changeTime"/>.
/// Only the fog step that started last animates; an older one freezes where it was.</summary>
public sealed class FogTrigger : MissionTrigger
{
    public delegate void VoidFunction();

    public bool triggerMode = true;
    public Color fogColor = Color.Black;
    public bool changeFogColor;
    public float nearDistance;
    public float farDistance = 50f;
    public float changeTime = 2f;
    public Timer changeTimer = new();
    public float oldNearDistance;
    public float oldFarDistance;
    public Color oldColor;
    public VoidFunction? currentAction;

    protected override void OnCreated()
    {
        currentAction = Wait;
        changeTimer = new Timer();
    }

    protected override void OnTriggerEntered(Component other)
    {
        if (triggerMode && other.SceneObject.Layer == Layers.Player) ChangeFog();
    }

    public override void MakeAction() => ChangeFog();

    public void ChangeFog()
    {
        FogHelper.currentFogController = SceneObject;
        RenderSettings? fog = RenderSettings.Current;
        if (fog is not null)
        {
            oldNearDistance = fog.fogStart;
            oldFarDistance = fog.fogEnd;
            oldColor = fog.fogColor;
        }
        changeTimer.Reset();
        currentAction = ChangingFog;
        // Runs after the claim, so if the next step is a fog step on another object, it takes the
        // fog at once and this blend does not get to animate.
        RunNextMissionTrigger();
    }

    protected override void OnUpdate()
    {
        if (FogHelper.currentFogController == SceneObject) currentAction?.Invoke();
    }

    public void Wait() { }

    public void ChangingFog()
    {
        RenderSettings? fog = RenderSettings.Current;
        // The timer keeps running while there are no settings, so the blend picks up at the
        // elapsed time, or at its end, once they exist.
        if (fog is null) return;
        float elapsed = changeTimer.Seconds();
        if (elapsed < changeTime)
        {
            float t = Math.Clamp(changeTime > 0f ? elapsed / changeTime : 1f, 0f, 1f);
            // Distances move linearly: with fogEnd going from 30 to 50 over 2 s, 0.5 s gives t =
            // 0.25 and a fogEnd of 35.
            fog.fogStart = oldNearDistance + (nearDistance - oldNearDistance) * t;
            fog.fogEnd = oldFarDistance + (farDistance - oldFarDistance) * t;
            if (changeFogColor) fog.fogColor = Color.Lerp(oldColor, fogColor, t);
            return;
        }
        fog.fogStart = nearDistance;
        fog.fogEnd = farDistance;
        if (changeFogColor) fog.fogColor = fogColor;
        currentAction = Wait;
    }
}
