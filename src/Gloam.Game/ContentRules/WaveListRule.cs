using Gloam.Engine.Content;
using Gloam.Engine.Content.Lint;
using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Enemies;
using Gloam.Game.Enemies.Spawning;

namespace Gloam.Game.ContentRules;

/// <summary>Every line of a wave list names a monster template, and every wave has spawners to bring it in through.
/// The game skips a bad line and ends a wave without spawners at once, which is never what the designer meant.</summary>
internal sealed class WaveListRule : LintRule
{
    public const string WavesFolder = "Settings/Waves";

    public override void CheckContent(string contentRoot, List<LintFinding> findings)
    {
        string folder = Path.Combine(contentRoot, WavesFolder);
        if (!Directory.Exists(folder)) return;
        foreach (string file in Directory.EnumerateFiles(folder, "*.txt", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            foreach (WaveList.Entry e in WaveList.Parse(File.ReadAllText(file)))
            {
                string path = EnemySpawner.EnemiesPath + e.Name;
                if (Resources.Exists<Template>(path) && Resources.Load<Template>(path)!.RootCarries(typeof(ProtoEnemy))) continue;
                findings.Add(new LintFinding(file, e.Line, $"the wave line '{e.Name}' names no monster template under {EnemySpawner.EnemiesPath}.",
                    "name a template in Prefabs/Enemies whose root carries a monster, or remove the line."));
            }
    }

    public override void CheckScene(Scene scene, string sceneFile, List<LintFinding> findings)
    {
        foreach (WaveGenerator w in scene.FindAll<WaveGenerator>(includeInactive: true))
        {
            if (w.spawners.Count == 0)
                findings.Add(At(w.SceneObject, sceneFile, $"the wave {w.Transform.Path} has no spawners.", "list the spawners it brings monsters in through."));
            if (w.spawnListFile is null)
                findings.Add(At(w.SceneObject, sceneFile, $"the wave {w.Transform.Path} has no wave list.", $"set spawnListFile to a list under {WavesFolder}."));
        }
    }
}
