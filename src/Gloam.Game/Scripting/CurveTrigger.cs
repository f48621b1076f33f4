using System.Numerics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Flow;

namespace Gloam.Game.Scripting;

/// <summary>
/// Blends the colour grading (the values of <see cref="curveMaterial"/>) to new ones over <see cref="changeTime"/>.
/// Only the curve step that started last animates; an older one freezes where it was. Walking in blends without
/// running the next step; a step calling it runs the next one.
/// </summary>
public sealed class CurveTrigger : MissionTrigger
{
    public delegate void VoidFunction();

    public enum CurvePreset { fromSettings = 0, set01 = 1, set02 = 2 }

    public bool triggerMode = true;
    public Material? curveMaterial;
    public float changeTime = 2f;
    public Timer changeTimer = new();
    public CurvePreset preset;
    public VoidFunction? currentAction;
    public Vector3 highlights;
    public Vector3 middle;
    public Vector3 shadows;
    public float brightness = 1f;
    public float offset;
    public Vector3 oldHighlights;
    public Vector3 oldMiddle;
    public Vector3 oldShadows;
    public float oldBrightness = 1f;
    public float oldOffset;

    protected override void OnCreated()
    {
        currentAction = Wait;
        changeTimer = new Timer();
        // A designer names a preset instead of typing its numbers; the file fills them in.
        LoadPresetFromFile();
    }

    protected override void OnTriggerEntered(Component other)
    {
        if (triggerMode && other.SceneObject.Layer == Layers.Player) ChangeFog();
    }

    public override void MakeAction()
    {
        ChangeFog();
        RunNextMissionTrigger();
    }

    public void ChangeFog()
    {
        FogHelper.currentCurveController = SceneObject;
        changeTimer = new Timer();
        currentAction = ChangingFog;
        if (curveMaterial is null) return;
        oldHighlights = Read("_Highlights", Vector3.One);
        oldMiddle = Read("_Middles", Vector3.One);
        oldShadows = Read("_Shadows", Vector3.Zero);
        oldBrightness = curveMaterial.HasFloat("_Brt") ? curveMaterial.GetFloat("_Brt") : 1f;
        oldOffset = curveMaterial.GetFloat("_Offset");
    }

    private Vector3 Read(string property, Vector3 fallback)
    {
        if (!curveMaterial!.HasVector(property)) return fallback;
        Vector4 v = curveMaterial.GetVector(property, Vector4.Zero);
        return new Vector3(v.X, v.Y, v.Z);
    }

    protected override void OnUpdate()
    {
        if (FogHelper.currentCurveController == SceneObject) currentAction?.Invoke();
    }

    public void Wait() { }

    public void ChangingFog()
    {
        float elapsed = changeTimer.Seconds();
        if (elapsed >= changeTime)
        {
            SetNewCurves();
            currentAction = Wait;
            return;
        }
        if (curveMaterial is null) return;
        float t = Math.Clamp(changeTime > 0f ? elapsed / changeTime : 1f, 0f, 1f);
        Write(Vector3.Lerp(oldHighlights, highlights, t), Vector3.Lerp(oldMiddle, middle, t), Vector3.Lerp(oldShadows, shadows, t),
            oldBrightness + (brightness - oldBrightness) * t, oldOffset + (offset - oldOffset) * t);
    }

    public void SetNewCurves()
    {
        if (curveMaterial is not null) Write(highlights, middle, shadows, brightness, offset);
    }

    private void Write(Vector3 h, Vector3 m, Vector3 s, float brt, float off)
    {
        curveMaterial!.SetVector("_Highlights", new Vector4(h, 0f));
        curveMaterial.SetVector("_Middles", new Vector4(m, 0f));
        curveMaterial.SetVector("_Shadows", new Vector4(s, 0f));
        curveMaterial.SetFloat("_Brt", brt);
        curveMaterial.SetFloat("_Offset", off);
    }

    /// <summary>Fills the target values from the preset file (a preset that cannot be read leaves them as they are).</summary>
    public void LoadPresetFromFile()
    {
        if (preset == CurvePreset.fromSettings) return;
        if (CurvePresets.Load(preset.ToString()) is not { } p) return;
        highlights = p.Highlights;
        middle = p.Middles;
        shadows = p.Shadows;
        brightness = p.Brightness;
        offset = p.Offset;
    }
}
