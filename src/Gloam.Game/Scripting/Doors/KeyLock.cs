/*
 * TryToOpen looks for keyID among the player's items and starts the matching success or failure
 * action on the player's state machine. Success uses up the key at once and schedules Open, which
 * unlocks the door and then runs the optional mission trigger. A failed try changes nothing in the
 * lock.
 */
using Gloam.Engine.Audio;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Flow;
using Gloam.Game.Player;

namespace Gloam.Game.Scripting;

/// <summary>A lock that opens with a key item, which it consumes; without the key the try fails and may be repeated.</summary>
public sealed class KeyLock : Behaviour
{
    public delegate void VoidFunction();

    public PlayerStateMachine? state;
    public GenericDoor? doorToUnlock;
    public VoidFunction? currentAction;
    public string keyID = "KEY";
    public Transform? actionPosition;
    public SceneObject? actionObject;
    public MissionTrigger? missionTrigger;
    public SceneObject? positionMarker;
    public AudioSource? aud;
    public SoundClip? openSound;
    public SoundClip? failSound;

    protected override void OnStart()
    {
        positionMarker?.SetActive(false);
        currentAction = Wait;
        state = LevelControl.playerStateMachine.Live();
        aud = GetComponent<AudioSource>();
    }

    public void Wait() { }

    public void TryToOpen()
    {
        var weapons = LevelControl.playerWeapon;
        // With no player weapons object the try counts as having no key.
        if (weapons is not null && weapons.CheckForItem(keyID))
        {
            state?.StartChainOpen(actionPosition, "SuccessOpen");
            if (openSound is not null) aud?.PlayOneShot(openSound);
            weapons.DestroyItem(keyID);
            // The key is already gone while the door stays locked for these 2 s.
            CallLater(nameof(Open), 2f);
            actionObject?.SetActive(false);
            return;
        }
        state?.StartChainOpen(actionPosition, "FailedOpen");
        if (failSound is not null) aud?.PlayOneShot(failSound);
    }

    public void Open()
    {
        doorToUnlock?.LockDoor(false);
        // Runs after the unlock, so a step acting on the same door, such as one that locks it, has
        // the last word.
        missionTrigger?.MakeAction();
    }
}
