using System.Numerics;
using Gloam.Engine.Input;
using Gloam.Game.Flow;
using Gloam.Game.Weapons;

namespace Gloam.Game.Tests.Input;

/// <summary>The first level starts with the fists, whose blows lunge the player forward: a fire button held through
/// a death and the reload must not go on striking, and walking, in the new level.</summary>
public sealed class HeldFireTests : LevelTest
{
    [Fact]
    public void FireHeldThroughADeathAndTheReloadStrikesOnlyOncePressedAgain()
    {
        LevelControl.loadAtStart = false;
        host.LoadScene("Level1");
        host.StepSeconds(2.5f);
        host.Input.MoveMouse(640, 360);
        host.Input.Press(Key.W);
        host.Step();
        host.Input.MouseButton(0, true);
        host.StepSeconds(0.3f);
        Assert.False(Weapons().IsMeleeIdle);

        var before = host.Scene;
        LevelControl.playerDamage!.Kill();
        host.StepSeconds(3.5f);
        Assert.NotSame(before, host.Scene);
        host.StepSeconds(2.5f);
        Vector3 start = LevelControl.player!.Transform.Position;
        host.StepSeconds(1.5f);
        Assert.True(Weapons().IsMeleeIdle);
        Assert.True(Vector3.Distance(start, LevelControl.player!.Transform.Position) < 0.05f);

        host.Input.MouseButton(0, false);
        host.Step();
        host.Input.MouseButton(0, true);
        host.Step(2);
        Assert.False(Weapons().IsMeleeIdle);
        host.Input.MouseButton(0, false);
    }

    private static WeaponController Weapons() => LevelControl.playerWeapon!;
}
