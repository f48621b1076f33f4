using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Content.Lint;

/// <summary>
/// One content rule. The linter loads each scene once and hands it to every rule; rules that look at files rather
/// than built scenes override <see cref="CheckContent"/>. Rules are found by reflection in the registered assemblies
/// and need a parameterless constructor.
/// </summary>
public abstract class LintRule
{
    /// <summary>Checks one loaded scene, after a few frames have run.</summary>
    public virtual void CheckScene(Scene scene, string sceneFile, List<LintFinding> findings) { }

    /// <summary>Checks the content folder as a whole, with an empty scene active to build templates in.</summary>
    public virtual void CheckContent(string contentRoot, List<LintFinding> findings) { }

    /// <summary>A finding at the content line of the object, or of the nearest object above it that content made
    /// (objects that behaviours build, such as rig bones, have no line of their own).</summary>
    protected static LintFinding At(SceneObject o, string fallbackFile, string problem, string fix)
    {
        for (Transform? t = o.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.Source is { } s) return new LintFinding(s.File, s.Line, problem, fix);
        return new LintFinding(fallbackFile, 1, problem, fix);
    }
}
