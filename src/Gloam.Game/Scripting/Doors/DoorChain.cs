/*
 * OnUpdate runs whatever step currentAction holds: Wait does nothing, and Dissolving fades the
 * chain frame by frame. TryToOpen needs at least one pick; with one it uses up a "LockPick" item
 * and schedules Dissolve, which swaps the step. A failed try leaves the step as it was, so it can
 * be repeated. When the fade ends, the chain object is destroyed and the door unlocked.
 */
using Gloam.Engine.Audio;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Flow;
using Gloam.Game.Player;

namespace Gloam.Game.Scripting;

/// <summary>A chain across a door that a lock pick removes: the player works it, and the chain dissolves away.</summary>
public sealed class DoorChain : Behaviour
{
    public delegate void VoidFunction();

    public const float DissolveSeconds = 3f;

    public MeshRenderer? thisMr;
    public Material? chainMaterial;
    public PlayerStateMachine? state;
    public GenericDoor? doorToUnlock;
    public float dissolveLevel;
    public Timer dissolveTimer = new();
    public VoidFunction? currentAction;
    public Transform? actionPosition;
    public SceneObject? actionObject;
    public AudioSource? aud;
    public SoundClip? openSound;
    public SoundClip? failedSound;

    protected override void OnStart()
    {
        thisMr = GetComponent<MeshRenderer>();
        chainMaterial = thisMr?.OwnMaterial;
        currentAction = Wait;
        dissolveTimer = new Timer();
        state = LevelControl.playerStateMachine.Live();
        aud = GetComponent<AudioSource>();
    }

    protected override void OnUpdate() => currentAction?.Invoke();

    public void TryToOpen()
    {
        var weapons = LevelControl.playerWeapon;
        if (weapons is null || weapons.picks <= 0)
        {
            if (failedSound is not null) aud?.PlayOneShot(failedSound);
            state?.StartChainOpen(actionPosition, "FailedOpen");
            return;
        }
        if (openSound is not null) aud?.PlayOneShot(openSound);
        state?.StartChainOpen(actionPosition, "SuccessOpen");
        // The fade waits 1.5 s and then lasts DissolveSeconds, so the door unlocks about 4.5 s
        // after the try.
        CallLater(nameof(Dissolve), 1.5f);
        weapons.DestroyItem("LockPick");
        actionObject?.SetActive(false);
    }

    public void Dissolve()
    {
        // The timer has been running since OnStart; without this reset the first Dissolving call
        // could already be past 3 s and skip the fade.
        dissolveTimer.Reset();
        dissolveLevel = 0f;
        currentAction = Dissolving;
    }

    public void Wait() { }

    public void Dissolving()
    {
        float s = dissolveTimer.Seconds();
        if (s < DissolveSeconds)
        {
            // Rises evenly from 0 to 1: 1.5 s into the 3 s gives 0.5.
            dissolveLevel = Math.Clamp(s / DissolveSeconds, 0f, 1f);
            chainMaterial?.SetFloat("_NoiseCut", dissolveLevel);
            return;
        }
        currentAction = Wait;
        Destroy(SceneObject);
        doorToUnlock?.LockDoor(false);
    }
}
