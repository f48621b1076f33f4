using Gloam.Engine.Audio;
using Gloam.Engine.Input;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;

namespace Gloam.Game.Scripting;

/// <summary>
/// A floor plate that fills with light while something stands on it and runs its end step once when full; it drains
/// twice as fast as it fills once the player steps more than a unit off its spot. The player fills it; other
/// objects only when their layer is in <see cref="fillLayers"/>, so debris and monster limbs do not solve a puzzle
/// unless the designer wants them to. A latched plate (the default) stays full for good; an unlatched one drains
/// when its occupant leaves and then runs <see cref="onReleaseTrigger"/>, so a door can close again.
/// </summary>
public sealed class OwButton : Behaviour
{
    public delegate void VoidFunction();

    public MeshRenderer? mainMr;
    public MeshRenderer? endMr;
    public Material? owButtonMat;
    public Transform? stayPosition;
    public float fillTime = 3f;
    public float fillTimeLeft = 100f;
    public Timer fillTimer = new();
    public float fillAmount;
    public float fillAmountLeft;
    public VoidFunction? currentAction;
    public MissionTrigger? onEnterTrigger;
    public bool enterTriggerIsDone;
    public MissionTrigger? onEndTrigger;
    public bool endTriggerIsDone;
    public Transform? targetObject;
    public AudioSource? aud;
    public SoundClip? onSound;
    public SoundClip? offSound;
    public SoundClip? fillLoop;
    public Timer soundTimer = new();
    public Timer fillSoundTimer = new();
    public float fillSoundTime = 1f;
    public bool changePitch;
    /// <summary>Layers besides the player's whose colliders fill the plate (a crate pushed onto it); none by default.</summary>
    public int fillLayers;
    public bool latch = true;
    public MissionTrigger? onReleaseTrigger;

    private bool releasePending;
    /// <summary>Filling or full: an occupant on the spot is already counted.</summary>
    private bool occupied;

    protected override void OnStart()
    {
        soundTimer = new Timer();
        fillSoundTimer = new Timer { lastTimerReset = 0f };
        fillSoundTime = (fillLoop?.Length ?? 1f) * 0.95f;
        aud = GetComponent<AudioSource>();
        if (endMr is not null)
        {
            owButtonMat = endMr.OwnMaterial;
            if (mainMr is not null) mainMr.material = owButtonMat;
        }
        fillTimer = new Timer();
        fillTimeLeft = fillTime;
        currentAction = Wait;
        targetObject = LevelUtils.GetAvailablePlayer(Transform.Position);
    }

    protected override void OnUpdate()
    {
        currentAction?.Invoke();
        if (!TestKeys.enabled) return;
        if (InputState.Pressed(Key.H)) StartFill();
        if (InputState.Pressed(Key.J)) StartDrain();
    }

    protected override void OnTriggerEntered(Component other)
    {
        if (endTriggerIsDone) return;
        SceneObject o = other.SceneObject;
        if (!Accepts(o)) return;
        targetObject = Occupant(o);
        if (onEnterTrigger is not null && !enterTriggerIsDone)
        {
            onEnterTrigger.MakeAction();
            enterTriggerIsDone = true;
        }
        StartFill();
    }

    /// <summary>A crate shoved in slowly enters at the plate's edge, off the spot, and drains it at once; once it
    /// comes to rest on the spot, still inside the volume, it starts the fill again.</summary>
    protected override void OnTriggerStayed(Component other)
    {
        if (endTriggerIsDone || occupied) return;
        SceneObject o = other.SceneObject;
        if (!Accepts(o) || stayPosition is null) return;
        Transform occupant = Occupant(o);
        if (System.Numerics.Vector3.Distance(occupant.Position, stayPosition.Position) > 1f) return;
        targetObject = occupant;
        StartFill();
    }

    private bool Accepts(SceneObject o) => o.Layer == Layers.Player || (fillLayers & (1 << o.Layer)) != 0;

    private static Transform Occupant(SceneObject o) => o.Layer == Layers.Player ? o.Transform.Root : o.Transform;

    public void StartFill()
    {
        occupied = true;
        if (aud is not null && onSound is not null && soundTimer.Seconds() > 1f)
        {
            aud.Stop();
            changePitch = false;
            aud.pitch = 1f;
            aud.PlayOneShot(onSound);
            soundTimer.Reset();
            fillSoundTime = onSound.Length;
        }
        fillTimer.Reset();
        fillTimeLeft = fillTime * (1f - fillAmount);
        fillAmountLeft = fillAmount;
        currentAction = FillingUp;
    }

    public void StartDrain()
    {
        occupied = false;
        releasePending = !latch && endTriggerIsDone;
        PlayOff();
        fillTimer.Reset();
        fillTimeLeft = fillAmount * 0.5f;
        fillAmountLeft = fillAmount;
        currentAction = Draining;
    }

    public void Wait() { }

    public void FillingUp()
    {
        float elapsed = fillTimer.Seconds();
        if (elapsed < fillTimeLeft)
        {
            FillSound();
            SetFill(fillAmountLeft + (1f - fillAmountLeft) * Math.Clamp(elapsed / fillTimeLeft, 0f, 1f));
        }
        else
        {
            SetFill(1f);
            if (onEndTrigger is not null && !endTriggerIsDone)
            {
                endTriggerIsDone = true;
                onEndTrigger.MakeAction();
            }
            PlayOff();
            currentAction = latch ? Wait : Full;
        }
        if (OccupantLeft()) StartDrain();
    }

    /// <summary>An unlatched plate, full: it lets go once its occupant is off the spot.</summary>
    public void Full()
    {
        if (OccupantLeft()) StartDrain();
    }

    public void Draining()
    {
        float elapsed = fillTimer.Seconds();
        if (elapsed < fillTimeLeft)
        {
            SetFill(fillAmountLeft * (1f - Math.Clamp(elapsed / fillTimeLeft, 0f, 1f)));
            return;
        }
        SetFill(0f);
        currentAction = Wait;
        if (!releasePending) return;
        releasePending = false;
        endTriggerIsDone = false;
        onReleaseTrigger?.MakeAction();
    }

    private bool OccupantLeft() =>
        targetObject is not null && stayPosition is not null &&
        System.Numerics.Vector3.Distance(targetObject.Position, stayPosition.Position) > 1f;

    private void SetFill(float amount)
    {
        fillAmount = amount;
        owButtonMat?.SetFloat("_FillLevel", amount);
        if (changePitch && aud is not null) aud.pitch = 1f + fillAmount;
    }

    private void FillSound()
    {
        if (aud is null || fillLoop is null || fillSoundTimer.Seconds() <= fillSoundTime) return;
        aud.PlayOneShot(fillLoop);
        fillSoundTimer.Reset();
        fillSoundTime = fillLoop.Length;
        changePitch = true;
    }

    private void PlayOff()
    {
        if (aud is null || offSound is null) return;
        aud.Stop();
        aud.pitch = 1f;
        aud.PlayOneShot(offSound);
        soundTimer.Reset();
        changePitch = false;
    }
}
