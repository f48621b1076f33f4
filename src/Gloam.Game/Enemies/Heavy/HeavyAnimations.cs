/*
 * Registers the heavy's clips on a clip player under the literal names that its actions later
 * play, time and stop them by, so a name changed here must change there too.
 */
using Gloam.Engine.Animation;

namespace Gloam.Game.Enemies;

/// <summary>The heavy's clips, registered under fixed names and layers when it is created.</summary>
public sealed class HeavyAnimations
{
    public AnimationClip? idle;
    public AnimationClip? walk;
    public AnimationClip? attack01;
    public AnimationClip? attack02;
    public AnimationClip? stun;
    public AnimationClip? death;
    public AnimationClip? getHit0;
    public AnimationClip? getHit1;

    public void RegisterIn(ClipPlayer player)
    {
        // Layers rise from idle at 0 through walk and attacks to stun and death at 3, with the
        // flinches on 4.
        player.AddClip(idle, "Idle", 0);
        player.AddClip(walk, "Walk", 1);
        player.AddClip(attack01, "Attack1", 2);
        player.AddClip(attack02, "Attack2", 2);
        player.AddClip(stun, "Stun", 3);
        player.AddClip(death, "DeathAni", 3);
        Additive(player.AddClip(getHit0, ProtoEnemy.GetHit0, 4));
        Additive(player.AddClip(getHit1, ProtoEnemy.GetHit1, 4));
    }

    /// <summary>
    /// Accepts null so that the result of AddClip can be passed straight in.
    /// </summary>
    internal static void Additive(ClipState? s)
    {
        if (s is not null) s.Blend = ClipBlend.Additive;
    }
}
