using System.Numerics;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Tests.Weapons;

namespace Gloam.Game.Tests.Enemies;

public sealed class BurstPiecesTests : IDisposable
{
    private readonly ScratchContent content = new ScratchContent().With("Prefabs/Burst.yaml", """
        name: Burst
        components:
          - BurstPieces: { force: 4, lifetime: 0.5 }
        children:
          - name: Piece
            position: [0.3, 0.2, 0]
            rotation: [0, 40, 0]
            components:
              - BoxCollider: { size: [0.1, 0.1, 0.1] }
              - Rigidbody: { mass: 0.3 }
        """);
    private readonly HeadlessHost host;

    public BurstPiecesTests()
    {
        host = content.Host(GameAssembly.Assembly);
        host.FrameTime = 0.02f;
        host.NewScene();
    }

    public void Dispose()
    {
        host.Dispose();
        content.Dispose();
    }

    /// <summary>Remains reused from the pool lay their pieces out as the template does before flinging them again,
    /// so a second burst looks like the first one wherever the last pieces came to rest.</summary>
    [Fact]
    public void ReusedRemainsFlingTheirPiecesFromTheTemplatesPlacesAgain()
    {
        Template burst = Resources.LoadOrThrow<Template>("Prefabs/Burst");
        TemplatePool pool = TemplatePool.Of(host.Scene);
        Vector3 first = Flight(pool.Spawn(burst, Vector3.Zero, Quaternion.Identity, 0f));
        host.Step(30);
        Assert.Equal(1, pool.ParkedCount(burst));
        SceneObject again = pool.Spawn(burst, new Vector3(10f, 0f, 0f), Quaternion.Identity, 0f);
        Transform piece = again.Transform.Find("Piece")!;
        Assert.Equal(new Vector3(0.3f, 0.2f, 0f), piece.LocalPosition);
        Assert.Equal(first, Flight(again) - new Vector3(10f, 0f, 0f), new Vector3Comparer(1e-3f));
    }

    /// <summary>Where the piece is after a few frames of flight.</summary>
    private Vector3 Flight(SceneObject remains)
    {
        host.Step(5);
        return remains.Transform.Find("Piece")!.Position;
    }
}
