using System.Numerics;
using Gloam.Engine.Content.Lint;
using Gloam.Engine.Navigation;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Flow;
using Gloam.Game.Player;
using Gloam.Game.Scripting;

namespace Gloam.Game.ContentRules;

/// <summary>
/// Every pick-up, usable object, save and exit of a sector can be walked to on the navigation surface from where
/// the player enters that sector (the level's start for sector 0, else the portal that leads in), with every door
/// and gate open (their blockers off, their navigation obstacles open), ladders and windows counting as links
/// between their two ends. Something a player cannot reach is either a mistake in the layout or an unfair level;
/// monsters walk the same surface.
/// </summary>
internal sealed class SectorReachRule : LintRule
{
    public override void CheckScene(Scene scene, string sceneFile, List<LintFinding> findings)
    {
        if (scene.FindFirst<SceneParams>(includeInactive: true) is not { } sceneParams || sceneParams.sectorModules.Length == 0) return;
        var states = new List<(SceneObject Object, bool Active)>();
        foreach (SceneObject m in sceneParams.sectorModules)
            if (m is not null) states.Add((m, m.ActiveSelf));
        foreach (SceneObject blocker in DoorBlockers(scene)) states.Add((blocker, blocker.ActiveSelf));
        var obstacles = new List<(NavObstacle Obstacle, bool Blocking)>();
        foreach (NavObstacle o in scene.FindAll<NavObstacle>(includeInactive: true)) obstacles.Add((o, o.blocking));
        try
        {
            foreach (SceneObject blocker in DoorBlockers(scene)) blocker.SetActive(false);
            foreach ((NavObstacle o, _) in obstacles) o.blocking = false;
            for (int i = 0; i < sceneParams.sectorModules.Length; i++)
            {
                SceneObject module = sceneParams.sectorModules[i];
                if (module is null) continue;
                for (int j = 0; j < sceneParams.sectorModules.Length; j++) sceneParams.sectorModules[j]?.SetActive(j == i);
                if (Start(scene, i) is { } start) CheckSector(scene, module, i, start, sceneFile, findings);
            }
        }
        finally
        {
            foreach ((SceneObject o, bool active) in states) o.SetActive(active);
            foreach ((NavObstacle o, bool blocking) in obstacles) o.blocking = blocking;
            scene.GetSystem<NavigationWorld>().Rebake();
        }
    }

    private static void CheckSector(Scene scene, SceneObject module, int sector, Transform start, string file, List<LintFinding> findings)
    {
        NavigationWorld nav = scene.GetSystem<NavigationWorld>();
        nav.Rebake();
        var path = new NavPath();
        var sources = new List<Vector3> { start.Position };
        List<(Vector3 A, Vector3 B)> links = Links(scene);
        bool grew = true;
        while (grew)
        {
            grew = false;
            for (int i = links.Count - 1; i >= 0; i--)
            {
                (Vector3 a, Vector3 b) = links[i];
                bool fromA = Reaches(nav, path, sources, a);
                if (!fromA && !Reaches(nav, path, sources, b)) continue;
                sources.Add(fromA ? b : a);
                links.RemoveAt(i);
                grew = true;
            }
        }
        foreach (SceneObject target in Targets(module))
            if (!Reaches(nav, path, sources, target.Transform.Position))
                findings.Add(At(target, file, $"{target.Transform.Path} cannot be reached on foot in sector {sector} from {start.Path}, even with every door open.",
                    "open a way to it (a doorway, a ladder, a window), or move it onto the walkable floor."));
    }

    private static bool Reaches(NavigationWorld nav, NavPath path, List<Vector3> sources, Vector3 to)
    {
        foreach (Vector3 from in sources)
            if (nav.CalculatePath(from, to, path) && path.Status == NavPathStatus.Complete) return true;
        return false;
    }

    /// <summary>Where the player walks into the sector: the level's start for the first one, else a portal into it.</summary>
    private static Transform? Start(Scene scene, int sector)
    {
        if (sector == 0) return scene.Find("Player")?.Transform;
        foreach (MidSectorPortal p in scene.FindAll<MidSectorPortal>(includeInactive: true))
            if (p.nextSector == sector && p.loadNextLevel.Length == 0) return p.Transform;
        return null;
    }

    internal static List<(Vector3, Vector3)> Links(Scene scene)
    {
        var links = new List<(Vector3, Vector3)>();
        foreach (Ladder l in scene.FindAll<Ladder>())
            if (l.Transform.Find("LadderStart") is { } a && l.Transform.Find("LadderEnd/FinalPoint") is { } b) links.Add((a.Position, b.Position));
        foreach (WindowJump w in scene.FindAll<WindowJump>())
            if (w.Transform.Find("WindowFront") is { } a && w.Transform.Find("WindowBack") is { } b) links.Add((a.Position, b.Position));
        return links;
    }

    private static List<SceneObject> Targets(SceneObject module)
    {
        var targets = new List<SceneObject>();
        var stack = new Stack<Transform>();
        stack.Push(module.Transform);
        while (stack.Count > 0)
        {
            Transform t = stack.Pop();
            SceneObject o = t.SceneObject;
            if (!o.ActiveInHierarchy) continue;
            if (o.Tag is "Item" or "Weapon" or "Action" || o.GetComponent<SaveTrigger>() is not null || o.GetComponent<NextLevelTrigger>() is not null)
                targets.Add(o);
            foreach (Transform c in t.Children) stack.Push(c);
        }
        return targets;
    }

    /// <summary>The solid parts of every door and sector gate: the leaves, panels and the blockers that hold the
    /// player back.</summary>
    private static List<SceneObject> DoorBlockers(Scene scene)
    {
        var blockers = new List<SceneObject>();
        var doors = new List<Component>();
        doors.AddRange(scene.FindAll<GenericDoor>(includeInactive: true));
        doors.AddRange(scene.FindAll<Door>(includeInactive: true));
        doors.AddRange(scene.FindAll<SectorDoor>(includeInactive: true));
        foreach (Component d in doors)
            foreach (Collider c in d.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true))
                if (!c.isTrigger && c.SceneObject != d.SceneObject) blockers.Add(c.SceneObject);
        return blockers;
    }
}
