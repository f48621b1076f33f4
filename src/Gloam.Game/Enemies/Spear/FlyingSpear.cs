using System.Numerics;
using Gloam.Engine.Audio;
using Gloam.Engine.Core;
using Gloam.Engine.Physics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Weapons;

namespace Gloam.Game.Enemies;

/// <summary>
/// A thrown spear: it flies straight along its own up direction and sticks in the first thing on its layers that its
/// path crosses; stuck in the player, it moves with him and hurts him. The path of each physics step is swept, so a
/// fast spear never slips through a thin wall or a limb. It fades and goes a few seconds after the throw.
/// </summary>
public sealed class FlyingSpear : Behaviour
{
    public delegate void VoidFunction();

    public const float Speed = 25f;
    public const float Radius = 0.1f;
    public const float Push = 50f;
    public const string DissolveProperty = "_SpearDissolve";
    /// <summary>The part of a renderer that "_SpearDissolve" fades: the spear, never the thrower's body.</summary>
    public const string EffectPart = "spear";

    public Rigidbody? thisRB;
    public bool checkForCollision = true;
    public int layer = Layers.Mask(Layers.Player) | Layers.Mask(Layers.Level);
    public List<Collider> colliders = new();
    public Transform? targetObject;
    public float hitDamage = 30f;
    public Spear? spearThrower;
    public AudioSource? aud;
    public SoundClip? impact;
    /// <summary>Seconds after the throw when the spear starts to fade, and how long the fade takes.</summary>
    public float dissolveAfter = 2f;
    public float dissolveTime = 1f;

    /// <summary>How far the spear has flown.</summary>
    public float Flown { get; private set; }

    private MeshRenderer[] renderers = [];
    private Material? own;
    private double thrownAt;

    protected override void OnCreated()
    {
        thisRB = GetComponent<Rigidbody>();
        aud = GetComponent<AudioSource>();
        renderers = GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        thrownAt = Time.Seconds;
    }

    /// <summary>Every part of the spear draws with one copy of <paramref name="material"/>, its fade its own.</summary>
    public void UseMaterial(Material? material)
    {
        if (material is null) return;
        own = material.Clone();
        own.SetFloat(DissolveProperty, 0f);
        foreach (MeshRenderer r in renderers)
        {
            r.material = own;
            r.effectPart = EffectPart;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (!checkForCollision) return;
        float step = Speed * Time.PhysicsStep;
        Vector3 from = Transform.Position;
        Vector3 up = Transform.Up;
        PhysicsWorld? world = Scene?.FindSystem<PhysicsWorld>();
        if (world is not null && world.SphereCast(from, Radius, up, out RaycastHit hit, step, layer, QueryTriggers.Collide) && hit.Collider is { } met)
        {
            Transform.Position = from + up * hit.Distance;
            Flown += hit.Distance;
            Stick(met);
            return;
        }
        Transform.Position = from + up * step;
        Flown += step;
    }

    private void Stick(Collider met)
    {
        if (thisRB is not null)
        {
            thisRB.useGravity = false;
            thisRB.isKinematic = true;
        }
        checkForCollision = false;
        colliders.Add(met);
        if (aud is not null && impact is not null) aud.PlayOneShot(impact);
        if (met.SceneObject.Layer != Layers.Player) return;
        targetObject = met.Transform;
        Transform.SetParent(met.Transform, keepWorldPose: true);
        HurtTarget();
    }

    private void HurtTarget()
    {
        Transform target = targetObject!;
        var hit = new DamageParams(Transform, target.Position + new Vector3(0f, 1.5f, 0f), Push, hitDamage);
        Transform top = target;
        while (top.Parent is not null) top = top.Parent;
        WeaponController? weapons = target.SceneObject.GetComponentInChildren<WeaponController>(includeInactive: true)
            ?? top.SceneObject.GetComponentInChildren<WeaponController>(includeInactive: true);
        weapons?.GetMeleeAttack(WalkingMonster.MeleeForce(hitDamage), SceneObject);
        if (target.SceneObject.Name == Layers.PlayerTag) target.SceneObject.SendMessage("GetDamage", hit);
        else target.SceneObject.SendMessageUpwards("GetDamage", hit);
    }

    protected override void OnUpdate()
    {
        if (own is null) return;
        float t = (float)(Time.Seconds - thrownAt) - dissolveAfter;
        if (t > 0f) own.SetFloat(DissolveProperty, Math.Clamp(0.7f * t / dissolveTime, 0f, 0.7f));
    }
}
