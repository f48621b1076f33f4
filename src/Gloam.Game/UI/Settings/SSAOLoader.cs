using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;

namespace Gloam.Game.UI;

/// <summary>Ambient occlusion ("SSAOQ"), offered only where the render-texture formats it needs exist.</summary>
public sealed class SSAOLoader : Behaviour
{
    public Toggle? thisToggle;
    /// <summary>Whether the machine has the half-float and 8-bit single-channel render-texture formats; the
    /// desktop's OpenGL 3.3 has both.</summary>
    public static bool formatsSupported = true;

    protected override void OnCreated()
    {
        thisToggle ??= GetComponent<Toggle>();
        if (formatsSupported)
        {
            thisToggle?.SetIsOn(PreferenceKeys.GetInt("SSAOQ") == 1);
            if (thisToggle is not null) thisToggle.ValueChanged += SetSSAO;
        }
        else
        {
            PreferenceKeys.SetInt("SSAOQ", 0);
            SceneObject.SetActive(false);
        }
    }

    public void SetSSAO(bool val) => PreferenceKeys.SetInt("SSAOQ", val ? 1 : 0);
}
