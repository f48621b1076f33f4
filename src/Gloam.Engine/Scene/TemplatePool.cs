using System.Numerics;
using Gloam.Engine.Content;

namespace Gloam.Engine.SceneGraph;

/// <summary>
/// Reused copies of short-lived templates (a blood spurt, a hit mark), so that a fight builds no new objects once
/// each kind of effect it shows has been seen. Destroying a copy's root (at once, after a delay, or from one of its
/// own components) parks it instead: at the end of the frame it is deactivated and its delayed calls are dropped, and
/// the next spawn of the same template takes it back. A reused copy comes back as a fresh one would, at the asked
/// pose: its components are enabled again and get their start call again in the next frame (their creation call ran
/// once, when the copy was first built). Hold no reference to a copy past its life: it may be showing another hit.
/// Engine services pool objects they build in code the same way, filed under a key of their own instead of a template.
/// </summary>
public sealed class TemplatePool(Scene scene) : SceneSystem(scene)
{
    /// <summary>What a pooled copy remembers of where it came from: its template, or the key of the service that built it.</summary>
    internal sealed class Copy(TemplatePool pool, object kind)
    {
        public readonly TemplatePool Pool = pool;
        public readonly object Kind = kind;
        public bool Parked;
    }

    private readonly Dictionary<object, Stack<SceneObject>> parked = new();

    public static TemplatePool Of(Scene scene) => scene.GetSystem<TemplatePool>();

    /// <summary>A copy of <paramref name="template"/> at the root of the scene, parked again after
    /// <paramref name="lifetime"/> scaled seconds (0 keeps it until it is destroyed).</summary>
    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation, float lifetime)
    {
        SceneObject? copy = Reuse(template, position, rotation);
        if (copy is null)
        {
            copy = Scene.Instantiate(template, null, position, rotation);
            Adopt(copy, template);
        }
        if (lifetime > 0f) Scene.Destroy(copy, lifetime);
        return copy;
    }

    /// <summary>How many copies of <paramref name="template"/> wait for reuse.</summary>
    public int ParkedCount(Template template) => parked.TryGetValue(template, out Stack<SceneObject>? shelf) ? shelf.Count : 0;

    /// <summary>A parked object of that kind, active again at the pose with its start calls to come; null when none waits.</summary>
    internal SceneObject? Reuse(object kind, Vector3 position, Quaternion rotation)
    {
        SceneObject? copy = TakeParked(kind);
        if (copy is null) return null;
        copy.Transform.SetPositionAndRotation(position, rotation);
        Scene.Lifecycle.Rewind(copy);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Files a root object under a kind, so that destroying it parks it for <see cref="Reuse"/>.</summary>
    internal void Adopt(SceneObject root, object kind) => root.pooled = new Copy(this, kind);

    internal void Park(SceneObject copy)
    {
        Copy own = copy.pooled!;
        if (own.Parked) return;
        own.Parked = true;
        Scene.CancelTimedDestroy(copy);
        DropDelayedCalls(copy);
        copy.SetActive(false);
        if (!parked.TryGetValue(own.Kind, out Stack<SceneObject>? shelf))
        {
            shelf = new Stack<SceneObject>();
            parked[own.Kind] = shelf;
        }
        shelf.Push(copy);
    }

    private SceneObject? TakeParked(object kind)
    {
        if (!parked.TryGetValue(kind, out Stack<SceneObject>? shelf)) return null;
        while (shelf.TryPop(out SceneObject? copy))
        {
            if (copy.destroyed) continue;
            copy.pooled!.Parked = false;
            return copy;
        }
        return null;
    }

    private void DropDelayedCalls(SceneObject o)
    {
        IReadOnlyList<Component> list = o.Components;
        for (int i = 0; i < list.Count; i++) Scene.DelayedCalls.Cancel(list[i], null);
        for (int i = 0; i < o.Transform.ChildCount; i++) DropDelayedCalls(o.Transform.GetChild(i).SceneObject);
    }
}
