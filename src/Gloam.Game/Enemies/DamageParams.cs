using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Enemies;

/// <summary>All harm travels in this record. A receiver reads it during the hit and never keeps it, so a source that
/// hits again and again (a biting spider, a relay forwarding shots) refills its own record instead of making one.</summary>
public sealed class DamageParams
{
    public Transform shootSource;
    public Vector3 hitPoint;
    public float pushForce;
    public float damage;

    public DamageParams(Transform shootSource, Vector3 hitPoint, float pushForce, float damage) =>
        Set(shootSource, hitPoint, pushForce, damage);

    /// <summary>The record, holding the next hit's values.</summary>
    [MemberNotNull(nameof(shootSource))]
    public DamageParams Set(Transform shootSource, Vector3 hitPoint, float pushForce, float damage)
    {
        this.shootSource = shootSource;
        this.hitPoint = hitPoint;
        this.pushForce = float.IsFinite(pushForce) ? pushForce : 0f;
        this.damage = float.IsFinite(damage) ? damage : 0f;
        return this;
    }
}
