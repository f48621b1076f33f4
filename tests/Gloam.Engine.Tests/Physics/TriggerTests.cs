/*
 * Checks which trigger callbacks arrive, how often and in what order, for a walking controller, a
 * falling body and a static collider moved by its transform. Each test puts a TriggerRecorder
 * beside the volume's collider, drives something into the volume and then reads the recorded
 * strings. A recorder has to be added before the movement starts, since it only knows the calls
 * made to it.
 */
using System.Numerics;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Each callback becomes one string of verb and object name, in order of arrival, so tests can
    /// check counts as well as sequence.
    /// </summary>
    private sealed class TriggerRecorder : Component
    {
        public readonly List<string> calls = new();
        protected internal override void OnTriggerEntered(Component other) => calls.Add("entered " + other.Name);
        protected internal override void OnTriggerStayed(Component other) => calls.Add("stayed " + other.Name);
        protected internal override void OnTriggerLeft(Component other) => calls.Add("left " + other.Name);

        /// <summary>
        /// Compares the whole string, so the object names given in the tests are part of what is
        /// matched.
        /// </summary>
        public int Count(string call) => calls.FindAll(c => c == call).Count;
    }

    [Fact]
    public void A_controller_walking_through_a_volume_enters_and_leaves_it_exactly_once_on_both_sides()
    {
        using var host = TestLevel.Host();
        var scene = host.NewScene();
        TestLevel.Floor(scene);
        BoxCollider volume = TestLevel.Trigger(scene, "Volume", new Vector3(0, 1, 5), new Vector3(4, 2, 2));
        var onVolume = volume.SceneObject.AddComponent<TriggerRecorder>();
        CharacterController cc = TestLevel.Character(scene, Vector3.Zero);
        var onPlayer = cc.SceneObject.AddComponent<TriggerRecorder>();
        // One step runs with the player at z = 0, outside the volume's 4 to 6, so the entry has to
        // come from the walk.
        host.Step();

        // 100 steps of 0.02 seconds at speed 5 cover 10 units, enough to cross the volume and end
        // well beyond it.
        TestLevel.Walk(host, cc, new Vector3(0, 0, 5f), 100);

        Assert.True(cc.Transform.Position.Z > 9f);
        Assert.Equal(1, onVolume.Count("entered Player"));
        Assert.Equal(1, onVolume.Count("left Player"));
        // Crossing 2 units at 0.1 per step takes about 20 steps, so more than 5 leaves room for
        // timing at the edges.
        Assert.True(onVolume.Count("stayed Player") > 5);
        Assert.Equal(1, onPlayer.Count("entered Volume"));
        Assert.Equal(1, onPlayer.Count("left Volume"));
        Assert.Equal("entered Player", onVolume.calls[0]);
        Assert.Equal("left Player", onVolume.calls[^1]);
        // The floor's top and the volume's bottom meet at y = 0, yet that contact must not be
        // reported.
        Assert.DoesNotContain(onVolume.calls, c => c.Contains("Floor"));
    }

    [Fact]
    public void A_falling_body_sets_a_trigger_off_and_leaving_by_destruction_is_reported()
    {
        using var host = TestLevel.Host();
        var scene = host.NewScene();
        TestLevel.Floor(scene);
        BoxCollider volume = TestLevel.Trigger(scene, "Volume", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2));
        var onVolume = volume.SceneObject.AddComponent<TriggerRecorder>();
        BoxCollider crate = TestLevel.Box(scene, "Crate", new Vector3(0, 4, 0), new Vector3(0.5f, 0.5f, 0.5f), layer: 0);
        crate.SceneObject.AddComponent<Rigidbody>();

        // The crate's underside falls 3.75 units in about 0.9 seconds, so two seconds also let it
        // settle. It rests with its centre near 0.25, still inside the volume.
        host.StepSeconds(2f);
        Assert.Equal(1, onVolume.Count("entered Crate"));
        Assert.InRange(crate.Transform.Position.Y, 0.2f, 0.3f);

        // The crate never moves out, so the leave call can only come from its removal. Steps must
        // follow for it to be delivered.
        scene.Destroy(crate.SceneObject);
        host.Step(2);
        Assert.Equal(1, onVolume.Count("left Crate"));
    }

    /// <summary>Geometry that never moves does not pair with a static volume; a static collider that a script carries
    /// through one (a walker driven by its agent) does, once in and once out.</summary>
    [Fact]
    public void A_static_collider_carried_through_a_static_volume_enters_and_leaves_it()
    {
        using var host = TestLevel.Host();
        var scene = host.NewScene();
        TestLevel.Floor(scene);
        BoxCollider volume = TestLevel.Trigger(scene, "Volume", new Vector3(0, 1, 5), new Vector3(4, 2, 2));
        var onVolume = volume.SceneObject.AddComponent<TriggerRecorder>();
        // The post stands inside the volume from the start and never moves, which makes it the
        // counterpart to the walker.
        BoxCollider post = TestLevel.Box(scene, "Post", new Vector3(1, 1, 5), new Vector3(0.3f, 2, 0.3f), layer: 0);
        BoxCollider walker = TestLevel.Box(scene, "Walker", new Vector3(0, 1, 0), new Vector3(0.5f, 1, 0.5f), layer: 0);
        host.Step();
        for (int i = 0; i < 100; i++)
        {
            // Only the transform changes; the walker has no body or controller. At 0.1 per step it
            // overlaps the volume from about z 3.75 to 6.25, or some 25 steps.
            walker.Transform.Position += new Vector3(0, 0, 0.1f);
            host.Step();
        }

        Assert.Equal(1, onVolume.Count("entered Walker"));
        Assert.Equal(1, onVolume.Count("left Walker"));
        Assert.True(onVolume.Count("stayed Walker") > 5);
        Assert.DoesNotContain(onVolume.calls, c => c.Contains("Post") || c.Contains("Floor"));
    }
}
