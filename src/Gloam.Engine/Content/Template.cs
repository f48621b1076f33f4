using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Content;

/// <summary>An object tree read from a template file ("Prefabs/…"), built into a scene by instantiating it.</summary>
public sealed class Template
{
    internal Template(string path, ObjectDef root)
    {
        Path = path;
        Root = root;
    }

    public string Path { get; }
    public ObjectDef Root { get; }

    /// <summary>Builds the objects and sets every field; creation callbacks wait for the caller's batch to close.</summary>
    internal SceneObject Build(Scene scene, Transform? parent)
    {
        var resolve = new List<Action>();
        SceneObject o = BuildInto(scene, parent, resolve, 0);
        try
        {
            foreach (Action a in resolve) a();
            Blocks.LevelBlock.BuildUnder(o);
        }
        catch (ContentException)
        {
            scene.DestroyImmediate(o);
            throw;
        }
        return o;
    }

    internal SceneObject BuildInto(Scene scene, Transform? parent, List<Action> resolve, int depth)
    {
        var ctx = new BuildContext(Root.File, scene, null);
        var own = new List<Action>();
        SceneObject o = Root.Build(scene, parent, ctx, own, depth);
        ctx.TemplateRoot = o;
        resolve.AddRange(own);
        return o;
    }

    /// <summary>Whether the template's root object carries a component of that type or of one derived from it:
    /// what a template is for, read without building it.</summary>
    public bool RootCarries(Type type) => RootCarries(type, 0);

    private bool RootCarries(Type type, int depth)
    {
        foreach (ObjectDef.ComponentDef c in Root.Components)
            if (type.IsAssignableFrom(c.Type)) return true;
        return depth < 32 && Root.TemplatePath is { } inner && Core.Resources.Load<Template>(inner) is { } t && t.RootCarries(type, depth + 1);
    }

    public override string ToString() => Path;
}

internal sealed class TemplateLoader : Core.ResourceLoader
{
    public override Type AssetType => typeof(Template);
    public override IReadOnlyList<string> Extensions { get; } = [".yaml"];
    public override object Load(string file, string resourcePath) => new Template(resourcePath, ContentReader.ReadTemplate(file));
}
