using Gloam.Engine.Audio;
using Gloam.Engine.Navigation;
using Gloam.Engine.Physics;
using Gloam.Engine.Rendering;
using Gloam.Game.Common;

namespace Gloam.Game.Scripting;

/// <summary>
/// A wall that dissolves away: "_NoiseCut" on the wall's own material runs from 0 to 1 over
/// <see cref="dissolveTime"/>. Monsters may path through at once; the wall blocks the player until it is gone.
/// The next step runs as the dissolve begins.
/// </summary>
public sealed class GatesDissolve : MissionTrigger
{
    public const string NoiseCut = "_NoiseCut";

    public MeshRenderer? wallMR;
    public Material? wallMat;
    public Timer? dissolveTimer;
    public float dissolveTime = 2f;
    public bool needUpdate;
    public AudioSource? aud;
    public SoundClip? dissolveSound;
    public Collider? thisColl;
    public NavObstacle? nObst;

    protected override void OnStart()
    {
        aud ??= GetComponent<AudioSource>();
        if (wallMR is not null)
        {
            if (wallMat is not null) wallMR.material = wallMat;
            wallMat = wallMR.OwnMaterial;
        }
        dissolveTimer = new Timer();
        thisColl ??= GetComponent<Collider>();
        nObst ??= GetComponent<NavObstacle>();
    }

    public override void MakeAction()
    {
        RunNextMissionTrigger();
        if (aud is not null && dissolveSound is not null) aud.PlayOneShot(dissolveSound);
        dissolveTimer ??= new Timer();
        dissolveTimer.Reset();
        needUpdate = true;
        wallMat?.SetFloat(NoiseCut, 0f);
        if (nObst is not null) nObst.Enabled = false;
    }

    protected override void OnUpdate()
    {
        if (!needUpdate || dissolveTimer is null) return;
        float elapsed = dissolveTimer.Seconds();
        if (elapsed < dissolveTime)
        {
            wallMat?.SetFloat(NoiseCut, elapsed / dissolveTime);
            return;
        }
        wallMat?.SetFloat(NoiseCut, 1f);
        needUpdate = false;
        if (thisColl is not null) thisColl.Enabled = false;
    }
}
