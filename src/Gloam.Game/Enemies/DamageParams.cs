using System.Numerics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Enemies;

/// <summary>All harm travels in this record, made fresh for every hit and never kept by a receiver.</summary>
public sealed class DamageParams
{
    public Transform shootSource;
    public Vector3 hitPoint;
    public float pushForce;
    public float damage;

    public DamageParams(Transform shootSource, Vector3 hitPoint, float pushForce, float damage)
    {
        this.shootSource = shootSource;
        this.hitPoint = hitPoint;
        this.pushForce = float.IsFinite(pushForce) ? pushForce : 0f;
        this.damage = float.IsFinite(damage) ? damage : 0f;
    }
}
