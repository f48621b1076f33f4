using Gloam.Game.Enemies;
using Gloam.Game.Flow;

namespace Gloam.Game.Tests.Flow;

/// <summary>A continue from a save holds the monsters back through the loading fade and a second after it; a fresh
/// start does not.</summary>
public sealed class ContinueGraceTests : LevelTest
{
    [Fact]
    public void AContinueHoldsTheMonstersBackThroughTheFadeAndASecondMore()
    {
        LevelControl.loadAtStart = false;
        host.LoadScene("TestLevel");
        host.Step();
        Assert.True(AttackHold.AllowsIn(host.Scene));
        host.StepSeconds(0.5f);

        host.LoadScene("TestLevel");
        host.Step();
        Assert.False(AttackHold.AllowsIn(host.Scene));
        host.StepSeconds(LoadingScreen.StartFade + 0.9f);
        Assert.False(AttackHold.AllowsIn(host.Scene));
        host.StepSeconds(0.2f);
        Assert.True(AttackHold.AllowsIn(host.Scene));
    }

    [Fact]
    public void AHoldEndsWithItsSceneSoTheNextStartsClean()
    {
        host.NewScene();
        ProtoEnemy.HoldAttacks(host.Scene, 10000f);
        host.Step();
        Assert.False(AttackHold.AllowsIn(host.Scene));

        host.NewScene();
        host.Step();
        Assert.True(AttackHold.AllowsIn(host.Scene));
    }
}
