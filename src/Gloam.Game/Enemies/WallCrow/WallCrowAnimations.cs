using Gloam.Engine.Animation;
using Gloam.Engine.Core;

namespace Gloam.Game.Enemies;

/// <summary>The wall crow's clips. Of its two idles one is drawn per crow and started at a random point, so a row of
/// crows along a corridor never breathes in step.</summary>
public sealed class WallCrowAnimations
{
    public AnimationClip? idle1;
    public AnimationClip? idle2;
    public AnimationClip? attack01;
    public AnimationClip? attack02;
    public AnimationClip? attack03;
    public AnimationClip? getHit0;
    public AnimationClip? getHit1;
    public AnimationClip? leanRight;
    public AnimationClip? leanLeft;

    public void RegisterIn(ClipPlayer player)
    {
        player.AddClip(Chance.Next(100) < 50 ? idle1 : idle2, "Idle", 0);
        player.AddClip(attack01, "Attack1", 2);
        player.AddClip(attack02, "Attack2", 2);
        player.AddClip(attack03, "Attack3", 2);
        player.AddClip(getHit0, ProtoEnemy.GetHit0, 4)?.Additive();
        player.AddClip(getHit1, ProtoEnemy.GetHit1, 4)?.Additive();
        player.AddClip(leanRight, "LeanRight", 5)?.Additive();
        player.AddClip(leanLeft, "LeanLeft", 5)?.Additive();
    }
}
