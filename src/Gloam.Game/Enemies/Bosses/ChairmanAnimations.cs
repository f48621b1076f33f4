using Gloam.Engine.Animation;

namespace Gloam.Game.Enemies;

/// <summary>The Chairman's body clips, registered under fixed names and layers when it is created. The arm's clips
/// at each of a cave's three holes come from the Chairman's own three lists.</summary>
public sealed class ChairmanAnimations
{
    public AnimationClip? idle;
    public AnimationClip? turnL;
    public AnimationClip? turnR;
    public AnimationClip? walk;
    public AnimationClip? groundHit;
    public AnimationClip? caveConnect;
    public AnimationClip? getHit0;
    public AnimationClip? getHit1;

    public void RegisterIn(ClipPlayer player, Chairman chairman)
    {
        player.AddClip(idle, "Idle", 0);
        Speed(player.AddClip(turnL, "TurnLeft", 1), chairman.rotationSpeed);
        Speed(player.AddClip(turnR, "TurnRight", 1), chairman.rotationSpeed);
        Speed(player.AddClip(walk, "Walk", 2), chairman.walkSpeed);
        player.AddClip(groundHit, "GroundHit", 3);
        player.AddClip(caveConnect, "CaveConnect", 4);
        for (int i = 0; i < Chairman.Holes; i++)
        {
            player.AddClip(At(chairman.reactionAnimations, i), "Reaction" + i, 4);
            player.AddClip(At(chairman.loopAnimations, i), "Loop" + i, 4);
            player.AddClip(At(chairman.hitAnimations, i), "Hit" + i, 4);
        }
        HeavyAnimations.Additive(player.AddClip(getHit0, ProtoEnemy.GetHit0, 5));
        HeavyAnimations.Additive(player.AddClip(getHit1, ProtoEnemy.GetHit1, 5));
    }

    private static AnimationClip? At(AnimationClip[] list, int i) => i < list.Length ? list[i] : null;

    private static void Speed(ClipState? s, float speed)
    {
        if (s is not null) s.Speed = speed;
    }
}
