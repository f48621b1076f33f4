/*
 * Tests the two effects of the aim assist on real scenes: slowing the view while it rests on a
 * monster, and bending a near miss onto one. Both tests aim with ViewNudge.LookAt at the spider's
 * body centre and then move off by a known angle, so the result depends only on that angle and the
 * assist setting. The setting comes from the stored preference or, where none is stored, from the
 * input method in use.
 */
using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Enemies;
using Gloam.Game.Flow;
using Gloam.Game.Input;
using Gloam.Game.Player;
using Gloam.Game.Tests.Enemies;
using Gloam.Game.Weapons;

namespace Gloam.Game.Tests.Player;

public sealed class AimAssistViewTests : LevelTest
{
    /// <summary>The view turns at 40 % of the player's turn while its centre rests on a monster, and at full speed off
    /// it or with the assist off; with no preference it follows the controls in use.</summary>
    [Theory]
    [InlineData("1", SethGamepad.KeyboardMethod, true, 0.4f)]
    [InlineData("1", SethGamepad.KeyboardMethod, false, 1f)]
    [InlineData("0", SethGamepad.GamepadMethod, true, 1f)]
    [InlineData("", SethGamepad.GamepadMethod, true, 0.4f)]
    [InlineData("", SethGamepad.TouchMethod, true, 0.4f)]
    [InlineData("", SethGamepad.KeyboardMethod, true, 1f)]
    public void TheViewSlowsOverAMonstersBody(string preference, int controls, bool onTheSpider, float share)
    {
        // An empty preference stores nothing, which is the case where the input method decides:
        // gamepad and touch slow the view, the keyboard does not.
        if (preference.Length > 0) Prefs.SetInt(AimAssist.PrefKey, int.Parse(preference));
        host.LoadScene("SpiderArena");
        host.StepSeconds(0.3f);
        SethGamepad.currentInputMethod = controls;
        Spider spider = host.Scene.Find("/Arena/WaitingSpider")!.GetComponent<Spider>()!;
        MotorMotionInput motion = GameObjects.motion!;
        // Turning the view also moves the camera around the player, so the direction worked out
        // from its old position is slightly off. Aiming again on each of six frames lets position
        // and direction settle together.
        for (int i = 0; i < 6; i++)
        {
            Vector2 look = ViewNudge.LookAt(MotorMotionInput.cameraHolder!.Position, StrikeFraming.BodyCentre(spider.Transform), motion.inverse);
            motion.cameraVector = new Vector3(look.X + (onTheSpider ? 0f : 40f), look.Y, 0f);
            host.Step();
        }
        Assert.Equal(onTheSpider, AimAssist.MonsterAt(MotorMotionInput.cameraHolder!.Position, MotorMotionInput.cameraHolder.Forward) == spider);

        // The view is turned by exactly 1 degree, so the angle left after one frame is itself the
        // share: 0.4 when slowed, 1 when not.
        float before = motion.cameraVector.X;
        motion.cameraVector += new Vector3(1f, 0f, 0f);
        host.Step();
        // The input method is static and outlives this scene, so it is put back before the assert,
        // which may throw.
        SethGamepad.currentInputMethod = SethGamepad.KeyboardMethod;
        Assert.Equal(share, Rotations.DeltaAngle(before, motion.cameraVector.X), 2);
    }
}

public sealed class AimAssistShotTests
{

    /// <summary>A pistol shot a few degrees above a spider's back is bent onto it with the assist on; one further off,
    /// or with the assist off, flies past.</summary>
    [Theory]
    [InlineData(3f, true, true)]
    [InlineData(3f, false, false)]
    [InlineData(7f, true, false)]
    public void AShotThatPassesCloseToAMonsterIsBentOntoIt(float degreesAbove, bool assist, bool hits)
    {
        using var arena = new SpiderArena();
        Prefs.SetInt(AimAssist.PrefKey, assist ? 1 : 0);
        Spider spider = arena.Spider("Spider", Vector3.Zero);
        arena.PlacePlayer(new Vector3(0, 0, -8));
        arena.Host.Step(2);
        Transform hand = arena.Weapons.Transform;
        hand.LocalPosition = new Vector3(0f, 1.5f, 0f);
        Vector2 look = ViewNudge.LookAt(hand.Position, StrikeFraming.BodyCentre(spider.Transform), 1);
        // A smaller pitch looks further up, hence the minus. From about 8 units away, 3 degrees
        // passes some 0.4 above the body centre and 7 degrees nearly 1.
        hand.Rotation = Rotations.Euler(look.Y - degreesAbove, look.X, 0f);

        var o = new SceneObject("Pistol", arena.Scene);
        // The pistol stays inactive until its fields are set, so it wakes with these values
        // already in place.
        o.SetActive(false);
        ProtoFirearms gun = o.AddComponent<ProtoFirearms>();
        gun.disaccuracy = 0f;
        gun.damage = 30f;
        o.SetActive(true);
        arena.Weapons.LoadWeapon(o);
        gun.bulletsInMag = 12;
        arena.Host.Step();
        arena.Weapons.Fire();

        // Any loss of health counts as a hit; the amount is not checked.
        Assert.Equal(hits, spider.health < spider.totalHealth);
    }
}
