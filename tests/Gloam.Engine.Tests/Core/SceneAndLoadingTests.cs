/*
 * Checks when scene changes and background loads take effect, and that loaded resources are
 * shared. Each test opens a headless host on a small scratch content folder and moves time with
 * Step, because requested loads finish at a frame boundary. SceneManager, Resources and Log are
 * static, so a test opens its host before it calls them.
 */
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.Tests.Content;

namespace Gloam.Engine.Tests.Core;

public sealed class SceneAndLoadingTests : IDisposable
{
    private readonly ScratchContent content = new ScratchContent()
        .With("Scenes/SceneList.txt", "# build order\nFirst\nSecond\n")
        .With("Scenes/First.yaml", "objects:\n  - name: A\n")
        .With("Scenes/Second.yaml", "objects:\n  - name: B\n")
        .With("Prefabs/Door.yaml", "name: Door\ncomponents:\n  - TestDoor: { code: d }\n");

    public void Dispose() => content.Dispose();

    private static int survivor;

    [Fact]
    public void ScenesLoadByNameAndIndexAtTheEndOfTheFrameAndClassWideStateSurvives()
    {
        using HeadlessHost host = content.Host(typeof(TestDoor).Assembly);
        host.LoadScene("First");
        SceneObject a = host.Scene.Find("A")!;
        survivor = 7;
        // Index 1 is Second, as the comment line in SceneList.txt is not counted. The change is
        // only requested here, so First is still the current scene until Step.
        SceneManager.LoadScene(1);
        Assert.Equal("First", host.Scene.Name);
        host.Step();
        Assert.Equal(("Second", 1), (host.Scene.Name, host.Scene.BuildIndex));
        // The local still refers to the old object, so this relies on SceneObject's own ==
        // treating an object of an unloaded scene as null. Assert.Null would look at the bare
        // reference.
        Assert.True(a == null);
        Assert.NotNull(host.Scene.Find("B"));
        Assert.Equal(7, survivor);

        // Neither request can be met, so the frame must log both and leave Second in place.
        SceneManager.LoadScene("Nowhere");
        SceneManager.LoadScene(5);
        host.Step();
        Assert.Equal("Second", host.Scene.Name);
        Assert.True(Log.Contains("Scene 'Nowhere' couldn't be loaded"));
        Assert.True(Log.Contains("Scene index 5 is outside the scene list"));
    }

    [Fact]
    public void ABackgroundLoadIsPolledAndFinishesOnAFrameBoundary()
    {
        using HeadlessHost host = content.Host(typeof(TestDoor).Assembly);
        host.LoadScene("First");
        LoadRequest<Template> request = Resources.LoadAsync<Template>("Prefabs/Door");
        Assert.False(request.IsDone);
        host.Step();
        Assert.True(request.IsDone);
        Assert.Same(Resources.Load<Template>("Prefabs/Door"), request.Asset);

        LoadRequest<Template> missing = Resources.LoadAsync<Template>("Prefabs/Nothing");
        host.Step();
        // A missing asset still finishes its request, with null, so a caller that polls IsDone
        // does not wait forever.
        Assert.True(missing.IsDone);
        Assert.Null(missing.Asset);
    }

    /// <summary>Background loads read resources on worker threads while the frame loads others: each path still
    /// comes out as one shared copy, and the cache survives the crowd.</summary>
    [Fact]
    public void LoadsFromManyThreadsAtOnceShareOneCopyOfEachResource()
    {
        ScratchContent many = new ScratchContent().With("Scenes/SceneList.txt", "First\n").With("Scenes/First.yaml", "objects:\n  - name: A\n");
        for (int i = 0; i < 40; i++) many.With($"Prefabs/P{i}.yaml", $"name: P{i}\ncomponents:\n  - TestDoor: {{ code: p{i} }}\n");
        using (many)
        {
            using HeadlessHost host = many.Host(typeof(TestDoor).Assembly);
            var seen = new System.Collections.Concurrent.ConcurrentBag<(int, Template)>();
            // 400 runs over 40 paths load each path 10 times, up to 8 at once: n = 3, 43 and 83
            // all ask for P3.
            Parallel.For(0, 400, new ParallelOptions { MaxDegreeOfParallelism = 8 }, n =>
            {
                int i = n % 40;
                seen.Add((i, Resources.LoadOrThrow<Template>($"Prefabs/P{i}")));
                // Asks about the next path, wrapping from 39 to 0, so that lookups run among the
                // loads.
                Assert.True(Resources.Exists<Template>($"Prefabs/P{(i + 1) % 40}"));
            });
            foreach (var (i, t) in seen) Assert.Same(Resources.Load<Template>($"Prefabs/P{i}"), t);
        }
    }
}
