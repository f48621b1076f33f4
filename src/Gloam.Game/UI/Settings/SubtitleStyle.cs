/*
 * Lays out the subtitle panel from stored settings. Apply does all the work: it picks one size
 * step and uses it as an index into the four arrays, so the entries at one index belong together.
 * It runs each time the panel is enabled and again when a subtitle or speaker-name setting
 * changes.
 */
using System.Numerics;
using Gloam.Engine.Mathematics;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;

namespace Gloam.Game.UI;

/// <summary>
/// How subtitles look, from the player's settings: the text size in four steps ("SubtitleSize" 0..3; the largest
/// has lines of at least an eighteenth of the screen's height), the dark plate behind them ("SubtitleBackground"),
/// and the speaker's name above the line ("SpeakerNames"). On the subtitle panel; "Subtitles" 0 shows none at all.
/// </summary>
public sealed class SubtitleStyle : Behaviour
{
    public float[] fontSizes = [22f, 26f, 34f, 40f];
    public float[] nameSizes = [19f, 22f, 26f, 30f];
    public float[] panelHeights = [96f, 104f, 136f, 158f];
    public float[] panelWidths = [920f, 920f, 1040f, 1160f];
    public float backgroundAlpha = 0.78f;
    public Label? line;
    public Label? speaker;

    private Image? plate;

    public static bool Shown => PreferenceKeys.GetBool("Subtitles");

    /// <summary>
    /// Clamped, so a stored 7 counts as 3 and a negative value as 0.
    /// </summary>
    public static int Step => Math.Clamp(PreferenceKeys.GetInt("SubtitleSize"), 0, 3);

    protected override void OnCreated()
    {
        plate = GetComponent<Image>();
        line ??= SceneObject.Transform.Find("Message")?.SceneObject.GetComponent<Label>();
        speaker ??= SceneObject.Transform.Find("CharName")?.SceneObject.GetComponent<Label>();
    }

    protected override void OnEnabled()
    {
        // Removing first keeps a single subscription however often the panel is enabled; it lasts
        // until destruction, so a disabled panel still follows changes.
        PreferenceKeys.Changed -= SettingChanged;
        PreferenceKeys.Changed += SettingChanged;
        Apply();
    }

    protected override void OnDestroyed() => PreferenceKeys.Changed -= SettingChanged;

    private void SettingChanged(string key)
    {
        if (key.StartsWith("Subtitle", StringComparison.Ordinal) || key == "SpeakerNames") Apply();
    }

    public void Apply()
    {
        int step = Step;
        bool names = PreferenceKeys.GetBool("SpeakerNames");
        // Only the alpha changes, so the plate keeps its designed tint when hidden and shown
        // again.
        if (plate is not null) plate.color = new Color(plate.color.r, plate.color.g, plate.color.b, PreferenceKeys.GetBool("SubtitleBackground") ? backgroundAlpha : 0f);
        RectTransform panel = RectOf(SceneObject);
        panel.size = new Vector2(At(panelWidths, step), At(panelHeights, step));
        if (speaker is not null)
        {
            speaker.Enabled = names;
            speaker.fontSize = At(nameSizes, step);
            RectOf(speaker.SceneObject).size = new Vector2(RectOf(speaker.SceneObject).size.X, speaker.fontSize * Label.LineHeight + 4f);
        }
        if (line is not null)
        {
            line.fontSize = At(fontSizes, step);
            RectTransform r = RectOf(line.SceneObject);
            // Room for the name is left only when it shows. Without it top is 10, which puts the
            // line at Y -10 with a size Y of -18.
            float top = names && speaker is not null ? speaker.fontSize * Label.LineHeight + 12f : 10f;
            r.anchoredPosition = new Vector2(r.anchoredPosition.X, -top);
            r.size = new Vector2(r.size.X, -top - 8f);
        }
    }

    private static RectTransform RectOf(SceneObject o) => o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();

    /// <summary>
    /// A short array repeats its last entry: with two values, step 3 reads index 1. An empty one
    /// gives 0.
    /// </summary>
    private static float At(float[] values, int step) => values.Length == 0 ? 0f : values[Math.Min(step, values.Length - 1)];
}
