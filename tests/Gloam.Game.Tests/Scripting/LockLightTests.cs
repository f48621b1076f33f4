/*
 * Builds a lamp with a light and a glowing bulb, ties it to a door, and compares both colours with
 * the one expected for the palette and lock state. The lamp is stepped once before the preference
 * and the door change, so it has to pick both up while running.
 */
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Scripting;
using Gloam.Game.UI;

namespace Gloam.Game.Tests.Scripting;

/// <summary>A lock's lamp shows locked and open apart, in the safe pair when the player chose the safe palette, and
/// follows both the door and a change of palette in the pause menu.</summary>
public sealed class LockLightTests : IDisposable
{
    private static readonly Color Red = new(1f, 0.2f, 0.1f, 1f);
    private readonly HeadlessHost host = new(GameAssembly.Assembly) { FrameTime = 0.02f };

    public LockLightTests() => host.NewScene();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void TheLampShowsTheDoorsStateInThePaletteChosen(bool safePalette, bool locked)
    {
        GenericDoor door = new SceneObject("Door").AddComponent<GenericDoor>();
        door.doorLockState = GenericDoor.DLockstate.locked;
        var lamp = new SceneObject("LockLamp");
        lamp.AddComponent<Light>().color = Red;
        var shared = new Material { color = Red, emission = new Color(2f, 0.4f, 0.2f, 1f) };
        lamp.AddComponent<MeshRenderer>().material = shared;
        LockLight lockLight = lamp.AddComponent<LockLight>();
        lockLight.door = door;
        host.Step();

        // Written in all four cases, so none depends on a value left by another.
        PreferenceKeys.SetInt("SafePalette", safePalette ? 1 : 0);
        door.LockDoor(locked);
        host.Step();

        Color expected = (safePalette, locked) switch
        {
            (true, true) => lockLight.safeLocked,
            (true, false) => lockLight.safeUnlocked,
            (false, true) => Red,
            _ => lockLight.unlockedColor,
        };
        Assert.Equal(expected, lamp.GetComponent<Light>()!.color);
        Material bulb = lamp.GetComponent<MeshRenderer>()!.material!;
        Assert.Equal(expected, bulb.color);
        // The bulb's look is judged by surface colour and glow together.
        Color shown = new(bulb.color.r + bulb.emission.r, bulb.color.g + bulb.emission.g, bulb.color.b + bulb.emission.b);
        // Only the locked lamp in the ordinary palette may go above 1, since its own red already
        // sums to 1 + 2 = 3.
        Assert.True(MathF.Max(shown.r, MathF.Max(shown.g, shown.b)) <= 1f || !safePalette && locked);
        // The glow must keep the hue: for red, (0.2 + 0.4) / (1 + 2) equals 0.2 / 1. The division
        // needs a red part above zero in the expected colours.
        Assert.Equal(expected.g / expected.r, shown.g / shown.r, 3);
        // The lamp has to recolour a material of its own, or every object sharing this one would
        // change with it.
        Assert.Equal(Red, shared.color);
    }
}
