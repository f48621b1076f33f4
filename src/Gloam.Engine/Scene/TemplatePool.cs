using System.Numerics;
using Gloam.Engine.Content;

namespace Gloam.Engine.SceneGraph;

/// <summary>
/// Reused copies of short-lived templates (a blood spurt, a hit mark), so that a fight builds no new objects once
/// each kind of effect it shows has been seen. Destroying a copy's root (at once, after a delay, or from one of its
/// own components) parks it instead: at the end of the frame it is deactivated and its delayed calls are dropped, and
/// the next spawn of the same template takes it back. A reused copy comes back as a fresh one would, at the asked
/// pose: every part has its own pose, parent and switch back and every component its switch as when the copy was
/// built, private material copies get their first values back, and the components get their start call again in the
/// next frame (their creation call ran once, when the copy was first built). Destroying a part of a copy only switches
/// the part off until the copy is reused. <see cref="Warm"/> builds copies ahead, at a level's load, so that the first
/// fight builds nothing either. Hold no reference to a copy past its life: it may be showing another hit.
/// Engine services pool objects they build in code the same way, filed under a key of their own instead of a template.
/// </summary>
public sealed class TemplatePool(Scene scene) : SceneSystem(scene)
{
    /// <summary>What a pooled copy remembers of where it came from: its template, or the key of the service that built it.</summary>
    internal sealed class Copy(TemplatePool pool, object kind, SceneObject root)
    {
        public readonly TemplatePool Pool = pool;
        public readonly object Kind = kind;
        public readonly SceneObject Root = root;
        public readonly PooledCopyState AsMade = new(root);
        public bool Parked;
    }

    private readonly Dictionary<object, Stack<SceneObject>> parked = new();
    private readonly Dictionary<Template, (int made, int reserved)> counts = new();

    public static TemplatePool Of(Scene scene) => scene.GetSystem<TemplatePool>();

    /// <summary>A copy of <paramref name="template"/> at the root of the scene, parked again after
    /// <paramref name="lifetime"/> scaled seconds (0 keeps it until it is destroyed).</summary>
    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation, float lifetime)
    {
        SceneObject copy = Reuse(template, position, rotation) ?? Make(template, position, rotation);
        if (lifetime > 0f) Scene.Destroy(copy, lifetime);
        return copy;
    }

    /// <summary>Builds copies of <paramref name="template"/> and parks them at once until at least
    /// <paramref name="count"/> wait for reuse.</summary>
    public void Warm(Template template, int count)
    {
        for (int n = ParkedCount(template); n < count; n++) Park(Make(template, Vector3.Zero, Quaternion.Identity));
    }

    /// <summary>Adds <paramref name="count"/> to the copies of <paramref name="template"/> this scene is to have, and
    /// builds and parks those not yet made: each user of an effect brings its share, so a room of monsters has
    /// enough for its fight without any one of them knowing how many others there are.</summary>
    public void Reserve(Template template, int count)
    {
        (int made, int reserved) = counts.GetValueOrDefault(template);
        counts[template] = (made, reserved + count);
        while (counts[template].made < reserved + count) Park(Make(template, Vector3.Zero, Quaternion.Identity));
    }

    /// <summary>How many copies of <paramref name="template"/> this pool has built.</summary>
    public int MadeCount(Template template) => counts.GetValueOrDefault(template).made;

    private SceneObject Make(Template template, Vector3 position, Quaternion rotation)
    {
        SceneObject copy = Scene.Instantiate(template, null, position, rotation);
        Adopt(copy, template);
        (int made, int reserved) = counts.GetValueOrDefault(template);
        counts[template] = (made + 1, reserved);
        return copy;
    }

    /// <summary>How many copies of <paramref name="template"/> wait for reuse.</summary>
    public int ParkedCount(Template template) => parked.TryGetValue(template, out Stack<SceneObject>? shelf) ? shelf.Count : 0;

    /// <summary>A parked object of that kind, active again at the pose with its start calls to come; null when none waits.</summary>
    internal SceneObject? Reuse(object kind, Vector3 position, Quaternion rotation)
    {
        SceneObject? copy = TakeParked(kind);
        if (copy is null) return null;
        copy.pooled!.AsMade.Restore(copy);
        copy.Transform.SetPositionAndRotation(position, rotation);
        copy.pooled.AsMade.Reused();
        Scene.Lifecycle.Rewind(copy);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Files a root object under a kind, so that destroying it parks it for <see cref="Reuse"/>.</summary>
    internal void Adopt(SceneObject root, object kind) => root.pooled = new Copy(this, kind, root);

    /// <summary>The pooled copy that <paramref name="o"/> is the root or a part of; null for an object of no copy.</summary>
    internal static Copy? CopyOf(SceneObject o)
    {
        for (Transform? t = o.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.pooled is { } copy) return copy;
        return null;
    }

    internal void Park(SceneObject copy)
    {
        Copy own = copy.pooled!;
        if (own.Parked) return;
        own.Parked = true;
        Scene.CancelTimedDestroysUnder(copy);
        DropDelayedCalls(copy);
        copy.SetActive(false);
        // A copy made at the scene's root waits there: one left under what it stuck in (a spear in a monster) would
        // ride along with it, and a monster carrying a heap of parked spears pays for them every time it moves.
        if (copy.Transform.Parent is not null) copy.Transform.SetParent(null, keepWorldPose: true);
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
