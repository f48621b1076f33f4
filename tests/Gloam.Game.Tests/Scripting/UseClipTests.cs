/*
 * Loads a real level, fires a usable object's action as the player and looks at the clip on the
 * player's own animation. Half a second of frames runs before the action, so the level has
 * started, and again after it, so the clip has time to blend in.
 */
using Gloam.Engine.Animation;
using Gloam.Game.Flow;
using Gloam.Game.Player;
using Gloam.Game.Scripting;

namespace Gloam.Game.Tests.Scripting;

/// <summary>A usable object of the content plays the player's own clip while he uses it.</summary>
public sealed class UseClipTests : LevelTest
{
    [Theory]
    [InlineData("TriggerTest", "/Room/ValveWest", "TurnValve")]
    [InlineData("TestLevel", "/Sectors/Sector0/AmmoStation", "UseStation")]
    public void UsingAnObjectOfTheContentPlaysItsClip(string scene, string path, string clip)
    {
        host.LoadScene(scene);
        host.StepSeconds(0.5f);
        var use = host.Scene.Find(path)!.GetComponent<UniversalActionTrigger>()!;
        PlayerStateMachine psm = LevelControl.playerStateMachine!;
        use.StartAction(psm.Transform);
        host.StepSeconds(0.5f);
        ClipPlayer clips = psm.aniCont!.thisAnimation!;
        Assert.True(clips.IsPlaying(clip));
        // A playing clip may still be barely visible; a weight above one half shows that it
        // dominates the pose.
        Assert.True(clips[clip]!.Weight > 0.5f);
    }
}
