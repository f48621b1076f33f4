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
/// </summary>
public sealed class TemplatePool(Scene scene) : SceneSystem(scene)
{
    /// <summary>What a pooled copy remembers of where it came from.</summary>
    internal sealed class Copy(TemplatePool pool, Template template)
    {
        public readonly TemplatePool Pool = pool;
        public readonly Template Template = template;
        public bool Parked;
    }

    private readonly Dictionary<Template, Stack<SceneObject>> parked = new();

    public static TemplatePool Of(Scene scene) => scene.GetSystem<TemplatePool>();

    /// <summary>A copy of <paramref name="template"/> at the root of the scene, parked again after
    /// <paramref name="lifetime"/> scaled seconds (0 keeps it until it is destroyed).</summary>
    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation, float lifetime)
    {
        SceneObject? copy = TakeParked(template);
        if (copy is null)
        {
            copy = Scene.Instantiate(template, null, position, rotation);
            copy.pooled = new Copy(this, template);
        }
        else
        {
            copy.Transform.SetPositionAndRotation(position, rotation);
            Scene.Lifecycle.Rewind(copy);
            copy.SetActive(true);
        }
        if (lifetime > 0f) Scene.Destroy(copy, lifetime);
        return copy;
    }

    /// <summary>How many copies of <paramref name="template"/> wait for reuse.</summary>
    public int ParkedCount(Template template) => parked.TryGetValue(template, out Stack<SceneObject>? shelf) ? shelf.Count : 0;

    internal void Park(SceneObject copy)
    {
        Copy own = copy.pooled!;
        if (own.Parked) return;
        own.Parked = true;
        Scene.CancelTimedDestroy(copy);
        DropDelayedCalls(copy);
        copy.SetActive(false);
        if (!parked.TryGetValue(own.Template, out Stack<SceneObject>? shelf))
        {
            shelf = new Stack<SceneObject>();
            parked[own.Template] = shelf;
        }
        shelf.Push(copy);
    }

    private SceneObject? TakeParked(Template template)
    {
        if (!parked.TryGetValue(template, out Stack<SceneObject>? shelf)) return null;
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
