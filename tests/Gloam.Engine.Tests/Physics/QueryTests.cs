/*
 * Checks the physics world's rays, sweeps and overlaps: what they hit, in which order, and how
 * they treat masks, triggers and bad input. The tests place unit boxes at known distances, so
 * expected hits follow from plain arithmetic on their faces. Some go on to destroy or resize a
 * collider and step the host before asking again. Tests that read the log clear it first, so
 * earlier messages cannot satisfy them.
 */
using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Physics;

namespace Gloam.Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void Ray_hits_the_nearer_box_and_skips_masked_layers_and_triggers_unless_asked()
    {
        using var host = TestLevel.Host();
        var scene = host.NewScene();
        // Unit boxes reach 0.5 either side of their centre, so a ray from the origin meets the
        // trigger at 1.5, Near at 4.5 and Far at 9.5.
        BoxCollider near = TestLevel.Box(scene, "Near", new Vector3(0, 0, 5), Vector3.One, layer: 11);
        BoxCollider far = TestLevel.Box(scene, "Far", new Vector3(0, 0, 10), Vector3.One, layer: 9);
        BoxCollider volume = TestLevel.Trigger(scene, "Volume", new Vector3(0, 0, 2), Vector3.One);
        PhysicsWorld world = scene.GetSystem<PhysicsWorld>();

        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.Point);
        Assert.Equal(-1f, hit.Normal.Z, 3);
        Assert.Equal("Near", hit.SceneObject!.Name);

        // Near is on layer 11, outside the mask, so it neither counts as a hit nor blocks the ray.
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, 1 << 9));
        Assert.Same(far, hit.Collider);
        // The ray ends at 4, half a unit short of Near's face.
        Assert.False(world.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 4f));

        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, PhysicsWorld.AllLayers, QueryTriggers.Collide));
        Assert.Same(volume, hit.Collider);

        // Hits come back nearest first, although the trigger was created last.
        ReadOnlySpan<RaycastHit> all = world.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, PhysicsWorld.AllLayers, QueryTriggers.Collide);
        Assert.Equal(3, all.Length);
        Assert.Same(volume, all[0].Collider);
        Assert.Same(near, all[1].Collider);
        Assert.Same(far, all[2].Collider);

        // The line runs backwards from z = 12, so it enters Far through its rear face.
        Assert.True(world.Linecast(new Vector3(0, 0, 12), Vector3.Zero, out hit, 1 << 9));
        Assert.Same(far, hit.Collider);
    }

    [Fact]
    public void Overlap_and_capsule_cast_lists_keep_a_fixed_order()
    {
        using var host = TestLevel.Host();
        var scene = host.NewScene();
        var boxes = new List<BoxCollider>();
        // Built in a scrambled order; three share the same distance from the sweep.
        foreach (float x in new[] { 3f, -3f, 0f, 6f, -6f })
            boxes.Add(TestLevel.Box(scene, "B" + x, new Vector3(x, 0, 5), Vector3.One));
        PhysicsWorld world = scene.GetSystem<PhysicsWorld>();

        string[] overlap = Names(world.OverlapSphere(new Vector3(0, 0, 5), 7f));
        // Overlaps are expected in the order the boxes were created, not by distance or position.
        Assert.Equal(["B3", "B-3", "B0", "B6", "B-6"], overlap);

        // The capsule lies along x and spans the whole row, so it reaches the five front faces at
        // the same distance, 4.5 - 0.2 = 4.3. With distances tied, creation order decides.
        string[] swept = Hits(world.CapsuleCastAll(new Vector3(-8, 0, 0), new Vector3(8, 0, 0), 0.2f, Vector3.UnitZ, 20f));
        Assert.Equal(["B3", "B-3", "B0", "B6", "B-6"], swept);
        Assert.Equal(4.3f, world.CapsuleCastAll(new Vector3(-8, 0, 0), new Vector3(8, 0, 0), 0.2f, Vector3.UnitZ, 20f)[0].Distance, 2);

        // Index 2 is B0. Removing it from the middle must not reorder the rest, which a store that
        // fills gaps with its last entry would do.
        scene.Destroy(boxes[2].SceneObject);
        host.Step();
        Assert.Equal(["B3", "B-3", "B6", "B-6"], Names(world.OverlapSphere(new Vector3(0, 0, 5), 7f)));
        Assert.Equal(["B3", "B-3", "B6", "B-6"], Hits(world.CapsuleCastAll(new Vector3(-8, 0, 0), new Vector3(8, 0, 0), 0.2f, Vector3.UnitZ, 20f)));

        Assert.True(world.SphereCast(new Vector3(3, 0, 0), 0.3f, Vector3.UnitZ, out RaycastHit hit, 20f));
        Assert.Equal("B3", hit.SceneObject!.Name);
        // The sphere's centre stops one radius before the face: 4.5 - 0.3 = 4.2.
        Assert.Equal(4.2f, hit.Distance, 2);
    }

    /// <summary>
    /// The last value says whether a log message is expected. A zero direction or a distance of
    /// zero or less is quietly empty, while NaN and infinity are reported.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, bool> BadRays => new()
    {
        { Vector3.Zero, Vector3.Zero, 10f, false },
        { Vector3.Zero, Vector3.UnitZ, 0f, false },
        { Vector3.Zero, Vector3.UnitZ, -5f, false },
        { new Vector3(float.NaN, 0, 0), Vector3.UnitZ, 10f, true },
        { Vector3.Zero, new Vector3(0, float.PositiveInfinity, 1), 10f, true },
        { Vector3.Zero, Vector3.UnitZ, float.NaN, true },
    };

    [Theory]
    [MemberData(nameof(BadRays))]
    public void Bad_query_input_finds_nothing_and_non_finite_input_is_logged(Vector3 origin, Vector3 direction, float distance, bool logged)
    {
        using var host = TestLevel.Host();
        var scene = host.NewScene();
        // The wall stands straight ahead on the z axis, so an empty answer comes from the bad
        // input and not from an empty scene.
        TestLevel.Box(scene, "Wall", new Vector3(0, 0, 5), Vector3.One);
        PhysicsWorld world = scene.GetSystem<PhysicsWorld>();
        Log.Clear();

        Assert.False(world.Raycast(origin, direction, out _, distance));
        Assert.Equal(0, world.RaycastAll(origin, direction, distance).Length);
        Assert.False(world.SphereCast(origin, 0.5f, direction, out _, distance));
        Assert.Equal(0, world.CapsuleCastAll(origin, origin + Vector3.UnitY, 0.5f, direction, distance).Length);
        // The log is read once after the four queries, so this proves a message from at least one
        // of them, or from none.
        Assert.Equal(logged, Log.Contains("refused"));
    }

    [Fact]
    public void Zero_size_shapes_and_radii_are_harmless()
    {
        using var host = TestLevel.Host();
        var scene = host.NewScene();
        // The log is cleared before the flat box is made, because the complaint about its size may
        // come at any point from there to the end of the steps.
        Log.Clear();
        BoxCollider flat = TestLevel.Box(scene, "Flat", new Vector3(0, 0, 5), new Vector3(1, 0, 1));
        TestLevel.Box(scene, "Wall", new Vector3(0, 0, 8), Vector3.One);
        PhysicsWorld world = scene.GetSystem<PhysicsWorld>();
        host.Step(2);

        // A box with no height is kept out of the world, so the ray below passes its place and
        // reaches the wall.
        Assert.False(flat.IsRegistered);
        Assert.True(Log.Contains("unusable size"));
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal("Wall", hit.SceneObject!.Name);
        // A sphere of radius zero acts like a ray and stops at the wall's face, 8 - 0.5 = 7.5.
        Assert.True(world.SphereCast(Vector3.Zero, 0f, Vector3.UnitZ, out hit));
        Assert.Equal(7.5f, hit.Distance, 3);
        Assert.Equal(0, world.OverlapSphere(Vector3.Zero, 0f).Length);
        Assert.Equal(0, world.OverlapSphere(Vector3.Zero, float.NaN).Length);

        // Correcting the size is enough to bring the collider in at the next step; it need not be
        // added again.
        flat.size = Vector3.One;
        host.Step();
        Assert.True(flat.IsRegistered);
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Same(flat, hit.Collider);
    }

    [Fact]
    public void A_mesh_ramp_is_hit_by_rays_walked_by_controllers_and_baked_for_agents()
    {
        using var host = TestLevel.Host();
        var scene = host.NewScene();
        var o = new SceneGraph.SceneObject("Ramp", scene) { Layer = 9 };
        var mesh = o.AddComponent<MeshCollider>();
        // A 10 m square rising from 0 at z = 0 to 2 m at z = 10.
        mesh.SetMesh([new(-5, 0, 0), new(5, 0, 0), new(5, 2, 10), new(-5, 2, 10)], [0, 2, 1, 0, 3, 2]);
        host.Step();
        PhysicsWorld world = scene.GetSystem<PhysicsWorld>();

        Assert.True(world.Raycast(new Vector3(2, 5, 5), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(mesh, hit.Collider);
        // The surface rises 0.2 per metre, so it is 1 m high at z = 5, and its normal has y = 1 /
        // sqrt(1.04), about 0.98.
        Assert.Equal(1f, hit.Point.Y, 2);
        Assert.InRange(hit.Normal.Y, 0.97f, 0.99f);

        CharacterController cc = TestLevel.Character(scene, new Vector3(0, 0.5f, 1));
        host.Step();
        TestLevel.Walk(host, cc, new Vector3(0, 0, 2f), 150);
        Assert.True(cc.IsGrounded);
        Assert.InRange(cc.Transform.Position.Z, 6.5f, 7.5f);
        // The character's position is at its feet, so its height must follow the slope: about 1.4
        // at z = 7.
        Assert.InRange(cc.Transform.Position.Y, cc.Transform.Position.Z * 0.2f - 0.05f, cc.Transform.Position.Z * 0.2f + 0.05f);

        var nav = scene.GetSystem<Engine.Navigation.NavigationWorld>();
        // The sample point is 2 m above the ramp yet must be found with a reach of 1, so the reach
        // cannot be a straight-line distance.
        Assert.True(nav.SamplePosition(new Vector3(2, 3, 5), 1f, out Vector3 onRamp));
        Assert.InRange(onRamp.Y, 0.9f, 1.1f);

        Log.Clear();
        // Two indices cannot form a triangle. The next call has three, but index 3 points past the
        // single vertex. Both are reported at once, without a step.
        mesh.SetMesh([Vector3.Zero], [0, 0]);
        Assert.True(Log.Contains("not a whole number of triangles"));
        mesh.SetMesh([Vector3.Zero], [0, 0, 3]);
        Assert.True(Log.Contains("outside the 1 vertices"));
    }

    /// <summary>
    /// Copies the names out of the span into an array that can be compared with the expected list
    /// in order.
    /// </summary>
    private static string[] Names(ReadOnlySpan<Collider> list)
    {
        var names = new string[list.Length];
        for (int i = 0; i < list.Length; i++) names[i] = list[i].Name;
        return names;
    }

    private static string[] Hits(ReadOnlySpan<RaycastHit> list)
    {
        var names = new string[list.Length];
        for (int i = 0; i < list.Length; i++) names[i] = list[i].SceneObject!.Name;
        return names;
    }
}
