using System.Globalization;
using System.Numerics;
using System.Text;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Rendering;

namespace Gloam.Engine.Input;

/// <summary>
/// A session as it was played, to play it again exactly: how it started, every frame's length and raw device
/// states, and where chosen objects stood at its end. Text, after the header line "gloam-input 2":
/// <list type="bullet">
/// <item>session lines "@name TAB value" before the first frame (what the host needs to start the same way:
/// scene, seed, preferences...; a name may repeat);</item>
/// <item>one line a frame, tab-separated: the frame's unscaled seconds, then "s=" screen width,height,the 3-D
/// view's resolution factor (",u" when the window had no focus), and any of "k=" held key codes (comma-separated), "m=" mouse x,y,button bit
/// mask,wheel (",j" when the pointer jumped), "t=" fingers as id,x,y,c (c 1 when cancelled) separated by ";",
/// and "gN=" pad N as name|button bit mask|axis values (comma-separated); positions are bottom-left pixels;</item>
/// <item>"@pose TAB object path TAB x,y,z TAB x,y,z,w": an object's world position and rotation at the end;</item>
/// <item>"@end TAB frame count", the last line, so that a file cut short is known as such.</item>
/// </list>
/// Lines starting with "#" and empty lines are skipped. Recordings of the first format ("gloam-input 1": frames
/// only, without the screen) are still read.
/// </summary>
public sealed class InputRecording
{
    public const string Header = "gloam-input 2";
    public const string FirstHeader = "gloam-input 1";

    /// <summary>How far a replay's end may lie from the recorded one and still count as the same.</summary>
    public const float EndMetres = 0.01f, EndDegrees = 0.5f;

    /// <summary>Longer frames than this are no frame a game loop ran: the file is damaged.</summary>
    public const float MaxFrameSeconds = 60f;

    private readonly List<Frame> frames = new();

    private readonly record struct Frame(float Seconds, RawInput State, Screen? Screen);

    private readonly record struct Screen(int Width, int Height, float ResolutionFactor, bool Focused);

    /// <summary>An object's place at the end of the session.</summary>
    public readonly record struct Pose(string Path, Vector3 Position, Quaternion Rotation);

    /// <summary>1 for a recording of the first format, which keeps neither the session nor the screen.</summary>
    public int Version { get; private set; } = 2;

    public int FrameCount => frames.Count;

    /// <summary>How the session started, in the order the host wrote it.</summary>
    public List<(string Name, string Value)> Session { get; } = new();

    public List<Pose> EndPoses { get; } = new();

    public float FrameSeconds(int frame) => frames[frame].Seconds;

    /// <summary>The first session value of that name, or null.</summary>
    public string? SessionValue(string name)
    {
        foreach (var (n, v) in Session)
            if (n == name) return v;
        return null;
    }

    /// <summary>Adds a frame: its raw device state, its length, and the screen as the device reports it now.</summary>
    public void Capture(RawInput state, float seconds)
    {
        var copy = new RawInput();
        state.CopyTo(copy);
        frames.Add(new Frame(seconds, copy, new Screen(Device.ScreenWidth, Device.ScreenHeight, QualitySettings.ResolutionFactor, Device.HasFocus)));
    }

    /// <summary>Puts the frame's device state into <paramref name="into"/> and its screen into <see cref="Device"/>.</summary>
    public void ApplyFrame(int frame, RawInput into)
    {
        Frame f = frames[frame];
        f.State.CopyTo(into);
        if (f.Screen is not { } s) return;
        Device.ScreenWidth = s.Width;
        Device.ScreenHeight = s.Height;
        Device.HasFocus = s.Focused;
        // Only the picture follows the factor; it keeps a replayed frame drawn as the recorded one was.
        QualitySettings.ResolutionFactor = s.ResolutionFactor;
    }

    /// <summary>Notes where the objects at these paths stand now, as the session's end; a missing one is left out.</summary>
    public void RecordEnd(SceneGraph.Scene scene, params string[] paths)
    {
        EndPoses.Clear();
        foreach (string path in paths)
            if (scene.Find(path) is { } o) EndPoses.Add(new Pose(path, o.Transform.Position, o.Transform.Rotation));
    }

