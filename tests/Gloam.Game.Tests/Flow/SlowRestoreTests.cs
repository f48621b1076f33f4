using Gloam.Engine.Core;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Flow;

namespace Gloam.Game.Tests.Flow;

/// <summary>A save in the first level's pump hall continued on a machine whose first frames take seconds: the
/// restore hides the start sector, whose crates, barrels and door leaf have already fallen and settled through the
/// capped physics steps of those frames, and every collider still agrees with the body it rides.</summary>
public sealed class SlowRestoreTests : LevelTest
{
    private const string PumpHallSave = "Level1:11:0:57.5:0:0.13:0:0.99:2:0:0:0:X,X,X,X,X,X:3:100:100";

    [Theory]
    [InlineData(0.02f)]
    [InlineData(1f)]
    [InlineData(20f)]
    public void ThePumpHallSaveRestoresCleanlyWhateverTheFirstFramesLength(float frameSeconds)
    {
        Prefs.SetString("SavedData", PumpHallSave);
        LevelControl.loadAtStart = true;
        host.FrameTime = frameSeconds;
        host.LoadScene("Level1");
        host.Step(4);

        LevelControl level = host.Scene.Find("_global")!.GetComponent<LevelControl>()!;
        Transform start = level.sectorModules[0].Transform;
        PhysicsWorld world = host.Scene.GetSystem<PhysicsWorld>();
        Assert.Equal(2, level.currentSector);
        Assert.False(level.sectorModules[0].ActiveSelf);
        Assert.DoesNotContain(world.Colliders, c => c.Transform.IsChildOf(start));
        Assert.DoesNotContain(world.Rigidbodies, rb => rb.Transform.IsChildOf(start));
        foreach (Collider c in world.Colliders)
        {
            if (!c.IsRegistered || c is MeshCollider or CharacterController) continue;
            Rigidbody? own = c.GetComponent<Rigidbody>();
            Rigidbody? rides = own is not null && own.IsActiveAndEnabled ? own : null;
            Assert.Same(rides, c.AttachedRigidbody);
        }
        Assert.False(Log.Contains("EXCEPTION"));
    }
}
