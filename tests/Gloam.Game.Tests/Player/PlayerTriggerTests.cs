using System.Numerics;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Flow;

namespace Gloam.Game.Tests.Player;

/// <summary>Counts what enters it from the player's layer, as the level's exits and portals test it.</summary>
public sealed class PlayerEntries : Behaviour
{
    public int entered;

    protected override void OnTriggerEntered(Component other)
    {
        if (other.SceneObject.Layer == Layers.Player) entered++;
    }
}

/// <summary>The living player is one thing to a trigger: his limb bodies, held for the ragdoll he becomes at death,
/// must not each count as the player walking in (a level exit saved and loaded once a limb).</summary>
public sealed class PlayerTriggerTests : LevelTest
{
    [Fact]
    public void ATriggerTheLivingPlayerWalksIntoCountsHimOnce()
    {
        LevelControl.loadAtStart = false;
        host.LoadScene("TestLevel");
        host.StepSeconds(0.5f);
        SceneObject player = LevelControl.player!;

        var volume = new SceneObject("Exit", host.Scene);
        volume.SetActive(false);
        volume.Transform.Position = player.Transform.Position + new Vector3(0f, 1f, 0f);
        BoxCollider box = volume.AddComponent<BoxCollider>();
        box.size = new Vector3(3f, 2f, 3f);
        box.isTrigger = true;
        PlayerEntries entries = volume.AddComponent<PlayerEntries>();
        volume.SetActive(true);
        host.StepSeconds(1f);

        Assert.Equal(1, entries.entered);
    }
}
