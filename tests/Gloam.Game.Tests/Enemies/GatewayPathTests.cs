using System.Numerics;
using Gloam.Engine.Navigation;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Flow;

namespace Gloam.Game.Tests.Enemies;

/// <summary>The first level's first corridor: the portal reveals the wards on the surface baked for them and raises the
/// gate ahead while the gate behind drops. Monsters' paths follow the gates as they move, not as they stood at the
/// bake.</summary>
public sealed class GatewayPathTests : LevelTest
{

    [Fact]
    public void TheWardsMonstersCanWalkIntoTheCorridorOnceItsGateHasRisenAndNotPastTheGateBehind()
    {
        LevelControl.loadAtStart = false;
        host.LoadScene("Level1");
        host.StepSeconds(2.5f);
        SceneObject player = LevelControl.player!;
        LevelControl.playerDamage!.inv = true;
        foreach (float z in new[] { 20.5f, 22f, 23f })
        {
            player.Transform.Position = new Vector3(3, 0.05f, z);
            host.StepSeconds(0.1f);
        }
        Assert.True(host.Scene.Find("/Sectors/Sector1")!.ActiveSelf);
        NavigationWorld nav = host.Scene.GetSystem<NavigationWorld>();
        var path = new NavPath();
        var corridor = new Vector3(3, 0, 22.5f);

        host.StepSeconds(2f);

        Assert.True(nav.CalculatePath(new Vector3(3, 0, 30), corridor, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(nav.SamplePosition(new Vector3(3, 0, 24.8f), 0.2f, out _), "the gateway ahead is open");
        Assert.False(nav.SamplePosition(new Vector3(3, 0, 19.2f), 0.2f, out _), "the gateway behind is shut");
    }
}
