using System.Numerics;
using Gloam.Engine.Content;

namespace Gloam.Engine.Animation;

/// <summary>
/// A keyframed clip ("Models/Player/Clips/Walk"): per bone, position, rotation (Euler degrees) and scale keys,
/// each key written as [time, x, y, z]; events call a method by name on the animated object at a time.
/// Bone paths are relative to the clip player's bone root. Call <see cref="Prepare"/> after changing the fields
/// in code; loading does it.
/// </summary>
public sealed class AnimationClip
{
    public string name = "";
    /// <summary>Seconds; 0 takes the time of the last key.</summary>
    public float length;
    public ClipWrap wrap = ClipWrap.Loop;
    public Interpolation interpolation = Interpolation.Smooth;
    public List<ClipCurveDef> curves = new();
    public List<ClipEventDef> events = new();

    internal BoneTrack[] Tracks { get; private set; } = [];
    internal ClipEvent[] Events { get; private set; } = [];
    internal int Version { get; private set; }

    public float Length => length;

    /// <summary>Where the clip was read, for checks that look at it later; null for a clip made in code.</summary>
    internal RecordSource? Source { get; private set; }

    /// <summary>Checks the keys and builds the sampling tables; throws <see cref="ContentException"/> naming the bone.</summary>
    public void Prepare(string file = "") => Prepare(file.Length > 0 ? file : name, static _ => 0);

    internal void Prepare(RecordSource source)
    {
        Source = source;
        Prepare(source.File, source.LineOf);
    }

    private void Prepare(string where, Func<object, int> lineOf)
    {
        float last = 0f;
        var tracks = new BoneTrack[curves.Count];
        for (int i = 0; i < curves.Count; i++)
        {
            ClipCurveDef c = curves[i];
            if (c.bone.Length == 0) throw new ContentException(where, lineOf(c), $"curve {i} names no bone");
            Interpolation mode = c.interpolation ?? interpolation;
            tracks[i] = new BoneTrack(c.bone,
                VectorTrack.From(c.position, mode, where, lineOf(c.position), c.bone, "position"),
                RotationTrack.From(c.rotation, mode, where, lineOf(c.rotation), c.bone),
                VectorTrack.From(c.scale, mode, where, lineOf(c.scale), c.bone, "scale"));
            last = MathF.Max(last, tracks[i].LastKeyTime);
        }
        if (!float.IsFinite(length) || length < 0f)
        {
            // A wrong length is a designer's slip with an obvious mend; the clip still plays, over its keys.
            int line = lineOf(this);
            Core.Log.Write($"{(line > 0 ? $"{where}({line})" : where)}: length {length} must be 0 or more; the clip lasts as long as its keys");
            length = 0f;
        }
        if (length == 0f) length = last;
        bool loops = wrap == ClipWrap.Loop;
        foreach (BoneTrack t in tracks) t.MakeTangents(loops, length);
        var evs = new ClipEvent[events.Count];
        for (int i = 0; i < events.Count; i++)
        {
            ClipEventDef e = events[i];
            if (e.method.Length == 0) throw new ContentException(where, lineOf(e), $"event {i} names no method");
            if (!float.IsFinite(e.time) || e.time < 0f || e.time > length)
                throw new ContentException(where, lineOf(e), $"event {e.method} at {e.time} s lies outside the clip (0..{length})");
            evs[i] = new ClipEvent(e.time, e.method, ClipEvent.Argument(e.argument));
        }
        Array.Sort(evs, static (a, b) => a.Time.CompareTo(b.Time));
        Tracks = tracks;
        Events = evs;
        Version++;
    }

    public override string ToString() => name;
}

/// <summary>The keys of one bone in a clip.</summary>
public sealed class ClipCurveDef
{
    public string bone = "";
    /// <summary>Overrides the clip's interpolation for this bone.</summary>
    public Interpolation? interpolation;
    public List<Vector4> position = new();
    public List<Vector4> rotation = new();
    public List<Vector4> scale = new();
}

/// <summary>At <see cref="time"/>, <see cref="method"/> is sent to the animated object, with the argument when one is
/// given: a number arrives as a float, anything else as text.</summary>
public sealed class ClipEventDef
{
    public float time;
    public string method = "";
    public string argument = "";
}

internal readonly record struct ClipEvent(float Time, string Method, object? Arg)
{
    public static object? Argument(string text)
    {
        if (text.Length == 0) return null;
        if (float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float f)) return f;
        return text;
    }
}

/// <summary>
/// Reads clips. A clip under a model's "Clips" folder ("Models/Spider/Clips/Run") animates that model's rig
/// ("Models/Spider"), so each of its bone paths must be a bone of that rig.
/// </summary>
internal sealed class ClipLoader : RecordLoader<AnimationClip>
{
    private const string ClipsFolder = "/Clips/";

    protected override AnimationClip Loaded(AnimationClip record, RecordSource source)
    {
        string path = source.ResourcePath;
        if (record.name.Length == 0) record.name = path[(path.LastIndexOf('/') + 1)..];
        record.Prepare(source);
        int folder = path.LastIndexOf(ClipsFolder, StringComparison.Ordinal);
        if (folder > 0 && Core.Resources.Exists<Rig>(path[..folder]))
            CheckBones(record, Core.Resources.LoadOrThrow<Rig>(path[..folder]), path[..folder], source);
        return record;
    }

    private static void CheckBones(AnimationClip clip, Rig rig, string rigPath, RecordSource source)
    {
        foreach (ClipCurveDef c in clip.curves)
        {
            List<RigBoneDef> level = rig.bones;
            foreach (string name in c.bone.Split('/'))
            {
                RigBoneDef? bone = level.Find(b => b.name == name);
                if (bone is null)
                    throw source.Error(c, $"bone '{c.bone}' is not in the rig {rigPath} (it has no '{name}' there)");
                level = bone.children;
            }
        }
    }
}
