using Gloam.Autoplay;
using Gloam.Engine.Core;
using Gloam.Game.Flow;
using Gloam.Game.Input;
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

    /// <summary>The same route for a player who holds no button but to walk: aiming, running and the grenade on a
    /// press and a second press, and the movement keys moved to I, J, K and L (use on U), so W, A, S and D do nothing.</summary>
    [Fact]
    public void TheSameRouteWithTogglesInPlaceOfHeldButtonsAndTheMovementKeysMoved()
    {
        foreach (string toggle in new[] { "ToggleAim", "ToggleRun", "GrenadeToggle" }) Prefs.SetInt(toggle, 1);
        ControlKeys defaults = InputBindings.ProfileDefaults();
        foreach ((string action, string key) in new[] { ("Forward", "i"), ("Back", "k"), ("Left", "j"), ("Right", "l"), ("Use", "u") })
            InputBindings.Bind(BindDevice.Keyboard, InputBindings.Find(action)!, key, defaults);
        Log.Clear();
        LevelControl.loadAtStart = false;
        host.LoadScene(Level1Playthrough.SceneName);
        var play = new Level1Playthrough(host, output.WriteLine);

        play.Run();

        Assert.Equal("ToBeContinued", host.Scene.Name);
        Assert.True(play.ExitAlive, "the player walks out alive");
        Assert.Equal([0, 1, 2, 3], play.SavedSectors);
        Assert.DoesNotContain(Log.Lines, l => l.Contains("EXCEPTION"));
    }
}
