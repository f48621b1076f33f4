using Gloam.Engine.Mathematics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.UI;

namespace Gloam.Game.Scripting;

/// <summary>
/// A lock's lamp: its light (and bulb, if it has one) shows the designed colour while the door is locked and
/// <see cref="unlockedColor"/> once it opens. With "SafePalette" the pair becomes the HUD's safe orange and sky
/// blue, which stay apart for every common kind of colour blindness where red and green do not. Without a door
/// the lamp always reads as locked.
/// </summary>
public sealed class LockLight : Behaviour
{
    public GenericDoor? door;
    public Light? lockLight;
    public MeshRenderer? bulb;
    public Color unlockedColor = new(0.25f, 1f, 0.35f, 1f);
    public Color safeLocked = new(0.9f, 0.62f, 0f, 1f);
    public Color safeUnlocked = new(0.34f, 0.71f, 0.91f, 1f);

    private Color lockedColor, designedGlow;
    /// <summary>How bright the bulb glows against its colour, kept when it is recoloured as far as the hue allows.</summary>
    private float bulbGlow;
    private bool safe, shownLocked, shownSafe, shown;

    protected override void OnCreated()
    {
        lockLight ??= GetComponent<Light>();
        bulb ??= GetComponent<MeshRenderer>();
        lockedColor = lockLight?.color ?? bulb?.material?.color ?? Color.White;
        if (bulb?.material is not { } m) return;
        designedGlow = m.emission;
        bulbGlow = MathF.Max(m.emission.r, MathF.Max(m.emission.g, m.emission.b));
    }

    protected override void OnEnabled()
    {
        PreferenceKeys.Changed -= SettingChanged;
        PreferenceKeys.Changed += SettingChanged;
        safe = PreferenceKeys.GetBool("SafePalette");
        shown = false;
    }

    protected override void OnDisabled() => PreferenceKeys.Changed -= SettingChanged;

    protected override void OnDestroyed() => PreferenceKeys.Changed -= SettingChanged;

    private void SettingChanged(string key)
    {
        if (key == "SafePalette") safe = PreferenceKeys.GetBool(key);
    }

    protected override void OnLateUpdate()
    {
        bool locked = door is null || door.doorLockState == GenericDoor.DLockstate.locked;
        if (shown && locked == shownLocked && safe == shownSafe) return;
        (shown, shownLocked, shownSafe) = (true, locked, safe);
        Color c = (locked, safe) switch
        {
            (true, true) => safeLocked,
            (false, true) => safeUnlocked,
            (true, false) => lockedColor,
            _ => unlockedColor,
        };
        if (lockLight is not null) lockLight.color = c;
        if (bulb is null) return;
        Material own = bulb.OwnMaterial;
        own.color = c;
        // The bulb shows its colour plus its glow: past full scale a channel clips and the hue drifts (orange turns
        // yellow), so the glow stops where the brightest channel reaches it.
        float glow = Math.Clamp(1f / MathF.Max(1e-3f, MathF.Max(c.r, MathF.Max(c.g, c.b))) - 1f, 0f, bulbGlow);
        own.emission = locked && !safe ? designedGlow : new Color(c.r * glow, c.g * glow, c.b * glow, 1f);
    }
}
