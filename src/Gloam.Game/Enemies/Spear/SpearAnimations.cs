/*
 * Hands the clips to the ClipPlayer under string names; Spear starts, stops and measures "Attack"
 * and "Throw" by those same strings, so a rename must be made in both classes.
 */
using Gloam.Engine.Animation;

namespace Gloam.Game.Enemies;

/// <summary>The spear thrower's clips, registered under fixed names and layers when it is created.</summary>
public sealed class SpearAnimations
{
    public AnimationClip? idle;
    public AnimationClip? walk;
    public AnimationClip? attack01;
    public AnimationClip? throwAni;
    public AnimationClip? death;
    public AnimationClip? getHit0;
    public AnimationClip? getHit1;

    public void RegisterIn(ClipPlayer player, float throwSpeed)
    {
        player.AddClip(idle, "Idle", 0);
        player.AddClip(walk, "Walk", 1);
        if (player.AddClip(attack01, "Attack", 2) is { } stab) stab.Speed = 2f;
        // Spear.ThrowingSpear divides the clip's length by this same throwSpeed, so at 2 the throw
        // plays twice as fast and its wait is halved.
        if (player.AddClip(throwAni, "Throw", 2) is { } t) t.Speed = throwSpeed;
        player.AddClip(death, "DeathAni", 3);
        HeavyAnimations.Additive(player.AddClip(getHit0, ProtoEnemy.GetHit0, 4));
        HeavyAnimations.Additive(player.AddClip(getHit1, ProtoEnemy.GetHit1, 4));
    }
}
