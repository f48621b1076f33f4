/*
 * Covers effects that animate a material value over time: a dissolving gate, a closing rift and a
 * looping transition. Each test builds its object switched off, sets the fields, switches it on
 * and steps a frame so that the component can prepare its materials. Time then advances in frames
 * of 0.02 s while the shader values are read back. For the gate and the rifts, a material shared
 * between objects must not carry one object's progress over to another.
 */
using System.Numerics;
using Gloam.Engine.Hosting;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Navigation;
using Gloam.Engine.Physics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Scripting;

namespace Gloam.Game.Tests.Scripting;

public sealed class DissolveTests : IDisposable
{
    private readonly HeadlessHost host = new(GameAssembly.Assembly) { FrameTime = 0.02f };

    public DissolveTests()
    {
        host.NewScene();
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void AGateRunsItsNextStepAtOnceAndBlocksUntilItsDissolveEnds()
    {
        var shared = new Material { name = "Gate" };
        var o = new SceneObject("Gate");
        o.SetActive(false);
        var wall = o.AddComponent<BoxCollider>();
        var mr = o.AddComponent<MeshRenderer>();
        var obstacle = o.AddComponent<NavObstacle>();
        var gate = o.AddComponent<GatesDissolve>();
        gate.wallMR = mr;
        gate.wallMat = shared;
        var after = new SceneObject("After").AddComponent<DoorTests.Probe>();
        gate.nextMissionTrigger = after;
        o.SetActive(true);
        host.Step();
        // The gate works on its own copy of the material, so that other users of the shared one do
        // not dissolve with it.
        Assert.NotSame(shared, mr.material);

        gate.MakeAction();
        Assert.Equal(1, after.runs);
        // Navigation opens at once, while the collider keeps blocking until the dissolve is over.
        Assert.False(obstacle.Enabled);
        // The cut runs from 0 to 1 in about 2 s: near 0.5 after 1 s, and exactly 1 after 2.1 s,
        // with no overshoot.
        host.StepSeconds(1f);
        Assert.InRange(mr.material!.GetFloat(GatesDissolve.NoiseCut), 0.45f, 0.55f);
        Assert.True(wall.Enabled);
        host.StepSeconds(1.1f);
        Assert.Equal(1f, mr.material.GetFloat(GatesDissolve.NoiseCut));
        Assert.False(wall.Enabled);
        // The shared material must not even have gained the property, which shows that the writes
        // went to the copy.
        Assert.False(shared.HasFloat(GatesDissolve.NoiseCut));
    }

    /// <summary>
    /// Puts the renderer on a child, so the rift has to find it below itself. The rift is returned
    /// before a frame has run, so the caller must step the host before reading the glow materials.
    /// </summary>
    private SpaceRiftDissolve Rift(string name, Material shared, SceneObject gateObject)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        var mr = new SceneObject("Glow");
        mr.Transform.SetParent(o.Transform, keepWorldPose: false);
        mr.AddComponent<MeshRenderer>().material = shared;
        var rift = o.AddComponent<SpaceRiftDissolve>();
        rift.riftMat = shared;
        rift.gateObject = gateObject;
        o.SetActive(true);
        return rift;
    }

    [Fact]
    public void ClosingOneRiftLeavesTheOtherOpen()
    {
        var shared = new Material { name = "Rift" };
        var gateA = new SceneObject("GateA");
        var gateB = new SceneObject("GateB");
        SpaceRiftDissolve a = Rift("RiftA", shared, gateA);
        SpaceRiftDissolve b = Rift("RiftB", shared, gateB);
        host.Step();
        Material glowA = a.Transform.Find("Glow")!.SceneObject.GetComponent<MeshRenderer>()!.material!;
        Material glowB = b.Transform.Find("Glow")!.SceneObject.GetComponent<MeshRenderer>()!.material!;
        Assert.NotSame(glowA, glowB);

        a.MakeAction();
        host.StepSeconds(1f);
        Assert.InRange(glowA.GetFloat(SpaceRiftDissolve.MaskVal), 0.45f, 0.55f);
        host.StepSeconds(1.1f);
        // The closed rift ends at exactly 1, while its twin, built from the same material, still
        // reads 0.
        Assert.Equal((1f, 0f), (glowA.GetFloat(SpaceRiftDissolve.MaskVal), glowB.GetFloat(SpaceRiftDissolve.MaskVal)));
        Assert.False(gateA.ActiveSelf);
        Assert.True(gateB.ActiveSelf);
    }

    [Fact]
    public void AMaterialTransitionLoopsThroughItsCurveEveryPeriod()
    {
        var mat = new Material();
        var o = new SceneObject("Pulse");
        o.SetActive(false);
        var t = o.AddComponent<MaterialTransition>();
        t.materials.Add(mat);
        // The curve rises from 0 to 1, yet the values written span -1 to 1, as the range checks
        // below require.
        t.aniCurve = Curve.Linear(0f, 0f, 1f, 1f);
        t.transitionSpeed = 1f;
        o.SetActive(true);
        var seen = new List<float>();
        // 125 frames of 0.02 s make 2.5 s, so with a period of 1 s the loop restarts twice.
        for (int i = 0; i < 125; i++)
        {
            host.Step();
            seen.Add(mat.GetFloat(MaterialTransition.Transition));
        }
        Assert.All(seen, v => Assert.InRange(v, -1f, 1f));
        Assert.True(seen.Max() > 0.9f && seen.Min() < -0.9f);
        // Within a period the value climbs by about 0.04 a frame, so a drop of more than 1 between
        // neighbours can only be a restart.
        int wraps = seen.Zip(seen.Skip(1)).Count(pair => pair.Second < pair.First - 1f);
        Assert.Equal(2, wraps);
    }
}
