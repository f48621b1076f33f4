using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;

namespace Gloam.Game.UI;

/// <summary>Makes every text under its object larger by the player's text size ("TextSize" 0, 1 or 2: as designed,
/// a fifth larger, two fifths larger), from the sizes the texts were designed with.</summary>
public sealed class TextScale : Behaviour
{
    public float[] factors = [1f, 1.2f, 1.4f];

    private readonly Dictionary<Label, float> designed = new(ReferenceEqualityComparer.Instance);
    private readonly List<Label> labels = new();

    public static int Step => Math.Clamp(PreferenceKeys.GetInt("TextSize"), 0, 2);

    protected override void OnEnabled()
    {
        PreferenceKeys.Changed -= SettingChanged;
        PreferenceKeys.Changed += SettingChanged;
        Apply();
    }

    protected override void OnDestroyed() => PreferenceKeys.Changed -= SettingChanged;

    private void SettingChanged(string key)
    {
        if (key == "TextSize") Apply();
    }

    public void Apply()
    {
        float k = factors.Length == 0 ? 1f : factors[Math.Min(Step, factors.Length - 1)];
        labels.Clear();
        SceneObject.CollectInChildren(labels, includeInactive: true);
        foreach (Label l in labels)
        {
            if (!designed.TryGetValue(l, out float size)) designed[l] = size = l.fontSize;
            l.fontSize = size * k;
        }
    }
}
