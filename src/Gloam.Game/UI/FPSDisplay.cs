using System.Globalization;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;

namespace Gloam.Game.UI;

/// <summary>The frame time and frame rate in the top left corner, smoothed, while "ShowFPS" allows it.</summary>
public sealed class FPSDisplay : Behaviour
{
    public bool show = true;
    /// <summary>Smoothed unscaled frame time.</summary>
    public float deltaTime;

    /// <summary>The line last drawn, empty while hidden.</summary>
    public string Text { get; private set; } = "";

    /// <summary>Lines already made, by tenth of a millisecond: a steady frame rate shows the same few again and
    /// again, and then draws its line without making garbage.</summary>
    private readonly Dictionary<int, string> lines = new();
    private const int MostLines = 2048;

    private string Line(float seconds)
    {
        int tenths = (int)MathF.Round(seconds * 10000f);
        if (lines.TryGetValue(tenths, out string? line)) return line;
        if (lines.Count >= MostLines) lines.Clear();
        line = string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", tenths / 10f, 10000f / Math.Max(tenths, 1));
        lines[tenths] = line;
        return line;
    }

    protected override void OnCreated()
    {
        if (PreferenceKeys.Has("ShowFPS")) show = PreferenceKeys.GetInt("ShowFPS") == 1;
    }

    protected override void OnUpdate()
    {
        Text = "";
        if (!show) return;
        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;
        if (deltaTime <= 0f) return;
        Text = Line(deltaTime);
        DebugText.Draw(Text, 4f, Device.ScreenHeight, Device.ScreenHeight / 40, new Color(1f, 1f, 1f, 0.5f));
    }
}
