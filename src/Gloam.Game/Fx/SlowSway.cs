using System.Numerics;
using Gloam.Engine.Mathematics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Fx;

/// <summary>A camera that is never quite still: it glides by <see cref="moveBy"/> over <see cref="moveSeconds"/>
/// (eased at both ends) while it turns a little from side to side and up and down, as if held by a hand.</summary>
public sealed class SlowSway : Behaviour
{
    public Vector3 moveBy;
    public float moveSeconds = 10f;
    /// <summary>Greatest turn either way, degrees, and one full swing, seconds.</summary>
    public float yawDegrees = 2f, pitchDegrees = 0.8f, period = 14f;

    private Vector3 startPosition;
    private Vector3 startEuler;
    private float t;

    protected override void OnStart()
    {
        startPosition = Transform.Position;
        startEuler = Rotations.ToEuler(Transform.Rotation);
    }

    protected override void OnUpdate()
    {
        t += Engine.Core.Time.DeltaTime;
        float along = moveSeconds > 0f ? Math.Clamp(t / moveSeconds, 0f, 1f) : 1f;
        float eased = along * along * (3f - 2f * along);
        float phase = period > 0f ? t / period * MathF.Tau : 0f;
        Transform.Position = startPosition + moveBy * eased;
        Transform.Rotation = Rotations.Euler(startEuler.X + pitchDegrees * MathF.Sin(phase * 0.7f), startEuler.Y + yawDegrees * MathF.Sin(phase), startEuler.Z);
    }
}
