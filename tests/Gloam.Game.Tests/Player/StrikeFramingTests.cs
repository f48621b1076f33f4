/*
 * Spawns a spider behind the player and checks that its bite pushes him away and swings the camera
 * round to it, in third and first person. The test waits for StrikeFraming to report an attacker,
 * gives the reaction 0.45 s, then measures the camera's angle to the spider and the distance the
 * player moved.
 */
using System.Numerics;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Enemies;
using Gloam.Game.Flow;
using Gloam.Game.Player;
using Gloam.Game.Tests.Enemies;

namespace Gloam.Game.Tests.Player;

/// <summary>A spider that bites the player from behind his feet ends up in his view: the bite shoves him a step away
/// and turns the camera to it, in either view.</summary>
public sealed class StrikeFramingTests : LevelTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASpiderBitingFromBehindTheFeetIsBroughtIntoView(bool firstPerson)
    {
        LevelControl.loadAtStart = false;
        host.LoadScene("SpiderArena");
        // The arena's own spiders are put out of play, so the attacker can only be the one spawned
        // below.
        foreach (Spider s in host.Scene.FindAll<Spider>()) s.SceneObject.SetActive(false);
        host.StepSeconds(0.5f);
        SceneObject player = LevelControl.player!;
        LevelControl.playerDamage!.temporaryInvincible = true;
        MotorMotionInput motion = GameObjects.motion!;
        if (firstPerson) motion.FPSMode();
        // Looks along positive Z, which places the spider, spawned at Z -1.2 from the feet, behind
        // the view.
        motion.cameraVector = new Vector3(0f, 0f, 0f);
        host.Step();
        Vector3 feet = player.Transform.Position;
        Spider spider = host.Scene.Instantiate(Resources.LoadOrThrow<Template>("Prefabs/Enemies/SpiderGround"), null,
            feet + new Vector3(0.3f, 0f, -1.2f), Quaternion.Identity).GetComponent<Spider>()!;
        spider.makeInstantAttack(true);
        StrikeFraming framing = player.GetComponent<StrikeFraming>()!;

        Assert.True(host.StepUntil(() => framing.Attacker is not null, 3f), "the spider never bit");
        // Taken once the bite has registered, so the distance checked at the end is the shove and
        // not earlier movement.
        Vector3 bitten = player.Transform.Position;
        host.StepSeconds(0.45f);

        Camera cam = LevelControl.playerCamera!;
        Vector3 body = StrikeFraming.BodyCentre(spider.Transform);
        float off = Rotations.Angle(cam.Transform.Forward, body - cam.Transform.Position);
        // Half the field of view would be the edge of the picture; 0.4 asks for a margin. With a
        // field of 60° the spider must be within 24° of the centre.
        Assert.True(off < cam.fieldOfView * 0.4f, $"the spider is {off:0}° off the view's centre");
        Assert.True(SpiderArena.FlatDistance(player.Transform.Position, bitten) > 0.4f, "the bite did not shove the player");
    }
}
