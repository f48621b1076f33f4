using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Scripting;

/// <summary>A line's own shot: the camera cuts to <see cref="cameraPos"/> and drifts forward.</summary>
public sealed class CameraMoveParameters
{
    /// <summary>No shot when empty.</summary>
    public Transform? cameraPos;
    /// <summary>Units a second along the shot's forward axis.</summary>
    public float moveSpeed = 0.5f;
    /// <summary>Seconds before the camera returns to the player.</summary>
    public float moveTime;
}
