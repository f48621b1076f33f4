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
        SceneManager.LoadScene(1);
        Assert.Equal("First", host.Scene.Name);
        host.Step();
        Assert.Equal(("Second", 1), (host.Scene.Name, host.Scene.BuildIndex));
        Assert.True(a == null);
        Assert.NotNull(host.Scene.Find("B"));
        Assert.Equal(7, survivor);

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
        Assert.True(missing.IsDone);
        Assert.Null(missing.Asset);
    }
}
