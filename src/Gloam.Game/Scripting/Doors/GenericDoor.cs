using System.Numerics;
using Gloam.Engine.Audio;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Navigation;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Enemies;

namespace Gloam.Game.Scripting;

/// <summary>
/// A door whose leaf (the frame's first child) swings by code: it opens for the player (layer 8) or a monster
/// (layer 13) that walks into the frame's trigger, away from the side they came from (never through them or the
/// player: a door that would sweep through someone either way waits until they move), stays open while its owner
/// is in the doorway, and swings shut 0.4 s after they leave. It can be locked, or open to monsters only. Its
/// navigation obstacle (on the frame or the leaf) closes the doorway to monsters' paths while it is locked; a shut
/// door that is not locked stays open to paths, since a monster that walks up to it opens it.
/// </summary>
public sealed class GenericDoor : Behaviour
{
    public delegate void VoidFunction();

    public enum DLockstate { opened = 0, botsOnly = 1, locked = 2 }

    public float doorOpenTime = 0.5f;
    public int openOnUnlock;
    public bool keepOpened;
    public Transform? doorTransform;
    public SceneObject? currentOwner;
    public float openDirection = 1f;
    public Timer closeTimer = new();
    public float lastRotation;
    public VoidFunction? doorAction;
    public Collider? playerCollider;
    public AudioSource? audioSrc;
    public NavObstacle? navMeshObstacle;
    public SoundClip? openSound;
    public SoundClip? closeSound;
    public SoundClip? midClosing;
    public SoundClip? lockedSound;
    public DLockstate doorLockState;

    // Naming a method in a comparison would make a new delegate each time, and the doorway is tested every step
    // someone stands in it.
    private readonly VoidFunction autoOpen, checkIfNooneInDoors;

    public GenericDoor()
    {
        autoOpen = AutoOpen;
        checkIfNooneInDoors = CheckIfNooneInDoors;
    }

    protected override void OnStart()
    {
        audioSrc = GetComponent<AudioSource>();
        doorTransform = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        navMeshObstacle = GetComponent<NavObstacle>() ?? doorTransform?.SceneObject.GetComponent<NavObstacle>();
        ShowLockToPaths();
        if (playerCollider is not null) playerCollider.Enabled = doorLockState != DLockstate.opened;
        closeTimer = new Timer();
        doorAction = Wait;
    }

    protected override void OnUpdate() => doorAction?.Invoke();

    protected override void OnTriggerEntered(Component other)
    {
        SceneObject r = other.Transform.Root.SceneObject;
        if (doorLockState == DLockstate.locked || doorAction == autoOpen) return;
        if (doorLockState == DLockstate.botsOnly && r.Layer == Layers.Player)
        {
            if (lockedSound is not null) audioSrc?.PlayOneShot(lockedSound);
            return;
        }
        if (!Opens(r) || currentOwner.IsAlive()) return;
        if (StartOpening(r) && openSound is not null) audioSrc?.PlayOneShot(openSound);
    }

    protected override void OnTriggerStayed(Component other)
    {
        SceneObject r = other.Transform.Root.SceneObject;
        if (doorLockState == DLockstate.locked || doorAction == autoOpen) return;
        if (doorLockState == DLockstate.botsOnly && r.Layer == Layers.Player) return;
        if (!Opens(r)) return;
        if (currentOwner.IsAlive() && currentOwner != r) return;
        // One already in the doorway when it was unlocked opens it too, and is heard doing so.
        if (!currentOwner.IsAlive() && StartOpening(r) && openSound is not null) audioSrc?.PlayOneShot(openSound);
        if (doorAction == checkIfNooneInDoors) closeTimer.Reset();
    }

    public void LockDoor(bool val)
    {
        doorLockState = val ? DLockstate.locked : DLockstate.opened;
        ShowLockToPaths();
        if (playerCollider is not null) playerCollider.Enabled = val;
        if (val) CloseDoor();
        else if (openOnUnlock != 0) OpenOnUnlock(openOnUnlock);
    }

    /// <summary>Swings the door open the designer's way, or the other way when only that one spares the player.</summary>
    public void OpenOnUnlock(int dir)
    {
        doorAction = AutoOpen;
        closeTimer.Reset();
        openDirection = dir;
        LeafSweep sweep = Sweep();
        int way = dir >= 0 ? 1 : -1;
        if (sweep.HasReach && LevelUtils.GetAvailablePlayer(Transform.Position) is { } player
            && InSweep(sweep, way, player) && !InSweep(sweep, -way, player))
            openDirection = -way;
        if (openSound is not null) audioSrc?.PlayOneShot(openSound);
    }

    public void StopOpenedState() => keepOpened = false;

    public void Wait() { }

    public void AutoOpen()
    {
        float t = Math.Clamp(closeTimer.Seconds() / doorOpenTime, 0f, 1f);
        SetLeafHeading(openDirection >= 0f ? 90f * t : -90f * t);
        if (closeTimer.seconds > doorOpenTime && !keepOpened)
        {
            closeTimer.Reset();
            doorAction = CheckIfNooneInDoors;
        }
    }

