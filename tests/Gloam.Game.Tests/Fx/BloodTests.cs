/*
 * Tests the blood effects and the lamp animation in a small scene built in code and run in frames
 * of 0.02 s. The constructor lays a floor on the Level layer with its top at y = 0, puts a crate
 * on Props over the origin, and steps once before a test adds its effect. Puddles and splashes
 * must find that floor and ignore the crate, and one that finds no floor is parked at (0, -1000,
 * 0). The other tests read material values and clip speeds after frames have run.
 */
using System.Numerics;
using Gloam.Engine.Animation;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Physics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Fx;

namespace Gloam.Game.Tests.Fx;

public sealed class BloodTests : IDisposable
{
    private readonly HeadlessHost host = new(GameAssembly.Assembly) { FrameTime = 0.02f };
    private readonly Scene scene;

    public BloodTests()
    {
        scene = host.NewScene("Blood");
        var floor = new SceneObject("Floor", scene) { Layer = Layers.Level };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
        // A crate on another layer is not a floor.
        var crate = new SceneObject("Crate", scene) { Layer = Layers.Props };
        crate.Transform.Position = new Vector3(0f, 0.5f, 0f);
        crate.AddComponent<BoxCollider>();
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>The shipped puddle under a body: it spreads for 2 s, lies 2 s, dissolves for 5 s and is gone (back in
    /// the scene's pool) 9 s after it came.</summary>
    [Fact]
    public void APuddleSpreadsLiesDissolvesAndIsRemovedOnSchedule()
    {
        SceneObject puddle = BloodPuddleDriver.Drop(new Vector3(0f, 1.2f, 0f))!;
        DecalProjector decal = puddle.GetComponentInChildren<DecalProjector>()!;
        Material m = decal.material!;
        // The puddle animates a material of its own; writing to the shared one in randomMat would
        // change other puddles too.
        Assert.NotSame(m, puddle.GetComponent<BloodPuddleDriver>()!.randomMat[0]);
        // The root stands 1 above the floor. The crate's top is at 1 as well, so it is the decal
        // at 0.03 that proves the floor was the surface found.
        Assert.Equal(1f, puddle.Transform.Position.Y, 3);
        Assert.Equal(0.03f, decal.Transform.Position.Y, 3);

        var life = new List<(float T, float Cutoff, float NoiseCut)>();
        float t = 0f;
        // The limit of 12 s ends the loop if the puddle never goes, and the range check on t then
        // fails.
        while (puddle.ActiveInHierarchy && t < 12f)
        {
            host.Step();
            t += host.FrameTime;
            life.Add((t, m.GetFloat("_Cutoff"), m.GetFloat("_NoiseCut")));
        }
        (float T, float Cutoff, float NoiseCut) At(float s) => life.First(l => l.T >= s - 1e-4f);
        // At takes the first sample at or after the given time, less 1e-4 for rounding in the
        // summed frame times. The cutoff falls from 1 to 0.15 over 2 s, so at 1 s it is 1 - 0.85 *
        // 0.5 = 0.575.
        Assert.Equal(1f - 0.85f * 0.5f, At(1f).Cutoff, 2);
        Assert.Equal(0.15f, At(3f).Cutoff, 2);
        Assert.Equal(0f, At(3.9f).NoiseCut);
        // Dissolving starts at 4 s and takes 5 s, so at 6.5 s it has reached (6.5 - 4) / 5 = 0.5.
        Assert.Equal(0.5f, At(6.5f).NoiseCut, 2);
        Assert.Equal(1f, life[^1].NoiseCut, 1);
        Assert.InRange(t, 8.98f, 9.06f);
    }

    [Fact]
    public void APuddleFarAboveAnyFloorWaitsOutOfSightAndGoesOnSchedule()
    {
        // The floor does lie under this point, but 8 units down is too far for the search.
        SceneObject puddle = BloodPuddleDriver.Drop(new Vector3(3f, 8f, 0f))!;
        Assert.Equal(new Vector3(0f, -1000f, 0f), puddle.Transform.Position);
        host.StepSeconds(8.9f);
        Assert.True(puddle.ActiveInHierarchy);
        host.StepSeconds(0.2f);
        Assert.False(puddle.ActiveInHierarchy);
    }

    /// <summary>A puddle taken back from the pool spreads from nothing again and goes on its own schedule.</summary>
    [Fact]
    public void APuddleTakenBackFromThePoolRunsItsWholeScheduleAgain()
    {
        SceneObject first = BloodPuddleDriver.Drop(new Vector3(0f, 1.2f, 0f))!;
        Material m = first.GetComponentInChildren<DecalProjector>()!.material!;
        host.StepSeconds(9.1f);
        Assert.False(first.ActiveInHierarchy);
        SceneObject again = BloodPuddleDriver.Drop(new Vector3(2f, 1.2f, 0f))!;
        Assert.Same(first, again);
        host.Step();
        Assert.Equal(1f, again.Transform.Position.Y, 3);
        Assert.Equal(2f, again.Transform.Position.X, 3);
        // One frame into the new run the cutoff is about 1 - 0.85 * 0.01 = 0.99; a value left from
        // the first run would be near 0.15.
        Assert.InRange(m.GetFloat("_Cutoff"), 0.95f, 1f);
        Assert.Equal(0f, m.GetFloat("_NoiseCut"));
        host.StepSeconds(8.8f);
        Assert.True(again.ActiveInHierarchy);
        host.StepSeconds(0.3f);
        Assert.False(again.ActiveInHierarchy);
    }

    /// <summary>
    /// From height 2 the effect lands on the floor and keeps its x. From 6 it finds none and its
    /// whole position is replaced, which is why x becomes 0.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 0f)]
    [InlineData(6f, 0f, -1000f)]
    public void LookForFloorDropsAnEffectOnToTheLevelsFloor(float height, float x, float expectedY)
    {
        var fx = new SceneObject("Splash", scene);
        fx.Transform.Position = new Vector3(2f, height, 0f);
        fx.AddComponent<LookForFloor>();
        host.Step();
        Assert.Equal(new Vector3(x, expectedY, 0f), fx.Transform.Position);
    }

    [Fact]
    public void ABloodRingWidensFiveUnitsASecondOnItsOwnMaterial()
    {
        var shared = new Material();
        var ring = new SceneObject("Ring", scene);
        // Equal ends make the random lifetime exactly 0.8, the value the driver must take over.
        ring.AddComponent<ParticleSystem>().lifetime = new Vector2(0.8f, 0.8f);
        var driver = ring.AddComponent<BloodRingDriver>();
        driver.particleMaterials = [shared];
        host.StepSeconds(1f);
        Assert.Equal(0.8f, driver.lifetime);
        Assert.NotSame(shared, driver.particleMaterial);
        Assert.Equal(5f, driver.particleMaterial!.GetFloat("_Ring"), 1);
        Assert.False(shared.HasFloat("_Ring"));
    }

    [Fact]
    public void HoveringLampsBobAtTheirOwnSpeeds()
    {
        var speeds = new List<float>();
        // With twenty lamps the spread can be judged: a few equal speeds are allowed, and at least
        // one lamp must play backwards.
        for (int i = 0; i < 20; i++)
        {
            var lamp = new SceneObject("Lamp", scene);
            var clips = lamp.AddComponent<ClipPlayer>();
            clips.clips.Add(new AnimationClip { name = "Hover", length = 2f });
            lamp.AddComponent<FlyingLampAnimationSpeed>();
        }
        host.Step();
        foreach (FlyingLampAnimationSpeed f in scene.FindAll<FlyingLampAnimationSpeed>()) speeds.Add(f.thisAni!.States[0].Speed);
        Assert.All(speeds, s => Assert.InRange(s, -1.2f, 1.2f));
        Assert.True(speeds.Distinct().Count() > 15);
        Assert.Contains(speeds, s => s < 0f);
    }
}
