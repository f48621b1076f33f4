using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Animation;

/// <summary>
/// Plays clips on an object's bones as named states. The frame's sampling happens in the animation phase (after the
/// per-frame calls, before the after-update calls), so a bone set in an after-update call is what gets drawn.
/// Bone paths of the clips are read below <see cref="bonesRoot"/>.
/// </summary>
public sealed class ClipPlayer : Component
{
    /// <summary>Registered on layer 0 under their own names.</summary>
    public List<AnimationClip> clips = new();
    /// <summary>A state played when the component starts; empty for none.</summary>
    public string playOnStart = "";
    /// <summary>The child below which bone paths start; empty for this object itself.</summary>
    public string bonesRoot = "Rig";

    private readonly List<ClipState> states = new();
    private readonly Dictionary<string, ClipState> byName = new(StringComparer.Ordinal);
    private readonly HashSet<int> syncedLayers = new();
    private ClipState[] order = [];
    private bool orderDirty;
    private bool designerClipsAdded;
    private bool reportedMissingRoot;
    private readonly PoseMixer mixer = new();

    /// <summary>The states in the order they were added.</summary>
    public IReadOnlyList<ClipState> States { get { EnsureClips(); return states; } }

    public ClipState? this[string name] { get { EnsureClips(); return byName.GetValueOrDefault(name); } }

    public bool Has(string name) => this[name] is not null;

    /// <summary>Whether any state is enabled.</summary>
    public bool IsPlaying()
    {
        EnsureClips();
        foreach (ClipState s in states) if (s.Enabled) return true;
        return false;
    }

    public bool IsPlaying(string name) => this[name]?.Enabled ?? false;

    /// <summary>Registers a clip as a state (under the clip's name when none is given); an existing state of that name is replaced.</summary>
    public ClipState? AddClip(AnimationClip? clip, string? name = null, int layer = 0)
    {
        EnsureClips();
        if (clip is null) { Log.Write($"AddClip on {Name}: no clip"); return null; }
        if (clip.Version == 0)
        {
            try { clip.Prepare(); }
            catch (Content.ContentException e) { Log.Write($"AddClip on {Name}: {e.Message}"); return null; }
        }
        string n = string.IsNullOrEmpty(name) ? clip.name : name;
        if (byName.TryGetValue(n, out ClipState? old)) Detach(old);
        var s = new ClipState(this, n, clip, layer);
        states.Add(s);
        byName[n] = s;
        orderDirty = true;
        return s;
    }

    public void RemoveClip(string name)
    {
        if (this[name] is { } s) Detach(s);
    }

    /// <summary>Gives a state another name; refused when the old one is missing or the new one taken.</summary>
    public bool Rename(string from, string to)
    {
        ClipState? s = this[from];
        if (s is null || byName.ContainsKey(to)) { Log.Write($"Rename on {Name}: cannot rename '{from}' to '{to}'"); return false; }
        byName.Remove(from);
        s.Name = to;
        byName[to] = s;
        return true;
    }

    /// <summary>Starts a state at full weight at once and stops the others on its layer.</summary>
    public bool Play(string name)
    {
        ClipState? s = Find(name, nameof(Play));
        if (s is null) return false;
        foreach (ClipState o in states)
            if (!ReferenceEquals(o, s) && o.Layer == s.Layer && o.Enabled) o.Reset();
        s.Enabled = true;
        s.Weight = 1f;
        s.stopWhenFaded = false;
        return true;
    }

    /// <summary>Fades a state to full weight over <paramref name="fade"/> seconds and the others of its layer out,
    /// stopping them when they reach zero.</summary>
    public void CrossFade(string name, float fade = 0.3f)
    {
        ClipState? s = Find(name, nameof(CrossFade));
        if (s is null) return;
        if (!(fade > 0f)) { Play(name); return; }
        foreach (ClipState o in states)
        {
            if (ReferenceEquals(o, s) || o.Layer != s.Layer || !o.Enabled) continue;
            StartFade(o, 0f, fade);
            o.stopWhenFaded = true;
        }
        s.Enabled = true;
        StartFade(s, 1f, fade);
        s.stopWhenFaded = false;
    }

    /// <summary>Fades only this state's weight to <paramref name="weight"/> over <paramref name="fade"/> seconds; it stays enabled at 0.</summary>
    public void Blend(string name, float weight = 1f, float fade = 0.3f)
    {
        ClipState? s = Find(name, nameof(Blend));
        if (s is null) return;
        s.Enabled = true;
        s.stopWhenFaded = false;
        float target = float.IsFinite(weight) ? MathF.Max(0f, weight) : 0f;
        if (fade > 0f) StartFade(s, target, fade);
        else s.Weight = target;
    }

    public void Stop(string name) => this[name]?.Reset();

    public void Stop()
    {
        EnsureClips();
        foreach (ClipState s in states) s.Reset();
    }

    public void Rewind(string name)
    {
        if (this[name] is { } s) s.Time = 0f;
    }

    public void Rewind()
    {
        EnsureClips();
        foreach (ClipState s in states) s.Time = 0f;
    }

    /// <summary>Applies the pose of the states as they stand now, without advancing time or firing events.</summary>
    public void Sample()
    {
        EnsureClips();
        Mix();
    }

    /// <summary>Keeps the enabled states of a layer at one normalised time, advancing at their weighted mean pace.</summary>
    public void SyncLayer(int layer) => syncedLayers.Add(layer);

    /// <summary>What each state was doing when a pooled copy was made (the idle its owner started, say).</summary>
    private (ClipState State, bool Enabled, float Weight, float Time, float Speed)[] madeStates = [];

