/*
 * Supplies the physics tests with a headless host and simple level pieces. Floor and Trigger are
 * both built through Box, and Walk drives a finished character through the host's frames. Host and
 * Walk share a step of 0.02 seconds, so a change to one default needs the other checked.
 */
using System.Numerics;
using Gloam.Engine.Hosting;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Tests.Physics;

/// <summary>Builds small levels in code: boxes, ramps, stairs and a character on top.</summary>
internal static class TestLevel
{
    public const int Geometry = 9;

    public static HeadlessHost Host() => new(new HostSettings { FrameTime = 1f / 50f });

    /// <summary>
    /// The position is the centre of the box, not its base. Yaw precedes pitch in the parameters,
    /// but Euler takes pitch first.
    /// </summary>
    public static BoxCollider Box(Scene scene, string name, Vector3 position, Vector3 size, int layer = Geometry, float yaw = 0f, float pitch = 0f)
    {
        var o = new SceneObject(name, scene) { Layer = layer };
        o.Transform.Position = position;
        o.Transform.Rotation = Rotations.Euler(pitch, yaw, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    public static BoxCollider Trigger(Scene scene, string name, Vector3 position, Vector3 size, int layer = 0)
    {
        BoxCollider b = Box(scene, name, position, size, layer);
        b.isTrigger = true;
        return b;
    }

    /// <summary>
    /// The given y is the walking surface: the slab is 1 thick and centred 0.5 lower, so y = 0
    /// fills -1 to 0.
    /// </summary>
    public static BoxCollider Floor(Scene scene, float y = 0f, float size = 40f) =>
        Box(scene, "Floor", new Vector3(0f, y - 0.5f, 0f), new Vector3(size, 1f, size));

    public static CharacterController Character(Scene scene, Vector3 feet, int layer = 8)
    {
        var o = new SceneObject("Player", scene) { Layer = layer, Tag = "Player" };
        o.Transform.Position = feet;
        return o.AddComponent<CharacterController>();
    }

    /// <summary>Moves the controller every physics step with a constant velocity plus gravity.</summary>
    public static void Walk(HeadlessHost host, CharacterController cc, Vector3 velocity, int steps, float step = 0.02f)
    {
        float fall = 0f;
        for (int i = 0; i < steps; i++)
        {
            // On the ground a steady -1 keeps pressing the controller down. In the air each
            // default step adds about 0.196 of downward speed, held at -20.
            fall = cc.IsGrounded ? -1f : MathF.Max(fall - 9.81f * step, -20f);
            cc.Move(new Vector3(velocity.X, velocity.Y + fall, velocity.Z) * step);
            host.Loop.RunFrame(step);
        }
    }
}
