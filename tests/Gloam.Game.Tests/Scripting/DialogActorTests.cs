/*
 * Checks clip blending and head tracking on a bare actor in an empty headless scene, with no
 * dialog running. The constructor builds the actor with its clip player and head tracker; the
 * tests then call its play and blend methods directly and advance time in frames of 0.02 s. Clip
 * weights and layers are read back from the clip player by state name, so those names are part of
 * what is tested.
 */
using System.Numerics;
using Gloam.Engine.Animation;
using Gloam.Engine.Hosting;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Enemies;
using Gloam.Game.Scripting;

namespace Gloam.Game.Tests.Scripting;

/// <summary>A dialog actor's clips: body clips under two names in turn, an additive face clip that fades after its
/// time, and a head that looks at the player except while a line's clip poses it.</summary>
public sealed class DialogActorTests : IDisposable
{
    private readonly HeadlessHost host = new(GameAssembly.Assembly) { FrameTime = 0.02f };
    private readonly DialogActor actor;
    private readonly EnemyHeadTracker tracker;

    public DialogActorTests()
    {
        host.NewScene();
        var o = new SceneObject("Guard");
        // Kept off until stayAni is set, so that the actor finds its idle clip when it wakes.
        o.SetActive(false);
        o.AddComponent<ClipPlayer>();
        tracker = o.AddComponent<EnemyHeadTracker>();
        actor = o.AddComponent<DialogActor>();
        actor.stayAni = new AnimationClip { name = "Stay", length = 1f };
        o.SetActive(true);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private static AnimationClip Clip(string name) => new() { name = name, length = 1f };

    [Fact]
    public void TwoLinesClipsCrossFadeOneIntoTheOtherAndTheHeadWaitsUntilTheyBlendOut()
    {
        // Both lines start in the same frame. The second takes the other name, which keeps the
        // first clip's state alive to fade out while the new one fades in.
        actor.PlayDialogAnimation(Clip("Point"));
        actor.PlayDialogAnimation(Clip("Shrug"));
        ClipPlayer p = actor.thisAnimation!;
        Assert.Equal(("Point", "Shrug"), (p["dAni1"]!.Clip.name, p["dAni2"]!.Clip.name));
        Assert.False(tracker.trackHead);
        host.StepSeconds(0.5f);
        Assert.True(p["dAni2"]!.Weight > 0.99f && p["dAni1"]!.Weight < 0.01f);

        actor.BlendOutDialogAnimation();
        host.StepSeconds(0.3f);
        Assert.Equal(0f, p["dAni2"]!.Weight, 3);
        Assert.True(tracker.trackHead);
    }

    [Fact]
    public void AFaceClipIsAdditiveFadesAfterItsTimeAndANewOneCallsOffTheOldFadeOut()
    {
        actor.PlayFaceAnimation(new FaceAnimation(Clip("Smile"), 1f));
        ClipState face = actor.thisAnimation![DialogClips.Face]!;
        Assert.Equal((ClipBlend.Additive, 100), (face.Blend, face.Layer));
        // Smile is due to fade at 1 s and Frown replaces it at 0.8 s. At 1.3 s the weight must
        // still be 1, which fails if the old fade-out stays scheduled. Frown's own second ends at
        // 1.8 s, and by 2 s it must have faded to nothing.
        host.StepSeconds(0.8f);
        actor.PlayFaceAnimation(new FaceAnimation(Clip("Frown"), 1f));
        host.StepSeconds(0.5f);
        // Fetched again because the new clip is played under the same state name.
        face = actor.thisAnimation[DialogClips.Face]!;
        Assert.Equal(("Frown", 1f), (face.Clip.name, face.Weight));
        host.StepSeconds(0.7f);
        Assert.Equal(0f, face.Weight, 3);
    }

    [Fact]
    public void ADialogPlacesTheActorOnItsMarkKeepingItsHeightAndTurningOnlyAboutTheVertical()
    {
        actor.Transform.Position = new Vector3(0f, 0.3f, 0f);
        var mark = new SceneObject("Mark").Transform;
        // Pitch and roll are put on the mark on purpose: from (30, 90, 10) the actor may take the
        // 90 alone, and from the position x and z but not the height of 5.
        mark.SetPositionAndRotation(new Vector3(2f, 5f, 3f), Engine.Mathematics.Rotations.Euler(30f, 90f, 10f));
        actor.SetDialogPosition(mark);
        Assert.Equal(new Vector3(2f, 0.3f, 3f), actor.Transform.Position);
        Assert.Equal(new Vector3(0f, 90f, 0f), actor.Transform.EulerAngles, new Vector3Tolerance(0.01f));
    }

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that count as equal within the tolerance need equal hashes, and a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
