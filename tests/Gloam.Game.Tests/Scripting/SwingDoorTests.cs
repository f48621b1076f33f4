using System.Numerics;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Scripting;

namespace Gloam.Game.Tests.Scripting;

/// <summary>The level's swing door (a leaf 1.6 wide hung on a hinge at the doorway's west post, the passage along z)
/// opening for people standing about its doorway.</summary>
public sealed class SwingDoorTests : IDisposable
{
    private const float Radius = 0.35f;

    private readonly HeadlessHost host = new(GameAssembly.Assembly) { FrameTime = 0.02f };
    private readonly GenericDoor door;

    public SwingDoorTests()
    {
        host.NewScene();
        door = SceneManager.Active!.Instantiate(Resources.LoadOrThrow<Template>("Prefabs/Level/SwingDoor")).GetComponent<GenericDoor>()!;
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private static CharacterController Body(string name, int layer, Vector3 at)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = at;
        CharacterController c = o.AddComponent<CharacterController>();
        c.height = 1.8f;
        c.radius = Radius;
        c.center = new Vector3(0, 0.9f, 0);
        return c;
    }

    /// <summary>How near the leaf (a segment on the floor plan) comes to a point.</summary>
    private float LeafDistance(Vector3 p)
    {
        Transform hinge = door.doorTransform!, leaf = hinge.GetChild(0);
        var a = new Vector2(hinge.Position.X, hinge.Position.Z);
        Vector2 b = a + 2f * (new Vector2(leaf.Position.X, leaf.Position.Z) - a);
        var q = new Vector2(p.X, p.Z);
        float t = Math.Clamp(Vector2.Dot(q - a, b - a) / (b - a).LengthSquared(), 0f, 1f);
        return Vector2.Distance(q, a + (b - a) * t);
    }

    private float LeafMiddleZ => door.doorTransform!.GetChild(0).Position.Z;

    /// <summary>Standing still in the doorway's trigger, on its centre line or off it, on either side: the leaf swings
    /// open to the other side without touching him.</summary>
    [Theory]
    [InlineData(0f, 0.6f)]
    [InlineData(0f, -0.6f)]
    [InlineData(0f, 1.3f)]
    [InlineData(0f, -1.3f)]
    [InlineData(-0.5f, 0.9f)]
    [InlineData(-0.5f, -0.9f)]
    [InlineData(0.6f, 0.7f)]
    [InlineData(0.6f, -0.7f)]
    public void TheLeafSwingsAwayFromThePlayerWithoutTouchingHim(float x, float z)
    {
        CharacterController player = Body("Player", Layers.Player, new Vector3(x, 0, z));
        float nearest = float.MaxValue;
        for (int i = 0; i < 40; i++)
        {
            host.Step();
            nearest = MathF.Min(nearest, LeafDistance(player.Transform.Position));
        }

        Assert.True(door.currentOwner == player.SceneObject, "the door opens for him");
        Assert.True(MathF.Abs(LeafMiddleZ) > 0.7f, $"the leaf is not open: its middle is at z {LeafMiddleZ}");
        Assert.True(MathF.Sign(LeafMiddleZ) != MathF.Sign(z), $"the leaf swung to his side, z {LeafMiddleZ}");
        Assert.True(nearest >= Radius, $"the leaf came {nearest} from his middle");
    }

    /// <summary>A monsters-only door the player waits at: a spider comes through from the far side, and the leaf,
    /// which would swing onto the player, never touches him.</summary>
    [Fact]
    public void AMonsterOpensTheDoorWithoutSweepingThroughThePlayerInFrontOfIt()
    {
        door.LockDoor(true);
        door.doorLockState = GenericDoor.DLockstate.botsOnly;
        CharacterController player = Body("Player", Layers.Player, new Vector3(0.3f, 0, 0.6f));
        CharacterController spider = Body("Spider", Layers.EnemyRoot, new Vector3(0.2f, 0, -2.5f));
        float nearest = float.MaxValue;
        bool opened = false;
        for (int i = 0; i < 150; i++)
        {
            if (spider.Transform.Position.Z < 2.5f) spider.Transform.Position += new Vector3(0, 0, 0.04f);
            host.Step();
            nearest = MathF.Min(nearest, LeafDistance(player.Transform.Position));
            opened |= MathF.Abs(LeafMiddleZ) > 0.7f;
        }
        Assert.True(opened, "the door opens for the spider");
        Assert.True(nearest >= Radius, $"the leaf came {nearest} from the player's middle");
    }

    /// <summary>A spider opens the door and goes on; the player, who stepped behind it into the open leaf's swing just
    /// outside the doorway's volume, is not its owner, yet the leaf waits for him to move before it swings back.</summary>
    [Fact]
    public void TheDoorDoesNotCloseThroughThePlayerStandingInItsSwing()
    {
        CharacterController spider = Body("Spider", Layers.EnemyRoot, new Vector3(0, 0, -2.5f));
        CharacterController player = Body("Player", Layers.Player, new Vector3(-4, 0, 4));
        for (int i = 0; i < 100; i++)
        {
            spider.Transform.Position += new Vector3(0, 0, 0.06f);
            if (i == 60) player.Transform.Position = new Vector3(-0.5f, 0, 1.9f);
            host.Step();
        }
        Assert.True(door.currentOwner == spider.SceneObject);
        host.StepSeconds(3f);
        Assert.True(LeafMiddleZ > 0.7f, "the leaf swung back through the player");

        player.Transform.Position = new Vector3(-4, 0, 4);
        host.StepSeconds(1.5f);
        Assert.Equal(0f, door.doorTransform!.LocalEulerAngles.Y, 1);
    }

    /// <summary>Right in the leaf's way on both sides (in the doorway's plane, where the shut leaf stands) the door
    /// keeps still, and it opens away from him once he steps to one side.</summary>
    [Fact]
    public void ADoorThatWouldSweepThroughThePlayerEitherWayWaitsUntilHeMoves()
    {
        CharacterController player = Body("Player", Layers.Player, new Vector3(0, 0, 0));
        host.StepSeconds(1f);
        Assert.Equal(0f, door.doorTransform!.LocalEulerAngles.Y, 1);
        Assert.False(door.currentOwner.IsAlive());

        player.Transform.Position = new Vector3(0, 0, -0.6f);
        host.StepSeconds(0.8f);
        Assert.True(door.currentOwner == player.SceneObject);
        Assert.True(LeafMiddleZ > 0.7f, $"the leaf's middle is at z {LeafMiddleZ}");
    }
}
