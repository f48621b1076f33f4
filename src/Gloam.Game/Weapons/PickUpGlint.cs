using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Player;

namespace Gloam.Game.Weapons;

/// <summary>
/// Draws the eye to a pick-up lying in the dark: its surfaces glow faintly in a slow pulse, so its shape shows
/// where no lamp reaches, and a small spark twinkles over it once a pulse. Put it on any weapon, item or box in
/// the world; it rests while the thing is carried (tagged "Null") and leaves the surfaces as they were.
/// Things side by side pulse out of step, each by where it lies.
/// </summary>
public sealed class PickUpGlint : Behaviour
{
    public const string SparkName = "Glint";
    public const string DefaultSparkMaterial = "Materials/Fx/Glint";
    public const string CarriedTag = "Null";

    /// <summary>What the surfaces give off at the top of a pulse, on top of their own emission.</summary>
    public Color glow = new(0.12f, 0.115f, 0.1f);
    /// <summary>Seconds from one pulse to the next.</summary>
    public float period = 2.8f;
    /// <summary>The part of a pulse in which the spark shows (0 never, 1 always).</summary>
    public float sparkShare = 0.22f;
    /// <summary>The spark's size at its brightest, metres.</summary>
    public float sparkSize = 0.09f;
    /// <summary>Where the spark shows, from the thing's position, in the world's axes (above it, whatever way it lies).</summary>
    public Vector3 sparkOffset = new(0f, 0.1f, 0f);
    public Material? sparkMaterial;
    /// <summary>The child whose surfaces glow; the whole thing when it has no such child.</summary>
    public string glowRoot = ProtoWeapon.MeshChild;

    /// <summary>How bright the pulse is now, 0 to 1.</summary>
    public float Pulse { get; private set; }
    public bool Resting { get; private set; }

    private readonly List<MeshRenderer> surfaces = new();
    private readonly List<Color> ownEmission = new();
    private Transform? spark;
    private float phase;

    protected override void OnStart()
    {
        Transform root = Transform.Find(glowRoot) ?? Transform;
        var found = new List<MeshRenderer>();
        root.SceneObject.CollectInChildren(found, includeInactive: false);
        foreach (MeshRenderer r in found)
        {
            // Flashes, rings and glass already glow or let light through; only solid, lit surfaces take the pulse.
            if (r.material is null || !r.material.lit || r.material.transparent || r.GetComponent<WeaponSpot>() is not null) continue;
            surfaces.Add(r);
            ownEmission.Add(r.material.emission);
        }
        Vector3 p = Transform.Position;
        phase = MathF.Abs(MathF.Sin(p.X * 12.9898f + p.Z * 78.233f) * 43758.547f) % 1f;
        spark = MakeSpark();
    }

    protected override void OnUpdate()
    {
        bool carried = SceneObject.Tag == CarriedTag;
        if (carried != Resting)
        {
            Resting = carried;
            if (carried) Rest();
        }
        if (Resting || !(period > 0f)) return;
        float t = (float)((Time.Seconds / period + phase) % 1.0);
        Pulse = 0.5f - 0.5f * MathF.Cos(t * 2f * MathF.PI);
        for (int i = 0; i < surfaces.Count; i++)
            if (surfaces[i].IsAlive()) surfaces[i].OwnMaterial.emission = ownEmission[i] + glow * Pulse;
        Twinkle(t);
    }

    /// <summary>The spark shows in the middle of the pulse's bright half, swelling and shrinking, turned to the viewer.</summary>
    private void Twinkle(float t)
    {
        if (spark is null) return;
        float k = sparkShare > 0f ? 1f - MathF.Abs(t - 0.5f) / (0.5f * Math.Clamp(sparkShare, 0f, 1f)) : 0f;
        bool shown = k > 0f;
        if (spark.SceneObject.ActiveSelf != shown) spark.SceneObject.SetActive(shown);
        if (!shown) return;
        Vector3 at = Transform.Position + sparkOffset;
        Transform? viewer = MotorMotionInput.cameraObject ?? Camera.Main?.Transform;
        Quaternion facing = viewer is not null && Vector3.DistanceSquared(viewer.Position, at) > 1e-6f
            ? Rotations.LookRotation(viewer.Position - at) : Quaternion.Identity;
        spark.SetPositionAndRotation(at, Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, t * 3f), facing));
        float s = sparkSize * k * k;
        spark.LocalScale = new Vector3(s, s, s * 0.1f);
    }

    private void Rest()
    {
        for (int i = 0; i < surfaces.Count; i++)
            if (surfaces[i].IsAlive() && surfaces[i].material is { } m) m.emission = ownEmission[i];
        spark?.SceneObject.SetActive(false);
        Pulse = 0f;
    }

    /// <summary>A four-pointed star, a flat shape that faces whoever looks.</summary>
    private Transform MakeSpark()
    {
        var o = new SceneObject(SparkName, Scene);
        o.Transform.SetParent(Transform, keepWorldPose: false);
        o.SetActive(false);
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.mesh = PrimitiveMesh.Extruded;
        r.outline = [new(0f, 0.5f), new(0.1f, 0.1f), new(0.5f, 0f), new(0.1f, -0.1f), new(0f, -0.5f), new(-0.1f, -0.1f), new(-0.5f, 0f), new(-0.1f, 0.1f)];
        r.castShadows = false;
        r.material = sparkMaterial ?? (Resources.Exists<Material>(DefaultSparkMaterial) ? Resources.Load<Material>(DefaultSparkMaterial) : null);
        return o.Transform;
    }
}
