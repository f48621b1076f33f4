/*
 * Holds the clip slots of one soldier and hands them to a ClipPlayer, after which SoldierMonster
 * starts, fades and times them by name alone.
 */
using Gloam.Engine.Animation;

namespace Gloam.Game.Enemies;

/// <summary>The soldier monster's clips, registered under fixed names and layers when it is created.</summary>
public sealed class SMAnimations
{
    public AnimationClip? stay;
    public AnimationClip? walk;
    public AnimationClip? run;
    public AnimationClip? sit;
    public AnimationClip? sitLoop;
    public AnimationClip? sitShoot;
    public AnimationClip? getUp;
    public AnimationClip? stayShoot;
    public AnimationClip? death;
    public AnimationClip? death2;
    public AnimationClip? death3;
    public AnimationClip? getHit0;
    public AnimationClip? getHit1;

    public void RegisterIn(ClipPlayer player)
    {
        // These names are the keys SoldierMonster passes to CrossFade, FadeOut and ClipLength, so
        // a rename here has to be made there too.
        player.AddClip(stay, "Stay", 0);
        player.AddClip(walk, "Walk", 1);
        player.AddClip(run, "Run", 2);
        player.AddClip(sit, "Sit", 3);
        player.AddClip(sitLoop, "SitLoop", 3);
        player.AddClip(sitShoot, "SitShoot", 3);
        player.AddClip(getUp, "GetUp", 3);
        player.AddClip(stayShoot, "StayShoot", 3);
        player.AddClip(death, "DeathAni1", 5);
        player.AddClip(death2, "DeathAni2", 5);
        player.AddClip(death3, "DeathAni3", 5);
        // The hit clips sit on layer 4, between the actions on 3 and the deaths on 5, and
        // AddClip's result goes straight on to be made additive.
        HeavyAnimations.Additive(player.AddClip(getHit0, ProtoEnemy.GetHit0, 4));
        HeavyAnimations.Additive(player.AddClip(getHit1, ProtoEnemy.GetHit1, 4));
    }
}
