using Gloam.Engine.Core;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;

namespace Gloam.Game.UI;

/// <summary>The toggle that holds the game to 30 frames a second instead of 60 ("LimFPS").</summary>
public sealed class LimFPS : Behaviour
{
    public Toggle? thisToggle;

    /// <summary>The pace the stored choice asks for: 30 when "LimFPS" is 1, else 60.</summary>
    public static int FrameRate() => PreferenceKeys.GetInt("LimFPS") == 1 ? 30 : 60;

    protected override void OnCreated()
    {
        Print("LimFPS is Awaken");
        thisToggle ??= GetComponent<Toggle>();
        QualitySettings.TargetFrameRate = 60;
        if (!PreferenceKeys.Has("LimFPS"))
        {
            thisToggle?.SetIsOn(false);
            Prefs.SetInt("LimFPS", 0);
        }
        else if (PreferenceKeys.GetInt("LimFPS") == 1)
        {
            thisToggle?.SetIsOn(true);
            QualitySettings.TargetFrameRate = 30;
        }
        if (thisToggle is not null) thisToggle.ValueChanged += SetLimit;
    }

    public void SetLimit(bool val)
    {
        Prefs.SetInt("LimFPS", val ? 1 : 0);
        Prefs.Save();
        QualitySettings.TargetFrameRate = val ? 30 : 60;
    }
}
