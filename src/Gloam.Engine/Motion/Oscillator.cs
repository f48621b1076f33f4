using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;

namespace Gloam.Engine.Motion;

/// <summary>
/// Moves an object back and forth about the position it was placed at, and optionally spins it: swinging lamps,
/// drifting lights, bobbing pickups. Each axis follows a sine of <see cref="frequency"/>, timed from the object's
/// first frame; <see cref="axisPhase"/> offsets the axes from each other (X and Z a quarter turn apart trace a
/// circle around the placed position).
/// </summary>
public sealed class Oscillator : SceneGraph.Behaviour
{
    /// <summary>Largest offset from the start position along each local axis of the parent, in units.</summary>
    public Vector3 amplitude = Vector3.Zero;
    /// <summary>Swings a second.</summary>
    public float frequency = 0.25f;
    /// <summary>Where in the swing the object starts, in degrees (0: at the centre, moving towards +amplitude).</summary>
    public float phase;
    /// <summary>Extra phase of each axis, in degrees.</summary>
    public Vector3 axisPhase = Vector3.Zero;
    /// <summary>Turning speed about each axis, in degrees a second.</summary>
    public Vector3 spin = Vector3.Zero;
    /// <summary>Keep moving while the game runs slowed or paused (lights in menus).</summary>
    public bool unscaledTime;

    private Vector3 origin;
    private Quaternion startRotation;
    private double startTime;

    private double Now => unscaledTime ? Time.UnscaledSeconds : Time.Seconds;

    protected internal override void OnStart()
    {
        origin = Transform.LocalPosition;
        startRotation = Transform.LocalRotation;
        startTime = Now;
    }

    protected internal override void OnUpdate()
    {
        float t = (float)(Now - startTime);
        float angle = 2f * MathF.PI * frequency * t + phase * Rotations.Deg2Rad;
        Vector3 wave = new(
            MathF.Sin(angle + axisPhase.X * Rotations.Deg2Rad),
            MathF.Sin(angle + axisPhase.Y * Rotations.Deg2Rad),
            MathF.Sin(angle + axisPhase.Z * Rotations.Deg2Rad));
        Transform.LocalPosition = origin + amplitude * wave;
        if (spin != Vector3.Zero)
            Transform.LocalRotation = Rotations.Combine(Rotations.Euler(spin * t), startRotation);
    }
}
