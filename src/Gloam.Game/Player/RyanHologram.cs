using System.Numerics;
using Gloam.Engine.Animation;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Scripting;

namespace Gloam.Game.Player;

/// <summary>
/// The talking hologram that goes with the player: it keeps turning to face "Seth", rises out of its mask while a
/// dialog runs and sinks back into it, and plays body and face clips when a dialog speaks through it.
/// </summary>
public sealed class RyanHologram : Behaviour
{
    public delegate void VoidFunction();

    public const string MaskHeight = "_MaskHeight";
    /// <summary>Mask heights a second: the pop-up and the hide each take half a second.</summary>
    public const float PopSpeed = 2f;
    public const float TurnRate = 3f;

    /// <summary>Its own clip player, or else the one on <see cref="holoMesh"/>, which hides with the figure.</summary>
    public ClipPlayer? thisAnimation;
    public Transform? thisTransform;
    public string dialogAniName = "dAni1";
    public Transform? seth;
    public VoidFunction? currentAction;
    /// <summary>The hologram's material; its "_MaskHeight" runs from 0 (all shown) to 1 (all masked).</summary>
    public Material? holoMat;
    public SceneObject? holoMesh;
    public float popState = 1f;

    protected override void OnCreated()
    {
        thisAnimation = GetComponent<ClipPlayer>() ?? holoMesh?.GetComponent<ClipPlayer>();
        thisTransform = Transform;
        seth = Find("Seth")?.Transform;
        currentAction = Wait;
        holoMat?.SetFloat(MaskHeight, 1f);
        holoMesh?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (seth is not null && seth.SceneObject.IsAlive()) FaceSeth();
        currentAction?.Invoke();
    }

    private void FaceSeth()
    {
        Vector3 to = seth!.Position - Transform.Position;
        if (to.LengthSquared() < 1e-8f) return;
        Quaternion look = Rotations.LookRotation(to, Rotations.Up);
        Quaternion r = Quaternion.Slerp(Transform.Rotation, look, Math.Clamp(Time.DeltaTime * TurnRate, 0f, 1f));
        Transform.Rotation = Rotations.Euler(0f, Rotations.ToEuler(r).Y, 0f);
    }

    public void Wait() { }

    /// <summary>Shows the hologram, but only while a dialog runs.</summary>
    public void PopUp()
    {
        if (!LevelUtils.dialogInProgress) return;
        holoMesh?.SetActive(true);
        popState = 1f;
        currentAction = PopingUp;
    }

    public void PopingUp()
    {
        popState = Math.Clamp(popState - PopSpeed * Time.DeltaTime, 0f, 1f);
        holoMat?.SetFloat(MaskHeight, popState);
        if (popState <= 0f) currentAction = Wait;
    }

    public void Hide()
    {
        popState = 0f;
        currentAction = Hiding;
    }

    public void Hiding()
    {
        popState = Math.Clamp(popState + PopSpeed * Time.DeltaTime, 0f, 1f);
        holoMat?.SetFloat(MaskHeight, popState);
        if (popState < 1f) return;
        currentAction = Wait;
        holoMesh?.SetActive(false);
    }

    public void PlayDialogAnimation(AnimationClip dialogAni) =>
        dialogAniName = DialogClips.Play(thisAnimation, dialogAni, dialogAniName, 0.2f);

    public void BlendOutDialogAnimation() => DialogClips.BlendOut(thisAnimation);

    public void PlayFaceAnimation(FaceAnimation fa)
    {
        if (fa?.faceAnimation is null) return;
        CancelCalls();
        DialogClips.PlayFace(thisAnimation, fa);
        if (fa.aniDuration > 0f) CallLater(nameof(FadeOutFaceAni), fa.aniDuration);
    }

    public void FadeOutFaceAni() => DialogClips.FadeOutFace(thisAnimation);
}
