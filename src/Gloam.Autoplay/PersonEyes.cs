using System.Numerics;
using Gloam.Engine.Physics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Enemies;
using Gloam.Game.Flow;

namespace Gloam.Autoplay;

/// <summary>What a person sees of the level on the screen: a point counts as seen when it lies inside the player
/// camera's view, no wall or floor (the static level geometry) stands between it and the camera, and the lights that
/// the window draws with (the lamps, the flashlight) light it brightly enough to stand out of the dark and the fog.
/// Lighting is reckoned the way the window's shader does it: the same falloff with range, the same spot cone and
/// no shadows.</summary>
public sealed class PersonEyes
{
    /// <summary>The window's shape; the camera's field of view is vertical.</summary>
    public const float Aspect = 16f / 9f;
    /// <summary>How much light, after the fog, a dark spider or a small thing on the floor needs to be made out.</summary>
    public const float Enough = 0.1f;
    /// <summary>Beyond this nothing as small as a spider or a box of rounds is made out, however lit.</summary>
    public const float Farthest = 25f;
    /// <summary>A thing this near the edge of the picture is not noticed (the eyes are on the middle).</summary>
    private const float EdgeMargin = 0.92f;

    private readonly HashSet<SceneObject> seenPickUps = [];
    private readonly List<Vector3> points = [];
    private readonly List<Collider> nearby = [];

    /// <summary>The live spiders on screen this frame, with the point the eyes are on.</summary>
    public List<(Spider Spider, Vector3 Point)> Spiders { get; } = [];

    /// <summary>Whether this pick-up has been on screen since the level started.</summary>
    public bool HasSeen(SceneObject pickUp) => seenPickUps.Contains(pickUp);

    /// <summary>The pick-ups that have been on screen and still lie in the level.</summary>
    public IEnumerable<SceneObject> SeenPickUps => seenPickUps.Where(p => p.ActiveInHierarchy && !Carried(p));

    /// <summary>Looks at this frame's picture: which spiders are on screen, and which pick-ups come into view.</summary>
    public void Look(Scene scene)
    {
        Spiders.Clear();
        Camera? camera = LevelControl.playerCamera.Live() ?? Camera.Main;
        PhysicsWorld? world = scene.FindSystem<PhysicsWorld>();
        RenderRegistry? render = RenderRegistry.Of(scene);
        if (camera is null || render is null) return;
        foreach (Spider s in scene.FindAll<Spider>())
        {
            if (s.dead || !s.SceneObject.ActiveInHierarchy) continue;
            points.Clear();
            points.Add(SpiderBody.Centre(s));
            points.Add(s.Transform.Position + new Vector3(0f, 0.2f, 0f));
            foreach (Vector3 p in points)
            {
                if (!Sees(camera, world, render, p)) continue;
                Spiders.Add((s, points[0]));
                break;
            }
        }
        nearby.Clear();
        if (world is null) return;
        foreach (Collider c in world.OverlapSphere(camera.Position, Farthest, Layers.Mask(Layers.Items), QueryTriggers.Collide)) nearby.Add(c);
        foreach (Collider c in nearby)
        {
            SceneObject thing = c.SceneObject;
            if (thing.Tag == Layers.ActionTag || seenPickUps.Contains(thing) || Carried(thing)) continue;
            if (Sees(camera, world, render, c.Bounds.Center)) seenPickUps.Add(thing);
        }
    }

    /// <summary>The player's own weapons are on the pick-ups' layer too.</summary>
    private static bool Carried(SceneObject thing) => LevelControl.player.Live() is { } player && thing.Transform.IsChildOf(player.Transform);

    private static bool Sees(Camera camera, PhysicsWorld? world, RenderRegistry render, Vector3 point)
    {
        Vector3 eye = camera.Position;
        Vector3 d = point - eye;
        float distance = d.Length();
        if (distance < 1e-3f || distance > Farthest) return false;
        if (!InPicture(camera, d)) return false;
        if (world is not null && world.Linecast(eye, point, out _, Layers.Mask(Layers.Level))) return false;
        return Light(render, point) * FogClear(render.Settings, distance) >= Enough;
    }

    private static bool InPicture(Camera camera, Vector3 d)
    {
        Transform t = camera.Transform;
        float ahead = Vector3.Dot(d, t.Forward);
        if (ahead <= camera.nearClip) return false;
        float up = MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f) * EdgeMargin;
        return MathF.Abs(Vector3.Dot(d, t.Up)) <= ahead * up && MathF.Abs(Vector3.Dot(d, t.Right)) <= ahead * up * Aspect;
    }

    /// <summary>The brightness the window's lights give a surface at the point, facing them.</summary>
    private static float Light(RenderRegistry render, Vector3 point)
    {
        float light = render.Settings is { } s ? Luminance(s.ambientColor.r, s.ambientColor.g, s.ambientColor.b) : 0f;
        foreach (Light l in render.Lights)
        {
            float strength = Luminance(l.color.r, l.color.g, l.color.b) * l.intensity;
            if (l.type == LightType.Directional)
            {
                light += strength;
                continue;
            }
            Vector3 d = point - l.Transform.Position;
            float dist = d.Length();
            float range = MathF.Max(l.range, 0.01f);
            if (dist >= range) continue;
            float falloff = Falloff(dist, range);
            if (l.type == LightType.Spot)
            {
                float outer = l.OuterHalfAngle;
                float along = dist > 1e-4f ? Vector3.Dot(d / dist, Vector3.Normalize(l.Transform.Forward)) : 1f;
                falloff *= SmoothStep(MathF.Cos(outer), MathF.Cos(outer * 0.7f), along);
            }
            light += strength * falloff;
        }
        return light;
    }

    private static float Falloff(float dist, float range)
    {
        float x = Math.Clamp(dist / range, 0f, 1f);
        float edge = 1f - x * x;
        return edge * edge / (1f + 4f * x * x);
    }

    private static float SmoothStep(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>How much of a thing at this distance shows through the fog.</summary>
    private static float FogClear(RenderSettings? s, float dist) => s?.fogMode switch
    {
        FogMode.Linear => Math.Clamp((s.fogEnd - dist) / MathF.Max(s.fogEnd - s.fogStart, 1e-4f), 0f, 1f),
        FogMode.Exponential => MathF.Exp(-s.fogDensity * dist),
        FogMode.ExponentialSquared => MathF.Exp(-(s.fogDensity * dist) * (s.fogDensity * dist)),
        _ => 1f,
    };

    private static float Luminance(float r, float g, float b) => 0.2126f * r + 0.7152f * g + 0.0722f * b;
}
