/*
 * Ties a toggle to a stored flag of opposite sense: it starts on unless the flag is 1, and
 * switching it on writes 0, switching it off writes 1.
 */
using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;

namespace Gloam.Game.UI;

/// <summary>Whether the tutorial slides show: on unless "SkipTutorial" is 1.</summary>
public sealed class ShowTutorial : Behaviour
{
    public Toggle? thisToggle;

    protected override void OnCreated()
    {
        thisToggle ??= GetComponent<Toggle>();
        thisToggle?.SetIsOn(PreferenceKeys.GetIntStored("SkipTutorial") != 1);
        if (thisToggle is not null) thisToggle.ValueChanged += SetGP;
    }

    public void SetGP(bool val) => PreferenceKeys.SetInt("SkipTutorial", val ? 0 : 1);
}
