using System.Numerics;

namespace Gloam.Engine.SceneGraph;

/// <summary>
/// How a pooled copy was when it was made, so that a reused copy comes back as a fresh one would whatever its last
/// life did to it: every part under the root at its own parent, local pose and layer, switched on or off as it was,
/// every component's switch, each behaviour's fields where the root asks for that (<see cref="BehaviourFields"/>,
/// <see cref="Behaviour.ComesBackAsMade"/>), and what engine components keep
/// of their own (see <see cref="Component.RememberAsMade"/>). A part "destroyed" during a life (a lump of a burst, a
/// spray) is only switched off until the copy comes back; a component added during a life (a corpse's ragdoll body)
/// is switched off, for its owner to switch on again when it needs it.
/// </summary>
internal sealed class PooledCopyState
{
    private readonly Transform[] parts;
    private readonly Transform?[] parents;
    private readonly Vector3[] positions;
    private readonly Quaternion[] rotations;
    private readonly Vector3[] scales;
    private readonly bool[] active;
    private readonly int[] layers;
    private readonly Component[] components;
    private readonly bool[] enabled;
    private readonly Behaviour?[] fields;
    private readonly HashSet<Component> made;
    private readonly HashSet<SceneObject> madeParts;
    private readonly int rootLayer;

    public PooledCopyState(SceneObject root)
    {
        var partList = new List<Transform>();
        var componentList = new List<Component>();
        Collect(root.Transform, partList, componentList, isRoot: true);
        parts = partList.ToArray();
        madeParts = new HashSet<SceneObject>(Array.ConvertAll(parts, p => p.SceneObject), ReferenceEqualityComparer.Instance);
        parents = Array.ConvertAll(parts, p => p.Parent);
        positions = Array.ConvertAll(parts, p => p.LocalPosition);
        rotations = Array.ConvertAll(parts, p => p.LocalRotation);
        scales = Array.ConvertAll(parts, p => p.LocalScale);
        active = Array.ConvertAll(parts, p => p.SceneObject.ActiveSelf);
        layers = Array.ConvertAll(parts, p => p.SceneObject.Layer);
        rootLayer = root.Layer;
        components = componentList.ToArray();
        enabled = Array.ConvertAll(components, c => c.Enabled);
        made = new HashSet<Component>(components, ReferenceEqualityComparer.Instance);
        foreach (Component c in components) c.RememberAsMade();
        bool asMade = false;
        foreach (Component c in root.Components) asMade |= c is Behaviour { ComesBackAsMade: true };
        fields = Array.ConvertAll(components, c => asMade ? (c as Behaviour)?.FieldsAsNow() : null);
        foreach (Behaviour? b in fields)
            if (b is not null) BehaviourFields.Prepare(b.GetType());
    }

    /// <summary>Whether <paramref name="o"/> was one of the copy's parts when it was made (not something that stuck in it since).</summary>
    public bool HasPart(SceneObject o) => madeParts.Contains(o);

    /// <summary>Tells every component of the copy, at its new pose, that it is being reused.</summary>
    public void Reused()
    {
        for (int i = 0; i < components.Length; i++)
            if (!components[i].destroyed) components[i].OnReused();
    }

    /// <summary>Puts every part back as it was made; the root stays switched off for the caller to switch on.</summary>
    public void Restore(SceneObject root)
    {
        root.Layer = rootLayer;
        SwitchOffAdded(root);
        for (int i = 0; i < parts.Length; i++)
        {
            Transform t = parts[i];
            if (t.SceneObject.destroyed) continue;
            if (t.Parent != parents[i] && (parents[i] is null || !parents[i]!.SceneObject.destroyed)) t.SetParent(parents[i], keepWorldPose: false);
            t.LocalPosition = positions[i];
            t.LocalRotation = rotations[i];
            t.LocalScale = scales[i];
            t.SceneObject.Layer = layers[i];
            t.SceneObject.SetActive(active[i]);
            SwitchOffAdded(t.SceneObject);
        }
        for (int i = 0; i < components.Length; i++)
        {
            Component c = components[i];
            if (c.destroyed) continue;
            if (fields[i] is { } asMade) BehaviourFields.Copy(asMade, (Behaviour)c);
            c.Enabled = enabled[i];
            c.RestoreAsMade();
        }
    }

    private void SwitchOffAdded(SceneObject o)
    {
        IReadOnlyList<Component> list = o.Components;
        for (int i = 0; i < list.Count; i++)
            if (!made.Contains(list[i])) list[i].Enabled = false;
    }

    private static void Collect(Transform t, List<Transform> parts, List<Component> components, bool isRoot)
    {
        if (!isRoot) parts.Add(t);
        IReadOnlyList<Component> list = t.SceneObject.Components;
        for (int i = 0; i < list.Count; i++) components.Add(list[i]);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), parts, components, isRoot: false);
    }
}
