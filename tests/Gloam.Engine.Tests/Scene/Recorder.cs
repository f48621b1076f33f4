/*
 * Gives the scene tests a component whose callbacks can be read back as an ordered list. Its
 * public methods are there to be called by name, as messages or delayed calls.
 */
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Tests.Scenes;

/// <summary>A behaviour that writes every callback it gets into a shared journal, as "name:Callback".</summary>
public sealed class Recorder : Behaviour
{
    /// <summary>
    /// Static, so recorders in a test share one sequence; it also outlives the test, so users clear
    /// it first.
    /// </summary>
    public static readonly List<string> Journal = new();
    public string label = "r";
    public Action<Recorder>? onUpdate;
    public Action<Recorder>? onCreated;

    /// <summary>
    /// The label is read at the moment of writing, so a change shows from the next entry on.
    /// </summary>
    private void Note(string what) => Journal.Add($"{label}:{what}");

    /// <summary>
    /// The entry is written before the hook runs, so whatever the hook causes comes after it in the
    /// journal.
    /// </summary>
    protected internal override void OnCreated() { Note("Created"); onCreated?.Invoke(this); }
    protected internal override void OnStart() => Note("Start");
    protected internal override void OnEnabled() => Note("Enabled");
    protected internal override void OnDisabled() => Note("Disabled");
    protected internal override void OnUpdate() { Note("Update"); onUpdate?.Invoke(this); }
    protected internal override void OnLateUpdate() => Note("LateUpdate");
    protected internal override void OnPhysicsStep() => Note("PhysicsStep");
    protected internal override void OnDestroyed() => Note("Destroyed");

    public void Ping() => Note("Ping");
    public void Hit(string what) => Note("Hit " + what);
    public void Later() => Note("Later");
}
