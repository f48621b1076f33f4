/*
 * Measures one animation step over 50 rigs that share two looping clips. Setup builds the bone
 * paths, makes both clips from them through Clip, then gives each rig a matching bone hierarchy
 * and a ClipPlayer playing both clips. Sample steps only the AnimationSystem, not the whole host,
 * and each call carries on from the state the last one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gloam.Engine.Animation;
using Gloam.Engine.Hosting;
using Gloam.Engine.SceneGraph;

namespace Gloam.Bench.Animation;

/// <summary>One animation phase for a crowd: 50 rigs of 20 bones, each with a full-body walk on layer 0 and an
/// upper-body aim on layer 10 limited to the spine, every bone keyed in position and rotation.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ClipSamplingBench
{
    private const int Rigs = 50, Bones = 20;
    private HeadlessHost host = null!;
    private AnimationSystem system = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        Scene scene = host.NewScene("Bench");
        // Two chains: bones 1-9 below B0 (legs and hips), bones 10-19 from B0/B10 (the spine and arms).
        string[] paths = new string[Bones];
        // Each path extends the one before, so bone 2 is B0/B1/B2; bone 10 restarts from B0,
        // making bone 11 B0/B10/B11. The loop that builds the bones must branch at the same index,
        // or the curves would name bones that do not exist.
        for (int b = 0; b < Bones; b++) paths[b] = b == 0 ? "B0" : b == 10 ? "B0/B10" : paths[b - 1] + "/B" + b;
        AnimationClip walk = Clip("Walk", paths, 25f), aim = Clip("Aim", paths, 40f);
        for (int r = 0; r < Rigs; r++)
        {
            var o = new SceneObject("Rig" + r);
            var root = new SceneObject("Rig");
            root.Transform.SetParent(o.Transform, false);
            Transform parent = root.Transform;
            for (int b = 0; b < Bones; b++)
            {
                var bone = new SceneObject("B" + b);
                bone.Transform.SetParent(b == 10 ? root.Transform.Find(paths[0])! : parent, false);
                parent = bone.Transform;
            }
            ClipPlayer p = o.AddComponent<ClipPlayer>();
            p.AddClip(walk);
            ClipState a = p.AddClip(aim, "Aim", 10)!;
            a.AddMixingTransform(root.Transform.Find("B0/B10")!);
            p.Play("Walk");
            p.Play("Aim");
            a.Weight = 0.7f;
            // Spreads the rigs over the aim clip, from 0 s for rig 0 to 0.49 s for rig 49, so they
            // do not all sample the same moment.
            a.Time = r * 0.01f;
        }
        system = scene.GetSystem<AnimationSystem>();
        host.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "animation phase, 50 rigs x 20 bones x 2 layers")]
    public void Sample() => system.Step(1f / 60f);

    private static AnimationClip Clip(string name, string[] paths, float swing)
    {
        var clip = new AnimationClip { name = name, length = 1f, wrap = ClipWrap.Loop };
        foreach (string p in paths)
        {
            var c = new ClipCurveDef { bone = p };
            for (int k = 0; k <= 4; k++)
            {
                // Five keys at 0, 0.25, 0.5, 0.75 and 1 s give s of about 0, 1, 0, -1 and 0, so
                // the last key meets the first when the clip loops. With a swing of 25, the key at
                // 0.25 s holds 25 and 7.5.
                float t = k / 4f, s = MathF.Sin(t * MathF.Tau);
                c.rotation.Add(new Vector4(t, swing * s, 0.3f * swing * s, 0f));
                c.position.Add(new Vector4(t, 0f, 0.1f + 0.01f * s, 0f));
            }
            clip.curves.Add(c);
        }
        clip.Prepare();
        return clip;
    }
}
