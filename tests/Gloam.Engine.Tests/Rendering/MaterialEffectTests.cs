/*
 * Checks how material effects are read from YAML, turned into amounts and chosen for drawing. The
 * loading tests go through HostWith, which writes a shared table and one material into a temporary
 * folder and starts a host there. The others need no host: they build a Material and a
 * MaterialEffectTable in code and ask a MaterialEffectPicker what is at work. Across both, a
 * material's own entries are combined with the table, matched by property name.
 */
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Tests.Rendering;

public sealed class MaterialEffectTests : IDisposable
{
    /// <summary>
    /// The default shared table. The loading test relies on the kind and colour of _NoiseCut here,
    /// so changing them changes its expected values.
    /// </summary>
    private const string Table = """
        effects:
          - { property: _NoiseCut, kind: Dissolve, color: [1, 0.5, 0.1] }
          - { property: _SpearDissolve, kind: Dissolve, one: 0.7, part: spear }
          - { property: _TintColor, kind: Tint }
        """;

    /// <summary>
    /// xUnit creates the class anew for each case, so every case gets its own folder and cannot see
    /// another's files.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("gloam-matfx-").FullName;

    /// <summary>
    /// Runs after the test method has ended, when the host declared there with using is already
    /// disposed and no longer works in the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Both files are written before the host starts on the folder. Nothing is parsed into a
    /// material yet; that happens when the test loads Materials/Test. The caller owns the returned
    /// host and must dispose it.
    /// </summary>
    private HeadlessHost HostWith(string material, string table = Table)
    {
        Directory.CreateDirectory(Path.Combine(root, "Settings"));
        Directory.CreateDirectory(Path.Combine(root, "Materials"));
        File.WriteAllText(Path.Combine(root, "Settings", "MaterialEffects.yaml"), table);
        File.WriteAllText(Path.Combine(root, "Materials", "Test.yaml"), material);
        var host = new HeadlessHost(new HostSettings { ContentRoot = root });
        host.NewScene();
        return host;
    }

    [Fact]
    public void A_material_file_takes_an_effect_from_the_table_by_its_name_and_writes_another_of_its_own()
    {
        using HeadlessHost host = HostWith("""
            color: [0.5, 0.5, 0.5]
            effects:
              - { property: _NoiseCut }
              - { property: _FillLevel, kind: Fill, axis: [1, 0, 0], from: 0, to: 2, color: [0, 1, 0] }
            """);
        Material m = Resources.LoadOrThrow<Material>("Materials/Test");

        // The material names only the property for this entry, so the kind and the colour must
        // have come from the table.
        MaterialEffect cut = Assert.Single(m.Effects, e => e.property == "_NoiseCut");
        Assert.Equal(MaterialEffectKind.Dissolve, cut.kind);
        Assert.Equal(new Color(1f, 0.5f, 0.1f), cut.color);
        // The table has no _FillLevel, so this entry stands entirely on what the material wrote.
        MaterialEffect fill = Assert.Single(m.Effects, e => e.property == "_FillLevel");
        Assert.Equal((MaterialEffectKind.Fill, 0f, 2f), (fill.kind, fill.from, fill.to));
        Assert.True(m.Effects.ToList().IndexOf(cut) < m.Effects.ToList().IndexOf(fill), "effects apply in the order written");
    }

    [Theory]
    [InlineData("effects:\n  - { property: _Nope }\n", 2, "no material effect '_Nope'")]
    [InlineData("color: [1, 1, 1]\neffects:\n  - { property: _NoiseCut }\n  - { property: _Fill, kind: Filling }\n", 4, "'Filling' is not one of")]
    [InlineData("effects:\n  - { color: [1, 0, 0] }\n", 2, "needs a property or a kind")]
    public void A_bad_effect_in_a_material_fails_its_load_with_the_file_and_line(string yaml, int line, string reason)
    {
        using HeadlessHost host = HostWith(yaml);
        ContentException e = Assert.Throws<ContentException>(() => Resources.LoadOrThrow<Material>("Materials/Test"));
        // Only the end of the path is compared, since the temporary folder has a different name on
        // each run.
        Assert.EndsWith(Path.Combine("Materials", "Test.yaml"), e.File);
        Assert.Equal(line, e.Line);
        Assert.Contains(reason, e.Reason);
    }

