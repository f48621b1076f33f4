/*
 * Smoke-tests the content folder through a headless host. Scenes and Templates read the folder
 * while the test cases are gathered, so a new scene in the list or a new YAML file under Prefabs
 * gets a case without a change here. Scenes are judged by the log after a few frames, templates by
 * whether their objects are gone after being destroyed.
 */
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.SceneGraph;

namespace Gloam.Content.Tests;

/// <summary>Every scene of the list and every template loads, builds and runs a few frames without a fault.</summary>
public sealed class EveryContentFileTests
{
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        // Blank lines and lines starting with # name no scene and are skipped.
        foreach (string line in File.ReadAllLines(Path.Combine(ContentFolder.Find(), "Scenes", "SceneList.txt")))
            if (line.Trim() is { Length: > 0 } name && !name.StartsWith('#')) data.Add(name);
        return data;
    }

    public static TheoryData<string> Templates()
    {
        var data = new TheoryData<string>();
        string root = ContentFolder.Find();
        string prefabs = Path.Combine(root, "Prefabs");
        if (!Directory.Exists(prefabs)) return data;
        // Turns a file such as Prefabs/Enemies/Tiny.yaml into the resource path
        // Prefabs/Enemies/Tiny, with forward slashes on every platform. Ordinal sorting keeps the
        // order of cases independent of the file system.
        foreach (string file in Directory.EnumerateFiles(prefabs, "*.yaml", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            data.Add(Path.ChangeExtension(Path.GetRelativePath(root, file), null).Replace('\\', '/'));
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EveryListedSceneLoadsAndPlaysAFewFrames(string scene)
    {
        using var host = new HeadlessHost(Gloam.Game.GameAssembly.Assembly);
        host.LoadScene(scene);
        host.Step(5);
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("EXCEPTION") || l.Contains("Refused a non-finite"));
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void EveryTemplateBuildsRunsAndLeavesNothingBehind(string path)
    {
        using var host = new HeadlessHost(Gloam.Game.GameAssembly.Assembly);
        Scene scene = host.NewScene("Templates");
        Template t = Resources.LoadOrThrow<Template>(path);
        SceneObject o = scene.Instantiate(t);
        host.Step(3);
        var built = new List<SceneObject>();
        // The tree is listed before the destroy, after three frames, so children added under the
        // object while it ran are checked as well.
        Collect(o, built);
        scene.Destroy(o);
        host.Step();
        Assert.All(built, b => Assert.True(b.IsDestroyed, b.Name));
        Assert.DoesNotContain(o, scene.Roots);
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        for (int i = 0; i < o.Transform.ChildCount; i++) Collect(o.Transform.GetChild(i).SceneObject, into);
    }
}
