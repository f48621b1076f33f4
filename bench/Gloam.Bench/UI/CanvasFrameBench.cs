/*
 * Builds one fixed widget tree in Setup, then measures the same UI frame on it again and again.
 * The measured method calls the scene's UI system directly for layout, ten hit tests and the late
 * update, without stepping the host. Setup must run first, since it fills both the host and the UI
 * system fields.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gloam.Engine.Hosting;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;

namespace Gloam.Bench.UI;

/// <summary>A canvas of 200 widgets (panels, buttons with labels, sliders, a vertical list): one frame of layout,
/// pointer hit tests and the draw list.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class CanvasFrameBench
{
    private HeadlessHost host = null!;
    private UiSystem ui = null!;
    private readonly List<RectTransform> hits = new();

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.NewScene();
        var canvas = new SceneObject("GuiCanvas");
        canvas.AddComponent<Canvas>();
        int made = 0;
        for (int p = 0; p < 10; p++)
        {
            SceneObject panel = Widget("Panel" + p, canvas, new Vector2(0.1f * p + 0.05f, 0.5f), new Vector2(120, 700));
            panel.AddComponent<Image>().color = new Gloam.Engine.Mathematics.Color(0.1f, 0.1f, 0.1f, 0.8f);
            panel.AddComponent<VerticalLayout>();
            made++;
            // A full panel counts 22: itself, 5 sliders (w = 0, 3, 6, 9, 12) and 8 buttons with a
            // label each. Nine panels make 198, so the tenth adds itself and one slider and stops
            // at 200.
            for (int w = 0; made < 200 && w < 13; w++)
            {
                SceneObject item = Widget("Item" + w, panel, new Vector2(0.5f, 0.5f), new Vector2(0, 30));
                item.AddComponent<Image>();
                made++;
                if (w % 3 == 0)
                {
                    item.AddComponent<Slider>().value = 0.3f;
                    continue;
                }
                item.AddComponent<Button>();
                SceneObject text = Widget("Text", item, new Vector2(0.5f, 0.5f), new Vector2(110, 36));
                Label l = text.AddComponent<Label>();
                l.text = w % 2 == 0 ? "Continue" : "계속하기";
                l.fontSize = 18f;
                l.alignment = TextAlign.MiddleCenter;
                made++;
            }
        }
        // A button and its label count two, so a changed mix could jump from 199 to 201; the check
        // refuses to measure that.
        if (made != 200) throw new InvalidOperationException($"made {made} widgets");
        ui = UiSystem.Of(host.Scene)!;
        host.Step(2);
    }

    private static SceneObject Widget(string name, SceneObject parent, Vector2 anchor, Vector2 size)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        RectTransform r = o.AddComponent<RectTransform>();
        r.anchorMin = r.anchorMax = anchor;
        r.size = size;
        return o;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int LayoutHitTestAndDraw()
    {
        ui.Layout();
        int found = 0;
        for (int i = 0; i < 10; i++)
        {
            // On a canvas 1280 by 720 each point is a panel's anchor: for i = 2, 64 + 256 = 320,
            // which is 0.25 of the width.
            ui.HitTest(new Vector2(64 + 128 * i, 360), hits);
            found += hits.Count;
        }
        ui.AfterLateUpdate();
        return found + ui.DrawList.Count + ui.Elements.Count;
    }
}
