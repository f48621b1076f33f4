using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game;
using Gloam.Game.Common;
using Gloam.Game.Fx;

namespace Gloam.Bench.Fx;

/// <summary>
/// A room of 40 breakable crates (the shipped template) broken all at once: the headless frame's cost before, in
/// the frames after the break while 240 planks fly and land, and how long until a frame costs what it did before
/// (the planks are cleared within 10 s). Each round also breaks the same room with the planks as they first were
/// (on the default layer, meeting one another, sleeping after Jitter's 1 s), so the two compare on one machine
/// under one load, after a warm-up round. <c>--breakable-room</c>.
/// </summary>
internal static class BreakableRoomBench
{
    private const float FrameTime = 1f / 60f;

    private const int Rounds = 3;

    public static int Run()
    {
        // The first round runs much of the contact code before the JIT has tiered it up; it is shown, not counted.
        Console.WriteLine("warm-up round:");
        Room(asFirstMade: true);
        Room(asFirstMade: false);
        var shipped = new List<double>();
        bool settles = true;
        for (int round = 0; round < Rounds; round++)
        {
            // Each goes first in turn, so neither gains from running second.
            bool shippedFirst = round % 2 == 0;
            if (!shippedFirst) Room(asFirstMade: true);
            (double firstTwo, bool back) = Room(asFirstMade: false);
            if (shippedFirst) Room(asFirstMade: true);
            shipped.Add(firstTwo);
            settles &= back;
        }
        double median = Median(shipped);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"shipped planks: median of the {Rounds} counted rounds' first 2 s {median:0.000} ms"));
        return settles && median <= 2.0 ? 0 : 1;
    }

    private static (double FirstTwo, bool Back) Room(bool asFirstMade)
    {
        using var host = new HeadlessHost(GameAssembly.Assembly) { FrameTime = FrameTime };
        host.NewScene("BreakableRoom");
        Walls();
        Template crate = Resources.LoadOrThrow<Template>("Prefabs/Props/BreakableCrate");
        var props = new List<DestructableObject>();
        for (int i = 0; i < 40; i++)
        {
            SceneObject o = Behaviour.Instantiate(crate, new Vector3(-9f + (i % 8) * 2.5f, 0.5f, -5f + (i / 8) * 2.5f), Quaternion.Identity);
            props.Add(o.GetComponent<DestructableObject>()!);
            if (asFirstMade) AsFirstMade(o);
        }
        // One crate broken and cleared first, so that the measured break is not the first run of its code.
        SceneObject warm = Behaviour.Instantiate(crate, new Vector3(0f, 0.5f, 8f), Quaternion.Identity);
        warm.GetComponent<DestructableObject>()!.Explode();
        host.Step((int)(11f / FrameTime));
        double quiet = Median(Measure(host, 300));
        foreach (DestructableObject p in props) p.Explode();
        List<double> after = Measure(host, (int)(30f / FrameTime));
        double worst = after.Max(), firstTwo = after.Take((int)(2f / FrameTime)).Average();
        int back = BackToQuiet(after, quiet);
        int left = host.Scene.FindAll<Rigidbody>().Length;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"40 crates, {(asFirstMade ? "planks as first made" : "shipped planks     ")}: quiet frame {quiet:0.000} ms; after the break: worst frame {worst:0.000} ms, mean of the first 2 s {firstTwo:0.000} ms, " +
            $"back to within 10% of quiet after {(back < 0 ? "never" : $"{back * FrameTime:0.0} s")}; rigid bodies left after 30 s: {left}"));
        return (firstTwo, back >= 0);
    }

    private static void AsFirstMade(SceneObject crate)
    {
        Transform? broken = crate.Transform.Find("Broken");
        if (broken is null) return;
        foreach (Transform piece in broken.Children)
        {
            piece.SceneObject.Layer = 0;
            Rigidbody? rb = piece.SceneObject.GetComponent<Rigidbody>();
            if (rb is not null) rb.sleepTime = 1f;
        }
    }

    private static void Walls()
    {
        var floor = new SceneObject("Floor") { Layer = Layers.Level };
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(30, 1, 20);
        foreach ((Vector3 at, Vector3 size) in new[] { (new Vector3(0, 2, 10), new Vector3(30, 4, 0.4f)), (new Vector3(0, 2, -10), new Vector3(30, 4, 0.4f)),
                     (new Vector3(15, 2, 0), new Vector3(0.4f, 4, 20)), (new Vector3(-15, 2, 0), new Vector3(0.4f, 4, 20)) })
        {
            var wall = new SceneObject("Wall") { Layer = Layers.Level };
            wall.Transform.Position = at;
            wall.AddComponent<BoxCollider>().size = size;
        }
    }

    private static List<double> Measure(HeadlessHost host, int frames)
    {
        var times = new List<double>(frames);
        var clock = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            clock.Restart();
            host.Step();
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        return times;
    }

    private static double Median(List<double> t) => t.Order().ElementAt(t.Count / 2);

    /// <summary>The first frame from which a second of frames has a median within 10% of quiet (or 0.02 ms), or −1.</summary>
    private static int BackToQuiet(List<double> after, double quiet)
    {
        int window = (int)(1f / FrameTime);
        for (int i = 0; i + window <= after.Count; i += window / 4)
            if (Median(after.GetRange(i, window)) <= Math.Max(quiet * 1.1, quiet + 0.02)) return i;
        return -1;
    }
}
