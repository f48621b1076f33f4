using System.Globalization;
using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;

namespace Gloam.Game.UI;

/// <summary>
/// The first run's frame-rate check in a busy room: it measures the frame rate at full resolution, picks the rate
/// to hold (50 or 30 when the machine falls short of it), lowers the resolution factor a tenth at a time until that
/// rate is met or 0.5 is reached, stores the factor as "ResolutionSet" and goes on to the main menu.
/// </summary>
public sealed class BenchmarkTool : Behaviour
{
    public delegate void VoidFunction();

    public const float StepProgress = 0.003f;
    public const string NextScene = "MainMenu";

    public static VoidFunction? currentAction;
    public string currentMethod = "";
    public int skipFrames = 10;
    public int sampleFrames = 20;
    public float[] framesSamples = [];
    public int frameCounter;
    public Slider? resSlider;
    public Image? loadBar;
    public float currentRes = 1f;
    public float targetFps = 60f;
    public Label? initText;
    public float deltaTime;
    public Vector2 originalScreenSize;

    private int pacedFrameRate;

    protected override void OnEnabled()
    {
        StoredSettings.Apply();
        originalScreenSize = NativeResolution();
        SetFactor(1f);
        currentAction = Wait;
        // Measured free of the frame cap and of the backend's own resolution changes, or it would measure them.
        pacedFrameRate = QualitySettings.TargetFrameRate;
        QualitySettings.TargetFrameRate = 0;
        QualitySettings.HoldResolution = true;
        StartMeasurement(SkipBT);
        if (loadBar is not null) loadBar.fillAmount = 0f;
    }

    protected override void OnDisabled()
    {
        if (!QualitySettings.HoldResolution) return;
        QualitySettings.HoldResolution = false;
        QualitySettings.TargetFrameRate = pacedFrameRate;
    }

    protected override void OnUpdate()
    {
        float frame = Time.UnscaledDeltaTime;
        deltaTime += (frame - deltaTime) * 0.1f;
        VoidFunction? step = currentAction;
        step?.Invoke();
        currentMethod = step?.Method.Name ?? "";
        if (initText is not null && frame > 0f)
            initText.text = "INITIALIZING. FPS:" + Math.Round(1f / frame).ToString(CultureInfo.InvariantCulture);
    }

    public void Wait() { }

    /// <summary>The frames before the first measurement at full resolution, let by while the scene settles.</summary>
    public void SkipBT()
    {
        if (Skip()) currentAction = SamplingFramesBT;
    }

    public void SamplingFramesBT()
    {
        if (!Sample()) return;
        float a = Average();
        if (a > 50f || (a > 30f && a <= 45f)) { Save(); return; }
        targetFps = a > 45f ? 50f : 30f;
        Print("average FPS is " + F(a) + ". target is " + F(targetFps));
        StartMeasurement(SkipFramesAtStart);
    }

    public void SkipFramesAtStart()
    {
        if (!Skip()) return;
        Print("skipped " + skipFrames + " frames");
        currentAction = SamplingFrames;
    }

    public void SamplingFrames()
    {
        if (!Sample()) return;
        float a = Average();
        Print("average FPS is " + F(a));
        if (a >= targetFps) { Save(); return; }
        // a tenth down, kept to whole tenths so that the steps land on 0.9 ... 0.6 and then exactly on 0.5
        currentRes = Math.Clamp(MathF.Round((currentRes - 0.1f) * 10f) / 10f, 0.5f, 1f);
        resSlider?.SetValue(currentRes);
        QualitySettings.ResolutionFactor = currentRes;
        if (currentRes == 0.5f) Save();
        else StartMeasurement(SkipFramesAtStart);
    }

    private void StartMeasurement(VoidFunction skip)
    {
        frameCounter = 0;
        framesSamples = new float[Math.Max(sampleFrames, 1)];
        currentAction = skip;
    }

    /// <summary>Counts a frame to let by; true on the frame after the last, which is the first one measured.</summary>
    private bool Skip()
    {
        AddProgress();
        if (frameCounter <= skipFrames) { frameCounter++; return false; }
        frameCounter = 0;
        return true;
    }

    /// <summary>Records this frame's rate; true once all samples are in.</summary>
    private bool Sample()
    {
        AddProgress();
        float frame = Time.UnscaledDeltaTime;
        framesSamples[frameCounter++] = frame > 0f ? 1f / frame : 0f;
        return frameCounter >= framesSamples.Length;
    }

    private float Average()
    {
        float sum = 0f;
        foreach (float s in framesSamples) sum += s;
        return sum / framesSamples.Length;
    }

    private void AddProgress()
    {
        if (loadBar is not null) loadBar.fillAmount = Math.Min(1f, loadBar.fillAmount + StepProgress);
    }

    private void Save()
    {
        if (loadBar is not null) loadBar.fillAmount = 1f;
        currentAction = Wait;
        Print("saved resolution is " + F(currentRes));
        Prefs.SetFloat("ResolutionSet", currentRes);
        Prefs.Save();
        QualitySettings.HoldResolution = false;
        QualitySettings.TargetFrameRate = pacedFrameRate;
        SceneManager.LoadScene(NextScene);
        SetFactor(1f);
    }

    private void SetFactor(float factor)
    {
        currentRes = factor;
        resSlider?.SetValue(factor);
        QualitySettings.ResolutionFactor = factor;
    }

    private static Vector2 NativeResolution()
    {
        return new Vector2(PreferenceKeys.GetIntStored("OrigSceenWidth"), PreferenceKeys.GetIntStored("OrigSceenHeight"));
    }

    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
}
