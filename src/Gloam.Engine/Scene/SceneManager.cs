using Gloam.Engine.Content;
using Gloam.Engine.Core;

namespace Gloam.Engine.SceneGraph;

/// <summary>
/// The active scene and the list of scenes ("Scenes/SceneList.txt", one name a line, in build order). A load
/// asked for during a frame happens at the end of that frame; class-wide (static) state survives it, scene
/// objects do not.
/// </summary>
public static class SceneManager
{
    private static List<string> sceneNames = new();

    public static Scene? Active { get; internal set; }
    public static string? PendingLoad { get; private set; }
    public static IReadOnlyList<string> SceneNames => sceneNames;
    public static int SceneCount => sceneNames.Count;

    /// <summary>Raised after a scene has been built and its creation callbacks have run.</summary>
    public static event Action<Scene>? SceneLoaded;

    public static void LoadScene(string name)
    {
        if (IndexOf(name) < 0 && !Resources.Exists<SceneFile>("Scenes/" + name))
        {
            Log.Write($"Scene '{name}' couldn't be loaded because it is not in the scene list");
            return;
        }
        PendingLoad = name;
    }

    public static void LoadScene(int index)
    {
        if (index < 0 || index >= sceneNames.Count)
        {
            Log.Write($"Scene index {index} is outside the scene list (0..{sceneNames.Count - 1})");
            return;
        }
        PendingLoad = sceneNames[index];
    }

    public static int IndexOf(string name) => sceneNames.IndexOf(name);

    public static string NameAt(int index) => index >= 0 && index < sceneNames.Count ? sceneNames[index] : "";

    internal static void ReadSceneList()
    {
        sceneNames = new List<string>();
        TextAsset? list = Resources.Load<TextAsset>("Scenes/SceneList");
        if (list is null) return;
        foreach (string raw in list.Text.Split('\n'))
        {
            string line = raw.Trim();
            if (line.Length > 0 && !line.StartsWith('#')) sceneNames.Add(line);
        }
    }

    internal static string? TakePendingLoad()
    {
        string? name = PendingLoad;
        PendingLoad = null;
        return name;
    }

    internal static void RaiseLoaded(Scene scene) => SceneLoaded?.Invoke(scene);

    internal static void Reset()
    {
        Active = null;
        PendingLoad = null;
        SceneLoaded = null;
    }
}

/// <summary>A scene file as a resource ("Scenes/Name"), read fresh for every load.</summary>
public sealed class SceneFile(SceneDef def)
{
    public SceneDef Definition { get; } = def;
}

internal sealed class SceneFileLoader : ResourceLoader
{
    public override Type AssetType => typeof(SceneFile);
    public override IReadOnlyList<string> Extensions { get; } = [".yaml"];
    public override object Load(string file, string resourcePath) =>
        new SceneFile(ContentReader.ReadScene(file, System.IO.Path.GetFileName(resourcePath)));
}
