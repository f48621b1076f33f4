using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Game.Common;
using Gloam.Game.Flow;

namespace Gloam.Game.UI;

/// <summary>Health and armour bars, the damage and healing overlays, the damage-direction ring, the crosshair, the
/// weapon box and the prompt bar.</summary>
public sealed partial class InGameGUI
{
    /// <summary>Radius, in reference pixels, of the circle on which the ring's marker sits around the screen centre.</summary>
    public const float DamageRingRadius = 150f;

    /// <summary>The fill of the health bar, 0..1.</summary>
    public float healthBar = 1f;
    /// <summary>The fill of the armour bar (the "stamina" bar of the widget names), 0..1.</summary>
    public float armorBar;
    public int screenBloodShown;
    public int screenHealShown;
    public Vector3 lastDamageFrom;

    public bool screenBloodIsUpdating;
    public bool screenHealIsUpdating;
    /// <summary>Freezes the damage overlay where it is.</summary>
    public bool lockScreenBlood;
    public Vector3 damageSourcePosition;
    public bool updateDamageRing;
    public Timer damageRingTimer = new();
    public float damageRingShowTime = 2f;
    /// <summary>The ring's turn about the screen axis, degrees: negative for a source on the right.</summary>
    public float damageRingAngle;

    public void UpdateHealthBar(float amount)
    {
        healthBar = Math.Clamp(float.IsFinite(amount) ? amount : 0f, 0f, 1f);
        if (healthBarGui is not null) healthBarGui.fillAmount = healthBar;
    }

    public void UpdateStaminaBar(float amount)
    {
        armorBar = Math.Clamp(float.IsFinite(amount) ? amount : 0f, 0f, 1f);
        if (staminaBarGui is not null) staminaBarGui.fillAmount = armorBar;
    }

    public void UpdateArmorBar(float amount) => UpdateStaminaBar(amount);

    public void HealthBarBlink() => healthBarAni?.Play("HealthBarBlink");

    public void HealthBarToNormal() => healthBarAni?.Play("HealthBarBackToNormal");

    public void ShowScreenBlood()
    {
        screenBloodShown++;
        if (screenBloodGui is null) return;
        screenBloodGui.color = screenBloodGui.color with { a = HudPalette.BloodAlpha };
        screenBloodIsUpdating = true;
    }

    public void ShowScreenHeal()
    {
        screenHealShown++;
        if (screenHealGui is null) return;
        screenHealGui.color = screenHealGui.color with { a = 1f };
        screenHealIsUpdating = true;
    }

    public void ShowDamageRing(Vector3 sourcePos)
    {
        lastDamageFrom = sourcePos;
        damageSourcePosition = sourcePos;
        if (damageRing is not null) damageRing.color = damageRing.color with { a = 1f };
        damageRingTimer.Reset();
        updateDamageRing = true;
        UpdateDamageRing();
    }

    /// <summary>Crosshair on, dot off (aiming).</summary>
    public void ShowCross()
    {
        crossGui?.SceneObject.SetActive(true);
        dotGui?.SceneObject.SetActive(false);
    }

    public void HideCross()
    {
        crossGui?.SceneObject.SetActive(HudPalette.AlwaysCrosshair);
        dotGui?.SceneObject.SetActive(true);
    }

    public void SetNewWeaponIcon(string newSprite)
    {
        if (weaponIconGui is null) return;
        weaponIconGui.sprite = newSprite ?? "";
        weaponIconGui.color = weaponIconGui.color with { a = weaponIconGui.sprite.Length > 0 ? 1f : 0f };
    }

    /// <summary>The weapon box's count: "12/40", a melee weapon's hits left, or "--".</summary>
    public void SetWeaponBulletText(string text) => SetWeaponText(text);

    /// <summary>Asks the current weapon to refresh the weapon box.</summary>
    public void UpdateBulletGui() => GameObjects.weaponCont?.CurrentWeapon?.SendMessage("UpdateBulletGui");

    public void SetMessageText(string text)
    {
        messageBar?.SceneObject.SetActive(true);
        if (messageTextGui is not null) messageTextGui.text = text ?? "";
    }

    public void DisableMessage()
    {
        messageBar?.SceneObject.SetActive(false);
        if (messageTextGui is not null) messageTextGui.text = "";
    }

    public void FillMessageBar(float val)
    {
        if (messageBarFill is not null) messageBarFill.fillAmount = Math.Clamp(float.IsFinite(val) ? val : 0f, 0f, 1f);
    }

    private void SetWeaponText(string text)
    {
        if (weaponIconTextGui is not null && weaponIconTextGui.text != text) weaponIconTextGui.text = text;
    }

    private void FadeOverlays()
    {
        float step = 0.5f * Time.DeltaTime;
        if (screenBloodIsUpdating && !lockScreenBlood && screenBloodGui is not null)
        {
            float a = screenBloodGui.color.a - step;
            if (a < 0.1f) { a = 0f; screenBloodIsUpdating = false; }
            screenBloodGui.color = screenBloodGui.color with { a = a };
        }
        if (screenHealIsUpdating && screenHealGui is not null)
        {
            float a = screenHealGui.color.a - step;
            if (a < 0.01f) { a = 0f; screenHealIsUpdating = false; }
            screenHealGui.color = screenHealGui.color with { a = a };
        }
    }

    private void UpdateDamageRing()
    {
        float t = damageRingTimer.Seconds();
        if (t >= damageRingShowTime)
        {
            if (damageRing is not null) damageRing.color = damageRing.color with { a = 0f };
            updateDamageRing = false;
            return;
        }
        damageRingAngle = RingAngle(playerCameraTransform?.Transform, damageSourcePosition);
        if (damageRing is null) return;
        damageRing.color = damageRing.color with { a = 1f - t / damageRingShowTime };
        Vector3 e = damageRing.Transform.LocalEulerAngles;
        damageRing.Transform.LocalEulerAngles = new Vector3(e.X, e.Y, damageRingAngle);
        float rad = damageRingAngle * MathF.PI / 180f;
        damageRing.Rect.anchoredPosition = new Vector2(-MathF.Sin(rad), MathF.Cos(rad)) * DamageRingRadius;
    }

    /// <summary>The ring's turn for a damage source seen from the camera, on the horizontal plane: the angle between
    /// the view and the source, negative on the right.</summary>
    public static float RingAngle(Engine.SceneGraph.Transform? camera, Vector3 source)
    {
        if (camera is null) return 0f;
        Vector3 dir = Flat(source - camera.Position);
        Vector3 forward = Flat(camera.Forward);
        Vector3 right = Flat(camera.Right);
        float a = dir.LengthSquared() < 1e-15f || forward.LengthSquared() < 1e-15f ? 0f : Rotations.Angle(forward, dir);
        bool onRight = Rotations.Angle(right, dir) < 90f;
        return onRight ? -a : a;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
