using Gloam.Engine.Mathematics;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;

namespace Gloam.Game.UI;

/// <summary>
/// The HUD's colours and crosshair as the player chose: with "SafePalette" the health bar, the armour bar and the
/// damage ring take colours that stay apart for every common kind of colour blindness (orange, sky blue and
/// yellow in place of red, pale blue and red); with "AlwaysCrosshair" the crosshair stays on screen when not
/// aiming. On the HUD's root; it follows a change made in the pause menu at once. The doors' lock lamps take the
/// same safe pair (<see cref="Scripting.LockLight"/>).
/// </summary>
public sealed class HudPalette : Behaviour
{
    public Image? healthFill;
    public Image? armourFill;
    public Image? damageRing;
    public Image? cross;
    public Color safeHealth = new(0.9f, 0.62f, 0f, 1f);
    public Color safeArmour = new(0.34f, 0.71f, 0.91f, 1f);
    public Color safeDamage = new(0.94f, 0.89f, 0.26f, 1f);
    /// <summary>How strongly the blood overlay shows with "BloodReduction" on, against 1 as designed.</summary>
    public float reducedBloodAlpha = 0.3f;

    private Color designedHealth, designedArmour, designedDamage;
    private bool remembered;

    public static bool AlwaysCrosshair => PreferenceKeys.GetBool("AlwaysCrosshair");

    /// <summary>The alpha the blood overlay flashes to when the player is hurt.</summary>
    public static float BloodAlpha => PreferenceKeys.GetBool("BloodReduction") ? (FindFirst<HudPalette>()?.reducedBloodAlpha ?? 0.3f) : 1f;

    protected override void OnEnabled()
    {
        PreferenceKeys.Changed -= SettingChanged;
        PreferenceKeys.Changed += SettingChanged;
        Apply();
    }

    protected override void OnDestroyed() => PreferenceKeys.Changed -= SettingChanged;

    private void SettingChanged(string key)
    {
        if (key is "SafePalette" or "AlwaysCrosshair") Apply();
    }

    public void Apply()
    {
        if (!remembered)
        {
            remembered = true;
            designedHealth = healthFill?.color ?? Color.White;
            designedArmour = armourFill?.color ?? Color.White;
            designedDamage = damageRing?.color ?? Color.White;
        }
        bool safe = PreferenceKeys.GetBool("SafePalette");
        if (healthFill is not null) healthFill.color = safe ? safeHealth : designedHealth;
        if (armourFill is not null) armourFill.color = safe ? safeArmour : designedArmour;
        // The ring fades by its alpha while it shows: only its colour changes here.
        if (damageRing is not null) damageRing.color = (safe ? safeDamage : designedDamage) with { a = damageRing.color.a };
        if (AlwaysCrosshair) cross?.SceneObject.SetActive(true);
    }
}
