using System.Numerics;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Enemies;
using Gloam.Game.Scripting;

namespace Gloam.Game.Tests.Enemies;

/// <summary>The level's spider hunting the player on the far side of a wall whose only doorway holds the level's swing
/// door, shut when the navigation was baked: it walks up to the door and opens it, unless the door is locked, and
/// then once it is unlocked; the door's swing is heard.</summary>
public sealed class DoorwayChaseTests : IDisposable
{
    private readonly SpiderArena arena = new();

    public void Dispose() => arena.Dispose();

    [Theory]
    [InlineData(GenericDoor.DLockstate.opened, false)]
    [InlineData(GenericDoor.DLockstate.botsOnly, false)]
    [InlineData(GenericDoor.DLockstate.locked, true)]
    public void TheSpiderFollowsThroughTheDoorwayUnlessTheDoorIsLocked(GenericDoor.DLockstate state, bool unlockLater)
    {
        arena.Box("WallWest", new Vector3(-10.8f, 1.5f, 0), new Vector3(20, 3, 0.3f));
        arena.Box("WallEast", new Vector3(10.8f, 1.5f, 0), new Vector3(20, 3, 0.3f));
        GenericDoor door = arena.Scene.Instantiate(Resources.LoadOrThrow<Template>("Prefabs/Level/SwingDoor"), position: Vector3.Zero)
            .GetComponent<GenericDoor>()!;
        door.doorLockState = state;
        arena.PlacePlayer(new Vector3(0, 0, 8), 180f);
        Spider spider = arena.Scene.Instantiate(Resources.LoadOrThrow<Template>("Prefabs/Enemies/SpiderGround"), position: new Vector3(0, 0, -8))
            .GetComponent<Spider>()!;
        spider.instantAttackMode = true;
        arena.Host.Step(2);

        if (unlockLater)
        {
            arena.Host.StepSeconds(5f);
            Assert.True(spider.Transform.Position.Z < -0.3f, $"the spider went through the locked door to {spider.Transform.Position}");
            door.LockDoor(false);
        }
        bool opened = false, heard = false;
        bool reached = arena.Host.StepUntil(() =>
        {
            opened |= door.currentOwner == spider.SceneObject;
            heard |= door.audioSrc!.OneShotCount > 0;
            return SpiderArena.FlatDistance(spider.Transform.Position, arena.Player.Transform.Position) < 2f;
        }, 10f);

        Assert.True(reached, $"the spider stays at {spider.Transform.Position}, {spider.currentAction?.Method.Name}");
        Assert.True(opened, "the spider opened the door on its way");
        // the swing announces the spider to a player on the far side
        Assert.True(heard, "the door swung open without a sound");
    }
}
