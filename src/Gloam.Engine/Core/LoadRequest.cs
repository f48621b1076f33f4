namespace Gloam.Engine.Core;

/// <summary>A background load, polled each frame. <see cref="IsDone"/> turns true at a frame boundary on the main
/// thread, never in the middle of a frame.</summary>
public sealed class LoadRequest<T> where T : class
{
    internal Task<object?>? Work;

    public string Path { get; }
    public bool IsDone { get; internal set; }
    public T? Asset { get; internal set; }
    public float Progress => IsDone ? 1f : 0.5f;

    internal LoadRequest(string path) { Path = path; }
}