    /// <summary>How far each recorded end pose is from the object now: metres and degrees, NaN when it is gone.</summary>
    public List<(Pose Recorded, float Metres, float Degrees)> CompareEnd(SceneGraph.Scene scene)
    {
        var result = new List<(Pose, float, float)>();
        foreach (Pose p in EndPoses)
        {
            if (scene.Find(p.Path) is not { } o)
            {
                result.Add((p, float.NaN, float.NaN));
                continue;
            }
            result.Add((p, Vector3.Distance(p.Position, o.Transform.Position), AngleDegrees(p.Rotation, o.Transform.Rotation)));
        }
        return result;
    }

    /// <summary>The angle between two rotations, in double precision: single precision cannot tell angles under
    /// a twentieth of a degree from none.</summary>
    private static float AngleDegrees(Quaternion a, Quaternion b)
    {
        double la = Math.Sqrt((double)a.X * a.X + (double)a.Y * a.Y + (double)a.Z * a.Z + (double)a.W * a.W);
        double lb = Math.Sqrt((double)b.X * b.X + (double)b.Y * b.Y + (double)b.Z * b.Z + (double)b.W * b.W);
        double dot = ((double)a.X * b.X + (double)a.Y * b.Y + (double)a.Z * b.Z + (double)a.W * b.W) / (la * lb);
        return (float)(2.0 * Math.Acos(Math.Min(1.0, Math.Abs(dot))) * 180.0 / Math.PI);
    }

    /// <summary>True when every end pose is within <see cref="EndMetres"/> and <see cref="EndDegrees"/> of now.</summary>
    public static bool SameEnd(List<(Pose Recorded, float Metres, float Degrees)> comparison) =>
        comparison.TrueForAll(c => c.Metres <= EndMetres && c.Degrees <= EndDegrees);

    public void Save(string file) => File.WriteAllText(file, ToText());

