/*
 * MakeAction resets lerpTimer, selects a blend by startAction and runs the next step in the same
 * call, so later steps begin while the fade is still under way. OnUpdate then invokes
 * currentAction each frame, and both directions share Blend with the two colours swapped. When the
 * time is up, Blend puts back wait, which leaves the tint alone until the next run.
 */
using Gloam.Engine.Mathematics;
using Gloam.Engine.Rendering;
using Gloam.Game.Common;

namespace Gloam.Game.Scripting;

/// <summary>Fades a screen in the level in or out by blending its material's "_TintColor" between two colours over
/// <see cref="transitionTime"/>, then goes on at once.</summary>
public sealed class SethScreenTrigger : MissionTrigger
{
    public delegate void VoidFunction();

    public enum screenAction { makeVisible = 0, makeInvisible = 1 }

    public const string TintProperty = "_TintColor";

    /// <summary>
    /// Both colours default to white, so a fade shows no change until one of them is set.
    /// </summary>
    public Color visibleColor = Color.White;
    public Color invisibleColor = Color.White;
    public Material? screenMaterial;
    public VoidFunction? currentAction;
    public Timer lerpTimer = new();
    public float transitionTime = 2f;
    public screenAction startAction;

    public readonly VoidFunction wait, makingVisible, makingInvisible;

    public SethScreenTrigger()
    {
        wait = Wait;
        makingVisible = MakingVisible;
        makingInvisible = MakingInvisible;
    }

    protected override void OnStart()
    {
        currentAction = wait;
        lerpTimer = new Timer();
    }

    public override void MakeAction()
    {
        if (startAction == screenAction.makeInvisible) MakeInvisible();
        else MakeVisible();
        RunNextMissionTrigger();
    }

    /// <summary>
    /// The blend starts from invisibleColor, not from the tint the screen has now; a call in
    /// mid-fade starts over.
    /// </summary>
    public void MakeVisible()
    {
        lerpTimer.Reset();
        currentAction = makingVisible;
    }

    public void MakeInvisible()
    {
        lerpTimer.Reset();
        currentAction = makingInvisible;
    }

    protected override void OnUpdate() => currentAction?.Invoke();

    public void Wait() { }

    public void MakingVisible() => Blend(invisibleColor, visibleColor);

    public void MakingInvisible() => Blend(visibleColor, invisibleColor);

    private void Blend(Color from, Color to)
    {
        float elapsed = lerpTimer.Seconds();
        if (elapsed < transitionTime)
        {
            float t = transitionTime > 0f ? Math.Clamp(elapsed / transitionTime, 0f, 1f) : 1f;
            screenMaterial?.SetColor(TintProperty, Color.Lerp(from, to, t));
            return;
        }
        // Sets the exact end colour, since the last blended frame falls short of it. A
        // transitionTime of 0 comes straight here.
        screenMaterial?.SetColor(TintProperty, to);
        currentAction = wait;
    }
}
