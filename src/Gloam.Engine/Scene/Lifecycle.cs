namespace Gloam.Engine.SceneGraph;

/// <summary>
/// The scene's bookkeeping of component callbacks: creation, enabling, the deferred first-enabled call, and
/// the lists of components that want per-frame, after-update and physics-step calls. While a scene or a
/// template is being built, new components wait in a batch so that every field and reference is in place
/// before any creation callback runs.
/// </summary>
public sealed class Lifecycle
{
    private readonly List<Component> batch = new();
    private int batchDepth;
    private readonly List<Component> startQueue = new();
    internal readonly List<Component> updaters = new();
    internal readonly List<Component> lateUpdaters = new();
    internal readonly List<Component> physicsSteppers = new();
    private bool listsNeedCompacting;

    internal Lifecycle() { }

    public int UpdaterCount => updaters.Count;

    internal void BeginBatch() => batchDepth++;

    /// <summary>Closes a batch; the outermost close runs the creation callbacks of everything built inside it.</summary>
    internal void EndBatch()
    {
        if (--batchDepth > 0) return;
        for (int i = 0; i < batch.Count; i++)
        {
            Component c = batch[i];
            if (!c.destroyed && c.SceneObject.ActiveInHierarchy) Activate(c);
        }
        batch.Clear();
    }

    /// <summary>Closes a batch whose build failed: nothing built in it gets callbacks.</summary>
    internal void AbortBatch()
    {
        if (--batchDepth > 0) return;
        batch.Clear();
    }

    internal void ComponentAdded(Component c)
    {
        if (batchDepth > 0) { batch.Add(c); return; }
        if (c.SceneObject.ActiveInHierarchy) Activate(c);
    }

    internal void ObjectActivationChanged(SceneObject o, bool active)
    {
        if (batchDepth > 0) return;
        IReadOnlyList<Component> list = o.Components;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (c.destroyed) continue;
            if (active) Activate(c);
            else SetLive(c, false);
        }
    }

    internal void EnabledChanged(Component c)
    {
        if (!c.created || c.destroyed) return;
        SetLive(c, c.Enabled && c.SceneObject.ActiveInHierarchy);
    }

    private void Activate(Component c)
    {
        if (!c.created)
        {
            c.created = true;
            if (c.traits.HasUpdate) updaters.Add(c);
            if (c.traits.HasLateUpdate) lateUpdaters.Add(c);
            if (c.traits.HasPhysicsStep) physicsSteppers.Add(c);
            Callbacks.Run(c, nameof(Component.OnCreated), static (x, _) => x.OnCreated(), 0);
            if (c.destroyed || !c.SceneObject.ActiveInHierarchy) return;
        }
        if (c.Enabled) SetLive(c, true);
    }

    private void SetLive(Component c, bool value)
    {
        if (c.live == value) return;
        c.SetLive(value);
        if (value)
        {
            Callbacks.Run(c, nameof(Component.OnEnabled), static (x, _) => x.OnEnabled(), 0);
            if (!c.started && !c.queuedForStart)
            {
                c.queuedForStart = true;
                startQueue.Add(c);
            }
        }
        else
        {
            Callbacks.Run(c, nameof(Component.OnDisabled), static (x, _) => x.OnDisabled(), 0);
        }
    }

    /// <summary>Lets every component of an object and its descendants have its start call again, as a pooled copy
    /// that is being reused does.</summary>
    internal void Rewind(SceneObject o)
    {
        IReadOnlyList<Component> list = o.Components;
        for (int i = 0; i < list.Count; i++) list[i].started = false;
        for (int i = 0; i < o.Transform.ChildCount; i++) Rewind(o.Transform.GetChild(i).SceneObject);
    }

    internal void RunStarts()
    {
        for (int i = 0; i < startQueue.Count; i++)
        {
            Component c = startQueue[i];
            c.queuedForStart = false;
            if (c.destroyed || c.started || !c.live) continue;
            c.started = true;
            Callbacks.Run(c, nameof(Component.OnStart), static (x, _) => x.OnStart(), 0);
        }
        startQueue.Clear();
    }

    internal void Destroying(Component c)
    {
        if (c.live)
        {
            c.SetLive(false);
            Callbacks.Run(c, nameof(Component.OnDisabled), static (x, _) => x.OnDisabled(), 0);
        }
        if (c.created) Callbacks.Run(c, nameof(Component.OnDestroyed), static (x, _) => x.OnDestroyed(), 0);
        c.destroyed = true;
        listsNeedCompacting = true;
    }

    internal void Compact()
    {
        if (!listsNeedCompacting) return;
        listsNeedCompacting = false;
        updaters.RemoveAll(static c => c.destroyed);
        lateUpdaters.RemoveAll(static c => c.destroyed);
        physicsSteppers.RemoveAll(static c => c.destroyed);
    }
}
