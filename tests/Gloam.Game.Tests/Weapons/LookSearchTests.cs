/*
 * Tests which object the weapon controller offers to the use control, on the TestLevel player
 * placed at a known spot and facing along Z. Lay puts a thing ahead of him, LookAt turns the view
 * through the motion input, and the frames stepped in between let the search update hittedObject,
 * action and the prompt. Things very close to the feet are tested without turning the view. The
 * host comes from LevelTest.
 */
using System.Numerics;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Flow;
using Gloam.Game.Input;
using Gloam.Game.Player;
using Gloam.Game.Weapons;

namespace Gloam.Game.Tests.Weapons;

/// <summary>The player stands and looks at a thing beyond his feet: it is offered within reach and in sight, and
/// the prompt names the use control of the device he plays with.</summary>
public sealed class LookSearchTests : LevelTest
{
    private readonly WeaponController wc;
    private readonly Transform player;

    public LookSearchTests()
    {
        host.LoadScene("TestLevel");
        // The level runs for half a second before the player is moved, and one more frame follows
        // so that the new pose is in effect when a test starts.
        host.StepSeconds(0.5f);
        wc = LevelControl.playerWeapon!;
        player = wc.PlayerTransform;
        player.Position = new Vector3(0, 0, 1);
        player.Rotation = Quaternion.Identity;
        host.Step();
    }

    private SceneObject Lay(string template, float ahead)
    {
        SceneObject o = host.Scene.Instantiate(Resources.LoadOrThrow<Template>(template));
        // The rotation is identity, so an offset along Z is straight ahead; 0.02 keeps the thing
        // just above the player's own height.
        o.Transform.Position = player.Position + new Vector3(0, 0.02f, ahead);
        host.Step();
        return o;
    }

    /// <summary>The view turned onto the thing as the mouse turns it, and the frames the camera takes to follow;
    /// the search sees what was drawn, not a camera set between frames.</summary>
    private void LookAt(SceneObject thing) => LookAt(thing.Transform.Position);

    private void LookAt(Vector3 point)
    {
        MotorMotionInput motion = wc.motionInput!;
        // The nudge is worked out from where the camera is now, and the camera may move while it
        // follows. Three rounds of five frames recompute it, so the error shrinks each time.
        for (int i = 0; i < 3; i++)
        {
            Vector2 look = ViewNudge.LookAt(MotorMotionInput.cameraObject!.Position, point, motion.inverse);
            motion.cameraVector = new Vector3(look.X, look.Y, 0f);
            host.Step(5);
        }
    }

    private string Prompt => LevelControl.gameGui!.messageTextGui!.text;

    /// <summary>
    /// The limit of reach lies between these distances: 1.2 ahead is offered, 2.4 is not, though
    /// the view is turned onto the pack both times.
    /// </summary>
    [Theory]
    [InlineData(1.2f, true)]
    [InlineData(2.4f, false)]
    public void AnItemLookedAtIsOfferedOnlyWithinReach(float ahead, bool offered)
    {
        SceneObject pack = Lay("Prefabs/Items/HealthPack", ahead);
        LookAt(pack);
        Assert.Equal(offered, wc.hittedObject == pack);
        Assert.Equal(offered, wc.IsPickUpAction(wc.action));
    }

    [Fact]
    public void AWallBetweenTheViewAndTheItemHidesIt()
    {
        SceneObject pack = Lay("Prefabs/Items/HealthPack", 1.2f);
        var wall = new SceneObject("Screen") { Layer = Layers.Level };
        // The box is 1 high and centred 0.5 up, so it covers heights 0 to 1 at 0.8 ahead, between
        // the player and the pack at 1.2. That distance is within reach, so only the wall can hide
        // the pack.
        wall.Transform.Position = player.Position + new Vector3(0, 0.5f, 0.8f);
        wall.AddComponent<BoxCollider>().size = new Vector3(2, 1, 0.1f);
        host.Step();
        LookAt(pack);
        Assert.Null(wc.hittedObject);
    }

    [Fact]
    public void ALongThingCountsAsLookedAtFromItsEndAsWellAsFromItsMiddle()
    {
        var plank = new SceneObject("Plank") { Tag = "Item", Layer = Layers.Items };
        plank.Transform.Position = player.Position + new Vector3(0, 0.05f, 1.2f);
        BoxCollider box = plank.AddComponent<BoxCollider>();
        box.size = new Vector3(2f, 0.1f, 0.1f);
        box.isTrigger = true;
        host.Step();
        // The plank spans 1 to either side of its middle. This point is 0.2 past its end but 1.2
        // from its middle, so a search that measured to the centre alone would be far off.
        LookAt(player.Position + new Vector3(1.2f, 0.05f, 1.2f));
        Assert.Equal(plank, wc.hittedObject);
    }

    [Fact]
    public void AmmunitionLookedAtIsLeftForThePlayerToWalkOver()
    {
        SceneObject box = Lay("Prefabs/Items/AmmoGlock17", 1.2f);
        LookAt(box);
        // The box is neither collected nor offered by being looked at: it stays active and no
        // action is set.
        Assert.True(box.ActiveSelf);
        Assert.Null(wc.action);
    }

    [Theory]
    [InlineData(SethGamepad.KeyboardMethod, 0, "[E] ")]
    [InlineData(SethGamepad.GamepadMethod, 0, "[A] ")]
    [InlineData(SethGamepad.GamepadMethod, 1, "[Cross] ")]
    [InlineData(SethGamepad.TouchMethod, 0, "[USE] ")]
    public void ThePromptNamesTheUseControlOfTheDeviceInUse(int method, int padType, string lead)
    {
        SethGamepad hub = LevelControl.gameGui!.sethGamepad!;
        hub.SetInputMethod(method);
        // gamepadType is static and would leak into other tests, hence the finally block. It
        // changes the lead only for the gamepad method: 0 gives [A], 1 gives [Cross].
        SethGamepad.gamepadType = padType;
        try
        {
            SceneObject pack = Lay("Prefabs/Items/HealthPack", 0.3f);
            wc.SearchForItems();
            Assert.StartsWith(lead, Prompt);
            Assert.EndsWith(Game.Text.GetTranslate.ByCode("HealthPack"), Prompt);
        }
        finally
        {
            hub.SetInputMethod(SethGamepad.KeyboardMethod);
            SethGamepad.gamepadType = 0;
        }
    }

    [Fact]
    public void ALockedWeaponInReachLeavesWhatTheUseControlWouldDo()
    {
        SceneObject pack = Lay("Prefabs/Items/HealthPack", 0.3f);
        wc.SearchForItems();
        var locked = new SceneObject("Locked") { Tag = "LockedWeapon", Layer = Layers.Items };
        // The locked weapon lies at 0.1, nearer than the pack at 0.3, yet it must not displace the
        // pack or its pickup action.
        locked.Transform.Position = player.Position + new Vector3(0, 0.02f, 0.1f);
        locked.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 0.2f);
        host.Step();
        Assert.Equal(pack, wc.hittedObject);
        Assert.True(wc.IsPickUpAction(wc.action));
        Assert.True(wc.actionButtonIsActive);
    }
}
