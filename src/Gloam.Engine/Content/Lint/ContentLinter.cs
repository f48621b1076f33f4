using System.Reflection;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Content.Lint;

/// <summary>
/// Runs every content rule over a content folder: each listed scene is loaded headless and stepped a few frames
/// (a scene or template that does not load is itself a finding), then every rule looks at it. Nothing a content
/// file holds stops the run: a file the loader refuses, and a rule that trips over what it was given, are findings.
/// </summary>
public static class ContentLinter
{
    public static List<LintFinding> Run(string contentRoot, IReadOnlyList<Assembly> assemblies)
    {
        var findings = new List<LintFinding>();
        List<LintRule> rules = FindRules(assemblies);
        using var host = new HeadlessHost(new HostSettings { ContentRoot = contentRoot, Assemblies = assemblies, CatchExceptions = true });
        string sceneList = Path.Combine(contentRoot, "Scenes", "SceneList.txt");
        foreach (string scene in SceneManager.SceneNames.ToArray())
        {
            string file = Resources.FileFor<SceneFile>("Scenes/" + scene) ?? Path.Combine(contentRoot, "Scenes", scene + ".yaml");
            if (!File.Exists(file))
            {
                findings.Add(new LintFinding(sceneList, LineOf(sceneList, scene), $"scene '{scene}' is listed but has no file.", $"add Scenes/{scene}.yaml or remove it from the list."));
                continue;
            }
            Scene loaded;
            try
            {
                loaded = host.LoadScene(scene);
                int faults = Callbacks.FaultCount;
                host.Step(3);
                if (Callbacks.FaultCount > faults)
                    findings.Add(new LintFinding(file, 1, "a behaviour threw while the scene ran its first frames (see the log).", "mend the behaviour or the values it was given."));
            }
            catch (ContentException e)
            {
                findings.Add(Refused(e));
                continue;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                findings.Add(new LintFinding(file, 0, $"the scene could not be loaded: {e.GetType().Name}: {e.Message}", "mend the file, and the loader that let this through."));
                continue;
            }
            foreach (LintRule rule in rules) Guarded(rule, file, findings, () => rule.CheckScene(loaded, file, findings));
        }
        host.NewScene("Lint");
        foreach (LintRule rule in rules) Guarded(rule, contentRoot, findings, () => rule.CheckContent(contentRoot, findings));
        // A broken file shared by many scenes and templates is refused by each of them in the same words.
        return findings.Distinct().ToList();
    }

    /// <summary>A file the loader refused, as a finding at the place it names.</summary>
    public static LintFinding Refused(ContentException e) => new(e.File, e.Line, e.Reason + ".", "correct the value at that line.");

    /// <summary>A rule that trips over damaged content reports what it hit, and the other rules still run.</summary>
    private static void Guarded(LintRule rule, string where, List<LintFinding> findings, Action check)
    {
        try
        {
            check();
        }
        catch (ContentException e)
        {
            findings.Add(Refused(e));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            findings.Add(new LintFinding(where, 0, $"the rule {rule.GetType().Name} failed: {e.GetType().Name}: {e.Message}", "mend the content the rule reads, or the rule."));
        }
    }

    /// <summary>The 1-based line of a name in a list file; 1 when it cannot be found.</summary>
    private static int LineOf(string listFile, string name)
    {
        if (!File.Exists(listFile)) return 1;
        string[] lines = File.ReadAllLines(listFile);
        for (int i = 0; i < lines.Length; i++)
            if (lines[i].Trim() == name) return i + 1;
        return 1;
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
