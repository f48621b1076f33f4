using System.Numerics;

namespace Gloam.Engine.SceneGraph;

/// <summary>
/// A piece of behaviour or data on a scene object. The engine calls the virtual callbacks below; the order
/// within a frame is written in the engine's README. A component is "live" while it is enabled and its
/// object is active in the hierarchy; only live components get per-frame calls.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? owner;
    private bool enabled = true;
    internal bool created;
    internal bool started;
    internal bool live;
    internal bool queuedForStart;
    /// <summary>Switched off after a fault: messages pass it by until someone switches it on again.</summary>
    internal bool faulted;
    internal readonly TypeTraits traits;

    protected Component() { traits = TypeTraits.Of(GetType()); }

    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform Transform => SceneObject.Transform;
    public string Name => owner?.Name ?? GetType().Name;
    public string Tag => SceneObject.Tag;
    public Scene? Scene => owner?.Scene;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Scene?.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>True while enabled on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => live;

    /// <summary>Called once when the component first exists on an active object (inside instantiate or scene load).</summary>
    protected internal virtual void OnCreated() { }
    /// <summary>Called once, deferred, before the component's first per-frame call.</summary>
    protected internal virtual void OnStart() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    /// <summary>Called before every physics step, at the physics step length.</summary>
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnTriggerEntered(Component other) { }
    protected internal virtual void OnTriggerStayed(Component other) { }
    protected internal virtual void OnTriggerLeft(Component other) { }
    /// <summary>A rigid body began touching this object's colliders, or this object's body began touching something.</summary>
    protected internal virtual void OnCollisionEntered(Physics.Collision collision) { }
    /// <summary>The owning object's layer changed (colliders re-file themselves).</summary>
    protected internal virtual void OnLayerChanged() { }

    /// <summary>A pooled copy taken back for another life: it stands at its new pose with every part, switch and
    /// field as made, still switched off; its start call follows in the next frame. Work a fresh copy does in its
    /// creation call for each life (a self-removal timer, settling on the floor) is done again here.</summary>
    protected internal virtual void OnReused() { }

    /// <summary>On a pooled copy when it is first made: keep what <see cref="RestoreAsMade"/> puts back.</summary>
    internal virtual void RememberAsMade() { }
    /// <summary>On a pooled copy about to be reused: back to what it was when made (a private material's values, a
    /// body's settings), before its start call comes again.</summary>
    internal virtual void RestoreAsMade() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public void SendMessage(string message, object? argument = null, bool requireReceiver = false) =>
        SceneObject.SendMessage(message, argument, requireReceiver);

    /// <summary>Calls one of this component's own methods by name after a delay in scaled seconds.</summary>
    public void CallLater(string method, float delaySeconds) => Scene?.DelayedCalls.Add(this, method, delaySeconds, 0f);

    /// <summary>Calls a method by name after a delay and then every <paramref name="repeatSeconds"/>.</summary>
    public void CallRepeating(string method, float delaySeconds, float repeatSeconds) =>
        Scene?.DelayedCalls.Add(this, method, delaySeconds, MathF.Max(repeatSeconds, 1e-4f));

    /// <summary>Drops every pending delayed call of this component.</summary>
    public void CancelCalls() => Scene?.DelayedCalls.Cancel(this, null);

    /// <summary>Drops the pending delayed calls of one method.</summary>
    public void CancelCalls(string method) => Scene?.DelayedCalls.Cancel(this, method);

    public bool IsCallPending(string method) => Scene?.DelayedCalls.IsPending(this, method) ?? false;

    internal void Attach(SceneObject o) => owner = o;

    internal void SetLive(bool value) => live = value;

    public override string ToString() => $"{Name} ({GetType().Name})";

    protected static Vector3 Finite(Vector3 v) => Mathematics.Guard.IsFinite(v) ? v : Vector3.Zero;
}
