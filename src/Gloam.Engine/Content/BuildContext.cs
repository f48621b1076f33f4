using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Content;

/// <summary>
/// What a build needs to resolve references: the file the values came from (for errors) and what "/" means
/// there: the scene's roots for a scene file, the template's root object for a template.
/// </summary>
internal sealed class BuildContext(string file, Scene scene, SceneObject? templateRoot)
{
    public string File { get; } = file;
    public Scene Scene { get; } = scene;
    public SceneObject? TemplateRoot { get; set; } = templateRoot;

    /// <summary>When set, the line each record and list was written on, so checks made after the build can point at it.</summary>
    public Dictionary<object, int>? Lines { get; init; }

    public void Note(object made, int line)
    {
        if (Lines is not null) Lines[made] = line;
    }

    /// <summary>"." is the owner; "/a/b" starts at the root; anything else is relative to the owner ("..", "Child/Sub").</summary>
    public SceneObject? ResolvePath(SceneObject owner, string path)
    {
        if (path == ".") return owner;
        if (path.StartsWith('/'))
        {
            string rest = path.TrimStart('/');
            if (TemplateRoot is not null)
                return rest.Length == 0 ? TemplateRoot : TemplateRoot.Transform.Find(rest)?.SceneObject;
            return Scene.Find("/" + rest);
        }
        return owner.Transform.Find(path)?.SceneObject;
    }
}
