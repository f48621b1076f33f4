using System.Reflection;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Content.Lint;

/// <summary>
/// Runs every content rule over a content folder: each listed scene is loaded headless and stepped a few frames
/// (a scene or template that does not load is itself a finding), then every rule looks at it.
/// </summary>
public static class ContentLinter
{
    public static List<LintFinding> Run(string contentRoot, IReadOnlyList<Assembly> assemblies)
    {
        var findings = new List<LintFinding>();
        List<LintRule> rules = FindRules(assemblies);
        using var host = new HeadlessHost(new HostSettings { ContentRoot = contentRoot, Assemblies = assemblies, CatchExceptions = true });
        foreach (string scene in SceneManager.SceneNames.ToArray())
        {
            string file = Resources.FileFor<SceneFile>("Scenes/" + scene) ?? Path.Combine(contentRoot, "Scenes", scene + ".yaml");
            if (!File.Exists(file))
            {
                findings.Add(new LintFinding(Path.Combine(contentRoot, "Scenes", "SceneList.txt"), 0, $"scene '{scene}' is listed but has no file.", $"add Scenes/{scene}.yaml or remove it from the list."));
                continue;
            }
            try
            {
                Scene loaded = host.LoadScene(scene);
                int faults = Callbacks.FaultCount;
                host.Step(3);
                if (Callbacks.FaultCount > faults)
                    findings.Add(new LintFinding(file, 0, "a behaviour threw while the scene ran its first frames (see the log).", "mend the behaviour or the values it was given."));
                foreach (LintRule rule in rules) rule.CheckScene(loaded, file, findings);
            }
            catch (ContentException e)
            {
                findings.Add(new LintFinding(e.File, e.Line, e.Reason + ".", "correct the value at that line."));
            }
        }
        host.NewScene("Lint");
        foreach (LintRule rule in rules) rule.CheckContent(contentRoot, findings);
        return findings;
    }

    private static List<LintRule> FindRules(IReadOnlyList<Assembly> assemblies)
    {
        var rules = new List<LintRule>();
        var seen = new HashSet<Assembly>();
        foreach (Assembly a in assemblies.Prepend(typeof(ContentLinter).Assembly))
        {
            if (!seen.Add(a)) continue;
            foreach (Type t in a.GetTypes())
                if (!t.IsAbstract && typeof(LintRule).IsAssignableFrom(t))
                    rules.Add((LintRule)Activator.CreateInstance(t, nonPublic: true)!);
        }
        rules.Sort((x, y) => string.CompareOrdinal(x.GetType().Name, y.GetType().Name));
        return rules;
    }
}
