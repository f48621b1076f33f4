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
        Text = string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, 1f / deltaTime);
        DebugText.Draw(Text, 4f, Device.ScreenHeight, Device.ScreenHeight / 40, new Color(1f, 1f, 1f, 0.5f));
    }
}