    /// <summary>Reads a recording; anything wrong with the file is a <see cref="ContentException"/> naming it.</summary>
    public static InputRecording Load(string file)
    {
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, 0, $"the recording cannot be read: {e.Message}");
        }
        return Parse(text, file);
    }

    public string ToText()
    {
        var sb = new StringBuilder(Header).Append('\n');
        foreach (var (name, value) in Session) sb.Append('@').Append(name).Append('\t').Append(OneLine(value)).Append('\n');
        foreach (Frame f in frames)
        {
            sb.Append(F(f.Seconds));
            if (f.Screen is { } screen)
                sb.Append("\ts=").Append(screen.Width).Append(',').Append(screen.Height).Append(',').Append(F(screen.ResolutionFactor)).Append(screen.Focused ? "" : ",u");
            AppendState(sb, f.State);
            sb.Append('\n');
        }
        foreach (Pose p in EndPoses)
        {
            sb.Append("@pose\t").Append(OneLine(p.Path)).Append('\t')
                .Append(F(p.Position.X)).Append(',').Append(F(p.Position.Y)).Append(',').Append(F(p.Position.Z)).Append('\t')
                .Append(F(p.Rotation.X)).Append(',').Append(F(p.Rotation.Y)).Append(',').Append(F(p.Rotation.Z)).Append(',').Append(F(p.Rotation.W)).Append('\n');
        }
        sb.Append("@end\t").Append(frames.Count).Append('\n');
        return sb.ToString();
    }

    private static void AppendState(StringBuilder sb, RawInput s)
    {
        bool first = true;
        for (int k = 0; k < s.Keys.Length; k++)
        {
            if (!s.Keys[k]) continue;
            sb.Append(first ? "\tk=" : ",").Append(k);
            first = false;
        }
        int mask = 0;
        for (int b = 0; b < s.Mouse.Length; b++)
            if (s.Mouse[b]) mask |= 1 << b;
        sb.Append("\tm=").Append(F(s.MousePosition.X)).Append(',').Append(F(s.MousePosition.Y)).Append(',').Append(mask).Append(',').Append(F(s.MouseWheel));
        if (s.PointerJumped) sb.Append(",j");
        for (int i = 0; i < s.Touches.Count; i++)
        {
            RawInput.Contact c = s.Touches[i];
            sb.Append(i == 0 ? "\tt=" : ";").Append(c.Id).Append(',').Append(F(c.Position.X)).Append(',').Append(F(c.Position.Y)).Append(',').Append(c.Cancelled ? 1 : 0);
        }
        for (int p = 0; p < s.Gamepads.Length; p++)
        {
            RawGamepad g = s.Gamepads[p];
            if (!g.Connected) continue;
            int buttons = 0;
            for (int b = 0; b < g.Buttons.Length; b++)
                if (g.Buttons[b]) buttons |= 1 << b;
            sb.Append("\tg").Append(p).Append('=').Append(g.Name.Replace('\t', ' ').Replace('|', '/')).Append('|').Append(buttons).Append('|');
            for (int a = 0; a < g.Axis.Length; a++) sb.Append(a == 0 ? "" : ",").Append(F(g.Axis[a]));
        }
    }

    public static InputRecording Parse(string text, string file) => new Reader(text, file).Read();

    /// <summary>The file is outside input: every fault is reported with the file, the line and what is wrong.</summary>
    private sealed class Reader(string text, string file)
    {
        private readonly InputRecording rec = new();
        private int line;

        public InputRecording Read()
        {
            string[] lines = text.Split('\n');
            string header = lines[0].TrimEnd('\r');
            rec.Version = header == Header ? 2 : header == FirstHeader ? 1 : 0;
            line = 1;
            if (rec.Version == 0) throw Fault($"this is not an input recording: its first line is not \"{Header}\"");
            int? end = null;
            for (int n = 1; n < lines.Length; n++)
            {
                line = n + 1;
                string l = lines[n].TrimEnd('\r');
                if (l.Length == 0 || l[0] == '#') continue;
                if (end is not null) throw Fault("nothing may follow the \"@end\" line");
                string[] fields = l.Split('\t');
                if (rec.Version == 2 && l[0] == '@') end = ReadMarked(fields);
                else ReadFrame(fields);
            }
            if (rec.Version == 2 && end is null)
                throw new ContentException(file, 0, $"the recording stops after {rec.frames.Count} frames without its \"@end\" line: the file is cut short");
            if (end is { } count && count != rec.frames.Count)
                throw new ContentException(file, 0, $"the \"@end\" line counts {count} frames, but the file holds {rec.frames.Count}: frames are missing");
            return rec;
        }

        /// <summary>A session, pose or end line; returns the frame count of an end line.</summary>
        private int? ReadMarked(string[] fields)
        {
            string name = fields[0][1..];
            switch (name)
            {
                case "end":
                    if (fields.Length != 2 || !int.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out int count))
                        throw Fault("the end line is \"@end\", a tab and the number of frames");
                    return count;
                case "pose":
                    if (fields.Length != 4) throw Fault("a pose line is \"@pose\", the object's path, x,y,z and the rotation x,y,z,w, separated by tabs");
                    float[] p = Numbers(fields[2], 3, "position"), q = Numbers(fields[3], 4, "rotation");
                    var rotation = new Quaternion(q[0], q[1], q[2], q[3]);
                    if (rotation.LengthSquared() < 0.5f) throw Fault("the rotation is not a unit quaternion");
                    rec.EndPoses.Add(new Pose(fields[1], new Vector3(p[0], p[1], p[2]), rotation));
                    return null;
                default:
                    if (rec.frames.Count > 0 || rec.EndPoses.Count > 0) throw Fault($"the session line \"@{name}\" comes after the frames");
                    if (name.Length == 0 || fields.Length != 2) throw Fault("a session line is \"@name\", a tab and the value");
                    rec.Session.Add((name, fields[1]));
                    return null;
            }
        }

        private void ReadFrame(string[] fields)
        {
            if (rec.EndPoses.Count > 0) throw Fault("a frame comes after the end poses");
            float seconds = Number(fields[0], "frame seconds");
            if (seconds < 0f || seconds > MaxFrameSeconds) throw Fault($"frame seconds {fields[0]} are outside 0 to {MaxFrameSeconds}");
            var s = new RawInput();
            Screen? screen = null;
            for (int f = 1; f < fields.Length; f++)
            {
                if (rec.Version == 2 && fields[f].StartsWith("s=", StringComparison.Ordinal)) screen = ReadScreen(fields[f][2..]);
                else ReadField(fields[f], s);
            }
            rec.frames.Add(new Frame(seconds, s, screen));
        }

        private Screen ReadScreen(string value)
        {
            string[] v = value.Split(',');
            if (v.Length is not (3 or 4) || (v.Length == 4 && v[3] != "u"))
                throw Fault("the screen field is width,height,resolution factor and u when the window had no focus");
            int w = Whole(v[0], "screen width"), h = Whole(v[1], "screen height");
            if (w is < 1 or > 65536 || h is < 1 or > 65536) throw Fault($"a screen of {w}x{h} pixels is no screen");
            float factor = Number(v[2], "resolution factor");
            if (factor is < 0.25f or > 1f) throw Fault($"resolution factor {v[2]} is outside 0.25 to 1");
            return new Screen(w, h, factor, v.Length == 3);
        }

        private void ReadField(string field, RawInput s)
        {
            int eq = field.IndexOf('=');
            if (eq < 1) throw Fault($"field '{field}' is not name=value");
            string name = field[..eq], value = field[(eq + 1)..];
            switch (name)
            {
                case "k":
                    foreach (string k in value.Split(','))
                    {
                        int code = Whole(k, "key code");
                        if (code <= 0 || code >= s.Keys.Length) throw Fault($"key code {code} is out of range");
                        s.Keys[code] = true;
                    }
                    break;
                case "m":
                    string[] m = value.Split(',');
                    if (m.Length is not (4 or 5) || (m.Length == 5 && m[4] != "j")) throw Fault("the mouse field is x,y,buttons,wheel and j when the pointer jumped");
                    s.MousePosition = new Vector2(Number(m[0], "mouse x"), Number(m[1], "mouse y"));
                    int mask = Whole(m[2], "mouse buttons");
                    for (int b = 0; b < s.Mouse.Length; b++) s.Mouse[b] = (mask & (1 << b)) != 0;
                    s.MouseWheel = Number(m[3], "mouse wheel");
                    s.PointerJumped = m.Length == 5;
                    break;
                case "t":
                    foreach (string t in value.Split(';'))
                    {
                        string[] c = t.Split(',');
                        if (c.Length != 4) throw Fault("a finger is id,x,y,cancelled");
                        s.Touches.Add(new RawInput.Contact
                        {
                            Id = Whole(c[0], "finger id"),
                            Position = new Vector2(Number(c[1], "finger x"), Number(c[2], "finger y")),
                            Cancelled = c[3] == "1",
                        });
                    }
                    break;
                default:
                    if (name.Length != 2 || name[0] != 'g' || name[1] < '0' || name[1] >= '0' + RawInput.MaxGamepads)
                        throw Fault($"unknown field '{name}' (expected {(rec.Version == 2 ? "s, " : "")}k, m, t, g0..g{RawInput.MaxGamepads - 1})");
                    string[] parts = value.Split('|');
                    if (parts.Length != 3) throw Fault("a gamepad field is name|buttons|axes");
                    RawGamepad g = s.Gamepads[name[1] - '0'];
                    g.Connected = true;
                    g.Name = parts[0];
                    int buttons = Whole(parts[1], "gamepad buttons");
                    for (int b = 0; b < g.Buttons.Length; b++) g.Buttons[b] = (buttons & (1 << b)) != 0;
                    string[] axes = parts[2].Split(',');
                    if (axes.Length > g.Axis.Length) throw Fault($"a gamepad has at most {g.Axis.Length} axes");
                    for (int a = 0; a < axes.Length; a++) g.Axis[a] = Number(axes[a], "gamepad axis");
                    break;
            }
        }

        private float[] Numbers(string value, int count, string what)
        {
            string[] parts = value.Split(',');
            if (parts.Length != count) throw Fault($"the {what} is {count} numbers separated by commas");
            var result = new float[count];
            for (int i = 0; i < count; i++) result[i] = Number(parts[i], what);
            return result;
        }

        private float Number(string s, string what) =>
            float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
                ? v : throw Fault($"{what} '{s}' is not a number");

        private int Whole(string s, string what) =>
            int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)
                ? v : throw Fault($"{what} '{s}' is not a whole number");

        private ContentException Fault(string reason) => new(file, line, reason);
    }

    /// <summary>A value kept on its line: tabs and line breaks would split it.</summary>
    private static string OneLine(string value) => value.Replace('\t', ' ').Replace('\r', ' ').Replace('\n', ' ');

    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}
