using System.Numerics;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;

namespace Gloam.Game.Enemies;

/// <summary>
/// A relay on a collider (a monster's body part, a prop's hit zone). In forwarding mode it multiplies the damage and
/// passes it to its owner; in root-notify mode it tells its root object it was hit and remembers the push, unless the
/// source shares the root's tag. Hits from a source tagged "MainCamera" are ignored in both modes.
/// </summary>
public sealed class DamageReciever : Behaviour
{
    public const string BloodPath = "Prefabs/Particles/BloodOrigin";

    public bool sendMessageMode;
    public SceneObject? mainReciever;
    public float damageMultiplyer = 1f;
    public float newForce;
    public Vector3 forceVector;
    public bool generateParticles = true;
    public Template? bloodSplash;

    /// <summary>A relay whose owner is itself, or relays that point at each other, would pass one hit round forever
    /// and overflow the stack: a hit arriving while this relay is still forwarding it goes no further.</summary>
    private bool forwarding;
    private DamageParams? forwarded;

    protected override void OnCreated()
    {
        if (bloodSplash is null && Resources.Exists<Template>(BloodPath)) bloodSplash = Resources.Load<Template>(BloodPath);
        forwarded = new DamageParams(Transform, Vector3.Zero, 0f, 0f);
    }

    public void GetDamage(DamageParams damage)
    {
        string sourceTag = damage.shootSource.SceneObject.Tag;
        if (sourceTag == Layers.MainCameraTag) return;
        if (sendMessageMode)
        {
            if (forwarding) return;
            float dealt = damage.damage * damageMultiplyer;
            forwarded = forwarded?.Set(damage.shootSource, damage.hitPoint, damage.pushForce, dealt)
                ?? new DamageParams(damage.shootSource, damage.hitPoint, damage.pushForce, dealt);
            forwarding = true;
            try
            {
                if (mainReciever.IsAlive()) mainReciever!.SendMessage("GetDamage", forwarded);
                else Print($"ERROR: damage relay {SceneObject.Name} has no mainReciever; the hit reaches no one");
            }
            finally
            {
                forwarding = false;
            }
            Bleed(damage.hitPoint);
            return;
        }
        SceneObject root = Transform.Root.SceneObject;
        if (sourceTag == root.Tag) return;
        Bleed(damage.hitPoint);
        root.SendMessage("GetHit", damage.shootSource);
        newForce = damage.pushForce;
        forceVector = Transform.Position - damage.shootSource.Position;
    }

    protected override void OnLateUpdate()
    {
        if (!sendMessageMode) newForce = 0f;
    }

    private void Bleed(Vector3 at)
    {
        if (!generateParticles || bloodSplash is null) return;
        TemplatePool.Of(Scene!).Spawn(bloodSplash, at, Quaternion.Identity, 5f);
    }
}
