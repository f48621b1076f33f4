using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;

namespace Gloam.Game.UI;

/// <summary>Shows whether looking up and down is inverted ("invmode"); the change goes to the HUD in a level and
/// is stored either way, so the main menu's toggle works too.</summary>
public sealed class InvYLoader : Behaviour
{
    public Toggle? toggle;

    protected override void OnCreated()
    {
        toggle ??= GetComponent<Toggle>();
        if (PreferenceKeys.GetInt("invmode") == 1) toggle?.SetIsOn(true);
        if (toggle is not null) toggle.ValueChanged += TurnYInverse;
    }

    public void TurnYInverse(bool val)
    {
        if (FindFirst<InGameGUI>() is { } hud) hud.TurnYInverse(val);
        else PreferenceKeys.SetInt("invmode", val ? 1 : 0);
    }
}
