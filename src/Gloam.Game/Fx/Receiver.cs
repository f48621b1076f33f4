using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Input;
using Gloam.Engine.Mathematics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Fx;

/// <summary>
/// On the camera: looks up the colour of the probes around the tracked object every frame and fades the screen's
/// colour cast towards it, closing <see cref="fadeSpeed"/> of the difference a second.
/// </summary>
public sealed class Receiver : Behaviour
{
    public Color invalidColor = new(0.5f, 0.5f, 0.5f, 1f);
    public bool auto;
    public float fadeSpeed = 1.5f;
    public float maxDistance = 10f;
    public Color baseColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Color color;
    public Color lastColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Transform? trackingObject;
    public ScreenColor? screenColor;

    protected override void OnStart()
    {
        screenColor = GetComponent<ScreenColor>();
        maxDistance = 10f;
    }

    protected override void OnUpdate()
    {
        if (!auto)
        {
            if (InputState.Pressed(Key.F)) color = ColorProbeController.GetColor(Transform.Position, maxDistance, baseColor, invalidColor);
            return;
        }
        Vector3 at = trackingObject is not null ? trackingObject.Position : Transform.Position;
        color = ColorProbeController.GetColor(at, maxDistance, baseColor, invalidColor);
        float k = Math.Clamp(Time.DeltaTime * fadeSpeed, 0f, 1f);
        lastColor = lastColor + (color - lastColor) * k;
        if (screenColor is not null) screenColor.mainColor = lastColor;
    }
}
