using System.Numerics;
using Gloam.Engine.Animation;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Flow;

namespace Gloam.Game.Enemies;

/// <summary>
/// The base through which spawners and waves steer any walking monster, and the pieces every monster shares:
/// the noise it makes, the player it turns on, its hit reaction, the blood it leaves and the hand-off of its
/// corpse to the level's pile.
/// </summary>
public abstract class ProtoEnemy : Behaviour
{
    public const string GetHit0 = "GetHit0";
    public const string GetHit1 = "GetHit1";

    /// <summary>Its children, in order, are the patrol points.</summary>
    public SceneObject? patrolPoints;
    public bool dead;
    /// <summary>The part of the corpse whose visibility decides when the level may burn it; a monster without one
    /// watches its first body part.</summary>
    public SceneObject? boneToWatch;

    /// <summary>How long a continue holds the monsters back: the loading fade and one second more.</summary>
    public const float ContinueHold = LoadingScreen.StartFade + 1f;

    /// <summary>Whether monsters may attack now: a continue from a save gets its loading fade and a moment after it
    /// before anything may bite.</summary>
    protected bool MayAttack => AttackHold.AllowsIn(Scene);

    /// <summary>No monster of <paramref name="scene"/> attacks for the next <paramref name="seconds"/> of game time;
    /// 0 lifts the hold.</summary>
    public static void HoldAttacks(Scene scene, float seconds) => scene.GetSystem<AttackHold>().allowedFrom = Time.Seconds + seconds;

    /// <summary>Every monster that is switched on now, for what looks for monsters often (the aim assist).</summary>
    public static readonly List<ProtoEnemy> active = new();

    protected override void OnEnabled() => active.Add(this);

    protected override void OnDisabled()
    {
        LevelStats.CountIfDead(this);
        active.Remove(this);
    }

    public virtual void SetPP(SceneObject? pp) { }

    /// <summary>With true the monster ignores hearing and goes straight for the player.</summary>
    public virtual void makeInstantAttack(bool val) { }

    /// <summary>"HearSound" with this monster's placement to every monster root within the radius, this one included.</summary>
    public void LoudSphere(float radius) => Noise.Make(Transform, radius);

    /// <summary>Hands the corpse to the level's pile, which burns it once the player's camera looks away.</summary>
    /// <summary>This monster's one corpse record, filled at each death: a monster lies on the pile once at a time.</summary>
    private readonly DeadBody corpse = new();

    public void PutInTheDeadCart()
    {
        corpse.body = SceneObject;
        corpse.watchPart = boneToWatch.IsAlive() ? boneToWatch : SceneObject;
        LevelControl.AddEnemyToDestroyList(corpse);
    }

    /// <summary>Back from the pool for another life: a corpse not yet burnt (a sector torn down) leaves the pile,
    /// and its next death counts as a kill of its own.</summary>
    protected override void OnReused()
    {
        LevelControl.ForgetCorpse(corpse);
        LevelStats.Revived(this);
    }

    /// <summary>The player's placement as the level published it, else the object named "Player".</summary>
    protected Transform? PlayerPlacement() => LevelControl.PlayerPlacement(Transform.Position);

    /// <summary>A placement whose object still exists.</summary>
    protected static bool Alive(Transform? t) => t is not null && t.SceneObject.IsAlive();

    /// <summary>The push a hit gives: from the source towards the monster, zero when the two stand on one point.</summary>
    protected static Vector3 PushVector(Vector3 source, Vector3 self, float pushForce)
    {
        Vector3 d = self - source;
        if (d.LengthSquared() < 1e-10f || !float.IsFinite(pushForce)) return Vector3.Zero;
        return Vector3.Normalize(d) * pushForce;
    }

    /// <summary>The additive flinch of the walking monsters (the spider has none): the running one is cut, then
    /// "GetHit1" (a draw of 0 to 50 out of 0 to 99) or "GetHit0" is faded in over 0.1 s.</summary>
    public static void PlayHitReaction(ClipPlayer? ani)
    {
        if (ani is null) return;
        if (ani.IsPlaying(GetHit0)) ani.Stop(GetHit0);
        if (ani.IsPlaying(GetHit1)) ani.Stop(GetHit1);
        ani.CrossFade(Chance.Next(100) <= 50 ? GetHit1 : GetHit0, 0.1f);
    }

    /// <summary>A monster back from the pool for another life (a wave's or a spawner's) has every behaviour on it as
    /// when it was made: full health, alive, idle.</summary>
    protected override bool ComesBackAsMade => true;

    /// <summary>An effect copy from the scene's pool that goes back to it after <paramref name="lifetime"/> seconds
    /// for the next hit; with 0 it stays until it clears itself away (a puddle, the remains).</summary>
    protected SceneObject? Spawn(Template? effect, Vector3 at, Quaternion rotation, float lifetime)
    {
        if (effect is null) return null;
        if (Scene is { } scene) return TemplatePool.Of(scene).Spawn(effect, at, rotation, lifetime);
        return Instantiate(effect, at, rotation);
    }

    /// <summary>How many copies of each effect a monster brings to its scene's pool when it is made (at the level's
    /// load for the monsters placed in it), so that a fight takes them from there instead of building them.</summary>
    public const int EffectsPerMonster = 2;

    /// <summary>Builds this monster's share of copies of the effects it shows, ahead of the fight.</summary>
    protected void WarmEffects(params Template?[] effects)
    {
        if (Scene is not { } scene) return;
        foreach (Template? t in effects)
            if (t is not null) TemplatePool.Of(scene).Reserve(t, EffectsPerMonster);
    }
}
