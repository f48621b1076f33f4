using Gloam.Engine.Animation;
using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Content.Lint;

/// <summary>
/// Every bone a clip animates is there under the bone root of the clip player that plays it; a missing one would
/// leave that part of the model still. Looked at on the active objects of each scene after its first frames (when
/// behaviours have added their clips and rigs are built; what sleeps in a hidden sector comes from templates) and on
/// every template as it is built.
/// </summary>
internal sealed class ClipBonesRule : LintRule
{
    /// <summary>A clip played on many objects is reported once per missing bone.</summary>
    private readonly HashSet<(AnimationClip, string)> reported = new();

    public override void CheckScene(Scene scene, string sceneFile, List<LintFinding> findings)
    {
        foreach (ClipPlayer player in scene.FindAll<ClipPlayer>()) Check(player, sceneFile, findings);
    }

    public override void CheckContent(string contentRoot, List<LintFinding> findings)
    {
        string prefabs = Path.Combine(contentRoot, "Prefabs");
        if (!Directory.Exists(prefabs) || SceneManager.Active is not { } scene) return;
        foreach (string file in Directory.EnumerateFiles(prefabs, "*.yaml", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string path = Path.ChangeExtension(Path.GetRelativePath(contentRoot, file), null).Replace('\\', '/');
            Template? template = Resources.Load<Template>(path);
            if (template is null) continue;
            SceneObject o;
            try { o = scene.Instantiate(template); }
            catch (ContentException) { continue; }
            foreach (ClipPlayer player in o.GetComponentsInChildren<ClipPlayer>()) Check(player, file, findings);
            scene.DestroyImmediate(o);
        }
    }

    private void Check(ClipPlayer player, string fallbackFile, List<LintFinding> findings)
    {
        Transform? root = player.bonesRoot.Length == 0 ? player.Transform : player.Transform.Find(player.bonesRoot);
        if (root is null)
        {
            findings.Add(At(player.SceneObject, fallbackFile, $"{player.Transform.Path}: the clip player's bone root '{player.bonesRoot}' is not there.",
                "name a child that holds the bones in bonesRoot, or leave it empty for the object itself."));
            return;
        }
        var seen = new HashSet<AnimationClip>();
        foreach (ClipState state in player.States)
        {
            AnimationClip clip = state.Clip;
            if (!seen.Add(clip)) continue;
            for (int i = 0; i < clip.Tracks.Length && i < clip.curves.Count; i++)
            {
                string bone = clip.Tracks[i].Bone;
                if (root.Find(bone) is not null || !reported.Add((clip, bone))) continue;
                string problem = $"the clip '{clip.name}' animates a bone '{bone}' that {root.Path} does not have.";
                const string fix = "correct the bone path in the clip, or play the clip on the model it was made for.";
                findings.Add(clip.Source is { } source
                    ? new LintFinding(source.File, source.LineOf(clip.curves[i]), problem, fix)
                    : At(player.SceneObject, fallbackFile, problem, fix));
            }
        }
    }
}
