/*
 * Checks who is affected when a renderer, decal or animator changes a material that several
 * objects share. The tests build objects in a headless scene, write through a private copy or let
 * an animator component write during stepped frames, then compare the shared material and the
 * other users with what they had before. Identity checks tell a copy from the shared instance, and
 * value checks show where a write landed. The last test covers where a renderer's effects are
 * measured from.
 */
using Gloam.Engine.Hosting;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Tests.Rendering;

public sealed class MaterialSlotTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Scene scene;

    public MaterialSlotTests() => scene = host.NewScene();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Builds a renderer with two slots: setting material fills slot 0, and adding to materials
    /// makes the second one slot 1. Two renderers given the same pair share both instances, which
    /// the isolation checks rely on.
    /// </summary>
    private MeshRenderer Renderer(string name, Material first, Material second)
    {
        var o = new SceneObject(name, scene);
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.material = first;
        r.materials.Add(second);
        return r;
    }

    [Fact]
    public void A_private_copy_of_any_slot_leaves_the_shared_material_and_the_other_renderers_alone()
    {
        var plate = new Material { name = "Plate" };
        var fill = new Material { name = "Fill" };
        MeshRenderer a = Renderer("A", plate, fill), b = Renderer("B", plate, fill);

        // The first request swaps a copy into slot 1 of this renderer; a later request returns
        // that same copy, so values already written are kept.
        Material own = a.OwnMaterialAt(1);
        own.SetFloat("_FillLevel", 0.6f);
        a.OwnMaterial.color = Color.Red;

        Assert.NotSame(fill, own);
        Assert.Same(own, a.OwnMaterialAt(1));
        Assert.Same(own, a.MaterialAt(1));
        Assert.False(fill.HasFloat("_FillLevel"));
        Assert.Same(fill, b.MaterialAt(1));
        Assert.Same(plate, b.material);
        Assert.Equal(Color.White, plate.color);
        Assert.Equal(2, a.MaterialCount);
        // Past the last slot, reading gives null while asking for a private copy throws, as there
        // is nothing to copy. With two slots, index 2 is the first one out of range.
        Assert.Null(a.MaterialAt(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => a.OwnMaterialAt(2));
    }

    [Fact]
    public void A_copy_does_not_share_effects_or_values_with_what_it_was_copied_from()
    {
        var shared = new Material();
        shared.effects.Add(new MaterialEffect { property = "_NoiseCut", kind = MaterialEffectKind.Dissolve });
        shared.SetFloat("_NoiseCut", 0.1f);

        Material copy = shared.Clone();
        copy.SetFloat("_NoiseCut", 0.9f);
        copy.effects.Add(new MaterialEffect { property = "_Trans", kind = MaterialEffectKind.Fade });

        Assert.Equal(0.1f, shared.GetFloat("_NoiseCut"));
        Assert.Single(shared.effects);
        // The resolved effect list is queried as well as the raw one, so a leak of the copy's
        // effect through either would show.
        Assert.DoesNotContain(shared.EffectsWith(MaterialEffectTable.Of()), e => e.property == "_Trans");
    }

    [Fact]
    public void A_material_animator_writes_its_slot_of_its_own_renderer_only()
    {
        var plate = new Material();
        var fill = new Material();
        MeshRenderer a = Renderer("A", plate, fill), b = Renderer("B", plate, fill);
        MaterialFloatAnimator anim = a.SceneObject.AddComponent<MaterialFloatAnimator>();
        anim.property = "_FillLevel";
        anim.slot = 1;
        // A constant curve gives 0.75 at whatever time it is sampled, so the assertion does not
        // depend on how much time three frames cover.
        anim.curve = Curve.Constant(0.75f);

        host.Step(3);

        Assert.Equal(0.75f, a.MaterialAt(1)!.GetFloat("_FillLevel"));
        Assert.False(a.material!.HasFloat("_FillLevel"));
        Assert.False(fill.HasFloat("_FillLevel"));
        Assert.Same(fill, b.MaterialAt(1));
    }

    [Fact]
    public void A_colour_animator_on_a_decal_tints_the_decals_own_copy_and_not_the_shared_material()
    {
        var shared = new Material();
        var a = new SceneObject("PoolA", scene);
        var b = new SceneObject("PoolB", scene);
        a.AddComponent<DecalProjector>().material = shared;
        b.AddComponent<DecalProjector>().material = shared;
        MaterialColorAnimator anim = a.AddComponent<MaterialColorAnimator>();
        // Equal end colours make the blend red at each moment, so the frame count does not matter.
        anim.from = anim.to = Color.Red;

        host.Step(3);

        Material? own = a.GetComponent<DecalProjector>()!.material;
        Assert.NotSame(shared, own);
        // White is the fallback for a missing property, so red proves that the tint was really
        // written to the copy.
        Assert.Equal(Color.Red, own!.GetColor("_TintColor", Color.White));
        Assert.False(shared.HasColor("_TintColor"));
        Assert.Same(shared, b.GetComponent<DecalProjector>()!.material);
    }

    [Fact]
    public void Effects_measured_from_an_origin_start_at_the_rig_above_a_part_unless_one_is_named()
    {
        var body = new SceneObject("Body", scene);
        body.AddComponent<Engine.Animation.RigModel>();
        var part = new SceneObject("Part", scene);
        // The part has no rig of its own, so its origin has to be found by walking up to the
        // parent.
        part.Transform.SetParent(body.Transform, keepWorldPose: false);
        MeshRenderer r = part.AddComponent<MeshRenderer>();
        var lone = new SceneObject("Lone", scene);
        MeshRenderer l = lone.AddComponent<MeshRenderer>();

        Assert.Same(body.Transform, r.EffectOrigin);
        Assert.Same(lone.Transform, l.EffectOrigin);
        // The effectOrigin field is the explicit choice, and the EffectOrigin property gives the
        // result: the named transform first, then the rig above, then the renderer's own
        // transform.
        l.effectOrigin = body.Transform;
        Assert.Same(body.Transform, l.EffectOrigin);
    }
}
