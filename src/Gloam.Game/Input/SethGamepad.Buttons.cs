namespace Gloam.Game.Input;

public sealed partial class SethGamepad
{
    /// <summary>Recomputes the touch zones from the on-screen layout (after a resize or a settings change).</summary>
    public void LoadButtonRects()
    {
    }

    /// <summary>With touch as the input method: the fire and grenade buttons fully visible, the inventory button on.</summary>
    public void RevealCurrentTouchButtons()
    {
    }

    private void HideTouchButtons()
    {
    }
}
