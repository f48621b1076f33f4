using Gloam.Engine.UI;

namespace Gloam.Game.Input;

/// <summary>The HUD and touch widgets the input hub and the HUD reach, as designers wire them.</summary>
public sealed class OnScreenElements
{
    public Image? screenBlood;
    public Image? screenHeal;
    public Image? cross;
    public Image? messageBar;
    public Label? messageText;
    public Image? logBar;
    public Label? logText;
    public Image? aimButton;
    public Image? grenadeButton;
    public Image? meleeButton;
    public Image? actionButton;
    public Image? weaponButton;
    public Label? weaponText;
    public Image? menuButton;
    public Image? runButton;
    public Image? inventoryButton;
    public Image? messageBarFill;
    public Image? healthBar;
    public Image? staminaBar;
    public Image? fpsButtonImage;
    /// <summary>Holds the touch fire button; the settings move and scale it.</summary>
    public RectTransform? sensorButtonHolder;
}
