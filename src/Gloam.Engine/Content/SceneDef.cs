using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Content;

/// <summary>A scene file, read and checked: its root objects in order.</summary>
public sealed class SceneDef(string name, string file)
{
    public string Name { get; } = name;
    public string File { get; } = file;
    public List<ObjectDef> Objects { get; } = new();

    /// <summary>Builds every object into the scene, sets all fields, lets the level blocks build their parts, then
    /// runs creation callbacks.</summary>
    public void BuildInto(Scene scene)
    {
        scene.Build(() =>
        {
            var resolve = new List<Action>();
            var ctx = new BuildContext(File, scene, null);
            var roots = new List<SceneObject>(Objects.Count);
            foreach (ObjectDef o in Objects) roots.Add(o.Build(scene, null, ctx, resolve, 0));
            foreach (Action a in resolve) a();
            foreach (SceneObject root in roots) Blocks.LevelBlock.BuildUnder(root);
        });
    }
}
