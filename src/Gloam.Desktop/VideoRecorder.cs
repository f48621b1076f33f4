using System.Globalization;
using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;
using Gloam.Engine.Video;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace Gloam.Desktop;

/// <summary>
/// A shot to record into a video (<c>--record-video SHOT.txt</c>): which scene, where the file goes, its size, frame
/// rate and length, its sound track, its look, and the camera's path as points ("point x y z yaw pitch", passed at even
/// times with smooth turns). One "key: value" a line; "#" starts a comment.
/// </summary>
public sealed class VideoShot
{
    public string Scene { get; private set; } = "";
    public string Output { get; private set; } = "";
    public int Width { get; private set; } = 256;
    public int Height { get; private set; } = 144;
    public int FrameRate { get; private set; } = 12;
    public float Seconds { get; private set; } = 6f;
    public string Sound { get; private set; } = "";
    /// <summary>"security" (green monochrome with scan lines), "film" (faded warm) or "plain".</summary>
    public string Look { get; private set; } = "plain";
    /// <summary>A spot light carried with the camera, as bright as this (0 for none).</summary>
    public float Lamp { get; private set; }
    public List<(Vector3 Position, float Yaw, float Pitch)> Path { get; } = new();

    public int FrameCount => Math.Max(1, (int)MathF.Round(Seconds * FrameRate));

    public static VideoShot? Load(string file, out string error)
    {
        error = "";
        if (!File.Exists(file)) { error = $"--record-video: no shot file {file}"; return null; }
        var shot = new VideoShot();
        string[] lines = File.ReadAllLines(file);
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Split('#')[0].Trim();
            if (line.Length == 0) continue;
            int colon = line.IndexOf(':');
            string key = colon > 0 ? line[..colon].Trim() : "", value = colon > 0 ? line[(colon + 1)..].Trim() : "";
            if (!shot.Set(key, value)) { error = $"{file}({i + 1}): cannot read '{lines[i].Trim()}'"; return null; }
        }
        if (shot.Scene.Length == 0 || shot.Output.Length == 0 || shot.Path.Count < 2)
        {
            error = $"{file}: a shot needs a scene, an output and at least two points";
            return null;
        }
        return shot;
    }

    private bool Set(string key, string value)
    {
        float[] n = value.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(s => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f) ? f : float.NaN).ToArray();
        switch (key)
        {
            case "scene": Scene = value; return value.Length > 0;
            case "output": Output = value; return value.EndsWith(".gvid", StringComparison.Ordinal);
            case "sound": Sound = value; return true;
            case "look": Look = value; return value is "security" or "film" or "plain";
            case "size":
                string[] wh = value.Split('x');
                if (wh.Length != 2 || !int.TryParse(wh[0], out int w) || !int.TryParse(wh[1], out int h) || w is < 16 or > 1920 || h is < 16 or > 1080) return false;
                (Width, Height) = (w, h);
                return true;
            case "fps" when n is [> 0 and <= 60 and var fps]: FrameRate = (int)fps; return true;
            case "seconds" when n is [> 0 and <= 120 and var s]: Seconds = s; return true;
            case "lamp" when n is [>= 0 and var lamp]: Lamp = lamp; return true;
            case "point" when n.Length == 5 && n.All(float.IsFinite): Path.Add((new Vector3(n[0], n[1], n[2]), n[3], n[4])); return true;
            default: return false;
        }
    }

    /// <summary>The camera's pose at a share of the shot (0 to 1): through the points at even times, eased at each.</summary>
    public (Vector3 Position, Quaternion Rotation) Pose(float t)
    {
        float span = Math.Clamp(t, 0f, 1f) * (Path.Count - 1);
        int i = Math.Min((int)span, Path.Count - 2);
        float u = span - i;
        u = u * u * (3f - 2f * u);
        var (p0, yaw0, pitch0) = Path[i];
        var (p1, yaw1, pitch1) = Path[i + 1];
        return (Vector3.Lerp(p0, p1, u), Rotations.Euler(pitch0 + (pitch1 - pitch0) * u, yaw0 + (yaw1 - yaw0) * u, 0f));
    }
}

