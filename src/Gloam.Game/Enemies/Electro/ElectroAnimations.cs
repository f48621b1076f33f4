/*
 * Hands each clip to a ClipPlayer under a name and a layer in one RegisterIn call, so the clip
 * fields must be filled before it. The three deaths share layer 3 and the two hit reactions layer
 * 4, and only the hit reactions are made additive.
 */
using Gloam.Engine.Animation;

namespace Gloam.Game.Enemies;

/// <summary>The electric monster's clips, registered under fixed names and layers when it is made.</summary>
public sealed class ElectroAnimations
{
    public AnimationClip? idle;
    public AnimationClip? walk;
    public AnimationClip? attack01;
    public AnimationClip? death1;
    public AnimationClip? death2;
    public AnimationClip? death3;
    public AnimationClip? getHit0;
    public AnimationClip? getHit1;

    public void RegisterIn(ClipPlayer player)
    {
        player.AddClip(idle, "Idle", 0);
        player.AddClip(walk, "Walk", 1);
        player.AddClip(attack01, "Attack1", 2);
        player.AddClip(death1, "DeathAni1", 3);
        player.AddClip(death2, "DeathAni2", 3);
        player.AddClip(death3, "DeathAni3", 3);
        player.AddClip(getHit0, ProtoEnemy.GetHit0, 4)?.Additive();
        player.AddClip(getHit1, ProtoEnemy.GetHit1, 4)?.Additive();
    }
}
