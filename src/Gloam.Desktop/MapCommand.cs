/*
 * Plays the scripted route when the asked scene is the one it knows, then loads that scene in a
 * headless host and has LevelMap draw it to an image file. Run drives it all: Route comes first
 * and returns the sampled positions, and its host is disposed before Run opens its own, so the two
 * never overlap. LevelControl.loadAtStart is static and outlives both hosts, so it is cleared
 * before each scene load.
 */
using System.Globalization;
using System.Numerics;
using Gloam.Autoplay;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Input;
using Gloam.Game;
using Gloam.Game.Flow;
using Gloam.Game.Maps;

namespace Gloam.Desktop;

/// <summary><c>--map SCENE OUT.png</c>: the level's plan, drawn headless. For the level the route bot knows, the
/// route is played first and the way it walked is drawn over the plan.</summary>
public static class MapCommand
{
    /// <summary>The player's place is kept every this many frames of the route.</summary>
    private const int TraceEvery = 10;

    public static int Run(string scene, string file)
    {
        LevelControl.loadAtStart = false;
        try
        {
            // A null route means another scene was asked for: the plan is then drawn without a
            // path and the summary line leaves the route out.
            IReadOnlyList<Vector3>? route = scene == Level1Playthrough.SceneName ? Route() : null;
            using var host = new HeadlessHost(new HostSettings { Assemblies = [GameAssembly.Assembly], FrameTime = Level1Playthrough.FrameTime });
            host.LoadScene(scene);
            host.Step(2);
            // GetFullPath gives a bare file name its current directory, so there is a folder to
            // create.
            string? folder = Path.GetDirectoryName(Path.GetFullPath(file));
            if (folder is not null) Directory.CreateDirectory(folder);
            LevelMap.Summary s = LevelMap.Draw(host.Scene, file, route);
            string walked = route is null ? "" : $", the route in {route.Count} points";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{file}: {scene}, {s.Width}x{s.Height} px, {s.Sectors} sectors, {s.Walkable} walkable cells and {s.Unreachable} out of reach, {s.Doors} doors, {s.Locks} locks, {s.Saves} saves, {s.Pickups} pick-ups, {s.Monsters} monsters{walked}"));
            return DesktopHost.ExitOk;
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine(e.Message);
            return DesktopHost.ExitContentError;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException or RouteException)
        {
            Console.Error.WriteLine($"--map {scene}: {e.Message}");
            return DesktopHost.ExitContentError;
        }
    }

    /// <summary>Where the route bot walked from the start to the exit.</summary>
    private static List<Vector3> Route()
    {
        var trace = new List<Vector3>();
        using var host = new HeadlessHost(new HostSettings { Assemblies = [GameAssembly.Assembly], FrameTime = Level1Playthrough.FrameTime });
        host.LoadScene(Level1Playthrough.SceneName);
        host.Step();
        new Level1Playthrough(new TracingHost(host, trace)).Run();
        // The flag is cleared again after the playthrough, because Run loads a scene next.
        LevelControl.loadAtStart = false;
        return trace;
    }

    private sealed class TracingHost(HeadlessHost inner, List<Vector3> trace) : IScriptedHost
    {
        private int frames;

        public ScriptedInput Input => inner.Input;
        public float FrameTime => inner.FrameTime;

        public void Step(int count = 1)
        {
            // Stepping one frame at a time keeps the sampling even, whatever count the playthrough
            // asks for: Step(25) on a new host samples after frames 1, 11 and 21. A sample is
            // skipped while there is no player or the player belongs to another scene.
            for (int i = 0; i < count; i++)
            {
                inner.Step();
                if (frames++ % TraceEvery == 0 && LevelControl.player is { } p && p.Scene == inner.Scene) trace.Add(p.Transform.Position);
            }
        }
    }
}