    internal override void RememberAsMade()
    {
        madeStates = new (ClipState, bool, float, float, float)[states.Count];
        for (int i = 0; i < states.Count; i++) madeStates[i] = (states[i], states[i].Enabled, states[i].Weight, states[i].Time, states[i].Speed);
    }

    /// <summary>A reused copy plays what it played when made, and nothing its last life started.</summary>
    internal override void RestoreAsMade()
    {
        foreach (ClipState s in states) s.Reset();
        foreach ((ClipState s, bool on, float weight, float time, float speed) in madeStates)
        {
            if (s.removed) continue;
            s.Weight = weight;
            s.Time = time;
            s.Speed = speed;
            s.Enabled = on;
        }
    }

    protected internal override void OnEnabled() => Scene?.GetSystem<AnimationSystem>().Add(this);
    protected internal override void OnDisabled() => Scene?.FindSystem<AnimationSystem>()?.Remove(this);

    protected internal override void OnStart()
    {
        if (playOnStart.Length > 0) Play(playOnStart);
    }

    internal void OrderChanged() => orderDirty = true;

    /// <summary>One frame of the animation phase.</summary>
    internal void Advance(float dt)
    {
        EnsureClips();
        if (orderDirty) RebuildOrder();
        ClipState[] list = order;
        Synchronise(list, dt);
        for (int i = 0; i < list.Length; i++)
        {
            ClipState s = list[i];
            if (s.removed || !s.Enabled) continue;
            if (s.fadeRate > 0f)
            {
                float w = MoveTowards(s.Weight, s.fadeTarget, s.fadeRate * dt);
                s.SetWeightQuietly(w);
                if (w == s.fadeTarget)
                {
                    s.fadeRate = 0f;
                    if (w == 0f && s.stopWhenFaded) { s.Reset(); continue; }
                }
            }
            float t0 = s.Time;
            float t1 = s.syncedTime ?? t0 + dt * s.Speed;
            s.syncedTime = null;
            s.SetTimeQuietly(t1);
            if (s.Weight > 0f && s.Clip.Events.Length > 0) ClipEvents.Fire(this, s, t0, t1);
            else s.eventsInclusive = false;
        }
        Mix();
        for (int i = 0; i < list.Length; i++)
        {
            ClipState s = list[i];
            if (s.removed || !s.Enabled || s.Wrap != ClipWrap.Once) continue;
            if ((s.Speed >= 0f && s.Time >= s.Length) || (s.Speed < 0f && s.Time <= 0f)) s.Reset();
        }
    }

    internal void Deliver(string method, object? argument) => SceneObject.SendMessage(method, argument);

    private void Mix()
    {
        if (orderDirty) RebuildOrder();
        Transform? root = bonesRoot.Length == 0 ? Transform : Transform.Find(bonesRoot);
        if (root is null)
        {
            if (!reportedMissingRoot) Log.Write($"ClipPlayer on {Name}: no bone root '{bonesRoot}'");
            reportedMissingRoot = true;
            return;
        }
        mixer.Apply(order, root);
    }

    private void Synchronise(ClipState[] list, float dt)
    {
        if (syncedLayers.Count == 0) return;
        int i = 0;
        while (i < list.Length)
        {
            int layer = list[i].Layer, end = i;
            while (end < list.Length && list[end].Layer == layer) end++;
            if (syncedLayers.Contains(layer))
            {
                ClipState? leader = null;
                float weights = 0f, pace = 0f;
                for (int k = i; k < end; k++)
                {
                    ClipState s = list[k];
                    if (s.removed || !s.Enabled || s.Length <= 0f) continue;
                    if (leader is null || s.Weight > leader.Weight) leader = s;
                    weights += s.Weight;
                    pace += s.Weight * s.Speed / s.Length;
                }
                if (leader is not null)
                {
                    float next = leader.NormalizedTime + (weights > 0f ? pace / weights : leader.Speed / leader.Length) * dt;
                    for (int k = i; k < end; k++)
                    {
                        ClipState s = list[k];
                        if (!s.removed && s.Enabled && s.Length > 0f) s.syncedTime = next * s.Length;
                    }
                }
            }
            i = end;
        }
    }

    private ClipState? Find(string name, string operation)
    {
        ClipState? s = this[name];
        if (s is null) Log.Write($"{operation} on {Name}: no state '{name}'");
        return s;
    }

    private static void StartFade(ClipState s, float target, float fade)
    {
        float distance = MathF.Abs(target - s.Weight);
        if (distance == 0f) { s.fadeRate = 0f; return; }
        s.fadeTarget = target;
        s.fadeRate = distance / fade;
    }

    /// <summary>Snaps to the target within a rounding error of the step, so a fade ends on the frame it should.</summary>
    private static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step * 1.0001f + 1e-6f ? to : from + MathF.Sign(to - from) * step;

    private void Detach(ClipState s)
    {
        s.removed = true;
        s.Reset();
        states.Remove(s);
        byName.Remove(s.Name);
        orderDirty = true;
    }

    private void RebuildOrder()
    {
        var sorted = states.ToArray();
        for (int i = 1; i < sorted.Length; i++)
        {
            ClipState x = sorted[i];
            int j = i - 1;
            while (j >= 0 && sorted[j].Layer > x.Layer) { sorted[j + 1] = sorted[j]; j--; }
            sorted[j + 1] = x;
        }
        order = sorted;
        orderDirty = false;
    }

    private void EnsureClips()
    {
        if (designerClipsAdded) return;
        designerClipsAdded = true;
        foreach (AnimationClip c in clips) AddClip(c);
    }
}
