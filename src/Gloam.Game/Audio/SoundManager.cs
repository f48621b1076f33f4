using System.Numerics;
using Gloam.Engine.Audio;
using Gloam.Engine.Core;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;

namespace Gloam.Game.Audio;

/// <summary>The player's own sounds — footsteps, hurt, death, healing, pick-ups, the ladder, falls, the flashlight — played flat
/// (not placed in the world) on the player's source. Other code asks for them by name, so an event without a clip
/// is silent rather than an error.</summary>
public class SoundManager : Behaviour
{
    public AudioSource? source;
    public SoundClip? hitSound;
    public SoundClip? deathSound;
    public SoundClip? healingSound;
    public SoundClip? itemPickUp;
    public SoundClip? ammoPickUp;
    public SoundClip? armorSwap;
    public SoundClip? invUpgrade;
    public SoundClip? fallSound;
    public SoundClip? flashlightSwitch;
    public SoundClip? ladderStep;
    /// <summary>Seconds between rungs on the ladder.</summary>
    public float ladderStepTime = 0.45f;
    /// <summary>Footsteps, taken in turn while the player walks on the ground.</summary>
    public SoundClip[] footsteps = [];
    /// <summary>Metres a stride: steps come faster as the player runs.</summary>
    public float strideLength = 1.3f;
    public float footstepVolume = 0.55f;
    /// <summary>Steps played one at a time by name (a character's clip events), not by the walking stride.</summary>
    public SoundClip[] steps = [];
    public Timer lastHitSound = new();

    private double lastRung = double.NegativeInfinity;
    private CharacterController? body;
    private float strideLeft;
    private int nextStep;

    protected override void OnCreated()
    {
        source ??= GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        source.spatialBlend = 0f;
        body = GetComponent<CharacterController>();
    }

    protected override void OnUpdate()
    {
        if (footsteps.Length == 0 || body is null || !body.IsGrounded) return;
        Vector3 v = body.Velocity;
        float speed = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        if (speed < 0.4f) { strideLeft = 0.3f; return; }
        strideLeft -= speed * Time.DeltaTime;
        if (strideLeft > 0f) return;
        strideLeft = strideLength;
        source?.PlayOneShot(footsteps[nextStep], footstepVolume);
        nextStep = (nextStep + 1) % footsteps.Length;
    }

    public void PlayerHitSound() => Play(hitSound);
    public void PlayerDeathSound() => Play(deathSound);
    public void PlayHealing() => Play(healingSound);
    public void PlayItemPickUp() => Play(itemPickUp);
    public void PlayAmmoPickUp() => Play(ammoPickUp ?? itemPickUp);
    public void PlayArmorSwap() => Play(armorSwap ?? healingSound);
    public void PlayQArmorSwap() => Play(armorSwap ?? healingSound);
    public void PlayInvUpgrade() => Play(invUpgrade ?? itemPickUp);
    public void PlayFallSound() => Play(fallSound);
    public void PlayFlashlightOn() => Play(flashlightSwitch);
    public void PlayFlashlightOff() => Play(flashlightSwitch);
    public void PlayLadderUp() => Rung();
    public void PlayLadderDown() => Rung();

    /// <summary>Stops the player's source (the end of a ladder descent cuts its last rung).</summary>
    public void StopLoop() => source?.Stop();

    private void Rung()
    {
        if (Time.Seconds - lastRung < ladderStepTime) return;
        lastRung = Time.Seconds;
        Play(ladderStep);
    }

    private void Play(SoundClip? clip)
    {
        if (clip is not null) source?.PlayOneShot(clip);
    }
}
