using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.UI;
using Gloam.Game.Common;

namespace Gloam.Game.Input;

public sealed partial class SethGamepad
{
    public OnScreenElements screenElements = new();
    public static OnScreenElements? screenElementsStatic;
    public float sensorButtonDefaultPosX;
    public float sensorButtonDefaultPosY;
    public string defaultCrosshair = "";
    public Vector2 defaultCrosshairSize;
    /// <summary>The on-screen controls, shown only while touch is the input method (keyboard and pad players should
    /// not see thumb buttons).</summary>
    public Gloam.Engine.SceneGraph.SceneObject? touchControlsRoot;

    /// <summary>Takes the layout as designed, before settings move the fire button or weapons change the crosshair.</summary>
    private void RememberLayout()
    {
        screenElementsStatic = screenElements;
        if (screenElements.sensorButtonHolder is { } holder)
        {
            sensorButtonDefaultPosX = holder.anchoredPosition.X;
            sensorButtonDefaultPosY = holder.anchoredPosition.Y;
        }
        if (screenElements.cross is { } cross)
        {
            defaultCrosshair = cross.sprite;
            defaultCrosshairSize = cross.Rect.size;
        }
    }

    /// <summary>Recomputes the touch zones from the on-screen layout (after a resize or a settings change).</summary>
    public void LoadButtonRects()
    {
        ControlKeys k = controlKeys;
        aimButtonRect = k.aimButton.ScreenZone;
        actionButtonAreaRect = k.useButtonArea.ScreenZone;
        aimAreaRect = k.aimArea.ScreenZone;
        walkAreaRect = k.walkArea.ScreenZone;
        weaponButtonRect = k.reloadWeaponButton.ScreenZone;
        menuButtonRect = k.menuKey.ScreenZone;
        grenadeButtonRect = k.grenadeButton.ScreenZone;
        inventoryButtonRect = k.inventoryButton.ScreenZone;
        fpsButtonRect = k.fpsButton.ScreenZone;
    }

    public void SetAimButtonOffsetX(float val)
    {
        if (screenElements.sensorButtonHolder is not { } h) return;
        h.anchoredPosition = new Vector2(sensorButtonDefaultPosX + Device.ScreenWidth * val, h.anchoredPosition.Y);
        LoadButtonRects();
    }

    /// <summary>Moves the fire button up by a share of the screen's width (not its height), as the settings expect.</summary>
    public void SetAimButtonOffsetY(float val)
    {
        if (screenElements.sensorButtonHolder is not { } h) return;
        h.anchoredPosition = new Vector2(h.anchoredPosition.X, sensorButtonDefaultPosY + Device.ScreenWidth * val);
        LoadButtonRects();
    }

    public void SetSensorButtonScale(float val)
    {
        if (screenElements.sensorButtonHolder is not { } h) return;
        h.Transform.LocalScale = new Vector3(1f + val, 1f + val, 0f);
        LoadButtonRects();
    }

    /// <summary>With touch as the input method: the fire and grenade buttons fully visible, the inventory button on.</summary>
    public void RevealCurrentTouchButtons()
    {
        if (currentInputMethod != TouchMethod) return;
        Tint(screenElements.aimButton, 1f);
        Tint(screenElements.grenadeButton, 1f);
        screenElements.inventoryButton?.SceneObject.SetActive(true);
    }

    private void ShowTouchControls(bool shown)
    {
        shown &= mainGui is null || !mainGui.guiHidden;
        if (touchControlsRoot is null || !touchControlsRoot.IsAlive() || touchControlsRoot.ActiveSelf == shown) return;
        touchControlsRoot.SetActive(shown);
        LoadButtonRects();
    }

    private void HideTouchButtons()
    {
        Tint(screenElements.aimButton, 0f);
        Tint(screenElements.grenadeButton, 0f);
        screenElements.inventoryButton?.SceneObject.SetActive(false);
    }

    /// <summary>The fire button unless the player is locked, the action button while something usable is in front,
    /// the grenade button while there are grenades to throw.</summary>
    private void UpdateButtonVisibility()
    {
        if (Device.ScreenWidth != layoutWidth || Device.ScreenHeight != layoutHeight)
        {
            layoutWidth = Device.ScreenWidth;
            layoutHeight = Device.ScreenHeight;
            LoadButtonRects();
        }
        bool free = !PlayerLocked;
        Show(screenElements.aimButton, free);
        Show(screenElements.actionButton, weaponScript?.actionButtonIsActive ?? false);
        Show(screenElements.grenadeButton, free && (weaponScript?.grenades ?? 0) > 0);
    }

    private int layoutWidth, layoutHeight;

    /// <summary>Shows or hides a button with the captions on it.</summary>
    private static void Show(Image? image, bool shown)
    {
        if (image is null || !image.IsAlive() || image.Enabled == shown) return;
        image.Enabled = shown;
        foreach (Label caption in Captions(image)) caption.Enabled = shown;
    }

    /// <summary>The labels on a button, gathered into one list reused for every button, since buttons show, hide and
    /// fade during play.</summary>
    private static List<Label> Captions(Image image)
    {
        captions.Clear();
        image.SceneObject.CollectInChildren(captions, includeInactive: true);
        return captions;
    }

    private static readonly List<Label> captions = new();

    /// <summary>Fades a button in or out, keeping the colour it was designed with.</summary>
    private void Tint(Image? image, float alpha)
    {
        if (image is null || !image.IsAlive()) return;
        Color c = image.color;
        if (!designedAlpha.TryGetValue(image, out float full)) designedAlpha[image] = full = c.a;
        image.color = new Color(c.r, c.g, c.b, alpha * full);
        foreach (Label caption in Captions(image))
        {
            Color l = caption.color;
            if (!designedAlpha.TryGetValue(caption, out float captionFull)) designedAlpha[caption] = captionFull = l.a;
            caption.color = new Color(l.r, l.g, l.b, alpha * captionFull);
        }
    }

    private readonly Dictionary<Graphic, float> designedAlpha = new(ReferenceEqualityComparer.Instance);
}
