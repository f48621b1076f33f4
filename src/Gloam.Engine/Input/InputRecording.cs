using System.Globalization;
using System.Numerics;
using System.Text;
using Gloam.Engine.Content;

namespace Gloam.Engine.Input;

/// <summary>
/// Raw device states frame by frame, to replay a session exactly. Text format, one frame a line after the
/// header line "gloam-input 1"; tab-separated fields, the first the frame's unscaled seconds, then any of
/// "k=" held key codes (comma-separated), "m=" mouse x,y,button bit mask,wheel, "t=" fingers as id,x,y,c
/// (c 1 when cancelled) separated by ";", and "gN=" pad N as name|button bit mask|axis values (comma-separated).
/// Positions are bottom-left screen pixels. Lines starting with "#" and empty lines are skipped.
/// </summary>
public sealed class InputRecording
{
    public const string Header = "gloam-input 1";

    private readonly List<(float Seconds, RawInput State)> frames = new();

    public int FrameCount => frames.Count;

    public float FrameSeconds(int frame) => frames[frame].Seconds;

    public void Capture(RawInput state, float seconds)
    {
        var copy = new RawInput();
        state.CopyTo(copy);
        frames.Add((seconds, copy));
    }

    public void ApplyFrame(int frame, RawInput into) => frames[frame].State.CopyTo(into);

    public void Save(string file) => File.WriteAllText(file, ToText());

    public static InputRecording Load(string file) => Parse(File.ReadAllText(file), file);

    public string ToText()
    {
        var sb = new StringBuilder(Header).Append('\n');
        foreach (var (seconds, s) in frames)
        {
            sb.Append(F(seconds));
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
            sb.Append('\n');
        }
        return sb.ToString();
    }

    public static InputRecording Parse(string text, string file)
    {
        var rec = new InputRecording();
        string[] lines = text.Split('\n');
        if (lines.Length == 0 || lines[0].TrimEnd('\r') != Header) throw new ContentException(file, 1, $"an input recording starts with the line \"{Header}\"");
        for (int n = 1; n < lines.Length; n++)
        {
            string line = lines[n].TrimEnd('\r');
            if (line.Length == 0 || line[0] == '#') continue;
            string[] fields = line.Split('\t');
            var s = new RawInput();
            float seconds = Number(fields[0], file, n + 1, "frame seconds");
            for (int f = 1; f < fields.Length; f++) ReadField(fields[f], s, file, n + 1);
            rec.frames.Add((seconds, s));
        }
        return rec;
    }

    private static void ReadField(string field, RawInput s, string file, int line)
    {
        int eq = field.IndexOf('=');
        if (eq < 1) throw new ContentException(file, line, $"field '{field}' is not name=value");
        string name = field[..eq], value = field[(eq + 1)..];
        switch (name)
        {
            case "k":
                foreach (string k in value.Split(','))
                {
                    int code = (int)Number(k, file, line, "key code");
                    if (code <= 0 || code >= s.Keys.Length) throw new ContentException(file, line, $"key code {code} is out of range");
                    s.Keys[code] = true;
                }
                break;
            case "m":
                string[] m = value.Split(',');
                if (m.Length is not (4 or 5) || (m.Length == 5 && m[4] != "j")) throw new ContentException(file, line, "the mouse field is x,y,buttons,wheel and j when the pointer jumped");
                s.MousePosition = new Vector2(Number(m[0], file, line, "mouse x"), Number(m[1], file, line, "mouse y"));
                int mask = (int)Number(m[2], file, line, "mouse buttons");
                for (int b = 0; b < s.Mouse.Length; b++) s.Mouse[b] = (mask & (1 << b)) != 0;
                s.MouseWheel = Number(m[3], file, line, "mouse wheel");
                s.PointerJumped = m.Length == 5;
                break;
            case "t":
                foreach (string t in value.Split(';'))
                {
                    string[] c = t.Split(',');
                    if (c.Length != 4) throw new ContentException(file, line, "a finger is id,x,y,cancelled");
                    s.Touches.Add(new RawInput.Contact
                    {
                        Id = (int)Number(c[0], file, line, "finger id"),
                        Position = new Vector2(Number(c[1], file, line, "finger x"), Number(c[2], file, line, "finger y")),
                        Cancelled = c[3] == "1",
                    });
                }
                break;
            default:
                if (name.Length != 2 || name[0] != 'g' || name[1] < '0' || name[1] >= '0' + RawInput.MaxGamepads)
                    throw new ContentException(file, line, $"unknown field '{name}' (expected k, m, t, g0..g{RawInput.MaxGamepads - 1})");
                string[] parts = value.Split('|');
                if (parts.Length != 3) throw new ContentException(file, line, "a gamepad field is name|buttons|axes");
                RawGamepad g = s.Gamepads[name[1] - '0'];
                g.Connected = true;
                g.Name = parts[0];
                int buttons = (int)Number(parts[1], file, line, "gamepad buttons");
                for (int b = 0; b < g.Buttons.Length; b++) g.Buttons[b] = (buttons & (1 << b)) != 0;
                string[] axes = parts[2].Split(',');
                if (axes.Length > g.Axis.Length) throw new ContentException(file, line, $"a gamepad has at most {g.Axis.Length} axes");
                for (int a = 0; a < axes.Length; a++) g.Axis[a] = Number(axes[a], file, line, "gamepad axis");
                break;
        }
    }

    private static float Number(string s, string file, int line, string what) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
            ? v : throw new ContentException(file, line, $"{what} '{s}' is not a number");

    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}
