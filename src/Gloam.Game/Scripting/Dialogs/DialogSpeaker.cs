using Gloam.Engine.Animation;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Scripting;

/// <summary>One of a dialog's speakers: any scene object that answers the dialog's messages.</summary>
public sealed class DialogSpeaker
{
    /// <summary>Text code of the speaker's name, translated by the HUD.</summary>
    public string speakerNameId = "";
    /// <summary>When set, the speaker is looked up by this name each time the dialog starts.</summary>
    public string speakerGOName = "";
    public Transform? speakerPos;
    public SceneObject? speakerGO;
    public AnimationClip? initialAnimation;
    public bool hideWeapon;
    /// <summary>The picture shown beside the subtitle ("Textures/Icons/Ryan").</summary>
    public string speakerIcon = "";
}
