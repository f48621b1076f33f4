/*
 * Places boxes in front of a TestPlayer and counts the shots of its gun to see when the automatic
 * trigger fires without any fire input. The boxes are placed relative to the camera holder, so the
 * player first gets a second to settle. Each case then checks two moments, one before the
 * trigger's delay has passed and one after.
 */
using System.Numerics;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Player;
using Gloam.Game.Tests.Player;

namespace Gloam.Game.Tests.Weapons;

public sealed class AutomaticTriggerTests
{
    /// <summary>A monster part low in the sweep hidden behind a low wall, and optionally a second one, in the open,
    /// further along the same sweep.</summary>
    [Theory]
    [InlineData(true, false, true, true)]
    [InlineData(true, false, false, false)]
    [InlineData(false, false, true, false)]
    [InlineData(true, true, true, false)]
    public void TheTriggerFiresAfterItsDelayAtAnUnblockedMonsterOnly(bool trigger, bool melee, bool openTarget, bool fires)
    {
        using var p = new TestPlayer(Vector3.Zero);
        p.Seconds(1f);
        Transform holder = MotorMotionInput.cameraHolder!;
        Vector3 eye = holder.Position, ahead = holder.Forward;
        Box(p, eye + ahead * 5f + new Vector3(0f, -0.1f, 0f), new Vector3(1f, 0.3f, 0.2f), Layers.EnemyParts);
        // The wall's top is 0.05 below the line of sight. A line from the eye to the first
        // target's centre, 0.1 down at distance 5, is 0.09 down at 4.5 and so meets the wall.
        Box(p, eye + ahead * 4.5f + new Vector3(0f, -0.275f, 0f), new Vector3(2f, 0.45f, 0.05f), Layers.Level);
        if (openTarget) Box(p, eye + ahead * 10f, new Vector3(1f, 1f, 0.2f), Layers.EnemyParts);
        p.weapons.trigger = trigger;
        p.weapons.meleeWeapon = melee;
        p.Seconds(0.3f);
        // No shot may come within 0.3 seconds even with a clear target; by 0.7 seconds one must
        // have.
        Assert.Equal(0, p.gun.shots);
        p.Seconds(0.4f);
        Assert.Equal(fires, p.gun.shots > 0);
        if (fires) Assert.Equal(new Gloam.Engine.Mathematics.Color(1f, 0f, 0f), p.weapons.readout.crosshairTint);
    }

    /// <summary>
    /// The wall gets the Enemy tag too, so only the layer tells it from a target. Pose and size are
    /// set while the object is inactive, before the collider takes part in physics.
    /// </summary>
    private static void Box(TestPlayer p, Vector3 at, Vector3 size, int layer)
    {
        var o = new SceneObject("Box", p.scene) { Layer = layer, Tag = "Enemy" };
        o.SetActive(false);
        o.Transform.SetPositionAndRotation(at, MotorMotionInput.cameraHolder!.Rotation);
        o.AddComponent<BoxCollider>().size = size;
        o.SetActive(true);
    }
}
