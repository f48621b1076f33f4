using System.Numerics;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Input;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Flow;
using Gloam.Game.Text;
using Gloam.Game.Weapons;

namespace Gloam.Game.Tests.Weapons;

/// <summary>The player takes what lies at his feet with the use control: its prompt goes the frame it is taken,
/// though he stays busy with the pick-up a moment longer, and what else lies in reach is offered at once.</summary>
public sealed class TakenPromptTests : LevelTest
{
    private readonly WeaponController wc;
    private readonly Transform player;

    public TakenPromptTests()
    {
        host.LoadScene("TestLevel");
        host.StepSeconds(0.5f);
        wc = LevelControl.playerWeapon!;
        player = wc.PlayerTransform;
        player.Position = new Vector3(0, 0, 1);
        player.Rotation = Quaternion.Identity;
        host.Step();
    }

    private string Prompt => LevelControl.gameGui!.messageTextGui!.text;

    private SceneObject Lay(string template, Vector3 offset)
    {
        SceneObject o = host.Scene.Instantiate(Resources.LoadOrThrow<Template>(template));
        o.Transform.Position = player.Position + offset;
        host.Step();
        return o;
    }

    /// <summary>Presses use and plays on up to the frame in which the pack is in the bag.</summary>
    private void TakeFirstPack()
    {
        Assert.EndsWith(GetTranslate.ByCode("HealthPack"), Prompt);
        host.Input.Press(Key.E);
        for (int frame = 0; frame < 300 && !wc.CheckForItem("HealthPack"); frame++) host.Step();
        Assert.True(wc.CheckForItem("HealthPack"));
        Assert.True(LevelControl.playerStateMachine!.lockedState);
    }

    [Fact]
    public void ThePromptGoesTheMomentTheThingIsTaken()
    {
        Lay("Prefabs/Items/HealthPack", new Vector3(0, 0.02f, 0.3f));
        TakeFirstPack();
        Assert.Equal("", Prompt);
        Assert.Null(wc.hittedObject);
        Assert.False(wc.IsPickUpAction(wc.action));
    }

    [Fact]
    public void TheNextThingInReachIsOfferedTheMomentTheFirstIsTaken()
    {
        Lay("Prefabs/Items/HealthPack", new Vector3(0, 0.02f, 0.25f));
        SceneObject second = Lay("Prefabs/Items/HealthPack", new Vector3(0.15f, 0.02f, 0.4f));
        TakeFirstPack();
        Assert.Equal(second, wc.hittedObject);
        Assert.True(wc.IsPickUpAction(wc.action));
        Assert.EndsWith(GetTranslate.ByCode("HealthPack"), Prompt);
    }
}
