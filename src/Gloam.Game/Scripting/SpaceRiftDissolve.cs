/*
 * Fades a rift out with a per-frame delegate in place of a state flag. OnCreated first gives the
 * rift its own material and parks the delegate on Wait; MakeAction restarts the timer and switches
 * it to Dissolving, which writes the mask until time is up and then returns to Wait. The next step
 * starts with the fade and does not wait for the gate to go.
 */
using Gloam.Engine.Audio;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;

namespace Gloam.Game.Scripting;

/// <summary>
/// A rift that closes: "_MaskVal" runs from 0 to 1 over <see cref="dissolveTime"/>, then <see cref="gateObject"/>
/// goes. Every rift takes its own copy of <see cref="riftMat"/> for the renderers under it that share it, so
/// closing one rift leaves the others open.
/// </summary>
public sealed class SpaceRiftDissolve : MissionTrigger
{
    public delegate void VoidFunction();

    public const string MaskVal = "_MaskVal";

    public Timer? dissolveTimer;
    public float dissolveTime = 2f;
    public Material? riftMat;
    public VoidFunction? currentAction;
    public SceneObject? gateObject;
    public AudioSource? aud;
    public SoundClip? dissolveSound;

    protected override void OnCreated()
    {
        aud ??= GetComponent<AudioSource>();
        currentAction = Wait;
        if (riftMat is not null)
        {
            // The shared reference is kept because the loops find this rift's renderers by
            // identity, after riftMat already points to the copy.
            Material shared = riftMat;
            riftMat = shared.Clone();
            foreach (MeshRenderer r in SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                if (ReferenceEquals(r.material, shared)) r.material = riftMat;
            // A gate under this object was covered by the loop above; one placed elsewhere needs
            // its own pass.
            if (gateObject is not null && !gateObject.Transform.IsChildOf(Transform))
                foreach (MeshRenderer r in gateObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                    if (ReferenceEquals(r.material, shared)) r.material = riftMat;
            riftMat.SetFloat(MaskVal, 0f);
        }
        dissolveTimer = new Timer();
    }

    public override void MakeAction()
    {
        if (aud is not null && dissolveSound is not null) aud.PlayOneShot(dissolveSound);
        dissolveTimer ??= new Timer();
        dissolveTimer.Reset();
        currentAction = Dissolving;
        RunNextMissionTrigger();
    }

    protected override void OnUpdate() => currentAction?.Invoke();

    public void Wait() { }

    public void Dissolving()
    {
        float elapsed = dissolveTimer!.Seconds();
        // With dissolveTime 2, 0.5 s gives a mask of 0.25; a dissolveTime of 0 skips this branch,
        // so nothing divides by zero.
        if (elapsed < dissolveTime)
        {
            riftMat?.SetFloat(MaskVal, elapsed / dissolveTime);
            return;
        }
        riftMat?.SetFloat(MaskVal, 1f);
        currentAction = Wait;
        gateObject?.SetActive(false);
    }
}
