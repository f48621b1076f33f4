using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Animation;

/// <summary>
/// One named clip on a <see cref="ClipPlayer"/>: where it is in time, how fast it runs, how much it counts, on which
/// layer, and which bones it may move. Its time keeps growing past the clip's length; the wrap mode folds it.
/// </summary>
public sealed class ClipState
{
    private readonly ClipPlayer owner;
    private int layer;
    private float weight;
    private float time;
    private bool enabled;
    private readonly List<(Transform Bone, bool Recursive)> mixing = new();

    internal float fadeTarget;
    internal float fadeRate;
    internal bool stopWhenFaded;
    internal bool eventsInclusive = true;
    internal bool removed;
    internal float? syncedTime;
    internal int[]? bindings;
    internal int boundVersion = -1;
    internal Transform? boundRoot;

    internal ClipState(ClipPlayer owner, string name, AnimationClip clip, int layer)
    {
        this.owner = owner;
        Name = name;
        Clip = clip;
        this.layer = layer;
        Wrap = clip.wrap;
    }

    public string Name { get; internal set; }
    public AnimationClip Clip { get; }
    public float Length => Clip.length;
    public ClipWrap Wrap { get; set; }
    public ClipBlend Blend { get; set; } = ClipBlend.Blend;

    /// <summary>1 plays at the clip's pace; negative plays it backwards.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Higher layers are laid over lower ones.</summary>
    public int Layer
    {
        get => layer;
        set { if (layer != value) { layer = value; owner.OrderChanged(); } }
    }

    /// <summary>Setting the weight stops any fade in progress.</summary>
    public float Weight
    {
        get => weight;
        set { weight = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; fadeRate = 0f; }
    }

    /// <summary>Seconds since the state started; events at exactly the time set here fire on the next frame.</summary>
    public float Time
    {
        get => time;
        set { if (float.IsFinite(value)) { time = value; eventsInclusive = true; } }
    }

    public float NormalizedTime
    {
        get => Length > 0f ? time / Length : 0f;
        set => Time = value * Length;
    }

    /// <summary>An enabled state advances and counts with its weight; <see cref="ClipPlayer.Play"/> and the fades enable it.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (value) eventsInclusive = true;
        }
    }

    public bool IsFading => fadeRate > 0f;

    internal IReadOnlyList<(Transform Bone, bool Recursive)> Mixing => mixing;

    /// <summary>Limits the state to a bone (and, when recursive, everything below it). Several may be added.</summary>
    public void AddMixingTransform(Transform bone, bool recursive = true)
    {
        mixing.Add((bone, recursive));
        bindings = null;
    }

    public void RemoveMixingTransform(Transform bone)
    {
        mixing.RemoveAll(m => ReferenceEquals(m.Bone, bone));
        bindings = null;
    }

    /// <summary>The time inside the clip that the wrap mode makes of <see cref="Time"/>.</summary>
    public float ClipTime
    {
        get
        {
            float len = Length;
            if (len <= 0f) return 0f;
            switch (Wrap)
            {
                case ClipWrap.Loop:
                    float m = time % len;
                    return m < 0f ? m + len : m;
                case ClipWrap.PingPong:
                    float p = time % (2f * len);
                    if (p < 0f) p += 2f * len;
                    return p > len ? 2f * len - p : p;
                default:
                    return Math.Clamp(time, 0f, len);
            }
        }
    }

    internal void SetTimeQuietly(float value) => time = value;

    internal void SetWeightQuietly(float value) => weight = value;

    internal void Reset()
    {
        enabled = false;
        weight = 0f;
        time = 0f;
        fadeRate = 0f;
        stopWhenFaded = false;
        eventsInclusive = true;
    }

    public override string ToString() => $"{Name} (layer {layer}, weight {weight:0.###}, time {time:0.###})";
}
