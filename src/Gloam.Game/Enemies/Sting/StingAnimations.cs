using Gloam.Engine.Animation;
using Gloam.Engine.Core;

namespace Gloam.Game.Enemies;

/// <summary>The sting's clips. Each sting draws one of three walk cycles when it is made, so a group never moves in
/// step: about 19 in 100 take <see cref="walk"/>, 40 <see cref="walk2"/> and 41 <see cref="walk3"/>.</summary>
public sealed class StingAnimations
{
    public AnimationClip? idle;
    public AnimationClip? walk;
    public AnimationClip? walk2;
    public AnimationClip? walk3;
    public AnimationClip? attack01;
    public AnimationClip? attack02;
    public AnimationClip? death;
    public AnimationClip? getHit0;
    public AnimationClip? getHit1;

    /// <summary>The walk cycle a draw of 0 to 99 gives.</summary>
    public AnimationClip? WalkFor(int draw) => draw >= 81 ? walk : draw <= 40 ? walk3 : walk2;

    public void RegisterIn(ClipPlayer player)
    {
        player.AddClip(idle, "Idle", 0);
        player.AddClip(WalkFor(Chance.Next(100)), "Walk", 1);
        player.AddClip(attack01, "Attack01", 2);
        player.AddClip(attack02, "Attack02", 2);
        player.AddClip(death, "DeathAni", 3);
        player.AddClip(getHit0, ProtoEnemy.GetHit0, 4)?.Additive();
        player.AddClip(getHit1, ProtoEnemy.GetHit1, 4)?.Additive();
    }
}
