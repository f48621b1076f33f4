/*
 * Builds each template under "Prefabs/" in the active scene and destroys it at once, in ordinal
 * path order so findings come out in a stable order. A ContentException from loading or building
 * becomes a finding and the loop goes on to the next template.
 */
using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Content.Lint;

/// <summary>Every template under "Prefabs/" reads, builds and can be removed again.</summary>
internal sealed class TemplatesLoadRule : LintRule
{
    public override void CheckContent(string contentRoot, List<LintFinding> findings)
    {
        string prefabs = Path.Combine(contentRoot, "Prefabs");
        if (!Directory.Exists(prefabs) || SceneManager.Active is not { } scene) return;
        foreach (string file in Directory.EnumerateFiles(prefabs, "*.yaml", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // "Prefabs/Props/Crate.yaml" becomes "Prefabs/Props/Crate": relative to the content
            // root, no extension, forward slashes on Windows too.
            string path = Path.ChangeExtension(Path.GetRelativePath(contentRoot, file), null).Replace('\\', '/');
            try
            {
                SceneObject o = scene.Instantiate(Resources.LoadOrThrow<Template>(path));
                scene.DestroyImmediate(o);
            }
            catch (ContentException e)
            {
                findings.Add(ContentLinter.Refused(e));
            }
        }
    }
}
