using Gloam.Engine.Audio;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Navigation;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;

namespace Gloam.Game.Scripting;

/// <summary>
/// A door whose leaf (the frame's first child) swings by code: it opens for the player (layer 8) or a monster
/// (layer 13) that walks into the frame's trigger, away from the side they came from, stays open while its owner is
/// in the doorway, and swings shut 0.4 s after they leave. It can be locked, or open to monsters only. Its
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
        if (doorLockState == DLockstate.locked || doorAction == AutoOpen) return;
        if (doorLockState == DLockstate.botsOnly && r.Layer == Layers.Player)
        {
            if (lockedSound is not null) audioSrc?.PlayOneShot(lockedSound);
            return;
        }
        if (!Opens(r) || currentOwner.IsAlive()) return;
        StartOpening(r);
        if (openSound is not null) audioSrc?.PlayOneShot(openSound);
    }

    protected override void OnTriggerStayed(Component other)
    {
        SceneObject r = other.Transform.Root.SceneObject;
        if (doorLockState == DLockstate.locked || doorAction == AutoOpen) return;
        if (doorLockState == DLockstate.botsOnly && r.Layer == Layers.Player) return;
        if (!Opens(r)) return;
        if (currentOwner.IsAlive() && currentOwner != r) return;
        if (!currentOwner.IsAlive()) StartOpening(r);
        if (doorAction == CheckIfNooneInDoors) closeTimer.Reset();
    }

    public void LockDoor(bool val)
    {
        doorLockState = val ? DLockstate.locked : DLockstate.opened;
        ShowLockToPaths();
        if (playerCollider is not null) playerCollider.Enabled = val;
        if (val) CloseDoor();
        else if (openOnUnlock != 0) OpenOnUnlock(openOnUnlock);
    }

    public void OpenOnUnlock(int dir)
    {
        doorAction = AutoOpen;
        closeTimer.Reset();
        openDirection = dir;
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

    public void CheckIfNooneInDoors()
    {
        if (closeTimer.Seconds() <= 0.4f) return;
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

    private static bool Opens(SceneObject root) => root.Layer is Layers.Player or Layers.EnemyRoot;

    private void StartOpening(SceneObject owner)
    {
        currentOwner = owner;
        doorAction = AutoOpen;
        closeTimer.Reset();
        openDirection = Rotations.Angle(owner.Transform.Position - Transform.Position, Transform.Right) > 90f ? 1f : -1f;
    }

    private void SetLeafHeading(float degrees)
    {
        if (doorTransform is null) return;
        System.Numerics.Vector3 e = doorTransform.LocalEulerAngles;
        doorTransform.LocalEulerAngles = new System.Numerics.Vector3(e.X, degrees, e.Z);
    }
}
