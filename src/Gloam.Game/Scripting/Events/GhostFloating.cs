using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Scripting;

/// <summary>A ghost hanging in the air: it bobs a little and sways its heading, each at its own pace and phase.</summary>
public sealed class GhostFloating : Behaviour
{
    public Vector3 initialPosition;
    public Vector3 initialEuler;
    public float randomOffset;
    public float randomSpeed = 1f;
    public float randomAngle = 20f;

    protected override void OnStart()
    {
        initialPosition = Transform.Position;
        initialEuler = Transform.EulerAngles;
        randomOffset = Chance.Range(0f, 1f);
        randomSpeed = Chance.Range(0.8f, 1.2f);
        if (Chance.Next(100) > 50) randomSpeed = -randomSpeed;
        randomAngle = Chance.Range(10f, 30f);
    }

    protected override void OnUpdate()
    {
        float s = MathF.Sin((float)Time.Seconds * 0.2f * randomSpeed + randomOffset);
        Transform.Position = initialPosition + new Vector3(0f, 0.2f * s, 0f);
        Transform.EulerAngles = initialEuler + new Vector3(0f, randomAngle * s, 0f);
    }
}
