/*
 * Walks the player template into a crate for two seconds and checks whether the crate was shoved
 * along. The same scene runs twice with only the crate's layer changed, so the layer alone must
 * decide the outcome: a prop moves, level geometry with the same rigid body does not.
 */
using System.Numerics;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Player;

namespace Gloam.Game.Tests.Player;

public sealed class PropPusherTests : IDisposable
{
    private readonly HeadlessHost host = new(GameAssembly.Assembly) { FrameTime = 0.02f };

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(Layers.Props, true)]
    [InlineData(Layers.Level, false)]
    public void WalkingIntoACrateShovesItAheadOnlyWhenItIsAProp(int layer, bool moves)
    {
        Scene scene = host.NewScene("Push");
        var floor = new SceneObject("Floor") { Layer = Layers.Level };
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(30, 1, 30);
        var crate = new SceneObject("Crate") { Layer = layer };
        // Half its 0.9 height rests it on the floor's top at zero, with its near face at Z 0.75.
        crate.Transform.Position = new Vector3(0, 0.45f, 1.2f);
        crate.AddComponent<BoxCollider>().size = new Vector3(0.9f, 0.9f, 0.9f);
        crate.AddComponent<Rigidbody>().mass = 15f;
        SceneObject player = scene.Instantiate(Resources.LoadOrThrow<Template>("Prefabs/Player"));
        host.StepSeconds(0.3f);
        var motion = player.GetComponent<MotorMotionInput>()!;
        for (int i = 0; i < 100; i++)
        {
            motion.movementVector = new Vector3(0, 1, 0);
            host.Step();
        }
        // Past 2.5 means a shove of more than 1.3 from its start at 1.2.
        Assert.Equal(moves, crate.Transform.Position.Z > 2.5f);
        if (moves) Assert.True(crate.Transform.Position.Z > player.Transform.Position.Z + 0.3f);
    }
}
