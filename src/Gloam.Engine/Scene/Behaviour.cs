using Gloam.Engine.Content;

namespace Gloam.Engine.SceneGraph;

/// <summary>
/// The base of game behaviours: a component with the shortcuts that level scripts use all the time
/// (finding objects, making and removing them, logging).
/// </summary>
public abstract class Behaviour : Component
{
    public static SceneObject? Find(string nameOrPath) => SceneManager.Active?.Find(nameOrPath);

    public static SceneObject? FindWithTag(string tag) => SceneManager.Active?.FindWithTag(tag);

    public static T? FindFirst<T>() where T : class => SceneManager.Active?.FindFirst<T>();

    public static SceneObject Instantiate(Template template) => Instantiate(template, null);

    public static SceneObject Instantiate(Template template, Transform? parent) =>
        (SceneManager.Active ?? throw new InvalidOperationException("No active scene")).Instantiate(template, parent);

    public static SceneObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
    {
        SceneObject o = Instantiate(template, null);
        o.Transform.SetPositionAndRotation(position, rotation);
        return o;
    }

    public static void Destroy(EngineObject? target, float delaySeconds = 0f) => SceneManager.Active?.Destroy(target, delaySeconds);

    public static void Print(string line) => Core.Log.Write(line);
}