/// <summary>
/// Records a <see cref="VideoShot"/>: the game runs at the shot's frame rate, the main camera follows the path
/// (the HUD hidden), and every drawn frame is shrunk to the shot's size, given its look and packed into our video
/// format, written when the program ends.
/// </summary>
internal sealed unsafe class VideoRecorder(VideoShot shot)
{
    private readonly List<byte[]> frames = new();
    private readonly byte[] pixels = new byte[shot.Width * shot.Height * 4];
    private bool prepared;

    public float FrameSeconds => 1f / shot.FrameRate;

    /// <summary>After the engine's frame, before drawing: the camera on its path.</summary>
    public void PlaceCamera(Scene? scene, int frame)
    {
        Camera? cam = Camera.Main;
        if (scene is null || cam is null) return;
        if (!prepared)
        {
            prepared = true;
            foreach (Canvas c in scene.FindAll<Canvas>()) c.SceneObject.SetActive(false);
            if (shot.Lamp > 0f)
            {
                Light lamp = cam.SceneObject.AddComponent<Light>();
                lamp.type = LightType.Spot;
                lamp.intensity = shot.Lamp;
                lamp.range = 14f;
                lamp.spotAngle = 60f;
                lamp.color = new Engine.Mathematics.Color(1f, 0.95f, 0.85f);
            }
        }
        (Vector3 p, Quaternion r) = shot.Pose((frame - 1) / (float)Math.Max(1, shot.FrameCount - 1));
        cam.Transform.SetPositionAndRotation(p, r);
    }

    /// <summary>With the frame drawn and still open.</summary>
    public void Capture()
    {
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageResize(ref image, shot.Width, shot.Height);
            Color* c = Raylib.LoadImageColors(image);
            try
            {
                for (int i = 0, n = shot.Width * shot.Height; i < n; i++) Tone(c[i], i / shot.Width, pixels.AsSpan(i * 4, 4));
            }
            finally
            {
                Raylib.UnloadImageColors(c);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        frames.Add(VideoClip.Deflate(VideoClip.Pack(pixels)));
    }

    /// <summary>The shot's look. Colours are stepped coarsely: the steps give the runs our format packs, and read as
    /// the banding of cheap footage.</summary>
    private void Tone(Color c, int row, Span<byte> o)
    {
        float r = c.R / 255f, g = c.G / 255f, b = c.B / 255f;
        switch (shot.Look)
        {
            case "security":
                float l = 0.3f * r + 0.59f * g + 0.11f * b;
                l = MathF.Pow(l, 0.8f) * (row % 2 == 0 ? 1f : 0.82f);
                l = Step(l, 20);
                (r, g, b) = (l * 0.75f, l, l * 0.8f);
                break;
            case "film":
                float f = 0.35f * r + 0.55f * g + 0.1f * b;
                (r, g, b) = (Step(f * 1.05f + 0.03f, 24), Step(f * 0.92f + 0.02f, 24), Step(f * 0.75f + 0.02f, 24));
                break;
            default:
                (r, g, b) = (Step(r, 32), Step(g, 32), Step(b, 32));
                break;
        }
        o[0] = (byte)(Math.Clamp(r, 0f, 1f) * 255f);
        o[1] = (byte)(Math.Clamp(g, 0f, 1f) * 255f);
        o[2] = (byte)(Math.Clamp(b, 0f, 1f) * 255f);
        o[3] = 255;
    }

    private static float Step(float v, int steps) => MathF.Round(Math.Clamp(v, 0f, 1f) * steps) / steps;

    public void Save()
    {
        if (frames.Count == 0) { Log.Write("Video recorder: no frames were drawn, nothing written"); return; }
        string? dir = Path.GetDirectoryName(Path.GetFullPath(shot.Output));
        if (dir is not null) Directory.CreateDirectory(dir);
        var clip = new VideoClip(Path.GetFileNameWithoutExtension(shot.Output), shot.Width, shot.Height, shot.FrameRate, frames.ToArray(), shot.Sound, deflated: true);
        using (FileStream s = File.Create(shot.Output)) clip.Write(s);
        Log.Write($"Video recorded to {shot.Output}: {frames.Count} frames of {shot.Width}x{shot.Height} at {shot.FrameRate} a second, {new FileInfo(shot.Output).Length / 1024} KB");
    }
}
