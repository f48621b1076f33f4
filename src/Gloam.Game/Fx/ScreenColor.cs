using Gloam.Engine.Mathematics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Fx;

/// <summary>
/// The picture's local colour cast. <see cref="mainColor"/> at brightness 0.5 is neutral grey for no cast; a hue
/// at that brightness tints the picture towards it by <see cref="strength"/>. It drives the screen tint on the
/// same object, doubled so that grey multiplies the picture by one.
/// </summary>
public sealed class ScreenColor : Behaviour
{
    public Color mainColor = new(0.5f, 0.5f, 0.5f, 1f);
    public float strength = 0.5f;
    public ScreenTint? tint;

    protected override void OnStart() => tint = GetComponent<ScreenTint>() ?? SceneObject.AddComponent<ScreenTint>();

    protected override void OnLateUpdate()
    {
        if (tint is null) return;
        tint.color = new Color(Math.Clamp(2f * mainColor.r, 0f, 1f), Math.Clamp(2f * mainColor.g, 0f, 1f), Math.Clamp(2f * mainColor.b, 0f, 1f), 1f);
        tint.intensity = Math.Clamp(strength * mainColor.a, 0f, 1f);
    }
}
