using BenchmarkDotNet.Attributes;
using Gloam.Engine.Hosting;
using Gloam.Engine.SceneGraph;
using Gloam.Game;
using Gloam.Game.Flow;
using Gloam.Game.Player;

namespace Gloam.Bench.Game;

/// <summary>One headless frame of a whole shipped scene (engine and game logic, no drawing), after the level has
/// settled: what the game costs a frame before the renderer's share. The hunts show a part of the first level through
/// its portal and put the player where its spiders wake and go for him.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SceneFrameBench
{
    private static readonly Dictionary<string, (string Scene, string Portal, string View)> Hunts = new()
    {
        ["Level1 ward hunt"] = ("Level1", "/Corridors/Corridor01/Portal", "/Views/ViewWard"),
        ["Level1 pump hunt"] = ("Level1", "/Corridors/Corridor12/Portal", "/Views/ViewPump"),
    };

    private HeadlessHost host = null!;

    [Params("TestLevel", "TriggerTest", "SpiderArena", "Level1", "Level1 ward hunt", "Level1 pump hunt")]
    public string Scene { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        LevelControl.loadAtStart = false;
        host = new HeadlessHost(GameAssembly.Assembly) { FrameTime = 1f / 60f };
        bool hunt = Hunts.TryGetValue(Scene, out var place);
        host.LoadScene(hunt ? place.Scene : Scene);
        // The spiders would kill the player and restart the level in the middle of the measurement.
        if (LevelControl.playerDamage is { } health) health.temporaryInvincible = true;
        if (hunt)
        {
            host.Step();
            host.Scene.Find(place.Portal)!.SendMessage("Enter", null, requireReceiver: true);
            Transform view = host.Scene.Find(place.View)!.Transform;
            SceneObject player = host.Scene.Find("Player")!;
            player.Transform.SetPositionAndRotation(view.Position, view.Rotation);
            player.GetComponent<MotorMotionInput>()?.SetCameraRotation(view.Rotation);
        }
        host.Step(240);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "headless frame")]
    public void Frame() => host.Step();
}
