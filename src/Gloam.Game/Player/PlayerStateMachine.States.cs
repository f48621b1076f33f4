/*
 * Binds the state methods of one player to delegates that the rest of the class stores in its
 * static slots, where OnUpdate invokes them. The constructor fills the fields once and they stay
 * fixed, so switching state only copies a reference. A new state needs a field here and its
 * assignment in the constructor, or the slot would receive null and silently do nothing.
 */
namespace Gloam.Game.Player;

/// <summary>
/// The states the machine steps through, each made once: naming a method where a state is set or compared would
/// make a new delegate every time, and the fall watch alone sets one at every step off a kerb.
/// </summary>
public sealed partial class PlayerStateMachine
{
    private readonly VoidFunction aimingIn;
    private readonly VoidFunction checkingForDisaim;
    private readonly VoidFunction aimingOutMode;
    private readonly VoidFunction cameraBack;
    private readonly VoidFunction cameraWait;
    private readonly VoidFunction checkForAim;
    private readonly VoidFunction checkForFalling;
    private readonly VoidFunction checkForPreFallTime;
    private readonly VoidFunction checkRealFallTime;
    private readonly VoidFunction descending;
    private readonly VoidFunction ladderMoveUp;
    private readonly VoidFunction makingLongAction;
    private readonly VoidFunction setToDescendPosition;
    private readonly VoidFunction setToFinalClimbPosition;
    private readonly VoidFunction snapToDoorChain;
    private readonly VoidFunction snapToLadder;
    private readonly VoidFunction snapToLadderDown;
    private readonly VoidFunction snapToWindowJumpPoint;
    private readonly VoidFunction snappingToEnemy;
    private readonly VoidFunction unlockingFall;
    /// <summary>
    /// The idle state: a slot is parked by storing this, and CapLaunch compares currentAction with
    /// it to tell whether the body is free.
    /// </summary>
    private readonly VoidFunction wait;
    private readonly VoidFunction windowJumpiing;

    /// <summary>
    /// Field initialisers cannot refer to instance methods, so the binding happens here. It also
    /// has to precede OnCreated, which puts wait, checkForFalling and checkingForDisaim into the
    /// slots.
    /// </summary>
    public PlayerStateMachine()
    {
        aimingIn = AimingInMode;
        checkingForDisaim = CheckForDisaim;
        aimingOutMode = AimingOutMode;
        cameraBack = CameraBack;
        cameraWait = CameraWait;
        checkForAim = CheckForAim;
        checkForFalling = CheckForFalling;
        checkForPreFallTime = CheckForPreFallTime;
        checkRealFallTime = CheckRealFallTime;
        descending = Descending;
        ladderMoveUp = LadderMoveUp;
        makingLongAction = MakingLongAction;
        setToDescendPosition = SetToDescendPosition;
        setToFinalClimbPosition = SetToFinalClimbPosition;
        snapToDoorChain = SnapToDoorChain;
        snapToLadder = SnapToLadder;
        snapToLadderDown = SnapToLadderDown;
        snapToWindowJumpPoint = SnapToWindowJumpPoint;
        snappingToEnemy = SnappingToEnemy;
        unlockingFall = UnlockingFall;
        wait = Wait;
        windowJumpiing = WindowJumpiing;
    }
}
