/*
 * Moves the player through TestLevel's corridor in short jumps and checks what LevelControl does
 * when the sector changes: one module active, no new bake of the navigation surface, and a save
 * naming the new sector. It then walks back and expects the first sector again.
 * LevelControl.player is static and is read only after the scene has loaded and run for half a
 * second.
 */
using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Navigation;
using Gloam.Game.Flow;

namespace Gloam.Game.Tests.Flow;

public sealed class SectorPortalTests : LevelTest
{

    [Fact]
    public void WalkingThroughACorridorRevealsTheNextSectorOnItsSurfaceBakedAheadSavesAndBackAgain()
    {
        LevelControl.loadAtStart = false;
        host.LoadScene("TestLevel");
        host.StepSeconds(0.5f);
        var level = host.Scene.Find("_global")!.GetComponent<LevelControl>()!;
        var player = LevelControl.player!;
        Assert.Equal(0, level.currentSector);
        var nav = host.Scene.GetSystem<NavigationWorld>();
        int bakes = nav.BakeCount;

        foreach (float z in new[] { 9f, 11f, 13f, 15f })
        {
            player.Transform.Position = new Vector3(0, 0.05f, z);
            host.StepSeconds(0.1f);
        }
        Assert.Equal(1, level.currentSector);
        Assert.Equal([false, true, false], level.sectorModules.Select(s => s.ActiveSelf));
        Assert.Equal(bakes, nav.BakeCount);
        int ahead = nav.NodeCount;
        // A forced bake that leaves the node count as it was shows the surface in use already
        // matched the revealed sector.
        nav.Rebake();
        Assert.Equal(nav.NodeCount, ahead);
        Assert.Equal(bakes + 1, nav.BakeCount);
        Assert.True(SavedGameRecord.TryParse(Prefs.GetString("SavedData"), out SavedGameRecord saved, out _));
        Assert.Equal(("TestLevel", 1), (saved.level, saved.sector));

        foreach (float z in new[] { 13f, 11f, 9f })
        {
            player.Transform.Position = new Vector3(0, 0.05f, z);
            host.StepSeconds(0.1f);
        }
        Assert.Equal(0, level.currentSector);
        Assert.True(level.sectorModules[0].ActiveSelf);
    }
}