    [Theory]
    [InlineData("effects:\n  - { property: _A, kind: Fade }\n  - { property: _A, kind: Tint }\n", 3, "listed twice")]
    [InlineData("effects:\n  - { property: _A }\n", 2, "needs a kind")]
    public void A_bad_shared_table_fails_with_the_file_and_line(string table, int line, string reason)
    {
        using HeadlessHost host = HostWith("color: [1, 1, 1]\n", table);
        // The material itself is valid and lists no effects, yet its load fails, because loading a
        // material brings in the shared table. The error must name the table's file and not the
        // material's.
        ContentException e = Assert.Throws<ContentException>(() => Resources.LoadOrThrow<Material>("Materials/Test"));
        Assert.EndsWith(Path.Combine("Settings", "MaterialEffects.yaml"), e.File);
        Assert.Equal(line, e.Line);
        Assert.Contains(reason, e.Reason);
    }

    [Theory]
    [InlineData(MaterialEffectKind.Dissolve, 0f, 1f, 0.25f, 0.25f)]
    [InlineData(MaterialEffectKind.Dissolve, 0f, 0.7f, 0.7f, 1f)]
    [InlineData(MaterialEffectKind.Fade, 0.5f, 0f, 0.5f, 0f)]    // shown at 0.5, gone at 0
    [InlineData(MaterialEffectKind.Fade, 0.5f, 0f, 0.125f, 0.75f)]
    [InlineData(MaterialEffectKind.Blend, -1f, 1f, 0f, 0.5f)]
    [InlineData(MaterialEffectKind.Cut, 0f, 1f, -0.1f, 0f)]      // held to 0..1
    [InlineData(MaterialEffectKind.Cut, 0f, 1f, 3f, 1f)]
    [InlineData(MaterialEffectKind.Inflate, 0f, 1f, 2f, 2f)]     // a swell is not held
    [InlineData(MaterialEffectKind.Ring, 0f, 5f, 10f, 2f)]
    public void A_value_becomes_an_amount_through_zero_and_one(MaterialEffectKind kind, float zero, float one, float value, float amount)
    {
        var effect = new MaterialEffect { property = "_V", kind = kind, zero = zero, one = one };
        var m = new Material();
        // A property that was never set counts as no effect. The Blend case shows the difference:
        // with zero at -1 and one at 1, a missing value read as 0 would give 0.5.
        Assert.Equal(0f, effect.Amount(m));
        m.SetFloat("_V", value);
        // The amount is (value - zero) / (one - zero), which also works downwards: for Fade from
        // 0.5 to 0, a value of 0.125 gives -0.375 / -0.5 = 0.75. Ring, like Inflate, may go past
        // 1: 10 / 5 = 2.
        Assert.Equal(amount, effect.Amount(m), 4);
    }

    [Fact]
    public void A_value_set_on_a_material_that_lists_nothing_is_drawn_as_the_table_says_and_only_while_at_work()
    {
        MaterialEffectTable table = MaterialEffectTable.Of(new MaterialEffect { property = "_NoiseCut", kind = MaterialEffectKind.Dissolve });
        var m = new Material();
        var picker = new MaterialEffectPicker();
        // The table knows the property, but the material has not set it, so there is nothing to
        // pick.
        Assert.False(picker.Pick(m, "", table));

        // Setting the property to 0 is enough for the effect to be listed, but an amount of 0 is
        // not at work and is not picked.
        m.SetFloat("_NoiseCut", 0f);
        Assert.Contains(m.EffectsWith(table), e => e.property == "_NoiseCut");
        Assert.False(picker.Pick(m, "", table));

        m.SetFloat("_NoiseCut", 0.4f);
        Assert.True(picker.Pick(m, "", table));
        Assert.Equal(("_NoiseCut", 0.4f), (picker.Picks[0].Effect.property, picker.Picks[0].Amount));

        // A value alone does not make an effect: without an entry in the table or the material,
        // the property is ignored.
        m.SetFloat("_Unknown", 1f);
        Assert.DoesNotContain(m.EffectsWith(table), e => e.property == "_Unknown");
    }

