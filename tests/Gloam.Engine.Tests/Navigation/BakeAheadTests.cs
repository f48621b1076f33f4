/*
 * Checks that a navigation surface prepared for a switched-off part of a level equals the one a
 * normal bake makes after the switch. Wings builds the hall and both wings with west hidden, and
 * one host step gives the scene its first surface. A test then calls BakeAhead, and where that
 * succeeds it swaps the wings and takes the stored surface with UseBakedAhead, in that order. The
 * second test covers a hidden part that is refused.
 */
using System.Numerics;
using Gloam.Engine.Navigation;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.Tests.Physics;

namespace Gloam.Engine.Tests.Navigation;

/// <summary>Two wings off a hall, only one shown at a time, as a level's sectors are: the surface baked ahead for the
/// hidden wing must be the one a bake gives once it is shown.</summary>
public class BakeAheadTests
{
    private static (SceneObject East, SceneObject West) Wings(Scene scene)
    {
        // The hall covers x -3 to 3 and each wing's floor starts at 3 or -3, so the floors meet
        // edge to edge and a path can cross.
        TestLevel.Box(scene, "Hall", new Vector3(0, -0.5f, 0), new Vector3(6, 1, 6));
        SceneObject east = Wing(scene, "East", 1f), west = Wing(scene, "West", -1f);
        west.SetActive(false);
        return (east, west);
    }

    private static SceneObject Wing(Scene scene, string name, float side)
    {
        var wing = new SceneObject(name, scene);
        TestLevel.Box(scene, name + "Floor", new Vector3(side * 8, -0.5f, 0), new Vector3(10, 1, 6)).Transform.SetParent(wing.Transform, true);
        // a pillar in the way, turned, so the hidden wing's boxes are read through their own frames
        BoxCollider pillar = TestLevel.Box(scene, name + "Pillar", new Vector3(side * 8, 1.5f, 0), new Vector3(1.5f, 3, 1.5f));
        // The turn is set before parenting, and the pose is kept in world space, so the pillar
        // stays where it was placed.
        pillar.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
        pillar.Transform.SetParent(wing.Transform, true);
        return wing;
    }

    [Fact]
    public void TheSurfaceBakedAheadForAHiddenWingIsTheOneABakeGivesWhenItIsShown()
    {
        using var host = TestLevel.Host();
        Scene scene = host.NewScene();
        var (east, west) = Wings(scene);
        host.Step();
        NavigationWorld nav = scene.GetSystem<NavigationWorld>();
        Assert.True(nav.NodeCount > 0);
        // The wing to be shown and the list holding east match the switch made below; the
        // comparison only holds if the two agree.
        Assert.True(nav.BakeAhead(west, west, [east]));

        east.SetActive(false);
        west.SetActive(true);
        Assert.True(nav.UseBakedAhead(west));
        NavSurface ahead = nav.Surface!;
        var path = new NavPath();
        // The goal lies beyond the west pillar at x -8, so a complete path proves the stored
        // surface joins hall and wing and can be searched.
        Assert.True(nav.CalculatePath(new Vector3(0, 0, 0), new Vector3(-11, 0, 0), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);

        nav.Rebake();
        NavSurface baked = nav.Surface!;
        // Without a new surface object the comparisons below would set the stored surface against
        // itself and prove nothing.
        Assert.NotSame(ahead, baked);
        Assert.Equal(baked.CellFirst, ahead.CellFirst);
        Assert.Equal(baked.NodeY, ahead.NodeY);
        Assert.Equal(baked.Links, ahead.Links);
        Assert.False(nav.UseBakedAhead(west), "a surface baked ahead is used once");
    }

    [Fact]
    public void AHiddenPartWithGroundTheBakeCannotReadIsBakedWhenShownInstead()
    {
        using var host = TestLevel.Host();
        Scene scene = host.NewScene();
        var (east, west) = Wings(scene);
        var ball = new SceneObject("Boulder", scene) { Layer = TestLevel.Geometry };
        ball.AddComponent<SphereCollider>().radius = 1f;
        // Under west the boulder is switched off with it, and its sphere is what makes the bake
        // ahead give up.
        ball.Transform.SetParent(west.Transform, false);
        host.Step();
        NavigationWorld nav = scene.GetSystem<NavigationWorld>();

        Assert.False(nav.BakeAhead(west, west, [east]));
        Assert.True(Gloam.Engine.Core.Log.Contains("Boulder cannot be baked while switched off"));
        // A refused bake leaves nothing stored for west, so the caller has to bake once the wing
        // is shown.
        Assert.False(nav.UseBakedAhead(west));
    }
}
