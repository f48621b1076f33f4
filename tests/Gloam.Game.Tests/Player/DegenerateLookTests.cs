using Gloam.Engine.Core;
using Gloam.Engine.Input;
using Gloam.Engine.Mathematics;
using Gloam.Game.Flow;

namespace Gloam.Game.Tests.Player;

/// <summary>Look input that is no number or beyond any screen, while the pistol is raised: no pose the player, the
/// camera or the spine takes may be refused as non-finite.</summary>
public sealed class DegenerateLookTests : LevelTest
{
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(1e37f)]
    public void AimingWithALookFarOffOrNotANumberMakesNoNonFinitePose(float far)
    {
        LevelControl.loadAtStart = false;
        host.LoadScene("TestLevel");
        host.StepSeconds(0.5f);
        host.Input.MouseButton(1, true);
        host.StepSeconds(0.5f);
        for (int i = 0; i < 100; i++)
        {
            host.Input.MoveMouse(i % 2 == 0 ? far : 10f, i % 3 == 0 ? far : 5f);
            host.Input.GamepadAxis(0, GamepadAxis.RightX, i % 5 == 0 ? far : 0.5f);
            host.Step();
        }
        host.StepSeconds(1f);

        Assert.DoesNotContain(Log.Lines, l => l.Contains("non-finite"));
        Assert.True(Guard.IsFinite(LevelControl.player!.Transform.Rotation));
        Assert.True(Guard.IsFinite(LevelControl.playerCamera!.Transform.Position));
    }
}
