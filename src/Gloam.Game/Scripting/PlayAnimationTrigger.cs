using Gloam.Engine.Animation;

namespace Gloam.Game.Scripting;

/// <summary>Plays a clip from its start (a lever thrown, a shutter rolling up), and its reverse on request.</summary>
public sealed class PlayAnimationTrigger : MissionTrigger
{
    public ClipPlayer? thisAnimation;
    public string specificAnimation = "";
    public string revertAnimation = "";
    public bool makeActionOnRevert;

    protected override void OnStart() => thisAnimation ??= GetComponent<ClipPlayer>();

    public override void MakeAction()
    {
        thisAnimation ??= GetComponent<ClipPlayer>();
        if (thisAnimation is not null)
        {
            string clip = specificAnimation.Length > 0 ? specificAnimation : DefaultClip(thisAnimation);
            if (thisAnimation[clip] is { } state) state.NormalizedTime = 0f;
            thisAnimation.Sample();
            thisAnimation.Play(clip);
        }
        RunNextMissionTrigger();
    }

    /// <summary>The clip the player plays on its own: its start clip, else its first.</summary>
    private static string DefaultClip(ClipPlayer player) =>
        player.playOnStart.Length > 0 ? player.playOnStart : player.States.Count > 0 ? player.States[0].Name : "";

    public void RevertAction()
    {
        thisAnimation ??= GetComponent<ClipPlayer>();
        if (revertAnimation.Length == 0) Print(Name + " have no revert animation set");
        else thisAnimation?.Play(revertAnimation);
        if (makeActionOnRevert) RunNextMissionTrigger();
    }
}
