/*
 * Tests two props that break into pieces and clear up after themselves: a column that is swapped
 * for its rubble, and a gore burst that throws its parts. The constructor makes a scene with a
 * floor on the Level layer, top at y = 0, and each test builds its own prop over it. Both
 * clear-ups are checked by stepping the host to either side of, or past, the ten-second mark.
 */
using System.Numerics;
using Gloam.Engine.Hosting;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Fx;

namespace Gloam.Game.Tests.Fx;

public sealed class ColumnAndMeatTests : IDisposable
{
    private readonly HeadlessHost host = new(GameAssembly.Assembly) { FrameTime = 0.02f };

    public ColumnAndMeatTests()
    {
        host.NewScene();
        var floor = new SceneObject("Floor") { Layer = Layers.Level };
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void AColumnGivesWayToItsRubbleOnceAndTheRubbleIsClearedTenSecondsLater()
    {
        var o = new SceneObject("Column");
        var solid = o.AddComponent<BoxCollider>();
        solid.size = new Vector3(1, 4, 1);
        var whole = new SceneObject("Whole");
        var rubble = new SceneObject("Rubble");
        rubble.SetActive(false);
        var column = o.AddComponent<ColumnDemolition>();
        column.originalColumn = whole;
        column.destroyedColumn = rubble;
        host.Step();

        column.Explode();
        Assert.Equal((false, true, false), (whole.ActiveSelf, rubble.ActiveSelf, solid.Enabled));
        // The second call must neither fail nor bring the clearing forward: the rubble is still
        // there at 9.9 s and gone at 10.1 s, while the column's own object stays.
        column.Explode();
        host.StepSeconds(9.9f);
        Assert.True(rubble.IsAlive());
        host.StepSeconds(0.2f);
        Assert.False(rubble.IsAlive());
        Assert.True(o.IsAlive());
    }

    [Fact]
    public void AGoreBurstThrowsItsPiecesAwayFromThePlayerAndIsGoneAfterTenSeconds()
    {
        var player = new SceneObject("Player") { Layer = Layers.Player };
        player.Transform.Position = new Vector3(0, 1, -5);
        var burst = new SceneObject("Meat");
        // Kept inactive until its fields are filled in, so that the burst starts with its pieces,
        // origin and force already set.
        burst.SetActive(false);
        burst.Transform.Position = new Vector3(0, 1, 0);
        var copy = new SceneObject("Pieces");
        copy.Transform.SetParent(burst.Transform, keepWorldPose: false);
        for (int i = 0; i < 3; i++)
        {
            var piece = new SceneObject("Piece" + i);
            piece.Transform.SetParent(copy.Transform, keepWorldPose: false);
            piece.Transform.LocalPosition = new Vector3(i - 1, 0, 0) * 0.2f;
            piece.AddComponent<SphereCollider>().radius = 0.1f;
            // The pieces are held still until the burst lets them go; if it did not, they would
            // stay at z = 0 and fail the check below.
            piece.AddComponent<Rigidbody>().isKinematic = true;
        }
        var meat = burst.AddComponent<MonsterMeatParts>();
        meat.destructableCopy = copy;
        meat.defaultExplodePos = burst.Transform;
        meat.rndForce = new Vector2(2f, 3f);
        burst.SetActive(true);
        host.StepSeconds(0.3f);

        // The player stands at z = -5 and the burst at 0, so away from the player is +Z.
        foreach (Transform piece in copy.Transform.Children)
            Assert.True(piece.Position.Z > 0.3f, $"{piece.Name} at {piece.Position}");
        host.StepSeconds(10f);
        Assert.False(burst.IsAlive());
    }
}
