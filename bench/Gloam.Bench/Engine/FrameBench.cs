/*
 * Times a whole host step over many trivial behaviours, and separately the sending of messages by
 * name to one object. Both use the scene built in Setup and the nested Ticker, whose methods only
 * bump a counter, so nearly all the time measured is the engine's dispatch.
 */
using BenchmarkDotNet.Attributes;
using Gloam.Engine.Hosting;
using Gloam.Engine.SceneGraph;

namespace Gloam.Bench.Engine;

/// <summary>The engine's own cost of a frame and of messages, without any game logic.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class FrameBench
{
    private sealed class Ticker : Behaviour
    {
        public int ticks;
        protected internal override void OnUpdate() => ticks++;
        public void Poke() => ticks++;
        public void Push(object? argument) => ticks += argument is null ? 0 : 1;
    }

    private HeadlessHost host = null!;
    private SceneObject target = null!;
    /// <summary>
    /// Made once and reused, so the sends do not add an allocation of their own for the argument.
    /// </summary>
    private readonly object argument = new();

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.NewScene("Bench");
        for (int i = 0; i < 1000; i++) new SceneObject("Ticker" + i).AddComponent<Ticker>();
        target = new SceneObject("Target");
        target.AddComponent<Ticker>();
        target.AddComponent<Ticker>();
        host.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "frame, 1000 per-frame behaviours")]
    public void Frame() => host.Step();

    [Benchmark(Description = "10,000 named messages")]
    public void Messages()
    {
        // 5000 rounds of two sends make the 10,000 messages, half without an argument and half
        // with one.
        for (int i = 0; i < 5000; i++)
        {
            target.SendMessage("Poke");
            target.SendMessage("Push", argument);
        }
    }
}
