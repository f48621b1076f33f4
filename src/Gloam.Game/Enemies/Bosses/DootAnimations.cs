/*
 * Holds the clips and hands them to a ClipPlayer in one pass, so the names given in RegisterIn are
 * the ones later calls must use to play them.
 */
using Gloam.Engine.Animation;

namespace Gloam.Game.Enemies;

/// <summary>The Doot's clips, registered under fixed names and layers when it is created.</summary>
public sealed class DootAnimations
{
    public AnimationClip? idle;
    public AnimationClip? dootLong;
    public AnimationClip? dootShort;
    public AnimationClip? dootSuffer;
    public AnimationClip? dootSufferLong;
    public AnimationClip? getHit0;
    public AnimationClip? getHit1;

    public void RegisterIn(ClipPlayer player)
    {
        player.AddClip(idle, "Idle", 0);
        player.AddClip(dootLong, "DootLong", 1);
        player.AddClip(dootShort, "DootShort", 1);
        player.AddClip(dootSuffer, "DootSuffer", 1);
        player.AddClip(dootSufferLong, "DootSufferLong", 3);
        // The flinches take their names from ProtoEnemy and sit on layer 2, between the doots on 1
        // and DootSufferLong on 3.
        HeavyAnimations.Additive(player.AddClip(getHit0, ProtoEnemy.GetHit0, 2));
        HeavyAnimations.Additive(player.AddClip(getHit1, ProtoEnemy.GetHit1, 2));
    }
}
