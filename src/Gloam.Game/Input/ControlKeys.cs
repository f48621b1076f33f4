namespace Gloam.Game.Input;

/// <summary>Every control of the game, as designers map them; gamepad profiles replace the gamepad side.</summary>
public sealed class ControlKeys
{
    public ControlMapping menuKey = new();
    public ControlMapping resetView = new();
    public ControlMapping changeWeaponNext = new();
    public ControlMapping changeWeaponPrev = new();
    public ControlMapping reloadWeaponButton = new();
    public ControlMapping aimButton = new();
    public ControlMapping aimArea = new();
    public ControlMapping walkArea = new();
    public ControlMapping shootButton = new();
    public ControlMapping grenadeButton = new();
    public ControlMapping useButton = new();
    public ControlMapping useButtonArea = new();
    public ControlMapping meleeAttackButton = new();
    public ControlMapping runButton = new();
    public ControlMapping inventoryButton = new();
    public ControlMapping fpsButton = new();
    public ControlMapping submit = new();
    public ControlMapping cancel = new();
    /// <summary>Switches the flashlight (keyboard, gamepad); gamepad profiles leave it as the designers map it.</summary>
    public ControlMapping flashlightButton = new();
    public string aimHorizontal = "";
    public string aimVertical = "";

    private static readonly System.Reflection.FieldInfo[] mappings =
        [.. typeof(ControlKeys).GetFields().Where(f => f.FieldType == typeof(ControlMapping))];

    /// <summary>Gives every control the keys, buttons and axes of another set, keeping its own objects (others hold
    /// them) and touch zones.</summary>
    public void CopyKeysFrom(ControlKeys other)
    {
        foreach (System.Reflection.FieldInfo f in mappings)
        {
            var to = (ControlMapping)f.GetValue(this)!;
            var from = (ControlMapping)f.GetValue(other)!;
            to.keyboardKey = from.keyboardKey;
            to.joystickKey = from.joystickKey;
            to.buttonAxis = from.buttonAxis;
        }
        aimHorizontal = other.aimHorizontal;
        aimVertical = other.aimVertical;
    }
}