    [Fact]
    public void A_dissolve_kept_to_the_spear_is_drawn_on_the_spear_and_not_on_the_body_sharing_its_material()
    {
        MaterialEffectTable table = MaterialEffectTable.Of(new MaterialEffect { property = "_SpearDissolve", kind = MaterialEffectKind.Dissolve, one = 0.7f, part = "spear" });
        var m = new Material();
        m.SetFloat("_SpearDissolve", 0.35f);
        var picker = new MaterialEffectPicker();

        // One material serves both parts, so the part given to Pick decides. The effect is skipped
        // unless that part matches its own.
        Assert.False(picker.Pick(m, "", table));
        Assert.True(picker.Pick(m, "spear", table));
        // The effect is complete at 0.7, so a value of 0.35 is half way.
        Assert.Equal(0.5f, picker.Picks[0].Amount, 4);
    }

    [Fact]
    public void The_older_dissolve_property_stays_a_dissolve_and_follows_a_change_of_its_name()
    {
        var m = new Material { dissolveProperty = "_TotalDissolve" };
        MaterialEffectTable none = MaterialEffectTable.Of();
        // Neither the material nor the empty table lists an effect, so both entries found here
        // come from the material's built-in properties.
        Assert.Contains(m.EffectsWith(none), e => e.property == "_TotalDissolve" && e.kind == MaterialEffectKind.Dissolve);
        Assert.Contains(m.EffectsWith(none), e => e.property == Material.FadeProperty && e.kind == MaterialEffectKind.Fade);

        m.dissolveProperty = "_AnimatedDissolve";
        // The list must follow the current name: a result kept from the calls above would still
        // contain _TotalDissolve.
        Assert.Contains(m.EffectsWith(none), e => e.property == "_AnimatedDissolve");
        Assert.DoesNotContain(m.EffectsWith(none), e => e.property == "_TotalDissolve");
    }

    [Fact]
    public void Only_the_first_effects_at_work_are_picked_and_a_swell_and_noise_offset_take_no_slot()
    {
        var m = new Material();
        // Two more fades than there are slots, each with a value set, so the picker has to leave
        // some out.
        for (int i = 0; i < MaterialEffectPicker.Max + 2; i++)
        {
            m.effects.Add(new MaterialEffect { property = "_F" + i, kind = MaterialEffectKind.Fade });
            m.SetFloat("_F" + i, 0.5f);
        }
        // These two come after the slots are already full, so they are only found if the picker
        // reads on to the end of the list.
        m.effects.Add(new MaterialEffect { property = "_Inflate", kind = MaterialEffectKind.Inflate, scale = 0.1f, speed = 3f });
        m.effects.Add(new MaterialEffect { property = "_NoiseOffset", kind = MaterialEffectKind.NoiseOffset });
        m.SetFloat("_Inflate", 2f);
        m.SetFloat("_NoiseOffset", 0.5f);
        var picker = new MaterialEffectPicker();

        Assert.True(picker.Pick(m, "", MaterialEffectTable.Of()));
        Assert.Equal(MaterialEffectPicker.Max, picker.Count);
        // The slots fill in list order, so the surplus is dropped from the end and _F0 keeps its
        // place.
        Assert.Equal("_F0", picker.Picks[0].Effect.property);
        // The swell is the amount times the scale, 2 * 0.1 = 0.2, and is reported apart from the
        // picks, as the noise offset is.
        Assert.Equal(0.2f, picker.Inflate.X, 4);
        Assert.Equal(0.5f, picker.NoiseOffset.X, 4);
    }
}
