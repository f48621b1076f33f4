using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.UI;

/// <summary>A chapter button, shown only once its level was reached: the level stores its scene name as a
/// preference when the player enters it.</summary>
public sealed class ChapL : Behaviour
{
    /// <summary>The preference (a level scene's name) that must exist for this chapter to show.</summary>
    public string chN = "";

    private bool checkedOnce;

    protected override void OnEnabled()
    {
        if (checkedOnce) return;
        checkedOnce = true;
        if (chN.Length == 0 || !PreferenceKeys.Has(chN)) SceneObject.SetActive(false);
    }
}
