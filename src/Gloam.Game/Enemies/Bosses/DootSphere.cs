/*
 * Drives one material, shared by the sphere's renderers, through a one-second mask sweep.
 * OnCreated prepares the material, SoundWave restarts the timer and raises playWave, and OnUpdate
 * moves the mask until a second has passed, then lowers the flag.
 */
using Gloam.Engine.Animation;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;

namespace Gloam.Game.Enemies;

/// <summary>The visible sonic wave: nested shells that wipe away from the bottom over a second as the cry goes out.</summary>
public sealed class DootSphere : Behaviour
{
    public const string MaskProperty = "_MaskLevel";

    public Material? sphereMat;
    public Timer aniTimer = new();
    public MeshRenderer[] meshRend = [];
    public bool playWave;
    public ClipPlayer? thisAni;
    public ParticleSystem? part;

    protected override void OnCreated()
    {
        aniTimer = new Timer();
        if (meshRend.Length == 0) meshRend = GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        thisAni ??= GetComponent<ClipPlayer>();
        part ??= GetComponentInChildren<ParticleSystem>(includeInactive: true);
        // Cloned so that mask changes stay on this sphere; without sphereMat the first renderer's
        // material is the source.
        Material? shared = sphereMat ?? (meshRend.Length > 0 ? meshRend[0].material : null);
        sphereMat = shared?.Clone();
        if (sphereMat is null) return;
        sphereMat.SetFloat(MaskProperty, 0f);
        foreach (MeshRenderer r in meshRend)
            if (r.IsAlive()) r.material = sphereMat;
    }

    public void SoundWave()
    {
        aniTimer.Reset();
        playWave = true;
        thisAni?.Rewind();
        if (thisAni is not null && thisAni.States.Count > 0) thisAni.Play(thisAni.States[0].Name);
        part?.Play();
    }

    protected override void OnUpdate()
    {
        if (!playWave) return;
        float elapsed = aniTimer.Seconds();
        // Climbs from -0.1 to 1: half a second in gives 1.1 * 0.5 - 0.1 = 0.45. The clamp keeps a
        // late last frame from overshooting 1.
        sphereMat?.SetFloat(MaskProperty, 1.1f * MathF.Min(1f, MathF.Max(0f, elapsed)) - 0.1f);
        if (elapsed >= 1f) playWave = false;
    }
}
