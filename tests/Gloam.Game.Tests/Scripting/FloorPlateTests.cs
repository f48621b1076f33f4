/*
 * Checks a floor plate that fills while something rests on it and drains when that goes away. The
 * constructor lays a floor, puts the player well off the plate and hangs a probe on each end of
 * the cycle: opened for full, closed for released. Tests drop or teleport a crate, or call the
 * plate directly, then compare fillAmount and the probe counts.
 */
using System.Numerics;
using Gloam.Engine.Hosting;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Scripting;

namespace Gloam.Game.Tests.Scripting;

public sealed class FloorPlateTests : IDisposable
{
    private readonly HeadlessHost host = new(GameAssembly.Assembly) { FrameTime = 0.02f };
    private readonly OwButton plate;
    private readonly DoorTests.Probe opened;
    private readonly DoorTests.Probe closed;

    public FloorPlateTests()
    {
        host.NewScene();
        var floor = new SceneObject("Floor") { Layer = Layers.Level };
        // Half the thickness below zero, so the top of the floor lies at y = 0.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(20, 1, 20);
        new SceneObject("Player") { Layer = Layers.Player }.Transform.Position = new Vector3(10, 0, 10);

        var o = new SceneObject("Plate");
        var volume = o.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(1.5f, 1f, 1.5f);
        volume.center = new Vector3(0, 0.5f, 0);
        plate = o.AddComponent<OwButton>();
        plate.stayPosition = o.Transform;
        // Without the latch the plate can empty again, which the release probe depends on.
        plate.latch = false;
        plate.fillLayers = Layers.Mask(Layers.Props);
        opened = new SceneObject("Open").AddComponent<DoorTests.Probe>();
        closed = new SceneObject("Close").AddComponent<DoorTests.Probe>();
        plate.onEndTrigger = opened;
        plate.onReleaseTrigger = closed;
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A cube of 0.8 rests with its centre at 0.4, so one made at 0.6 drops 0.2 onto the floor.
    /// </summary>
    private SceneObject Crate(int layer, Vector3 at)
    {
        var crate = new SceneObject("Crate") { Layer = layer };
        crate.Transform.Position = at;
        crate.AddComponent<BoxCollider>().size = new Vector3(0.8f, 0.8f, 0.8f);
        crate.AddComponent<Rigidbody>().mass = 20f;
        return crate;
    }

    [Fact]
    public void ACrateFillsAnUnlatchedPlateAndTakingItAwayLetsItGo()
    {
        SceneObject crate = Crate(Layers.Props, new Vector3(0, 0.6f, 0));
        // A full fill takes about 3 s: at 2.5 s the plate is roughly 0.83 full and nothing has
        // run, at 3.5 s it is full.
        host.StepSeconds(2.5f);
        Assert.Equal(0, opened.runs);
        Assert.InRange(plate.fillAmount, 0.5f, 0.99f);
        host.StepSeconds(1f);
        Assert.Equal((1, 1f), (opened.runs, plate.fillAmount));

        crate.GetComponent<Rigidbody>()!.Teleport(new Vector3(4, 0.6f, 0), Quaternion.Identity);
        host.StepSeconds(0.7f);
        Assert.Equal((0f, 1), (plate.fillAmount, closed.runs));
    }

    [Fact]
    public void ACrateThatComesInAtTheEdgeAndThenRestsOnTheSpotFillsThePlate()
    {
        // At x = 1.05 the crate spans 0.65 to 1.45 and overlaps the volume, which ends at 0.75, by
        // only 0.1. At 0.5 it still overlaps, so the plate must notice the change of place without
        // relying on a fresh entry.
        SceneObject crate = Crate(Layers.Props, new Vector3(1.05f, 0.41f, 0));
        host.StepSeconds(0.5f);
        Assert.Equal(0f, plate.fillAmount);
        crate.GetComponent<Rigidbody>()!.Teleport(new Vector3(0.5f, 0.41f, 0), Quaternion.Identity);
        host.StepSeconds(3.5f);
        Assert.Equal((1, 1f), (opened.runs, plate.fillAmount));
    }

    [Fact]
    public void AMonsterLimbDoesNotFillThePlate()
    {
        Crate(Layers.EnemyParts, new Vector3(0, 0.6f, 0));
        host.StepSeconds(4f);
        Assert.Equal((0f, 0), (plate.fillAmount, opened.runs));
    }

    [Fact]
    public void AHalfFullPlateDrainsInAQuarterSecondAndRefillsInHalfTheTime()
    {
        plate.targetObject = plate.Transform;
        plate.StartFill();
        // Half of the 3 s fill. Draining half a plate takes 0.25 s, so after 0.1 s about 0.3 is
        // left, and refilling the other 0.7 takes about 2.1 s, inside the range below.
        host.StepSeconds(1.5f);
        plate.StartDrain();
        Assert.Equal(0.25f, plate.fillTimeLeft, 2);
        host.StepSeconds(0.1f);
        plate.StartFill();
        Assert.InRange(plate.fillTimeLeft, 1.6f, 2.4f);
    }
}
