using Gloam.Autoplay;
using Gloam.Engine.Core;
using Gloam.Game.Flow;
using Xunit.Abstractions;

namespace Gloam.Game.Tests.Flow;

/// <summary>The first level played from its start to its exit on normal difficulty through the player's controls
/// only, the same route the window plays with <c>--autoplay</c>.</summary>
public sealed class Level1PlaythroughTests(ITestOutputHelper output) : LevelTest
{
    [Fact]
    public void ThePlayerWalksFightsAndWorksHisWayFromTheCellarToTheExit()
    {
        Assert.Equal(Level1Playthrough.FrameTime, host.FrameTime);
        Log.Clear();
        LevelControl.loadAtStart = false;
        host.LoadScene(Level1Playthrough.SceneName);
        var play = new Level1Playthrough(host, output.WriteLine);

        play.Run();

        Assert.Equal("ToBeContinued", host.Scene.Name);
        Assert.True(play.ExitAlive, "the player walks out alive");
        Assert.Equal(4, play.SectorCount);
        Assert.Equal([0, 1, 2, 3], play.SavedSectors);
        Assert.DoesNotContain(Log.Lines, l => l.Contains("EXCEPTION"));
        Assert.DoesNotContain(Log.Lines, l => l.Contains("non-finite"));
    }
}
