using Gloam.Engine.Content;

namespace Gloam.Engine.SceneGraph;

/// <summary>
/// The base of game behaviours: a component with the shortcuts that level scripts use all the time
/// (finding objects, making and removing them, logging).
/// </summary>
public abstract class Behaviour : Component
{
    /// <summary>Whether a pooled copy whose root carries this behaviour gives every behaviour on it its fields as made
    /// when it is reused (a monster: health, state, flags), instead of each starting over in its own start call (an
    /// effect).</summary>
    protected internal virtual bool ComesBackAsMade => false;

    /// <summary>A detached copy of this behaviour's fields as they stand, kept by a pooled copy for its next life.</summary>
    internal Behaviour FieldsAsNow() => (Behaviour)MemberwiseClone();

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
