/*
 * MakeAction restarts flickerTimer, starts the sound, selects flickering and runs the next step at
 * once, while the figure is still showing. Each frame OnUpdate invokes currentAction, and
 * Flickering feeds one curve value to both the material and the volume. OnStart has to come first:
 * it silences the source and gives the renderers a transparent material. At the end the whole
 * object is switched off.
 */
using Gloam.Engine.Audio;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Rendering;
using Gloam.Game.Common;

namespace Gloam.Game.Scripting;

/// <summary>A figure of shadow that flickers into sight along <see cref="flickerCurve"/> for <see cref="flickerTime"/>
/// seconds, its whisper following the same curve, and is gone for good.</summary>
public sealed class Shadowman : MissionTrigger
{
    public delegate void VoidFunction();

    public const string TransProperty = "_Trans";

    public string shadowmanSprite = "";
    public Material? shadowmanMat;
    public Curve? flickerCurve;
    public Timer flickerTimer = new();
    public float flickerTime = 2f;
    public List<MeshRenderer> renderers = new();
    public VoidFunction? currentAction;
    public AudioSource? aud;

    public readonly VoidFunction wait, flickering;

    public Shadowman()
    {
        wait = Wait;
        flickering = Flickering;
    }

    protected override void OnStart()
    {
        aud ??= GetComponent<AudioSource>();
        if (aud is not null) aud.volume = 0f;
        currentAction = wait;
        flickerTimer = new Timer();
        // The renderers share one clone, so a single SetFloat fades them all while the material
        // assigned in the field keeps its own values.
        shadowmanMat = shadowmanMat?.Clone() ?? new Material();
        if (shadowmanSprite.Length > 0) shadowmanMat.SetTexture(Material.MainTextureProperty, shadowmanSprite);
        shadowmanMat.SetFloat(TransProperty, 0f);
        foreach (MeshRenderer r in renderers)
            if (r.IsAlive()) r.material = shadowmanMat;
    }

    public override void MakeAction()
    {
        flickerTimer.Reset();
        aud?.Play();
        currentAction = flickering;
        RunNextMissionTrigger();
    }

    protected override void OnUpdate() => currentAction?.Invoke();

    public void Wait() { }

    public void Flickering()
    {
        float elapsed = flickerTimer.Seconds();
        if (elapsed < flickerTime)
        {
            // The curve is read over 0 to 1 whatever the duration: 0.5 s into a 2 s flicker reads
            // it at 0.25. Without a curve the figure stays unseen and silent, but is still
            // switched off at the end.
            float v = flickerCurve?.Evaluate(elapsed / flickerTime) ?? 0f;
            if (aud is not null) aud.volume = v;
            shadowmanMat?.SetFloat(TransProperty, v);
            return;
        }
        shadowmanMat?.SetFloat(TransProperty, 0f);
        currentAction = wait;
        if (aud is not null) aud.volume = 0f;
        SceneObject.SetActive(false);
    }
}
