/*
 * Trigger contacts drive the door. The first accepted body becomes currentOwner and starts the
 * "Open" clip, further contact keeps resetting closeTimer, and OnUpdate starts "Close" once that
 * timer passes closeTime. CloseDoor clears the owner, which lets the next arrival open the door
 * again. DistantOpen and DistantClose play the same clips on request from other code, without
 * setting an owner.
 */
using Gloam.Engine.Animation;
using Gloam.Engine.Audio;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;

namespace Gloam.Game.Scripting;

/// <summary>A door with authored "Open" and "Close" clips: it opens for whoever walks in and closes
/// <see cref="closeTime"/> after the last contact. A monsters-only door blocks the player with its "PlayerCollider".</summary>
public sealed class Door : Behaviour
{
    public ClipPlayer? thisAni;
    public Timer closeTimer = new();
    public bool openedByDefault;
    public float closeTime = 1f;
    public bool stayOpened;
    public bool botsOnly;
    public AudioSource? aud;
    public SoundClip? openSound;
    public SoundClip? closeSound;
    public SoundClip? lockedSound;
    public SceneObject? currentOwner;

    private SceneObject? playerCollider;

    protected override void OnCreated()
    {
        thisAni = GetComponent<ClipPlayer>() ?? GetComponentInChildren<ClipPlayer>(includeInactive: true);
        aud = GetComponent<AudioSource>();
        playerCollider = Transform.Find("PlayerCollider")?.SceneObject;
        closeTimer = new Timer();
        // The blocker starts solid just for a monsters-only door; a door without that child skips
        // this.
        playerCollider?.SetActive(botsOnly);
    }

    protected override void OnEnabled()
    {
        if (!openedByDefault) return;
        stayOpened = true;
        playerCollider?.SetActive(false);
        closeTimer.Reset();
        if (thisAni?["Open"] is { } open)
        {
            open.Enabled = true;
            open.NormalizedTime = 1f;
        }
        OpenDoor();
    }

    protected override void OnUpdate()
    {
        // Timed closing needs a live owner. With closeTime at 1, a last contact at 5.0 s closes
        // the door just after 6.0 s.
        if (currentOwner.IsAlive() && !stayOpened && closeTimer.Seconds() > closeTime) CloseDoor();
    }

    protected override void OnTriggerEntered(Component other)
    {
        SceneObject r = other.Transform.Root.SceneObject;
        if (botsOnly && r.Layer == Layers.Player)
        {
            if (lockedSound is not null) aud?.PlayOneShot(lockedSound);
            return;
        }
        // A second body does not replay the opening while the owner lives, yet its contact still
        // holds the door open through OnTriggerStayed.
        if (r.Layer is not (Layers.Player or Layers.EnemyRoot) || currentOwner.IsAlive()) return;
        currentOwner = r;
        OpenDoor();
    }

    protected override void OnTriggerStayed(Component other)
    {
        SceneObject r = other.Transform.Root.SceneObject;
        if (!(botsOnly && r.Layer == Layers.Player)) closeTimer.Reset();
    }

    public void OpenDoor()
    {
        thisAni?.CrossFade("Open", 0.1f);
        if (openSound is not null) aud?.PlayOneShot(openSound);
        closeTimer.Reset();
    }

    public void CloseDoor()
    {
        thisAni?.CrossFade("Close", 0.1f);
        SoundClip? s = closeSound ?? openSound;
        if (s is not null) aud?.PlayOneShot(s);
        // Clearing the owner also keeps OnUpdate from closing the door again on the next frame.
        currentOwner = null;
    }

    public void DistantOpen()
    {
        stayOpened = true;
        playerCollider?.SetActive(false);
        OpenDoor();
    }

    public void DistantClose()
    {
        CloseDoor();
        playerCollider?.SetActive(true);
        botsOnly = true;
    }
}
