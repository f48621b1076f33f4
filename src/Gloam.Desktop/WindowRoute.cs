using Gloam.Autoplay;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Input;

namespace Gloam.Desktop;

/// <summary>The first level's scripted route played in the window (<c>--autoplay</c>): the same bot and the same
/// frames as the headless playthrough test, drawn and heard as they happen.</summary>
internal sealed class WindowRoute(DesktopHost.WindowFrames window, ScriptedInput input) : IScriptedHost
{
    private const float AfterExitSeconds = 4f;

    public ScriptedInput Input { get; } = input;
    public float FrameTime => Level1Playthrough.FrameTime;

    /// <summary>The screenshot is the view as the player steps into the exit: the last of the level itself.</summary>
    private bool shootNext;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            bool going = window.Next(FrameTime, shootNext);
            shootNext = false;
            if (!going) throw new WatchEnded();
        }
    }

    /// <summary>False when the route failed; closing the window or reaching <c>--frames</c> ends it quietly. With a
    /// seed the bot with a person's limits plays it (<c>--autoplay person</c>).</summary>
    public static bool Play(DesktopHost.WindowFrames window, ScriptedInput input, int? personSeed = null)
    {
        var route = new WindowRoute(window, input);
        IPlayerBot bot = personSeed is { } seed ? new PersonBot(route, seed, Log.Write) : new RouteBot(route);
        var play = new Level1Playthrough(bot, Log.Write, atExit: () => route.shootNext = true);
        try
        {
            play.Run();
        }
        catch (RouteException e)
        {
            Log.Write("Route failed: " + e.Message);
            return false;
        }
        catch (WatchEnded)
        {
            Log.Write($"Route stopped after {play.Seconds:0.0} s of play");
            return true;
        }
        // the next scene fades in out of its loading cover before the window closes
        for (float t = 0f; t < AfterExitSeconds && window.Next(route.FrameTime); t += route.FrameTime) { }
        bool passed = play.ExitAlive && play.SavedSectors.Count == play.SectorCount;
        Log.Write(passed ? "Route finished: the player walked out alive" : $"Route failed: the player did not walk out alive with a save in each of the {play.SectorCount} sectors");
        return passed;
    }

    /// <summary>The window closed, or the frame count asked for ran out, before the route was done.</summary>
    private sealed class WatchEnded : Exception;
}
