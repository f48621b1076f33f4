using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Scripting;

namespace Gloam.Game.Enemies.Spawning;

/// <summary>
/// A step that plays a wave list through a set of spawners, used only as places: one monster per spawner at the
/// start, then one replacement for each death, no sooner than <see cref="spawnTime"/> after the last creation, until
/// the list is used up and the last wave monster has died; then it passes on. Wave monsters go straight for the
/// player. A line naming no template is logged with its file and line and skipped.
/// </summary>
public sealed class WaveGenerator : MissionTrigger
{
    public bool triggerMode;
    public List<EnemySpawner> spawners = new();
    public List<ProtoEnemy> enemyDR = new();
    public int lastSpawnerId;
    public Timer? lastSpawnTimer;
    public float spawnTime = 4f;
    public TextAsset? spawnListFile;
    public List<string> spawnList = new();
    public int nextSpawnId;
    public int spawnLine;
    public bool waveIsEnded = true;
    /// <summary>How many monsters of each kind the list names are built at the level's start and wait in the scene's
    /// pool: the wave then takes its monsters, and those killed come back for later lines, without building any in
    /// the middle of the fight. 0 builds each when it is first needed.</summary>
    public int warmCopies;

    private List<WaveList.Entry> entries = new();

    /// <summary>What the wave has made so far, in order: when, from which line, at which spawner.</summary>
    public readonly List<(double time, int line, int spawner, ProtoEnemy? monster)> created = new();

    protected override void OnStart()
    {
        lastSpawnTimer = new Timer();
        entries = spawnListFile is null ? new List<WaveList.Entry>() : WaveList.Parse(spawnListFile.Text);
        spawnList = entries.ConvertAll(e => e.Name);
        created.Capacity = Math.Max(created.Capacity, entries.Count);
        WarmPool();
    }

    private bool warmed;

    private void WarmPool()
    {
        if (warmed || warmCopies <= 0 || Scene is not { } scene) return;
        warmed = true;
        foreach (string name in spawnList.Distinct())
            if (TemplateNamed(name) is { } t) TemplatePool.Of(scene).Reserve(t, warmCopies);
    }

    protected override void OnTriggerEntered(Component other)
    {
        if (!triggerMode || other.SceneObject.Layer != Layers.Player) return;
        if (GetComponent<Collider>() is { } volume) volume.Enabled = false;
        StartWave();
    }

    public override void MakeAction() => StartWave();

    public void StartWave()
    {
        if (!waveIsEnded) return;
        if (lastSpawnTimer is null) OnStart();
        if (spawners.Count == 0)
        {
            Print($"{Transform.Path}: a wave with no spawners makes no monsters; it ends at once");
            nextSpawnId = spawnList.Count;
        }
        for (int i = 0; i < spawners.Count && nextSpawnId < spawnList.Count; i++) CreateNextInLine();
        waveIsEnded = false;
    }

    protected override void OnUpdate()
    {
        if (waveIsEnded) return;
        for (int i = enemyDR.Count - 1; i >= 0; i--)
        {
            ProtoEnemy e = enemyDR[i];
            if (e.IsAlive() && !e.dead) continue;
            enemyDR.RemoveAt(i);
            spawnLine++;
        }
        if (nextSpawnId >= spawnList.Count)
        {
            if (enemyDR.Count == 0) EndWave();
            return;
        }
        if (spawnLine > 0 && lastSpawnTimer!.Seconds() > spawnTime)
        {
            CreateNextInLine();
            spawnLine--;
        }
    }

    /// <summary>The next line's monster; a line that names no monster is skipped, so the wave still ends.</summary>
    private void CreateNextInLine()
    {
        while (nextSpawnId < spawnList.Count)
        {
            WaveList.Entry entry = entries[nextSpawnId++];
            if (CreateNamed(entry)) return;
        }
    }

    private bool CreateNamed(WaveList.Entry entry)
    {
        if (spawners.Count == 0) return false;
        Template? t = TemplateNamed(entry.Name);
        if (t is null)
        {
            Print($"{ListName}({entry.Line}): no monster template named '{entry.Name}'; line skipped");
            return false;
        }
        if (lastSpawnerId >= spawners.Count) lastSpawnerId = 0;
        int at = lastSpawnerId;
        EnemySpawner place = spawners[at];
        lastSpawnerId = (lastSpawnerId + 1) % spawners.Count;
        SceneObject monster = TemplatePool.Of(Scene!).Spawn(t, place.Transform.Position, place.Transform.Rotation, 0f);
        ProtoEnemy? e = monster.GetComponent<ProtoEnemy>();
        e?.makeInstantAttack(true);
        if (e is not null) enemyDR.Add(e);
        else Print($"{ListName}({entry.Line}): '{entry.Name}' carries no monster; the wave does not wait for it");
        lastSpawnTimer!.Reset();
        created.Add((Time.Seconds, entry.Line, at, e));
        return true;
    }

    /// <summary>Templates by wave line name, looked up once each: a long wave names the same few kinds again and again.</summary>
    private readonly Dictionary<string, Template?> templates = new(StringComparer.Ordinal);

    private Template? TemplateNamed(string name)
    {
        if (templates.TryGetValue(name, out Template? known)) return known;
        string path = EnemySpawner.EnemiesPath + name;
        Template? t = Resources.Exists<Template>(path) ? Resources.Load<Template>(path) : null;
        templates[name] = t;
        return t;
    }

    private string ListName => spawnListFile is null ? Transform.Path : Resources.FileFor<TextAsset>(spawnListFile.Path) ?? spawnListFile.Path;

    private void EndWave()
    {
        Print("wave is complete");
        waveIsEnded = true;
        RunNextMissionTrigger();
    }
}
