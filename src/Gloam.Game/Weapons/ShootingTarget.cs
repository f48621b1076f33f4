using System.Numerics;
using Gloam.Engine.Content;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Enemies;

namespace Gloam.Game.Weapons;

/// <summary>
/// A shooting-range target: its relays forward "GetDamage" here; each hit flashes the face and leaves a mark, and a
/// target shot to zero tips back on its hinge and stands up again after <see cref="resetTime"/>.
/// </summary>
public sealed class ShootingTarget : Behaviour
{
    public float health = 100f;
    public Color flashColor = new(1f, 0.9f, 0.3f);
    public float flashTime = 0.12f;
    /// <summary>The renderer whose colour flashes on a hit.</summary>
    public MeshRenderer? face;
    /// <summary>The hinge the target falls back on.</summary>
    public Transform? hinge;
    public float resetTime = 3f;
    public Template? hitMark;
    public int hits;
    public float damageTaken;

    private float fullHealth;
    private Color faceColor;

    protected override void OnCreated()
    {
        fullHealth = health;
        face ??= GetComponentInChildren<MeshRenderer>();
        if (face is not null) faceColor = face.OwnMaterial.color;
    }

    public void GetDamage(DamageParams damage)
    {
        hits++;
        damageTaken += damage.damage;
        if (hitMark is not null) Destroy(Instantiate(hitMark, damage.hitPoint, Quaternion.Identity), 1f);
        if (face is not null)
        {
            face.OwnMaterial.color = flashColor;
            CancelCalls(nameof(EndFlash));
            CallLater(nameof(EndFlash), flashTime);
        }
        if (health <= 0f) return;
        health -= damage.damage;
        if (health > 0f) return;
        if (hinge is not null) hinge.LocalRotation = Rotations.Euler(-80f, 0f, 0f);
        CallLater(nameof(StandUp), resetTime);
    }

    public void EndFlash()
    {
        if (face is not null) face.OwnMaterial.color = faceColor;
    }

    public void StandUp()
    {
        health = fullHealth;
        if (hinge is not null) hinge.LocalRotation = Quaternion.Identity;
    }
}
