/*
 * Runs a vessel as a small state machine: OnUpdate pulses it while active is set, then invokes
 * currentAction. OnStart finds the parts and enters FirstState, which a subclass chooses. A hit in
 * GetDamage, or a subclass calling Dissolve, switches to dissolving, which fades the material and
 * finally deactivates the object. Subclasses also decide how long the fade lasts and how the Doot
 * is hurt.
 */
using System.Numerics;
using Gloam.Engine.Audio;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;

namespace Gloam.Game.Enemies;

/// <summary>
/// Something the Doot hides in: while active it pulses, light and sound together, on <see cref="aniCurve"/>; hit by
/// anything but the Doot's own wave it dissolves and hands the fight on. Items also give the Doot away to a player who
/// walks up to them; the statue only answers shots.
/// </summary>
public abstract class DootVessel : Behaviour
{
    public delegate void VoidFunction();

    public const string DootName = "DootRig";
    public const string DissolveProperty = "_Dissolve";
    public const string TransitionProperty = "_Transition";
    /// <summary>The pulse's pace: once round every five seconds.</summary>
    public const float PulseRate = 0.2f;

    public MeshRenderer? thisMr;
    public Material? thisMat;
    public Curve? aniCurve;
    public bool active;
    public float currentValue;
    public VoidFunction? currentAction;
    public Transform? dootAppearPosition;
    public Timer dissolveTimer = new();
    public Doot? thisDoot;
    public Template? bloodSplash;
    public Template? bloodPuddle;
    public Template? meatExpl;
    public SceneObject? playerGO;
    public AudioSource? aud;

    /// <summary>
    /// Delegates made once in the constructor, so changing state assigns an existing one instead of
    /// allocating.
    /// </summary>
    public readonly VoidFunction wait, dissolving;

    protected DootVessel()
    {
        wait = Wait;
        dissolving = Dissolving;
        currentAction = wait;
    }

    /// <summary>How long the vessel takes to dissolve.</summary>
    protected abstract float DissolveSeconds { get; }

    /// <summary>
    /// Read in OnStart, so a subclass must have its delegate ready by then; DootItem builds its own
    /// in its constructor.
    /// </summary>
    protected abstract VoidFunction FirstState { get; }

    /// <summary>What a shot at the active vessel does to the Doot.</summary>
    protected abstract void HurtTheDoot(Doot doot);

    protected override void OnStart()
    {
        aud ??= GetComponent<AudioSource>();
        thisMr ??= GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (thisMr is not null)
        {
            thisMat = thisMr.OwnMaterial;
            thisMat.SetFloat(DissolveProperty, 0f);
        }
        if (bloodSplash is null && Resources.Exists<Template>(DamageReciever.BloodPath)) bloodSplash = Resources.Load<Template>(DamageReciever.BloodPath);
        dissolveTimer = new Timer();
        FindDoot();
        playerGO = LevelUtils.GetAvailablePlayer(Transform.Position)?.SceneObject;
        currentAction = FirstState;
    }

    protected override void OnUpdate()
    {
        if (active)
        {
            currentValue += PulseRate * Time.DeltaTime;
            // Starts again from 0 and drops the overshoot, keeping the curve's input within 0 to
            // 1.
            if (currentValue > 1f) currentValue = 0f;
            float pulse = aniCurve?.Evaluate(currentValue) ?? 0f;
            if (aud is not null) aud.volume = pulse;
            // Stretches a pulse of 0 to 1 over -1 to 1, so 0.25 becomes -0.5. With no curve the
            // pulse is 0: silent, and held at -1.
            thisMat?.SetFloat(TransitionProperty, 2f * pulse - 1f);
        }
        else if (aud is not null) aud.volume = 0f;
        currentAction?.Invoke();
    }

    public void Wait() { }

    protected Doot? FindDoot()
    {
        // Looked up by name again only when the cached Doot is missing or dead; the result may
        // still be null, so callers check it.
        if (thisDoot is null || !thisDoot.IsAlive()) thisDoot = Find(DootName)?.GetComponent<Doot>();
        return thisDoot;
    }

    public void GetDamage(DamageParams newDamage)
    {
        if (!active || newDamage.shootSource is null || newDamage.shootSource.Name == DootName) return;
        Dissolve();
        // Lets only the first hit count, and makes the next OnUpdate mute the sound while the
        // dissolve runs.
        active = false;
        if (FindDoot() is { } doot)
        {
            HurtTheDoot(doot);
            if (dootAppearPosition is not null) doot.Transform.Position = dootAppearPosition.Position;
        }
        Vector3 at = dootAppearPosition?.Position ?? Transform.Position;
        if (meatExpl is not null) Instantiate(meatExpl, at, Quaternion.Identity);
        if (bloodSplash is not null && Scene is { } scene) TemplatePool.Of(scene).Spawn(bloodSplash, newDamage.hitPoint, Quaternion.Identity, 5f);
        if (bloodPuddle is not null) Instantiate(bloodPuddle, at + Rotations.Up, Rotations.Euler(90f, 0f, 0f));
    }

    protected void Dissolve()
    {
        dissolveTimer.Reset();
        currentAction = dissolving;
    }

    public void Dissolving()
    {
        float elapsed = dissolveTimer.Seconds();
        if (elapsed < DissolveSeconds)
        {
            // Goes from 0 towards 1 over DissolveSeconds: half a second in, an item is at 0.5 and
            // the statue, which takes two seconds, at 0.25.
            float level = elapsed / DissolveSeconds;
            thisMat?.SetFloat(DissolveProperty, level);
            thisMat?.SetFloat(TransitionProperty, level);
            return;
        }
        thisMat?.SetFloat(DissolveProperty, 1f);
        SceneObject.SetActive(false);
        // Leaves the finished state, so an object switched on again does not run the dissolve's
        // ending and switch itself off.
        currentAction = wait;
    }
}
