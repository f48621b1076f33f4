/*
 * Keeps a boolean that a click flips and shows it by enabling a mark graphic.
 */
namespace Gloam.Engine.UI;

/// <summary>An on/off switch; <see cref="graphic"/> (the check mark) shows while on.</summary>
public sealed class Toggle : Selectable
{
    public bool isOn;
    public Graphic? graphic;

    public event Action<bool>? ValueChanged;

    public override void Click()
    {
        if (!interactable) return;
        SetIsOn(!isOn);
    }

    /// <summary>
    /// Setting the current value again raises nothing; otherwise the mark changes before listeners
    /// run.
    /// </summary>
    public void SetIsOn(bool value)
    {
        if (isOn == value) return;
        isOn = value;
        Refresh();
        ValueChanged?.Invoke(isOn);
        Notify(isOn);
    }

    internal override void Refresh()
    {
        if (graphic is not null && IsAlive(graphic)) graphic.Enabled = isOn;
    }
}
