using System.Reflection;
using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Content.Lint;

/// <summary>Every resource file of the content folder reads, whether or not a scene uses it yet: materials, rigs,
/// clips, sounds, fonts, the input axes, pictures and videos. Scenes, templates and text tables have rules of their own.</summary>
internal sealed class ResourcesLoadRule : LintRule
{
    private static readonly MethodInfo load = typeof(Resources).GetMethod(nameof(Resources.LoadOrThrow))!;

    public override void CheckContent(string contentRoot, List<LintFinding> findings)
    {
        foreach (string file in Directory.EnumerateFiles(contentRoot, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (ContentKinds.Of(Path.GetRelativePath(contentRoot, file)) is not var (type, path)) continue;
            if (type == typeof(SceneFile) || type == typeof(Template) || type == typeof(TextAsset)) continue;
            try
            {
                load.MakeGenericMethod(type).Invoke(null, [path]);
            }
            catch (TargetInvocationException e) when (e.InnerException is ContentException inner)
            {
                findings.Add(ContentLinter.Refused(inner));
            }
        }
    }
}
