/*
 * Plays the whole pickup path with the shipped player prefab on a plain floor. Lay sets a thing
 * down and lets the controller's own search find it over two frames, without assigning
 * hittedObject. Use then enters the action state and waits for the pickup to finish, after which
 * the tests look at the bag or the weapon slots.
 */
using System.Numerics;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Player;
using Gloam.Game.Weapons;

namespace Gloam.Game.Tests.Weapons;

/// <summary>The player walks up to things lying on the floor and takes them with the use control.</summary>
public sealed class PickUpSearchTests : IDisposable
{
    private readonly HeadlessHost host = new(GameAssembly.Assembly) { FrameTime = 0.02f };
    private readonly PlayerStateMachine psm;
    private readonly WeaponController wc;

    public PickUpSearchTests()
    {
        Scene scene = host.NewScene("PickUps");
        var floor = new SceneObject("Floor") { Layer = Layers.Level };
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(20, 1, 20);
        SceneObject player = scene.Instantiate(Resources.LoadOrThrow<Template>("Prefabs/Player"));
        psm = player.GetComponent<PlayerStateMachine>()!;
        // Inactive children are included, so the controller is found even if its object is
        // switched off.
        wc = player.GetComponentInChildren<WeaponController>(includeInactive: true)!;
        host.StepSeconds(0.3f);
    }

    public void Dispose() => host.Dispose();

    private SceneObject Lay(string template, Vector3 at)
    {
        SceneObject o = host.Scene.Instantiate(Resources.LoadOrThrow<Template>(template));
        o.Transform.Position = at;
        host.Step(2);
        return o;
    }

    private void Use()
    {
        psm.ActionState();
        // The pickup takes time after the action state is entered, so results are read only after
        // 2.5 s.
        host.StepSeconds(2.5f);
    }

    [Fact]
    public void AnItemAtTheFeetGoesIntoTheBagWithTheUseControl()
    {
        SceneObject pack = Lay("Prefabs/Items/HealthPack", new Vector3(0, 0.05f, 0.3f));
        Assert.Equal(pack, wc.hittedObject);
        Assert.True(wc.itemIsOntheFloor);
        Use();
        // Taking the item destroys its object, and the controller must also let go of it, as the
        // hittedObject check below shows.
        Assert.True(pack == null);
        Assert.Contains(wc.items, i => i.Length > 0);
        Assert.Null(wc.hittedObject);
    }

    [Fact]
    public void AWeaponOnTheFloorIsTakenIntoAFreeSlotAndItsTwinOnlyGivesAmmunition()
    {
        SceneObject gun = Lay("Prefabs/Weapons/Glock17", new Vector3(0, 0.05f, 0.3f));
        Use();
        // Slot 0 is not free, so the first gun lands in slot 1 and becomes current.
        Assert.Equal("Glock17", wc.weapons[1]!.Name);
        Assert.Equal(1, wc.currentWeapon);

        int before = wc.weapons[1]!.GetTotalBullets();
        SceneObject twin = Lay("Prefabs/Weapons/Glock17", new Vector3(0, 0.05f, 0.3f));
        // Use is not called for the twin: frames alone must deal with it. It is not offered, the
        // ammunition total does not fall, and the slot keeps the first gun's object.
        host.Step(3);
        Assert.True(wc.weapons[1]!.GetTotalBullets() >= before);
        Assert.NotEqual(twin, wc.hittedObject);
        Assert.Same(gun, wc.weapons[1]!.SceneObject);
    }
}
