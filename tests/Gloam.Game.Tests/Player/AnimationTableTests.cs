/*
 * Tests the player's animation states: which clip sits on which layer, how fast actions fade in,
 * and how a weapon swaps clips. States are looked up by name in p.clips, while AnimationController
 * starts the fades and TestPlayer advances the frames. The weights are read after a known number
 * of steps or seconds, so the tests pin fade lengths as well as the final pose.
 */
using System.Numerics;
using Gloam.Engine.Animation;
using Gloam.Game.Player;

namespace Gloam.Game.Tests.Player;

public sealed class AnimationTableTests : IDisposable
{
    private readonly TestPlayer p = new(Vector3.Zero);

    public void Dispose() => p.Dispose();

    [Fact]
    public void EveryStandardStateIsRegisteredOnItsLayerAndTheStanceIsPlaying()
    {
        foreach (PlayerClipEntry e in PlayerClipTable.Entries)
        {
            ClipState s = p.clips[e.State]!;
            // The state's name is passed as the message, so a failure tells which entry is
            // missing.
            Assert.True(s is not null, e.State);
            Assert.Equal((e.State, e.Layer, e.Blend), (s.Name, s.Layer, s.Blend));
        }
        // The loop only compares the player with the table and would pass if both were wrong in
        // the same way; these fixed values pin the table itself.
        Assert.Equal(("Walk", 2), (PlayerClipTable.Entries[1].State, PlayerClipTable.Entries[1].Layer));
        Assert.Equal(ClipBlend.Additive, p.clips["GetHitSimple2"]!.Blend);
        Assert.Equal(33, p.clips["FallingToDeath"]!.Layer);
        Assert.True(p.clips.IsPlaying("Stay"));
    }

    [Theory]
    [InlineData("AnimatePickUp", "PickUp", 0.2f)]
    [InlineData("StartFalling", "Falling", 0.1f)]
    [InlineData("HealAnimation", "HealAni", 0.2f)]
    [InlineData("StartFallingToDeath", "FallingToDeath", 1f)]
    public void ActionsCrossFadeInOverTheirFadeTimes(string operation, string state, float fade)
    {
        // The operation is called by name, and Type.EmptyTypes picks the overload without
        // parameters.
        typeof(AnimationController).GetMethod(operation, Type.EmptyTypes)!.Invoke(p.ani, null);
        // A quarter of the fade per frame puts the weight at 0.5 after two steps and at 1 after
        // four. For a fade of 0.2 s the frame is 0.05 s.
        p.host.FrameTime = fade / 4f;
        p.host.Step(2);
        Assert.Equal(0.5f, p.clips[state]!.Weight, 3);
        p.host.Step(2);
        Assert.Equal(1f, p.clips[state]!.Weight);
    }

    [Fact]
    public void WalkingCrossFadesTheWalkInAndRunningAboveTheWalkSpeedTheRun()
    {
        p.Seconds(0.2f);
        p.motion.movementVector = new Vector3(0f, 1f, 0f);
        p.SecondsUntil(() => p.clips.IsPlaying("Walk"), 1f);
        p.Seconds(0.5f);
        Assert.Equal(1f, p.clips["Walk"]!.Weight);
        Assert.True(p.ani.walkForward);

        p.psm.SetRunSpeed();
        // Waiting for full weight, not just for the run to start, gives the walk time to fade out
        // before it is checked.
        p.SecondsUntil(() => p.clips.IsPlaying("Run") && p.clips["Run"]!.Weight == 1f, 2f);
        Assert.True(p.ani.horizontalVelocity.Length() > p.psm.maxWalkSpeed + 0.5f);
        Assert.False(p.clips.IsPlaying("Walk"));

        p.motion.movementVector = Vector3.Zero;
        p.Seconds(1f);
        Assert.Equal(0f, p.clips["Run"]!.Weight);
        Assert.False(p.ani.walkForward);
    }

