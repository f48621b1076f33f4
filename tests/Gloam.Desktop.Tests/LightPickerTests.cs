using System.Numerics;
using Gloam.Desktop.Rendering;
using Gloam.Engine.Hosting;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;

namespace Gloam.Desktop.Tests;

public sealed class LightPickerTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public LightPickerTests() => host.NewScene();

    public void Dispose() => host.Dispose();

    private static Light Add(string name, LightType type, Vector3 position, float range)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        Light l = o.AddComponent<Light>();
        l.type = type;
        l.range = range;
        return l;
    }

    private static List<string> Names(LightPicker.Chosen chosen)
    {
        var names = new List<string>();
        foreach (Light l in chosen) names.Add(l.Name);
        return names;
    }

    [Fact]
    public void ADrawGetsOnlyTheLightsWhoseRangeReachesIt()
    {
        Add("Near", LightType.Point, new Vector3(2, 1, 0), 3);
        Add("Far", LightType.Point, new Vector3(20, 1, 0), 3);
        Add("Spot", LightType.Spot, new Vector3(0, 3, 0), 5);
        Add("Sun", LightType.Directional, new Vector3(500, 500, 500), 1);
        var picker = new LightPicker();
        picker.Pick(RenderRegistry.Of(host.Scene)!.Lights, Vector3.Zero, Bounds.Around(Vector3.Zero, 1));
        Assert.Equal(["Near"], Names(picker.Points));
        Assert.Equal(["Spot"], Names(picker.Spots));
        Assert.Equal(["Sun"], Names(picker.Directionals));
    }

    [Fact]
    public void WhenMoreReachThanTheShaderTakesTheOnesReachingClosestToTheEyeWin()
    {
        for (int i = 11; i >= 0; i--) Add($"L{i}", LightType.Point, new Vector3(i, 0, 0), 30);
        var picker = new LightPicker();
        picker.Pick(RenderRegistry.Of(host.Scene)!.Lights, Vector3.Zero, Bounds.Around(Vector3.Zero, 1));
        Assert.Equal(["L0", "L1", "L2", "L3", "L4", "L5", "L6", "L7"], Names(picker.Points));
    }

    [Fact]
    public void DarkLightsAreLeftOut()
    {
        Add("Off", LightType.Point, Vector3.Zero, 5).intensity = 0;
        var picker = new LightPicker();
        picker.Pick(RenderRegistry.Of(host.Scene)!.Lights, Vector3.Zero, Bounds.Around(Vector3.Zero, 1));
        Assert.Empty(Names(picker.Points));
    }
}
