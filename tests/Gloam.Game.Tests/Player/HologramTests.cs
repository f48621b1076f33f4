/*
 * Tests a figure that appears by moving a mask height on its material from 1, hidden, to 0, fully
 * shown, and back again. PopUp and Hide start the movement, currentAction carries it from frame to
 * frame and returns to Wait, and the mesh is active only while some of it can be seen. Popping up
 * depends on the static flag LevelUtils.dialogInProgress. Apart from this, the figure turns
 * towards the object named Seth.
 */
using System.Numerics;
using Gloam.Engine.Hosting;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Player;

namespace Gloam.Game.Tests.Player;

/// <summary>The hologram guide rising out of its mask and sinking back, and turning to face Seth.</summary>
public sealed class HologramTests : IDisposable
{
    /// <summary>
    /// At 0.05 s a frame, the half-second rise takes ten frames and moves the mask by 0.1 in each.
    /// </summary>
    private readonly HeadlessHost host = new(GameAssembly.Assembly) { FrameTime = 0.05f };
    private readonly Material mat = new() { name = "Holo" };
    private readonly SceneObject mesh;
    private readonly RyanHologram holo;

    public HologramTests()
    {
        host.NewScene();
        new SceneObject("Seth").Transform.Position = new Vector3(5f, 1.7f, 5f);
        var o = new SceneObject("Ryan");
        // The object is inactive while it is put together, so the component wakes with its
        // material and mesh already set.
        o.SetActive(false);
        mesh = new SceneObject("Mesh");
        mesh.Transform.SetParent(o.Transform, keepWorldPose: false);
        holo = o.AddComponent<RyanHologram>();
        holo.holoMat = mat;
        holo.holoMesh = mesh;
        o.SetActive(true);
        host.Step();
    }

    public void Dispose()
    {
        // The flag is static, so it is cleared for the tests that follow.
        LevelUtils.dialogInProgress = false;
        host.Dispose();
    }

    private float Mask => mat.GetFloat(RyanHologram.MaskHeight);

    [Fact]
    public void ItPopsUpInHalfASecondDuringADialogAndHidesTheSameWay()
    {
        Assert.Equal((1f, false), (Mask, mesh.ActiveSelf));
        // Outside a dialog PopUp does nothing, not even show the mesh.
        holo.PopUp();
        Assert.False(mesh.ActiveSelf);
        LevelUtils.dialogInProgress = true;
        holo.PopUp();
        Assert.True(mesh.ActiveSelf);
        foreach (float expected in new[] { 0.9f, 0.8f, 0.7f, 0.6f, 0.5f })
        {
            host.Step();
            Assert.Equal(expected, Mask, 3);
        }
        host.Step(5);
        Assert.Equal(0f, Mask);
        Assert.True(holo.currentAction == holo.Wait);

        holo.Hide();
        host.Step(5);
        Assert.Equal(0.5f, Mask, 3);
        // Halfway down the mesh must still be active; it goes off only when the mask is back at 1.
        Assert.True(mesh.ActiveSelf);
        host.Step(5);
        Assert.Equal((1f, false), (Mask, mesh.ActiveSelf));
        Assert.True(holo.currentAction == holo.Wait);
    }

    /// <summary>
    /// Hide does not carry on from the current mask. Three frames of rising leave it at 0.7, yet
    /// one frame of hiding gives 0.1, counted from 0, and not 0.8.
    /// </summary>
    [Fact]
    public void HidingDuringThePopUpStartsFromFullyShown()
    {
        LevelUtils.dialogInProgress = true;
        holo.PopUp();
        host.Step(3);
        holo.Hide();
        host.Step();
        Assert.Equal(0.1f, Mask, 3);
    }

    [Fact]
    public void ItTurnsOnlyAboutTheVerticalToFaceSethAndStandsStillWithoutHim()
    {
        host.StepSeconds(3f);
        Vector3 e = holo.Transform.EulerAngles;
        // Seth stands at 5, 5 seen from the origin, which is a yaw of 45 degrees. His height of
        // 1.7 must not tilt the figure.
        Assert.Equal(45f, e.Y, 0);
        Assert.Equal((0f, 0f), (e.X, e.Z));

        Behaviour.Destroy(Behaviour.Find("Seth"));
        host.Step();
        holo.Transform.EulerAngles = new Vector3(0f, 10f, 0f);
        host.StepSeconds(1f);
        Assert.Equal(10f, holo.Transform.EulerAngles.Y, 2);
        // With Seth gone the figure still pops up; only the turning needs him.
        LevelUtils.dialogInProgress = true;
        holo.PopUp();
        host.StepSeconds(0.6f);
        Assert.Equal(0f, Mask);
    }
}
