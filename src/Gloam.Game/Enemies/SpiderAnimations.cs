/*
 * Pairs the spider's clip fields with the string names and layer numbers a ClipPlayer files them
 * under; RegisterIn reads the fields as it runs, so a clip assigned later is not passed on until
 * it is called again.
 */
using Gloam.Engine.Animation;

namespace Gloam.Game.Enemies;

/// <summary>The spider's clips, registered under fixed names and layers when the spider is created.</summary>
public sealed class SpiderAnimations
{
    public AnimationClip? idle;
    public AnimationClip? run;
    public AnimationClip? attack01;
    public AnimationClip? attack02;
    public AnimationClip? hanging;
    public AnimationClip? fallStart;
    public AnimationClip? fallEnd;
    public AnimationClip? birthStart;
    public AnimationClip? birthEnd;

    public void RegisterIn(ClipPlayer player)
    {
        player.AddClip(idle, "Idle", 0);
        player.AddClip(run, "Run", 1);
        // Both attacks share layer 2, apart from idle on 0 and run on 1.
        player.AddClip(attack01, "Attack01", 2);
        player.AddClip(attack02, "Attack02", 2);
        player.AddClip(hanging, "Hanging", 3);
        player.AddClip(fallStart, "FallStart", 3);
        player.AddClip(fallEnd, "FallEnd", 3);
        player.AddClip(birthStart, "BirthStart", 3);
        player.AddClip(birthEnd, "BirthEnd", 3);
    }
}
