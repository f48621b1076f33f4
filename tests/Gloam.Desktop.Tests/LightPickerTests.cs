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
        Add("Spot", LightType.Spot, new Vector3(0, 3, 0), 5).Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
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

    /// <summary>A spot light 3 m above the floor, its 40-degree cone pointing along +Z and tilted down by
    /// <paramref name="tiltDown"/> degrees, and a 1 m box at <paramref name="x"/>, 0, <paramref name="z"/>.</summary>
    [Theory]
    [InlineData(90f, 0f, 0f, true)]    // straight down onto the box
    [InlineData(0f, 0f, 8f, true)]     // level, the beam widened enough to meet the box ahead
    [InlineData(0f, 0f, 4f, false)]    // level, the beam still passing over the box
    [InlineData(0f, 0f, -3f, false)]   // behind the light
    [InlineData(0f, 6f, 4f, false)]    // well to the side of a level beam
    [InlineData(30f, 0f, 5f, true)]    // the beam tilted down onto the floor ahead
    [InlineData(90f, 4f, 0f, false)]   // beside a beam pointing down
    public void ASpotLightReachesOnlyTheDrawsItsConeMeets(float tiltDown, float x, float z, bool reaches)
    {
        Light spot = Add("Spot", LightType.Spot, new Vector3(0, 3, 0), 10);
        spot.spotAngle = 40f;
        spot.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, tiltDown * MathF.PI / 180f);
        var picker = new LightPicker();
        picker.Pick(RenderRegistry.Of(host.Scene)!.Lights, Vector3.Zero, Bounds.Around(new Vector3(x, 0.5f, z), 0.5f));
        Assert.Equal(reaches, picker.Spots.Count == 1);
    }
}
