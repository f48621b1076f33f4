using System.Numerics;
using Gloam.Engine.Content;
using Gloam.Engine.Core;

namespace Gloam.Engine.SceneGraph;

/// <summary>A loaded scene: its root objects, the lifecycle bookkeeping, delayed calls and per-scene systems.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<(EngineObject Target, double Due)> timedDestroys = new();
    private readonly List<SceneSystem> systems = new();
    private readonly Dictionary<Type, SceneSystem> systemsByType = new();

    public Scene(string name, int buildIndex = -1)
    {
        Name = name;
        BuildIndex = buildIndex;
        Lifecycle = new Lifecycle();
        DelayedCalls = new DelayedCalls();
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public Lifecycle Lifecycle { get; }
    public DelayedCalls DelayedCalls { get; }
    public IReadOnlyList<SceneObject> Roots => roots;
    public IReadOnlyList<SceneSystem> Systems => systems;
    public bool IsUnloaded { get; private set; }

    /// <summary>The scene's system of a kind, made on first use.</summary>
    public T GetSystem<T>() where T : SceneSystem
    {
        if (systemsByType.TryGetValue(typeof(T), out SceneSystem? s)) return (T)s;
        var made = (T)Activator.CreateInstance(typeof(T), this)!;
        systemsByType[typeof(T)] = made;
        int at = systems.Count;
        while (at > 0 && systems[at - 1].Order > made.Order) at--;
        systems.Insert(at, made);
        return made;
    }

    public T? FindSystem<T>() where T : SceneSystem =>
        systemsByType.TryGetValue(typeof(T), out SceneSystem? s) ? (T)s : null;

    /// <summary>
    /// "/_global/GuiCanvas" is an absolute path from the scene root and finds inactive objects too;
    /// "Sector1/Door" is a path from a root object; a plain name finds the first active object of that name.
    /// </summary>
    public SceneObject? Find(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        if (nameOrPath.Contains('/'))
        {
            string path = nameOrPath.TrimStart('/');
            int slash = path.IndexOf('/');
            string rootName = slash < 0 ? path : path[..slash];
            foreach (SceneObject r in roots)
            {
                if (r.Name != rootName) continue;
                if (slash < 0) return r;
                Transform? t = r.Transform.Find(path[(slash + 1)..]);
                if (t is not null) return t.SceneObject;
            }
            return null;
        }
        foreach (SceneObject r in roots)
        {
            SceneObject? found = FindActiveByName(r, nameOrPath);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first object of that name, active or not.</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        foreach (SceneObject r in roots)
        {
            if (r.Name == name) return r;
            Transform? t = r.Transform.FindDeep(name);
            if (t is not null) return t.SceneObject;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (SceneObject o in AllObjects(false))
            if (o.Tag == tag) return o;
        return null;
    }

    public SceneObject[] FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (SceneObject o in AllObjects(false))
            if (o.Tag == tag) list.Add(o);
        return list.ToArray();
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (SceneObject r in roots)
        {
            T? c = r.GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    public T[] FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (SceneObject r in roots) r.CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Every object of the scene, depth first in hierarchy order.</summary>
    public IEnumerable<SceneObject> AllObjects(bool includeInactive = true)
    {
        var stack = new Stack<Transform>();
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i].Transform);
        while (stack.Count > 0)
        {
            Transform t = stack.Pop();
            if (!includeInactive && !t.SceneObject.ActiveInHierarchy) continue;
            yield return t.SceneObject;
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    /// <summary>Builds a template's objects; their creation callbacks have run when this returns.</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        Lifecycle.BeginBatch();
        SceneObject o;
        try
        {
            o = template.Build(this, parent);
            if (position is { } p) o.Transform.Position = p;
            if (rotation is { } r) o.Transform.Rotation = r;
        }
        catch
        {
            Lifecycle.AbortBatch();
            throw;
        }
        Lifecycle.EndBatch();
        return o;
    }

    /// <summary>Runs <paramref name="build"/> with creation callbacks held back until everything it made is in place.</summary>
    public void Build(Action build)
    {
        Lifecycle.BeginBatch();
        try { build(); }
        catch
        {
            Lifecycle.AbortBatch();
            throw;
        }
        Lifecycle.EndBatch();
    }

    /// <summary>Removes an object (with its children) or a component at the end of the frame, or after a delay in
    /// scaled seconds. Asking twice is harmless. A copy from a <see cref="TemplatePool"/> is parked instead.</summary>
    public void Destroy(EngineObject? target, float delaySeconds = 0f)
    {
        if (target is null || target.destroyed) return;
        if (delaySeconds > 0f && float.IsFinite(delaySeconds))
        {
            timedDestroys.Add((target, Time.Seconds + delaySeconds));
            return;
        }
        if (!destroyQueue.Contains(target)) destroyQueue.Add(target);
    }

    /// <summary>Destroys at once, running the callbacks now. The frame loop uses this at the end of a frame.</summary>
    public void DestroyImmediate(EngineObject? target)
    {
        switch (target)
        {
            case null: return;
            case SceneObject o when !o.destroyed:
                DestroySubtree(o);
                o.Transform.DetachForDestroy();
                break;
            case Component c when !c.destroyed:
                Lifecycle.Destroying(c);
                c.SceneObject.RemoveComponent(c);
                break;
        }
    }

    internal void ProcessDestroys()
    {
        if (timedDestroys.Count > 0)
        {
            double now = Time.Seconds;
            for (int i = timedDestroys.Count - 1; i >= 0; i--)
            {
                if (timedDestroys[i].Due > now) continue;
                if (!destroyQueue.Contains(timedDestroys[i].Target)) destroyQueue.Add(timedDestroys[i].Target);
                timedDestroys.RemoveAt(i);
            }
        }
        if (destroyQueue.Count == 0) return;
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            if (destroyQueue[i] is SceneObject { destroyed: false } o && TemplatePool.CopyOf(o) is { } copy)
            {
                if (copy.Root == o) copy.Pool.Park(o);
                else if (copy.AsMade.HasPart(o)) o.SetActive(false);
                else DestroyImmediate(o);
            }
            else DestroyImmediate(destroyQueue[i]);
        }
        destroyQueue.Clear();
        DelayedCalls.DropDestroyed();
        Lifecycle.Compact();
    }

    /// <summary>Forgets a pending delayed destroy, for an object that is leaving by another way.</summary>
    /// <summary>Drops the pending timed destroys of <paramref name="root"/> and of everything on and under it.</summary>
    internal void CancelTimedDestroysUnder(SceneObject root)
    {
        for (int i = timedDestroys.Count - 1; i >= 0; i--)
        {
            EngineObject target = timedDestroys[i].Target;
            SceneObject? o = target as SceneObject ?? (target is Component { destroyed: false } c ? c.SceneObject : null);
            if (o is not null && o.Transform.IsChildOf(root.Transform)) timedDestroys.RemoveAt(i);
        }
    }

    internal void Unload()
    {
        for (int i = roots.Count - 1; i >= 0; i--) DestroyImmediate(roots[i]);
        foreach (SceneSystem s in systems) s.Dispose();
        DelayedCalls.DropDestroyed();
        Lifecycle.Compact();
        IsUnloaded = true;
    }

    internal void AddRoot(SceneObject o) { if (!roots.Contains(o)) roots.Add(o); }
    internal void RemoveRoot(SceneObject o) => roots.Remove(o);
    internal int RootIndex(SceneObject o) => roots.IndexOf(o);

    internal void MoveRoot(SceneObject o, int index)
    {
        roots.Remove(o);
        roots.Insert(Math.Clamp(index, 0, roots.Count), o);
    }

    private void DestroySubtree(SceneObject o)
    {
        for (int i = o.Transform.ChildCount - 1; i >= 0; i--) DestroySubtree(o.Transform.GetChild(i).SceneObject);
        IReadOnlyList<Component> list = o.Components;
        for (int i = 0; i < list.Count; i++)
            if (!list[i].destroyed) Lifecycle.Destroying(list[i]);
        o.MarkDestroyed();
    }

    private static SceneObject? FindActiveByName(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            SceneObject? f = FindActiveByName(o.Transform.GetChild(i).SceneObject, name);
            if (f is not null) return f;
        }
        return null;
    }
}
