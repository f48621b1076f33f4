using System.Numerics;
using Gloam.Engine.Mathematics;

namespace Gloam.Engine.Rendering;

/// <summary>A view into the scene. The field of view is vertical, in degrees.</summary>
public sealed class Camera : SceneGraph.Component
{
    public float fieldOfView = 60f;
    public float nearClip = 0.05f;
    public float farClip = 300f;
    /// <summary>Cameras draw in increasing depth; the main view is the lowest.</summary>
    public float depth;
    public Color background = Color.Black;
    /// <summary>Where on the screen the camera draws: left, top, width and height as shares of the screen. A camera
    /// other than the main one that covers less than the whole screen is drawn over the main view there.</summary>
    public Vector4 viewport = new(0f, 0f, 1f, 1f);

    public bool IsInset => viewport.Z < 1f || viewport.W < 1f;

    public static Camera? Main => RenderRegistry.Of(SceneGraph.SceneManager.Active)?.MainCamera;

    public Vector3 Position => Transform.Position;
    public Vector3 Forward => Transform.Forward;

    protected internal override void OnEnabled() => RenderRegistry.Of(Scene)!.Cameras.Add(this);
    protected internal override void OnDisabled() => RenderRegistry.Of(Scene)?.Cameras.Remove(this);
}
