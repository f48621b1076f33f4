/*
 * Each MakeAction picks Hide or FadeIn by the hidden flag, and neither runs a next step, so a
 * chain ends here. The fade is a small state machine: currentAction holds the delegate that
 * OnUpdate invokes, either the idle wait or fading. FadeIn resets fadeTimer before it selects
 * fading, and Fading goes back to wait once fadeTime has passed.
 */
using Gloam.Engine.Animation;
using Gloam.Engine.Rendering;
using Gloam.Game.Common;

namespace Gloam.Game.Scripting;

/// <summary>A huge head in the sky, half seen. Each time it is run it either vanishes or, if gone, fades back in over
/// <see cref="fadeTime"/> while its clip plays from the start.</summary>
public sealed class HeadInSkyAppear : MissionTrigger
{
    public delegate void VoidFunction();

    public const string AlphaProperty = "_AlphaValue";
    public const float Shown = 0.5f;

    public VoidFunction? currentAction;
    public Timer fadeTimer = new();
    public float fadeTime = 3f;
    public ClipPlayer? thisAni;
    public Material? headMaterial;
    public bool hidden;

    public readonly VoidFunction wait, fading;

    public HeadInSkyAppear()
    {
        wait = Wait;
        fading = Fading;
    }

    protected override void OnStart()
    {
        currentAction = wait;
        thisAni ??= GetComponent<ClipPlayer>();
        headMaterial ??= GetComponentInChildren<MeshRenderer>(includeInactive: true)?.OwnMaterial;
        headMaterial?.SetFloat(AlphaProperty, Shown);
        fadeTimer = new Timer();
        if (DefaultClip is { } clip)
        {
            // The clip has to be playing before it is moved to its end, so the head starts out as
            // the finished animation leaves it, already at the Shown alpha.
            thisAni!.Play(clip.Name);
            clip.NormalizedTime = 1f;
        }
    }

    private ClipState? DefaultClip => thisAni is not null && thisAni.States.Count > 0 ? thisAni.States[0] : null;

    public override void MakeAction()
    {
        if (hidden) FadeIn();
        else Hide();
    }

    private void Hide()
    {
        headMaterial?.SetFloat(AlphaProperty, 0f);
        if (DefaultClip is { } clip) thisAni!.Stop(clip.Name);
        hidden = true;
    }

    private void FadeIn()
    {
        fadeTimer.Reset();
        headMaterial?.SetFloat(AlphaProperty, 0f);
        if (DefaultClip is { } clip)
        {
            // Rewinding makes the clip start from its beginning together with the fade, whatever
            // point it was left at.
            thisAni!.Rewind(clip.Name);
            thisAni.Play(clip.Name);
        }
        hidden = false;
        currentAction = fading;
    }

    protected override void OnUpdate() => currentAction?.Invoke();

    public void Wait() { }

    public void Fading()
    {
        float elapsed = fadeTimer.Seconds();
        if (elapsed < fadeTime)
        {
            // Shown is the ceiling: 1.5 s into a 3 s fade gives 0.5 * 0.5 = 0.25. A fadeTime of 0
            // skips this branch and goes straight to Shown.
            headMaterial?.SetFloat(AlphaProperty, Math.Clamp(elapsed / fadeTime, 0f, 1f) * Shown);
            return;
        }
        headMaterial?.SetFloat(AlphaProperty, Shown);
        currentAction = wait;
    }
}
