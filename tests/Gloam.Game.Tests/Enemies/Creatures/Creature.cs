using System.Numerics;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Game.Common;
using Gloam.Engine.Mathematics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Enemies;

namespace Gloam.Game.Tests.Enemies;

/// <summary>The shipped creature templates placed in the code-built arena, so a test plays the real content.</summary>
internal static class Creature
{
    public static SceneObject Place(SpiderArena arena, string template, Vector3 at, float yaw = 0f)
    {
        SceneObject o = null!;
        arena.Scene.Build(() => o = arena.Scene.Instantiate(Resources.Load<Template>("Prefabs/Enemies/" + template)!, null, at, Rotations.Euler(0, yaw, 0)));
        return o;
    }

    public static T Place<T>(SpiderArena arena, string template, Vector3 at, float yaw = 0f) where T : Component =>
        Place(arena, template, at, yaw).GetComponent<T>()!;

    /// <summary>A hit as a gun delivers it, straight to the creature.</summary>
    public static DamageParams Hit(SpiderArena arena, Vector3 at, float damage) => new(arena.Player.Transform, at, 5f, damage);

    /// <summary>Objects of that name at work in the scene (a copy parked in the pool for reuse is not).</summary>
    public static int Named(SpiderArena arena, string name)
    {
        int n = 0;
        foreach (SceneObject o in arena.Scene.Roots)
            if (o.Name == name && o.ActiveInHierarchy) n++;
        return n;
    }
}
