/*
 * Loads the test level as on a touch device and checks that the hub's touch zones match the
 * on-screen layout, that two fingers can walk and look at once, and that a key press hides the
 * controls. The touch flag and the input source are set before the load, and the flag is cleared
 * again on disposal because it is static.
 */
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Input;
using Gloam.Game.Input;

namespace Gloam.Game.Tests.Input;

/// <summary>The test level's on-screen controls, read through their layout as a phone player would touch them.</summary>
public sealed class TouchLayoutTests : IDisposable
{
    private readonly HeadlessHost host = new(GameAssembly.Assembly);
    private readonly ScriptedInput input = new();
    private readonly SethGamepad hub;

    public TouchLayoutTests()
    {
        Device.HasTouchScreen = true;
        host.Loop.ReadInput = input.ReadFrame;
        host.LoadScene("TestLevel");
        host.Step(2);
        hub = host.Scene.Find("_global")!.GetComponent<SethGamepad>()!;
    }

    public void Dispose()
    {
        Device.HasTouchScreen = false;
        host.Dispose();
    }

    [Fact]
    public void TheControlsShowForTouchAndTheirZonesComeFromTheLayout()
    {
        Assert.True(hub.touchControlsRoot!.ActiveSelf);
        Assert.True(hub.walkAreaRect.Contains(new(100, 100)));
        Assert.True(hub.aimAreaRect.Contains(new(1000, 300)));
        Assert.True(hub.aimButtonRect.Contains(new(1280 - 150, 170)));
        // The same point lies in the look area above, so the two zones are kept apart there.
        Assert.False(hub.walkAreaRect.Contains(new(1000, 300)));

        input.TouchDown(1, 150, 150);
        input.TouchDown(2, 1000, 300);
        host.Step();
        Assert.Equal((true, 1, true, 2), (SethGamepad.inMovement, SethGamepad.moveTouchId, SethGamepad.inTouchpad, SethGamepad.aimTouchId));

        input.TouchUp(1);
        input.TouchUp(2);
        // Both fingers are lifted and two frames pass before the key, so that no touch is left to
        // claim the input method back.
        host.Step(2);
        input.Press(Key.W);
        host.Step();
        Assert.False(hub.touchControlsRoot.ActiveSelf);
    }
}
