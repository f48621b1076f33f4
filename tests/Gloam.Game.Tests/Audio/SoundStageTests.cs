/*
 * Loads the shipped sound stage and checks it in two states, first where the player starts, on the
 * red concrete half, then after he is moved to the teal steel half. Steps, hum and picture cast
 * are read on both sides, so the test shows that the move changes them. The level music, ambience
 * and dead spider are checked once, before the move.
 */
using System.Numerics;
using Gloam.Engine.Audio;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Audio;
using Gloam.Game.Enemies;
using Gloam.Game.Flow;
using Gloam.Game.Fx;

namespace Gloam.Game.Tests.Audio;

/// <summary>The sound stage as shipped: music and water fade in, the spider dies and bleeds, and walking from the
/// red concrete half on to the teal steel half changes the steps, swells the hum in and turns the picture's cast.</summary>
public sealed class SoundStageTests : LevelTest
{
    [Fact]
    public void CrossingTheRoomChangesTheStepsTheHumAndTheColourCast()
    {
        // A static switch, so it has to be set before the scene loads.
        LevelControl.loadAtStart = false;
        host.LoadScene("SoundStage");
        host.StepSeconds(3f);

        Assert.Equal("Sounds/Music/Level1Theme", MusicPlayer.aud!.clip!.Name);
        // The music volume of 0.8 times the track's own 0.8 makes 0.64.
        Assert.Equal(0.8f * 0.8f, MusicPlayer.aud.volume, 2);
        Assert.Equal("Sounds/Ambience/Drips", MusicPlayer.ambientAud!.clip!.Name);
        Assert.True(MusicPlayer.ambientAud.IsPlaying);

        Spider spider = host.Scene.Find("/Stage/DeadSpider")!.GetComponent<Spider>()!;
        Assert.True(spider.dead);
        BloodPuddleDriver puddle = Assert.Single(host.Scene.FindAll<BloodPuddleDriver>());
        Assert.Equal(1f, puddle.Transform.Position.Y, 2);
        // Only x and z are compared with the spider, as the puddle's height is checked separately
        // above.
        Assert.InRange(Vector2.Distance(new Vector2(puddle.Transform.Position.X, puddle.Transform.Position.Z),
            new Vector2(spider.Transform.Position.X, spider.Transform.Position.Z)), 0f, 0.01f);

        SceneObject player = LevelControl.player!;
        var sounds = player.GetComponent<SoundManager>()!;
        ScreenColor cast = host.Scene.Find("ColorGrade")!.GetComponent<ScreenColor>()!;
        Assert.StartsWith("Sounds/Steps/Concrete", sounds.steps[0].Name);
        Assert.True(cast.mainColor.r > cast.mainColor.g && cast.mainColor.r > cast.mainColor.b, $"the west half is red: {cast.mainColor}");

        AudioSource hum = host.Scene.Find("/Stage/Hum")!.GetComponent<AudioSource>()!;
        Assert.False(hum.IsPlaying);
        // Places the player directly instead of walking him; the four seconds after it let the hum
        // fade in and the cast turn.
        player.Transform.Position = new Vector3(4.5f, 0.05f, 1f);
        host.StepSeconds(4f);
        Assert.StartsWith("Sounds/Steps/Metal", sounds.steps[0].Name);
        Assert.True(hum.IsPlaying);
        Assert.Equal(0.6f, hum.volume, 1);
        Assert.True(cast.mainColor.g > cast.mainColor.r && cast.mainColor.b > cast.mainColor.r, $"the east half is teal: {cast.mainColor}");
    }
}
