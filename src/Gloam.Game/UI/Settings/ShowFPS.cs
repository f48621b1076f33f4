using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;

namespace Gloam.Game.UI;

/// <summary>The toggle that shows or hides the frame-rate display ("ShowFPS").</summary>
public sealed class ShowFPS : Behaviour
{
    public Toggle? thisToggle;

    protected override void OnCreated()
    {
        thisToggle ??= GetComponent<Toggle>();
        if (PreferenceKeys.Has("ShowFPS")) thisToggle?.SetIsOn(PreferenceKeys.GetInt("ShowFPS") != 0);
        else
        {
            thisToggle?.SetIsOn(true);
            Prefs.SetInt("ShowFPS", 1);
        }
        if (thisToggle is not null) thisToggle.ValueChanged += SetLimit;
    }

    /// <summary>Stores the choice; a display already on screen follows it at once.</summary>
    public void SetLimit(bool val)
    {
        Prefs.SetInt("ShowFPS", val ? 1 : 0);
        Prefs.Save();
        if (FindFirst<FPSDisplay>() is { } display) display.show = val;
    }
}
