/*
 * Drives one PoliceUnit across a flat floor and checks its turning, walking, arrival, dialog clips
 * and the mission steps that command it. The constructor builds the floor and the unit with clips
 * made in code, and each test then gives an order through GoToDestination or a step's MakeAction.
 * The unit's progress is read from currentAction, which passes from turning to walking and back to
 * Wait. Probe triggers stand at the ends of the steps and count how often they are run.
 */
using System.Numerics;
using Gloam.Engine.Animation;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Navigation;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Enemies;
using Gloam.Game.Fx;
using Gloam.Game.Scripting;

namespace Gloam.Game.Tests.Enemies;

/// <summary>The police unit on an open floor: turning on the spot before it walks, arriving, facing, the steps that
/// drive it and its dialog clips.</summary>
public sealed class PoliceUnitTests : IDisposable
{
    /// <summary>
    /// A mission step that only counts its runs, so a test can tell a step run once from one
    /// skipped or repeated.
    /// </summary>
    public sealed class Probe : MissionTrigger
    {
        public int runs;
        public override void MakeAction() => runs++;
    }

    private readonly HeadlessHost host = new(GameAssembly.Assembly) { FrameTime = 0.02f };
    private readonly PoliceUnit unit;

    public PoliceUnitTests()
    {
        host.NewScene();
        var floor = new SceneObject("Floor") { Layer = Layers.Level };
        // The box is 1 unit thick and centred half a unit down, so its top lies at height 0, where
        // the unit stands.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 40f);
        var o = new SceneObject("PoliceUnit01") { Layer = Layers.EnemyRoot };
        // The unit stays inactive until its clips are assigned, so that nothing run on activation
        // finds them missing.
        o.SetActive(false);
        o.AddComponent<ClipPlayer>();
        o.AddComponent<NavAgent>();
        unit = o.AddComponent<PoliceUnit>();
        unit.stay = Clip("Stay", 1f);
        unit.walkStart = Clip("WalkStart", 1f, ClipWrap.Once);
        unit.walkLoop = Clip("WalkLoop", 1f);
        unit.turnL = Clip("TurnL", 1f);
        unit.turnR = Clip("TurnR", 1f);
        unit.breakBox = Clip("BreakBox", 1.5f, ClipWrap.Once);
        o.SetActive(true);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The clip has a name, a length and a wrap mode, but no curves or events. Its length is what
    /// the unit's timing can use.
    /// </summary>
    private static AnimationClip Clip(string name, float length, ClipWrap wrap = ClipWrap.Loop) => new() { name = name, length = length, wrap = wrap };

    private static Transform Marker(string name, Vector3 at)
    {
        var t = new SceneObject(name).Transform;
        t.Position = at;
        return t;
    }

    [Fact]
    public void ADestinationToTheLeftIsTurnedToOnTheSpotForNineTenthsOfASecondThenWalked()
    {
        // The unit faces positive Z, so this point is 90 degrees to its left, and the turn ends
        // near a yaw of 270.
        unit.GoToDestination(new Vector3(-8f, 0f, 0f));
        Assert.True(unit.currentAction == unit.TurningLeft);
        Assert.Equal(0.9f, unit.turningTime, 3);
        double start = Time.Seconds;
        Assert.True(host.StepUntil(() => unit.currentAction == unit.StartingWalk, 2f));
        // A frame is 0.02 seconds, so the upper bound allows the turn to end about two frames
        // late.
        Assert.InRange(Time.Seconds - start, 0.9, 0.95);
        Assert.Equal(0f, Vector3.Distance(unit.Transform.Position, Vector3.Zero), 3);
        Assert.InRange(unit.Transform.EulerAngles.Y, 266f, 271f);

        Assert.True(host.StepUntil(() => unit.currentAction == unit.Wait, 10f));
        Assert.InRange(Vector3.Distance(unit.Transform.Position, new Vector3(-8f, 0f, 0f)), 0f, 1f);
        // The navigation agent is switched off again once the unit has arrived.
        Assert.False(unit.navAgent!.Enabled);
    }

    [Fact]
    public void ADestinationStraightAheadIsWalkedAtOnceAndAFacingWithinTwentyDegreesIsSkipped()
    {
        Transform look = Marker("Look", new Vector3(0.5f, 0f, 20f));
        // The goal is only about 4 degrees off straight ahead, so no turn comes first. The look
        // marker lies beyond it on the same X, so the unit is already nearly facing it on arrival.
        unit.GoToDestination(new Vector3(0.5f, 0f, 8f), look);
        Assert.True(unit.currentAction == unit.StartingWalk);
        Assert.True(host.StepUntil(() => unit.currentAction == unit.Wait, 10f));
        Assert.True(Log.Contains("angle is too low"));
        Assert.False(unit.simpleTurn);
    }

    [Fact]
    public void TheArrivalStepRunsOnceHoweverLongTheUnitStandsByTheGoal()
    {
        var arrived = new SceneObject("Arrived").AddComponent<Probe>();
        var next = new SceneObject("Next").AddComponent<Probe>();
        var go = new SceneObject("Go").AddComponent<PUGoToPosition>();
        go.targetDestination = Marker("Goal", new Vector3(6f, 0f, 0f));
        // Seen from the goal the marker lies towards negative Z, so the unit has to finish at a
        // yaw near 180.
        go.targetLook = Marker("Face", new Vector3(6f, 0f, -10f));
        go.actionAfterArriving = arrived;
        go.nextMissionTrigger = next;
        host.Step();
        go.MakeAction();
        // The next step runs as soon as the order is given, while the arrival step waits for the
        // unit to get there.
        Assert.Equal((1, 0), (next.runs, arrived.runs));
        Assert.True(unit.currentAction == unit.TurningRight);
        // Leaves time to turn, walk 6 units and then stand by the goal, where a repeated arrival
        // would show up in the count.
        host.StepSeconds(8f);
        Assert.Equal(1, arrived.runs);
        Assert.True(unit.currentAction == unit.Wait);
        Assert.InRange(unit.Transform.EulerAngles.Y, 170f, 190f);
    }

    [Fact]
    public void DialogClipsTakeTurnsBetweenTwoStateNames()
    {
        var play = new SceneObject("Play").AddComponent<PUPlayAnimation>();
        host.Step();
        string[] names = new string[3];
        for (int i = 0; i < 3; i++)
        {
            // The name is read before each clip is played, so it is the state the coming clip will
            // take.
            names[i] = unit.dialogAniName;
            play.aniClip = Clip("Talk" + i, 1f);
            play.MakeAction();
        }
        Assert.Equal(["dAni1", "dAni2", "dAni1"], names);
        // The third clip takes the first name again and replaces Talk0 under it.
        Assert.Equal("Talk2", unit.thisAnimation!["dAni1"]!.Clip.name);
        Assert.Equal(99, unit.thisAnimation["dAni1"]!.Layer);
    }

    [Fact]
    public void ATrackingVolumeActsOnceAndOnlyForTheUnitItNames()
    {
        var volume = new SceneObject("Track");
        volume.SetActive(false);
        volume.Transform.Position = new Vector3(0f, 1f, 4f);
        BoxCollider box = volume.AddComponent<BoxCollider>();
        box.size = new Vector3(3f, 2f, 1f);
        box.isTrigger = true;
        PUTrackTarget track = volume.AddComponent<PUTrackTarget>();
        track.trackTarget = Marker("Lamp", new Vector3(3f, 2f, 6f));
        var next = new SceneObject("Next").AddComponent<Probe>();
        track.nextMissionTrigger = next;
        volume.SetActive(true);

        // This second unit appears right inside the volume and carries a PoliceUnit too, so a
        // volume that accepted any unit would act here.
        var stranger = new SceneObject("PoliceUnit02") { Layer = Layers.EnemyRoot };
        stranger.Transform.Position = new Vector3(0f, 1f, 4f);
        stranger.AddComponent<BoxCollider>().size = new Vector3(0.5f, 1.6f, 0.5f);
        stranger.AddComponent<Rigidbody>().isKinematic = true;
        stranger.AddComponent<PoliceUnit>();
        host.StepSeconds(0.3f);
        Assert.Equal(0, next.runs);
        Assert.True(volume.ActiveSelf);

        // The tested unit gets its collider and kinematic body only now, after the stranger has
        // been ruled out.
        unit.SceneObject.AddComponent<BoxCollider>().size = new Vector3(0.5f, 1.6f, 0.5f);
        unit.SceneObject.AddComponent<Rigidbody>().isKinematic = true;
        // The way to Z 10 leads through the volume, which spans Z 3.5 to 4.5.
        unit.GoToDestination(new Vector3(0f, 0f, 10f));
        host.StepSeconds(4f);
        Assert.Equal(1, next.runs);
        Assert.False(volume.ActiveSelf);
        Assert.Same(track.trackTarget, unit.targetObject);
    }

    [Fact]
    public void WalkingIntoABreakVolumeStepsToItsSpotSmashesTheBoxesAtTheBlowAndOnlyThenGoesOn()
    {
        var boxes = new List<DestructableObject>();
        for (int i = 0; i < 2; i++)
        {
            var box = new SceneObject("Box" + i) { Layer = Layers.Props };
            box.SetActive(false);
            // The boxes stand side by side at X -0.5 and 0.5, beyond the spot at Z 5.6 from which
            // the unit strikes.
            box.Transform.Position = new Vector3(i - 0.5f, 0.4f, 7f);
            box.AddComponent<BoxCollider>().size = new Vector3(0.8f, 0.8f, 0.8f);
            boxes.Add(box.AddComponent<DestructableObject>());
            box.SetActive(true);
        }
        var volume = new SceneObject("Break");
        volume.SetActive(false);
        volume.Transform.Position = new Vector3(0f, 1f, 4f);
        BoxCollider trigger = volume.AddComponent<BoxCollider>();
        trigger.size = new Vector3(3f, 2f, 1f);
        trigger.isTrigger = true;
        PUBreakBox bb = volume.AddComponent<PUBreakBox>();
        bb.stayPos = Marker("Spot", new Vector3(0f, 0f, 5.6f));
        bb.boxes = boxes;
        var before = new SceneObject("Before").AddComponent<Probe>();
        var after = new SceneObject("After").AddComponent<Probe>();
        bb.triggerBeforeBreak = before;
        bb.nextMissionTrigger = after;
        volume.SetActive(true);
        unit.SceneObject.AddComponent<BoxCollider>().size = new Vector3(0.5f, 1.6f, 0.5f);
        unit.SceneObject.AddComponent<Rigidbody>().isKinematic = true;

        unit.GoToDestination(new Vector3(0f, 0f, 12f));
        Assert.True(host.StepUntil(() => unit.currentAction == unit.StandingToBoxPosition, 5f));
        // On entry the first trigger has run and the volume has switched itself off, but the
        // follow-up step is still held back.
        Assert.Equal((1, 0, false), (before.runs, after.runs, volume.ActiveSelf));
        host.StepSeconds(1.05f);
        Assert.True(unit.currentAction == unit.BreakingBox);
        Assert.Equal(0f, Vector3.Distance(unit.Transform.Position, bb.stayPos.Position), 3);
        // Reaching the spot and starting the clip breaks nothing yet; the boxes go only at the
        // blow.
        Assert.False(boxes[0].IsBroken);

        // The blow is called by hand, since the BreakBox clip made here has no event to call it.
        unit.BB();
        Assert.True(boxes.TrueForAll(b => b.IsBroken));
        Assert.Equal(1, after.runs);
        Assert.True(Log.Contains("boxes destroyed"));
        // Outlasts the 1.5 second BreakBox clip, after which the unit goes back to waiting.
        host.StepSeconds(1.6f);
        Assert.True(unit.currentAction == unit.Wait);
    }
}