    /// <summary>
    /// Follows three calls of ReplaceAnimations in a row: a new weapon, the same weapon again, and
    /// a call that brings only a walk clip.
    /// </summary>
    [Fact]
    public void AWeaponReplacesTheStanceLocomotionAndUpperBodyClipsAndTheSameWeaponOnlyItsReload()
    {
        AnimationClip stay = TestPlayer.Clip("PistolStay"), walk = TestPlayer.Clip("PistolWalk"), run = TestPlayer.Clip("PistolRun");
        AnimationClip aim = TestPlayer.Clip("PistolAim"), shoot = TestPlayer.Clip("PistolShoot", 0.2f, ClipWrap.Once);
        AnimationClip reload = TestPlayer.Clip("PistolReload", 1.5f, ClipWrap.Once);
        p.ani.ReplaceAnimations(stay, walk, run, aim, shoot, reload);

        Assert.Same(stay, p.clips["Stay"]!.Clip);
        Assert.Equal(PlayerClipTable.WeaponStanceLayer, p.clips["Stay"]!.Layer);
        // The unarmed stance is not lost: its clip moves to StayOld, while Stay now holds the
        // weapon's clip on a higher-level stance layer.
        Assert.Equal("freeStayAni", p.clips["StayOld"]!.Clip.name);
        // Locomotion has two names for each gait, and a new clip goes to the one not in use. Look
        // the current state up through walkAnimationName, since "Walk" may hold the previous clip.
        Assert.Equal(("WalkSwap", "RunSwap"), (p.ani.walkAnimationName, p.ani.runAnimationName));
        Assert.Same(walk, p.clips["WalkSwap"]!.Clip);
        Assert.Equal((10, 11, 12), (p.clips["PistolAim"]!.Layer, p.clips["PistolShoot"]!.Layer, p.clips["PistolReload"]!.Layer));
        Assert.Equal(0f, p.clips["PistolAim"]!.Weight);

        p.psm.StartAimingMode();
        p.Seconds(0.9f);
        Assert.Equal(1f, p.clips["PistolAim"]!.Weight);
        p.ani.AnimateFire();
        // No frame has passed since AnimateFire, so the shot takes full weight at once instead of
        // fading in.
        Assert.Equal(1f, p.clips["PistolShoot"]!.Weight);

        // With the same clips the walk state has to remain the same object, and only the reload
        // state is created anew.
        ClipState reloadBefore = p.clips["PistolReload"]!, walkBefore = p.clips["WalkSwap"]!;
        p.ani.ReplaceAnimations(stay, walk, run, aim, shoot, reload);
        Assert.Equal("WalkSwap", p.ani.walkAnimationName);
        Assert.Same(walkBefore, p.clips["WalkSwap"]);
        Assert.NotSame(reloadBefore, p.clips["PistolReload"]);

        AnimationClip rifleWalk = TestPlayer.Clip("RifleWalk");
        // A null clip leaves its state alone, so the stance stays the pistol's. The new walk clip
        // moves the name back from WalkSwap to Walk.
        p.ani.ReplaceAnimations(null, rifleWalk, null, null, null, null);
        Assert.Equal("Walk", p.ani.walkAnimationName);
        Assert.Same(rifleWalk, p.clips["Walk"]!.Clip);
        Assert.Same(stay, p.clips["Stay"]!.Clip);
    }

    [Fact]
    public void AFaceClipLaysOverTheBodyAndFadesAfterItsTimeWithoutCallingOffAMeleeFade()
    {
        // A melee fade is left pending first, because the face clip schedules a fade of its own
        // and must not cancel this one.
        p.ani.CallLater(nameof(AnimationController.FadeOutMeleeAttack), 0.5f);
        p.ani.PlayFaceAnimation(new Gloam.Game.Scripting.FaceAnimation(TestPlayer.Clip("Grimace"), 0.8f));
        ClipState face = p.clips["Face"]!;
        Assert.Equal((ClipBlend.Additive, 100), (face.Blend, face.Layer));
        Assert.True(p.ani.IsCallPending(nameof(AnimationController.FadeOutMeleeAttack)));
        p.Seconds(0.5f);
        Assert.Equal(1f, face.Weight);
        // At 1 s the clip's 0.8 s are over and its fade has finished too.
        p.Seconds(0.5f);
        Assert.Equal(0f, face.Weight, 3);
    }
}
