/*
 * Two delegates take turns in currentAction, and OnUpdate invokes the current one each frame:
 * waitingForFlash in the dark, flashing while lit. Both compare flashTimer with the shared
 * waitTime, so each change of phase must draw a new waitTime and reset the timer along with the
 * switch. OnStart puts the lights out and enters the dark phase, and from then on each phase
 * starts the other.
 */
using System.Numerics;
using Gloam.Engine.Audio;
using Gloam.Engine.Core;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;

namespace Gloam.Game.Scripting;

/// <summary>Lightning over the level, forever from the start: dark for a random while, then everything in
/// <see cref="lights"/> and <see cref="lamp"/> flashes on for a moment and the particles play. The thunder follows
/// the flash after <see cref="thunderDelay"/> seconds.</summary>
public sealed class Lightning : Behaviour
{
    public delegate void VoidFunction();

    public List<SceneObject> lights = new();
    public List<ParticleSystem> particles = new();
    public Light? lamp;
    public Timer flashTimer = new();
    public Vector2 stayOffRange = new(4f, 12f);
    public Vector2 stayOnRange = new(0.08f, 0.25f);
    public VoidFunction? currentAction;
    public float waitTime;
    public SoundClip[] thunder = [];
    public float thunderDelay = 0.6f;
    public AudioSource? aud;

    /// <summary>Flashes so far, for tests and the level's record.</summary>
    public int flashes;

    public readonly VoidFunction waitingForFlash, flashing;

    public Lightning()
    {
        waitingForFlash = WaitingForFlash;
        flashing = Flashing;
    }

    protected override void OnStart()
    {
        aud ??= GetComponent<AudioSource>();
        flashTimer = new Timer();
        LightsOff();
        WaitForFlash();
    }

    protected override void OnUpdate() => currentAction?.Invoke();

    private void WaitForFlash()
    {
        waitTime = Chance.Range(stayOffRange.X, stayOffRange.Y);
        flashTimer.Reset();
        currentAction = waitingForFlash;
    }

    public void WaitingForFlash()
    {
        if (flashTimer.Seconds() <= waitTime) return;
        LightsOn();
        flashes++;
        // Thunder is queued apart from the two phases, so it can sound after the light has gone:
        // with the defaults a flash lasts up to about 0.25 s and the thunder comes at 0.6 s. An
        // empty clip list queues nothing.
        if (thunder.Length > 0) CallLater(nameof(Thunder), thunderDelay);
        // From here waitTime is the length of the flash, no longer that of the dark.
        waitTime = Chance.Range(stayOnRange.X, stayOnRange.Y);
        flashTimer.Reset();
        currentAction = flashing;
    }

    public void Flashing()
    {
        if (flashTimer.Seconds() <= waitTime) return;
        LightsOff();
        WaitForFlash();
    }

    public void Thunder()
    {
        aud.PlayRandom(thunder);
    }

    private void LightsOff()
    {
        // Destroyed objects may stay in the list; they are passed over here and in LightsOn.
        foreach (SceneObject o in lights)
            if (o.IsAlive()) o.SetActive(false);
        if (lamp is not null) lamp.Enabled = false;
    }

    private void LightsOn()
    {
        foreach (SceneObject o in lights)
            if (o.IsAlive()) o.SetActive(true);
        // Particles are started once per flash, and LightsOff does not stop them, so how long they
        // last is up to their own settings.
        foreach (ParticleSystem p in particles)
            if (p.IsAlive()) p.Play();
        if (lamp is not null) lamp.Enabled = true;
    }
}
