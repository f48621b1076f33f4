/*
 * Sets up a screen size, a headless host, a scene and a canvas for the UI tests, with helpers to
 * add widgets and click. The screen size is static state, so the fixture saves it and Dispose puts
 * it back; tests hold the fixture in a using declaration for that reason.
 */
using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;

namespace Gloam.Engine.Tests.UI;

/// <summary>A headless host with one canvas (reference 1280 x 720) on a screen of the given size.</summary>
internal sealed class UiFixture : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these hold the size from before it is
    /// overwritten.
    /// </summary>
    private readonly int width = Device.ScreenWidth, height = Device.ScreenHeight;

    public UiFixture(int screenWidth = 1280, int screenHeight = 720)
    {
        Device.ScreenWidth = screenWidth;
        Device.ScreenHeight = screenHeight;
        Host = new HeadlessHost();
        Host.NewScene();
        CanvasObject = new SceneObject("GuiCanvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }
    public SceneObject CanvasObject { get; }
    public Canvas Canvas { get; }
    public UiSystem Ui => UiSystem.Of(Host.Scene)!;

    public static SceneObject Widget(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        RectTransform r = o.AddComponent<RectTransform>();
        // With both anchors at one point the widget does not stretch with its parent, and size is
        // its full size.
        r.anchorMin = r.anchorMax = anchor;
        r.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        r.anchoredPosition = position;
        r.size = size;
        return o;
    }

    /// <summary>Presses and releases the left button at a screen point (bottom-left origin).</summary>
    public void ClickAt(float x, float y)
    {
        Host.Input.MoveMouse(x, y);
        Host.Input.Click();
        // The frames are stepped here, so callers can check the outcome straight after the call.
        Host.Step(2);
    }

    public void Dispose()
    {
        Host.Dispose();
        Device.ScreenWidth = width;
        Device.ScreenHeight = height;
    }
}
