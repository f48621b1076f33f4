namespace Gloam.Engine.SceneGraph;

/// <summary>
/// A node of the scene: name, tag, layer, an own active flag and the effective one that also needs every
/// ancestor active, an ordered list of components and, through its transform, an ordered list of children.
/// </summary>
public sealed class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private int layer;
    internal TemplatePool.Copy? pooled;

    /// <summary>Creates an object at the root of the active scene.</summary>
    public SceneObject(string name) : this(name, SceneManager.Active) { }

    public SceneObject(string name, Scene? scene)
    {
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
        scene?.AddRoot(this);
        activeInHierarchy = scene is not null;
    }

    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;

    /// <summary>Where the object was written in content (file and line), for findings that point a designer at it;
    /// null for objects made in code.</summary>
    public Content.ContentSource? Source { get; internal set; }
    public Transform Transform { get; }
    public Scene? Scene { get; internal set; }

    /// <summary>The collision and visibility layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) { Core.Log.Write($"Layer {value} out of range on {Name}"); return; }
            if (layer == value) return;
            layer = value;
            foreach (Component c in components) c.OnLayerChanged();
        }
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !destroyed;

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        bool parentActive = Transform.Parent?.SceneObject.activeInHierarchy ?? Scene is not null;
        UpdateActiveInHierarchy(parentActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component c)
    {
        c.Attach(this);
        components.Add(c);
        if (Scene is not null) Scene.Lifecycle.ComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (Component c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>First component of a kind on this object or any descendant, depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void CollectInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (Component c in components)
            if (c is T t && !c.destroyed) into.Add(t);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Delivers a named message to every component of this object that has a method of that name.
    /// Inactive objects receive nothing. A missing receiver is logged only when one is required.</summary>
    public void SendMessage(string message, object? argument = null, bool requireReceiver = false) =>
        MessageTable.Send(this, message, argument, requireReceiver);

    /// <summary>Like <see cref="SendMessage"/>, then the same message to every descendant.</summary>
    public void BroadcastMessage(string message, object? argument = null, bool requireReceiver = false)
    {
        bool received = MessageTable.Deliver(this, message, argument);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.BroadcastMessage(message, argument);
        if (requireReceiver && !received) MessageTable.ReportMissing(this, message);
    }

    /// <summary>Sends the message to this object and every ancestor.</summary>
    public void SendMessageUpwards(string message, object? argument = null)
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
            MessageTable.Deliver(t.SceneObject, message, argument);
    }

    public override string ToString() => Name;

    internal void RemoveComponent(Component c) => components.Remove(c);

    internal void OnParentChanged()
    {
        bool parentActive = Transform.Parent?.SceneObject.activeInHierarchy ?? Scene is not null;
        UpdateActiveInHierarchy(parentActive);
    }

    internal void UpdateActiveInHierarchy(bool parentActive)
    {
        bool now = parentActive && activeSelf && !destroyed;
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        Scene?.Lifecycle.ObjectActivationChanged(this, now);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.UpdateActiveInHierarchy(now);
    }

    internal void MarkDestroyed()
    {
        destroyed = true;
        activeInHierarchy = false;
    }
}
