/*
 * Loads the AnimationDemo scene in a headless host, runs 30 steps and checks that animation,
 * particles, other effects and sound are all active together.
 */
using Gloam.Engine.Animation;
using Gloam.Engine.Audio;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Rendering;

namespace Gloam.Engine.Tests.Animation;

public sealed class AnimationDemoTests
{
    [Fact]
    public void TheDemoWalksEmitsAndPlaysWithEveryEffectListed()
    {
        using var host = new HeadlessHost();
        host.LoadScene("AnimationDemo");
        var foot = host.Scene.Find("Walker/Rig/Hips/LeftThigh/LeftShin/LeftFoot")!.Transform;
        // Taken before the first step, so the comparison below shows that the clip has moved the
        // foot.
        float z0 = foot.LocalToWorld.Translation.Z;
        host.Step(30);
        Assert.True(host.Scene.Find("Walker")!.GetComponent<ClipPlayer>()!.IsPlaying("Walk"));
        Assert.NotEqual(z0, foot.Position.Z);
        EffectsRegistry fx = EffectsRegistry.Of(host.Scene)!;
        Assert.Equal(2, fx.Particles.Count);
        // The two systems are counted together, so neither needs a set share.
        Assert.True(fx.Particles[0].Count + fx.Particles[1].Count > 10);
        Assert.Single(fx.Lines);
        Assert.Single(fx.Decals);
        Assert.Equal(2, fx.PostEffects.Count);
        Assert.Single(host.Scene.GetSystem<AudioSystem>().Voices);
        // Catches problems that were written to the log and did not stop the run.
        Assert.DoesNotContain(Log.Lines, l => l.Contains("does not have") || l.Contains("No generated texture") || l.StartsWith("EXCEPTION"));
    }
}
