/*
 * Plays clips in a headless host and checks which clip events reach a component on the same
 * object, how often and in what order. xUnit makes a new instance per test case, so the
 * constructor gives each one its own host and scene. A test builds the figure, adds a Listener
 * that records its calls, puts events on a clip, prepares the clip and plays it. Stepping the host
 * then fires the events.
 */
using Gloam.Engine.Animation;
using Gloam.Engine.Hosting;
using Gloam.Engine.SceneGraph;
using static Gloam.Engine.Tests.Animation.ClipFixtures;

namespace Gloam.Engine.Tests.Animation;

public sealed class ClipEventTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public ClipEventTests() => host.NewScene();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Events name their target by text, so Hit and Bite must match the method strings in the
    /// ClipEventDef entries below.
    /// </summary>
    public sealed class Listener : Behaviour
    {
        public readonly List<string> heard = new();
        public void Hit(string what) => heard.Add(what);
        /// <summary>
        /// The invariant culture keeps 12.5 written with a point on machines whose locale uses a
        /// comma.
        /// </summary>
        public void Bite(float damage) => heard.Add("Bite " + damage.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The clip lasts 1 s with events at 0.25, 0.5 and 0.75. A single 2.6 s frame must fire two
    /// whole passes and then A and B; 1.6 s backwards gives C B A, then C B on the way down to 0.4.
    /// </summary>
    [Theory]
    [InlineData(ClipWrap.Loop, 1f, 0.1f, 10, "A B C")]
    [InlineData(ClipWrap.Loop, 1f, 0.1f, 14, "A B C A")]
    [InlineData(ClipWrap.Loop, 1f, 2.6f, 1, "A B C A B C A B")]
    [InlineData(ClipWrap.Loop, -1f, 0.1f, 10, "C B A")]
    [InlineData(ClipWrap.Loop, -1f, 1.6f, 1, "C B A C B")]
    [InlineData(ClipWrap.PingPong, 1f, 0.1f, 20, "A B C C B A")]
    [InlineData(ClipWrap.PingPong, 1f, 2f, 1, "A B C C B A")]
    [InlineData(ClipWrap.Once, 1f, 0.1f, 30, "A B C")]
    [InlineData(ClipWrap.ClampForever, 1f, 5f, 2, "A B C")]
    public void EventsFireOncePerPassInOrder(ClipWrap wrap, float speed, float frame, int frames, string expected)
    {
        Listener listener = Play(wrap, speed);
        host.FrameTime = frame;
        host.Step(frames);
        Assert.Equal(expected, string.Join(" ", listener.heard));
    }

    [Fact]
    public void AnEventAtTheStartFiresWhenTheStateStartsAndANumberArrivesAsAFloat()
    {
        ClipPlayer player = Figure(out _);
        Listener listener = player.SceneObject.AddComponent<Listener>();
        AnimationClip clip = Slide("Hips", ClipWrap.Loop, Interpolation.Linear, (0f, 0f), (1f, 1f));
        clip.events.Add(new ClipEventDef { time = 0f, method = "Bite", argument = "12.5" });
        clip.Prepare();
        player.AddClip(clip);
        player.Play("Slide");
        host.FrameTime = 0.4f;
        // Three frames of 0.4 s reach 1.2 s, so the event at 0 fires on starting and again when
        // the loop passes 1 s.
        host.Step(3);
        Assert.Equal(["Bite 12.5", "Bite 12.5"], listener.heard);
    }

    private Listener Play(ClipWrap wrap, float speed)
    {
        ClipPlayer player = Figure(out _);
        Listener listener = player.SceneObject.AddComponent<Listener>();
        AnimationClip clip = Slide("Hips", wrap, Interpolation.Linear, (0f, 0f), (1f, 1f));
        // The events are added out of time order, so hearing A B C shows that they fire by time
        // and not by list position.
        clip.events.Add(new ClipEventDef { time = 0.75f, method = "Hit", argument = "C" });
        clip.events.Add(new ClipEventDef { time = 0.25f, method = "Hit", argument = "A" });
        clip.events.Add(new ClipEventDef { time = 0.5f, method = "Hit", argument = "B" });
        // Slide has already prepared the clip, so it is prepared again now that it has events.
        clip.Prepare();
        player.AddClip(clip)!.Speed = speed;
        player.Play("Slide");
        return listener;
    }
}
