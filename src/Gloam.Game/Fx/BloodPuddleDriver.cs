using System.Numerics;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;

namespace Gloam.Game.Fx;

/// <summary>
/// A blood puddle on the floor: it settles 1 unit above the floor under it, spreads over <see cref="growTime"/>
/// ("_Cutoff" from 1 to 0.15), lies for <see cref="liveTime"/>, dissolves over 5 s ("_NoiseCut" from 0 to 1) and
/// is gone 5 s after that began. With no floor within reach it waits out of sight and goes on the same schedule.
/// </summary>
public sealed class BloodPuddleDriver : Behaviour
{
    public const string TemplatePath = "Prefabs/Particles/BloodPuddle";
    public const float DissolveTime = 5f;

    public Material[] randomMat = [];
    public DecalProjector? thisProj;
    public Timer growTimer = new();
    public float growTime = 2f;
    public float liveTime = 2f;

    private Material? own;

    /// <summary>A puddle under a body that fell at <paramref name="bodyPosition"/>: the one call a monster's death
    /// makes (with its own puddle template, or the shared one).</summary>
    public static SceneObject? Drop(Vector3 bodyPosition, Template? puddle = null)
    {
        Scene? scene = SceneManager.Active;
        puddle ??= Resources.Exists<Template>(TemplatePath) ? Resources.Load<Template>(TemplatePath) : null;
        if (scene is null || puddle is null) return null;
        return TemplatePool.Of(scene).Spawn(puddle, bodyPosition + Vector3.UnitY, Rotations.Euler(90f, Chance.Range(0f, 360f), 0f), 0f);
    }

    protected override void OnCreated()
    {
        thisProj = GetComponentInChildren<DecalProjector>();
        if (thisProj is not null && randomMat.Length > 0)
        {
            own = randomMat[Chance.Next(randomMat.Length)].Clone();
            thisProj.material = own;
        }
        growTimer = new Timer();
        Begin();
    }

    /// <summary>A puddle taken back from the pool settles and runs its schedule again from where it is dropped.</summary>
    protected override void OnReused() => Begin();

    private void Begin()
    {
        growTimer.Reset();
        Scene!.Destroy(SceneObject, growTime + liveTime + DissolveTime);
        Vector3 p = Transform.Position;
        Transform.Position = FloorRay.Cast(p, out Vector3 floor) ? new Vector3(p.X, floor.Y + 1f, p.Z) : FloorRay.OutOfSight;
        own?.SetFloat("_Cutoff", 1f);
        own?.SetFloat("_NoiseCut", 0f);
    }

    protected override void OnUpdate()
    {
        if (own is null) return;
        float s = growTimer.Seconds();
        // Past the growth the clamp holds it at full size: stopping at the last frame before would leave it short.
        if (s < growTime + liveTime) own.SetFloat("_Cutoff", 1f - 0.85f * Math.Min(s / growTime, 1f));
        if (s > growTime + liveTime) own.SetFloat("_NoiseCut", Math.Clamp((s - growTime - liveTime) / DissolveTime, 0f, 1f));
    }
}
