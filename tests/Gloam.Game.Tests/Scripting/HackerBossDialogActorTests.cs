/*
 * Follows a boss actor through two teleports and samples its place around the moments that matter.
 * The object is put together while inactive, activated and stepped once, then told to teleport.
 * Each call flips teleportIn, which tells the two directions apart.
 */
using System.Numerics;
using Gloam.Engine.Animation;
using Gloam.Engine.Hosting;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Scripting;

namespace Gloam.Game.Tests.Scripting;

/// <summary>The hacker's teleport: the body arrives 2.8 s after the call, settles 0.83 s later, and the next call goes
/// back the other way.</summary>
public sealed class HackerBossDialogActorTests : IDisposable
{
    private readonly HeadlessHost host = new(GameAssembly.Assembly) { FrameTime = 0.02f };

    public void Dispose() => host.Dispose();

    [Fact]
    public void TeleportsAlternateBetweenTheTwoPointsOnTheClipsTiming()
    {
        host.NewScene();
        var o = new SceneObject("Hacker");
        // Kept inactive until the clip and both points are assigned, so the actor never wakes up
        // with them missing.
        o.SetActive(false);
        o.AddComponent<ClipPlayer>();
        HackerBossDialogActor hacker = o.AddComponent<HackerBossDialogActor>();
        hacker.teleport = new AnimationClip { name = "Teleport", length = 3.6f, wrap = ClipWrap.Once };
        hacker.startingPosition = new SceneObject("Start").Transform;
        hacker.startingPosition.Position = new Vector3(2f, 0f, 0f);
        hacker.awayPosition = new SceneObject("Away").Transform;
        hacker.awayPosition.Position = new Vector3(-5f, 0f, 9f);
        o.SetActive(true);
        host.Step();

        hacker.Teleport();
        Assert.True(hacker.thisAnimation!.IsPlaying("Teleport"));
        host.StepSeconds(2.7f);
        // At 2.7 s the body has not left the origin; at 2.9 s it must be exactly on the starting
        // point, which pins the jump between the two.
        Assert.Equal(Vector3.Zero, o.Transform.Position);
        host.StepSeconds(0.2f);
        Assert.Equal(new Vector3(2f, 0f, 0f), o.Transform.Position);
        // Brings the total to 3.8 s, past both the settling at 3.63 s and the clip's length of 3.6
        // s.
        host.StepSeconds(0.9f);
        Assert.True(hacker.currentAction == hacker.Wait);
        Assert.False(hacker.teleportIn);
        Assert.False(hacker.thisAnimation.IsPlaying("Teleport"));

        hacker.Teleport();
        host.StepSeconds(3.8f);
        Assert.Equal(new Vector3(-5f, 0f, 9f), o.Transform.Position);
        Assert.True(hacker.teleportIn);
    }
}
