/*
 * Plays set pieces in the real EffectsTest scene instead of building objects in code. The
 * constructor loads the scene and lets it settle for half a second; a test then looks objects up
 * by path, sets one off and checks the state after some simulated time. Renaming or moving an
 * object in the scene breaks these paths.
 */
using Gloam.Engine.Video;
using Gloam.Game.Common;
using Gloam.Game.Flow;
using Gloam.Game.Fx;
using Gloam.Game.Scripting;

namespace Gloam.Game.Tests.Scripting;

/// <summary>The effects room as the level designer built it: its steps fire and its props break.</summary>
public sealed class EffectsRoomTests : LevelTest
{
    public EffectsRoomTests()
    {
        // Static, so it has to be set before LoadScene to have any effect on the start of the
        // level.
        LevelControl.loadAtStart = false;
        host.LoadScene("EffectsTest");
        host.StepSeconds(0.5f);
    }

    private T Get<T>(string path) where T : class => host.Scene.Find(path)!.GetComponent<T>()!;

    [Fact]
    public void TheMonitorShowsItsFootageWithCaptionsAndPutsTheViewBack()
    {
        // The full name is needed because System has an Activator as well.
        Get<Gloam.Game.Scripting.Activator>("/Steps/ScreenStart").MakeAction();
        host.Step();
        VideoPlayer player = Get<VideoPlayer>("/Screen");
        Assert.True(player.IsShown);
        Assert.True(host.Scene.Find("/VideoCanvas/Caption0")!.ActiveSelf);
        host.StepSeconds(3f);
        Assert.False(host.Scene.Find("/VideoCanvas/Caption0")!.ActiveSelf);
        Assert.True(host.Scene.Find("/VideoCanvas/Caption1")!.ActiveSelf);
        host.StepSeconds(5f);
        Assert.False(player.IsShown);
        Assert.False(host.Scene.Find("/Screen/Camera")!.ActiveSelf);
    }

    [Fact]
    public void ADrumSetOffBreaksTheCratesAroundItAndTheRoomIsClearedAfterwards()
    {
        // One explosion has to reach at least six props within a single frame. Eleven seconds
        // later a search of the scene may find no broken prop.
        Get<DestructableObject>("/CrateRoom/Barrel0").Explode();
        host.Step();
        DestructableObject[] props = host.Scene.FindAll<DestructableObject>();
        Assert.True(props.Count(p => p.IsBroken) >= 6, $"{props.Count(p => p.IsBroken)} of {props.Length} broke");
        host.StepSeconds(11f);
        Assert.DoesNotContain(host.Scene.FindAll<DestructableObject>(), p => p.IsBroken);
    }

    [Fact]
    public void TheColumnFallsWhenThePlayerComesNear()
    {
        Get<Gloam.Game.Scripting.Activator>("/Steps/ColumnStart").MakeAction();
        // Read before any frame has run, so IsDown tells that the fall was set off, not that the
        // drums have landed.
        Assert.True(Get<ColumnDemolition>("/Column").IsDown);
        host.StepSeconds(3f);
        Assert.True(host.Scene.Find("/Column/Broken/Drum4")!.Transform.Position.Y < 3.5f);
    }
}
