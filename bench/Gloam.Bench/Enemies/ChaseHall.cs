using System.Numerics;
using Gloam.Engine.Hosting;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game;

namespace Gloam.Bench.Enemies;

/// <summary>
/// The hall the monster benchmarks play in, headless at 60 frames a second: a floor and a ceiling, and a player with
/// the one collider monsters see, running a circle a little faster than they can so the chase never ends (his body
/// takes nothing here, so he never dies).
/// </summary>
internal sealed class ChaseHall : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public readonly HeadlessHost Host = new(new HostSettings { Assemblies = [GameAssembly.Assembly], FrameTime = FrameTime });
    public readonly Scene Scene;
    public readonly SceneObject Player;

    private readonly float speed, circle;
    private float angle;

    public ChaseHall(float size, float height, float playerSpeed, float circleRadius)
    {
        speed = playerSpeed;
        circle = circleRadius;
        Scene = Host.NewScene("Chase");
        Box(new Vector3(0, -0.5f, 0), new Vector3(size, 1, size));
        Box(new Vector3(0, height + 0.5f, 0), new Vector3(size, 1, size));
        Player = new SceneObject("Player", Scene) { Layer = 8, Tag = "Player" };
        Player.AddComponent<CharacterController>().center = new Vector3(0, 1, 0);
        // Sizes set in code reach the physics world at its next step: let it step before the navigation bakes.
        Host.Step(3);
    }

    /// <summary>One frame with the player a step further round his circle.</summary>
    public void Frame()
    {
        angle += speed / circle * FrameTime;
        Player.Transform.Position = new Vector3(MathF.Cos(angle) * circle, 0f, MathF.Sin(angle) * circle);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();

    private void Box(Vector3 at, Vector3 size)
    {
        var o = new SceneObject("Geometry", Scene) { Layer = 9 };
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().size = size;
    }
}
