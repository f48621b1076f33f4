/*
 * Checks the look of things lying on a bare floor, without a player. Lay instantiates a template
 * in a given pose and runs two frames, after which the tests read child transforms and materials
 * directly. One test measures the ring under a weapon, the other follows a health pack's glow over
 * time and then marks it as carried.
 */
using System.Numerics;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Physics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Weapons;

namespace Gloam.Game.Tests.Weapons;

/// <summary>How a thing lying in the world shows itself: the ring flat under a weapon, the glint's pulse.</summary>
public sealed class PickUpLookTests : IDisposable
{
    private readonly HeadlessHost host = new(GameAssembly.Assembly) { FrameTime = 0.02f };

    public PickUpLookTests()
    {
        host.NewScene("Floor");
        var floor = new SceneObject("Floor") { Layer = Layers.Level };
        // The box is 1 thick, so centring it at -0.5 puts its top at height 0, which the ring test
        // measures from.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(20, 1, 20);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private SceneObject Lay(string template, Vector3 at, Vector3 euler)
    {
        SceneObject o = host.Scene.Instantiate(Resources.LoadOrThrow<Template>(template));
        o.Transform.SetPositionAndRotation(at, Rotations.Euler(euler));
        host.Step(2);
        return o;
    }

    [Theory]
    [InlineData("Prefabs/Weapons/Glock17", -90f, 70f)]
    [InlineData("Prefabs/Weapons/Machete", 0f, 30f)]
    [InlineData("Prefabs/Weapons/Glock17", 35f, 0f)]
    public void TheRingUnderAWeaponLiesFlatOnTheFloorBeneathItWhateverItsPose(string template, float pitch, float yaw)
    {
        SceneObject weapon = Lay(template, new Vector3(2, 0.02f, 1), new Vector3(pitch, yaw, 0));
        Transform ring = weapon.Transform.Find(ProtoWeapon.SpotChild)!;
        // A dot product above 0.999 allows a tilt of about 2.5 degrees. The ring is a child of the
        // weapon, so without correction it would tilt with pitches such as -90 or 35.
        Assert.True(Vector3.Dot(ring.Up, Vector3.UnitY) > 0.999f);
        Assert.InRange(ring.Position.Y, 0f, 0.01f);
        Assert.True(new Vector2(ring.Position.X - 2, ring.Position.Z - 1).Length() < 0.3f, ring.Position.ToString());
    }

    [Fact]
    public void ALyingThingGlowsInAPulseAndStopsGlowingWhenCarried()
    {
        SceneObject pack = Lay("Prefabs/Items/HealthPack", new Vector3(0, 0, 1), Vector3.Zero);
        PickUpGlint glint = pack.GetComponent<PickUpGlint>()!;
        MeshRenderer lid = pack.Transform.Find("Mesh/Lid")!.SceneObject.GetComponent<MeshRenderer>()!;
        float brightest = 0f;
        bool sparked = false;
        // 200 frames of 0.02 s cover 4 s. The glow and spark come and go, so a single frame could
        // catch them dark; the loop keeps the peak and whether the spark ever showed.
        for (int i = 0; i < 200; i++)
        {
            host.Step();
            brightest = MathF.Max(brightest, lid.material!.emission.r);
            sparked |= pack.Transform.Find(PickUpGlint.SparkName)!.SceneObject.ActiveSelf;
        }
        Assert.True(brightest > 0.9f * glint.glow.r, brightest.ToString());
        Assert.True(sparked);

        // The tag alone switches the glint off, and one frame must be enough to clear both
        // emission and spark.
        pack.Tag = PickUpGlint.CarriedTag;
        host.Step();
        Assert.Equal(Color.Black, lid.material!.emission);
        Assert.False(pack.Transform.Find(PickUpGlint.SparkName)!.SceneObject.ActiveSelf);
    }
}
