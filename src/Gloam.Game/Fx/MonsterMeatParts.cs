/*
 * Plays a burst sound, throws the broken pieces and schedules the clean-up, all in one pass when
 * the object starts. Start-up first fills in whichever of the audio source and player were not
 * assigned, since the explosion reads both. Each direct child of the broken copy is then pushed by
 * its own position relative to the burst centre and by the player's.
 */
using System.Numerics;
using Gloam.Engine.Audio;
using Gloam.Engine.Core;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Flow;

namespace Gloam.Game.Fx;

/// <summary>
/// A gore burst, placed already broken: as soon as it starts, its pieces fly apart from
/// <see cref="defaultExplodePos"/> and away from the player, and everything is cleared a few seconds later.
/// </summary>
public sealed class MonsterMeatParts : Behaviour
{
    public const float ParticlesLifetime = 2f;
    public const float BurstLifetime = 10f;

    public Transform? defaultExplodePos;
    public SceneObject? destructableCopy;
    public SceneObject? particles;
    public float selfForce = 1f;
    public float playerForceOverride = 1f;
    /// <summary>
    /// When false, this object stays, but its pieces and particles are still destroyed on their own
    /// timers.
    /// </summary>
    public bool destroyAfterEmit = true;
    public Vector2 rndForce = new(1f, 2f);
    public Transform? playerTransform;
    public AudioSource? aud;
    public List<SoundClip> explodeSounds = new();

    protected override void OnStart()
    {
        aud ??= GetComponent<AudioSource>();
        // If no player is found this stays null, and the pieces get only the outward push and the
        // spin.
        playerTransform ??= (LevelControl.player.Live() ?? Find("Player"))?.Transform;
        Explode();
    }

    public void Explode()
    {
        if (aud is not null && explodeSounds.Count > 0) aud.PlayOneShot(explodeSounds[Chance.Next(explodeSounds.Count)], 1f);
        float force = Chance.Range(rndForce.X, rndForce.Y);
        // A non-finite force becomes 0, which drops only the push away from the player.
        ThrowPieces(float.IsFinite(force) ? force : 0f);
        if (particles is not null) Destroy(particles, ParticlesLifetime);
        if (destroyAfterEmit) Destroy(SceneObject, BurstLifetime);
    }

    private void ThrowPieces(float force)
    {
        if (destructableCopy is null) return;
        Vector3 centre = (defaultExplodePos ?? Transform).Position;
        Vector3 awayFromPlayer = playerTransform is null ? Vector3.Zero : Unit(centre - playerTransform.Position);
        IReadOnlyList<Transform> pieces = destructableCopy.Transform.Children;
        for (int i = 0; i < pieces.Count; i++)
        {
            Transform piece = pieces[i];
            Rigidbody? rb = piece.SceneObject.GetComponent<Rigidbody>();
            if (rb is not null)
            {
                rb.useGravity = true;
                // A kinematic body does not respond to impulses, so this comes before them.
                rb.isKinematic = false;
                rb.AddForce(Unit(piece.Position - centre) * selfForce, ForceMode.Impulse);
                // With the default fields, force is between 1 and 2, so this impulse is between 2
                // and 4.
                rb.AddForce(awayFromPlayer * (force * 2f * playerForceOverride), ForceMode.Impulse);
                rb.AddTorque(piece.Forward * Chance.Range(-3f, 3f), ForceMode.Impulse);
            }
            Destroy(piece.SceneObject, Chance.Range(6f, 10f));
        }
    }

    private static Vector3 Unit(Vector3 v)
    {
        // A piece sitting on the centre has no direction; zero avoids dividing by nothing and
        // passing NaN to the physics.
        float l = v.Length();
        return l < 0.00001f || !float.IsFinite(l) ? Vector3.Zero : v / l;
    }
}
