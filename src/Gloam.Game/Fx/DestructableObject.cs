using System.Numerics;
using Gloam.Engine.Audio;
using Gloam.Engine.Core;
using Gloam.Engine.Navigation;
using Gloam.Engine.Physics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Enemies;
using Gloam.Game.Scripting;

namespace Gloam.Game.Fx;

/// <summary>
/// A prop that breaks when shot, blown up or hit hard. It is authored twice: the intact object with this component,
/// and a hidden broken copy (<see cref="destructableCopy"/>) whose children are the pieces, each with a rigid body.
/// Breaking hides the intact prop, shows the copy and throws the pieces out from <see cref="defaultExplodePos"/>.
/// The pieces and the prop are removed a few seconds later unless <see cref="leaveParticles"/> is set.
/// </summary>
public sealed class DestructableObject : Behaviour
{
    public const float BreakSpeed = 10f;
    public const float BreakMass = 3f;
    /// <summary>The push of a break without a shot behind it (a contact, a script, the police unit).</summary>
    public const float DefaultForce = 10f;
    /// <summary>Hits from further than this off the front marker's up axis glance off.</summary>
    public const float FrontAngle = 70f;
    public const float PropLifetime = 10f;

    public Collider? thisCollider;
    public MeshRenderer? thisMR;
    public Rigidbody? thisRB;
    public NavObstacle? thisNMO;
    public SceneObject? damrec;
    public SceneObject? damrecGren;
    public SceneObject? destructableCopy;
    public Transform? defaultExplodePos;
    public SceneObject? particles;
    public float health = 20f;
    public float selfForce = 1f;
    public bool isExplosive;
    public float explosionRadius = 5f;
    public int layer;
    public float explosionFalloff = 1.5f;
    public MissionTrigger? onDestructionAction;
    public SceneObject? frontFacing;
    public bool leaveParticles;
    public List<MeshRenderer> lodRenderers = new();
    public AudioSource? aud;
    public SoundClip? destructionSound;

    private Blast? blast;

    /// <summary>True once the prop has broken; it takes no further hits and never breaks twice.</summary>
    public bool IsBroken { get; private set; }

    protected override void OnCreated()
    {
        thisCollider ??= GetComponent<Collider>();
        thisMR ??= GetComponent<MeshRenderer>();
        thisRB ??= GetComponent<Rigidbody>();
        thisNMO ??= GetComponent<NavObstacle>();
        damrec ??= Transform.Find("DamRec")?.SceneObject;
        damrecGren ??= Transform.Find("DamRecGrenade")?.SceneObject;
        frontFacing?.SetActive(false);
        // A prop scaled down to nothing (or mirrored) would hand the physics a zero or negative mass.
        if (thisRB is not null) thisRB.mass *= ScaleFactor(Transform.LocalScale.X);
        aud ??= GetComponent<AudioSource>();
    }

    private static float ScaleFactor(float x) => float.IsFinite(x) ? MathF.Max(MathF.Abs(x), 0.01f) : 1f;

    public void GetDamage(DamageParams newDamage)
    {
        if (IsBroken || !float.IsFinite(newDamage.damage)) return;
        Vector3 source = newDamage.shootSource.Position;
        if (frontFacing is not null)
        {
            Vector3 toMarker = frontFacing.Transform.Position - source;
            if (AngleBetween(toMarker, frontFacing.Transform.Up) > FrontAngle) return;
        }
        health -= newDamage.damage;
        if (health > 0f) return;
        Explode(newDamage.hitPoint - source, newDamage.pushForce);
    }

    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-5f || lb < 1e-5f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f)) * 180f / MathF.PI;
    }

    protected override void OnCollisionEntered(Collision collision)
    {
        if (IsBroken || collision.relativeSpeed <= BreakSpeed) return;
        if (collision.rigidbody is null || collision.otherMass > BreakMass) Explode();
    }

    /// <summary>Breaks the prop with its pieces flying out from <see cref="defaultExplodePos"/>.</summary>
    public void Explode() => Explode(Vector3.Zero, DefaultForce);

    /// <summary>Breaks the prop; <paramref name="direction"/> (a shot's line, or zero) carries the pieces with
    /// <paramref name="force"/>, and without one they are thrown outwards from the centre.</summary>
    public void Explode(Vector3 direction, float force)
    {
        if (IsBroken) return;
        IsBroken = true;
        if (aud is not null && destructionSound is not null) aud.PlayOneShot(destructionSound);
        if (thisCollider is not null) thisCollider.Enabled = false;
        if (thisMR is not null) thisMR.Enabled = false;
        destructableCopy?.SetActive(true);
        TurnPhysicsOn(direction, float.IsFinite(force) ? force : 0f);
        particles?.SetActive(true);
        damrec?.SetActive(false);
        damrecGren?.SetActive(false);
        if (thisRB is not null)
        {
            thisRB.useGravity = false;
            thisRB.isKinematic = true;
        }
        if (thisNMO is not null) thisNMO.Enabled = false;
        if (isExplosive) ExplosionDamage();
        onDestructionAction?.MakeAction();
        if (!leaveParticles) Destroy(SceneObject, PropLifetime);
        for (int i = 0; i < lodRenderers.Count; i++)
            if (lodRenderers[i].IsAlive()) lodRenderers[i].Enabled = false;
    }

    private Vector3 Centre => (defaultExplodePos ?? Transform).Position;

    public void TurnPhysicsOn(Vector3 direction, float force)
    {
        if (destructableCopy is null) return;
        Vector3 centre = Centre;
        Vector3 along = Unit(direction);
        IReadOnlyList<Transform> pieces = destructableCopy.Transform.Children;
        for (int i = 0; i < pieces.Count; i++)
        {
            Transform piece = pieces[i];
            Vector3 outwards = Unit(piece.Position - centre);
            Rigidbody? rb = piece.SceneObject.GetComponent<Rigidbody>();
            if (rb is not null)
            {
                rb.useGravity = true;
                rb.isKinematic = false;
                rb.AddForce(outwards * selfForce, ForceMode.Impulse);
                rb.AddForce((along == Vector3.Zero ? outwards : along) * force, ForceMode.Impulse);
                rb.AddTorque(piece.Forward * Chance.Range(-3f, 3f), ForceMode.Impulse);
            }
            if (!leaveParticles) Destroy(piece.SceneObject, Chance.Range(6f, 10f));
        }
    }

    private static Vector3 Unit(Vector3 v)
    {
        float l = v.Length();
        return l < 0.00001f || !float.IsFinite(l) ? Vector3.Zero : v / l;
    }

    private void ExplosionDamage()
    {
        blast ??= new Blast();
        blast.Deal(new BlastParams(Transform, Transform.Position, explosionRadius, layer) { falloff = explosionFalloff });
    }
}