    /// <summary>Starts closing 0.4 s after the owner was last in the doorway, unless the player stands where the leaf
    /// would swing back through (he need not be its owner: a monster may have opened it).</summary>
    public void CheckIfNooneInDoors()
    {
        if (closeTimer.Seconds() <= 0.4f || PlayerInTheWayBack()) return;
        if (midClosing is not null) audioSrc?.PlayOneShot(midClosing);
        closeTimer.Reset();
        lastRotation = doorTransform?.LocalEulerAngles.Y ?? 0f;
        doorAction = Autoclose;
    }

    /// <summary>A leaf opened to -90° reads as 270° and comes back through 360°, so it never swings through the frame.</summary>
    public void Autoclose()
    {
        float t = Math.Clamp(closeTimer.Seconds() / doorOpenTime, 0f, 1f);
        float target = openDirection > 0f ? 0f : 360f;
        SetLeafHeading(lastRotation + (target - lastRotation) * t);
        if (closeTimer.seconds > doorOpenTime) CloseDoor();
    }

    public void CloseDoor()
    {
        if (closeSound is not null) audioSrc?.PlayOneShot(closeSound);
        SetLeafHeading(0f);
        currentOwner = null;
        doorAction = Wait;
    }

    private void ShowLockToPaths()
    {
        if (navMeshObstacle is not null) navMeshObstacle.blocking = doorLockState == DLockstate.locked;
    }

    /// <summary>The player, or a monster that is still alive (a frozen corpse's root is back on the monsters' layer).</summary>
    private static bool Opens(SceneObject root) =>
        root.Layer == Layers.Player || (root.Layer == Layers.EnemyRoot && root.GetComponent<ProtoEnemy>() is not { dead: true });

    /// <summary>Claims the door for a character and starts the swing; false, and the door keeps still, while both
    /// ways would sweep through the owner or the player.</summary>
    private bool StartOpening(SceneObject owner)
    {
        if (!SwingSide(owner, out float direction)) return false;
        currentOwner = owner;
        doorAction = AutoOpen;
        closeTimer.Reset();
        openDirection = direction;
        return true;
    }

    /// <summary>
    /// Away from the owner: a leaf hung off the doorway's middle turns the way that moves it off the owner's side
    /// of the doorway, whether he comes from the left, the right or straight down the middle; if that way would
    /// sweep through him or the player, the other way, if it spares both. A leaf that turns about its own middle
    /// opens away from the frame's side the owner stands on.
    /// </summary>
    private bool SwingSide(SceneObject owner, out float direction)
    {
        direction = Rotations.Angle(owner.Transform.Position - Transform.Position, Transform.Right) > 90f ? 1f : -1f;
        LeafSweep sweep = Sweep();
        if (!sweep.HasReach) return true;
        Transform? player = LevelUtils.GetAvailablePlayer(Transform.Position);
        if (player == owner.Transform) player = null;
        int away = sweep.AwayFrom(owner.Transform.Position);
        for (int k = 0; k < 2; k++)
        {
            int way = k == 0 ? away : -away;
            if (InSweep(sweep, way, owner.Transform) || (player is not null && InSweep(sweep, way, player))) continue;
            direction = way;
            return true;
        }
        return false;
    }

    private bool PlayerInTheWayBack()
    {
        LeafSweep sweep = Sweep();
        return sweep.HasReach && LevelUtils.GetAvailablePlayer(Transform.Position) is { } player
            && InSweep(sweep, openDirection >= 0f ? 1 : -1, player);
    }

    /// <summary>The leaf's swing as it would be from shut: the hinge is the leaf's pivot, the leaf its first child.</summary>
    private LeafSweep Sweep()
    {
        if (doorTransform is null || doorTransform.ChildCount == 0) return default;
        Vector3 hinge = doorTransform.Position;
        Vector3 reach = Vector3.Transform(doorTransform.GetChild(0).Position - hinge, Rotations.Euler(0f, -doorTransform.LocalEulerAngles.Y, 0f));
        return new LeafSweep(hinge, hinge + reach);
    }

    /// <summary>A body's radius (its controller's or its agent's) and the leaf's own half thickness.</summary>
    private static bool InSweep(LeafSweep sweep, int way, Transform body)
    {
        SceneObject o = body.SceneObject;
        float radius = o.GetComponent<CharacterController>()?.radius ?? o.GetComponent<NavAgent>()?.radius ?? 0.4f;
        return sweep.Hits(way, body.Position, radius + 0.05f);
    }

    private void SetLeafHeading(float degrees)
    {
        if (doorTransform is null) return;
        Vector3 e = doorTransform.LocalEulerAngles;
        doorTransform.LocalEulerAngles = new Vector3(e.X, degrees, e.Z);
    }
}
