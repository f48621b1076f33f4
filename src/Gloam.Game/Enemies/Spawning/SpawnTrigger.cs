using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Scripting;

namespace Gloam.Game.Enemies.Spawning;

/// <summary>
/// A step that fires a group of spawners at once, when the player walks into its volume or when the step before it
/// runs it. It passes on at once, or, with <see cref="actionAfterEnemiesDead"/>, once every monster of the group has
/// been made and has died (a burst one counts as dead).
/// </summary>
public sealed class SpawnTrigger : MissionTrigger
{
    public bool actionAfterEnemiesDead;
    public bool triggerMode = true;
    public bool asyncSpawn = true;
    public List<ProtoEnemy> enemiesDR = new();
    public bool checkEnemyLine;
    public List<EnemySpawner> spawners = new();
    public SpawnTrigger? thisST;

    /// <summary>How many watched monsters the firings so far are owed: one per spawner per firing, less those that
    /// could not be made.</summary>
    public int expected;

    protected override void OnCreated()
    {
        thisST = this;
        enemiesDR = new List<ProtoEnemy>();
    }

    protected override void OnTriggerEntered(Component other)
    {
        if (!triggerMode || other.SceneObject.Layer != Layers.Player) return;
        if (GetComponent<Collider>() is { } volume) volume.Enabled = false;
        SpawnEnemies();
    }

    public override void MakeAction() => SpawnEnemies();

    public void SpawnEnemies()
    {
        if (actionAfterEnemiesDead)
        {
            expected += spawners.Count;
            checkEnemyLine = true;
        }
        foreach (EnemySpawner s in spawners)
        {
            if (!s.IsAlive()) { if (actionAfterEnemiesDead) expected--; continue; }
            if (asyncSpawn) s.SpawnDefaultEnemy(thisST);
            else s.SpawnDefaultEnemyInstantly(thisST);
        }
        if (!actionAfterEnemiesDead) RunNextMissionTrigger();
    }

    public void AddEnemyToWatch(ProtoEnemy enemyDR)
    {
        enemiesDR.Add(enemyDR);
        checkEnemyLine = true;
    }

    public void SpawnFailed() => expected--;

    protected override void OnUpdate()
    {
        if (!checkEnemyLine || enemiesDR.Count < expected) return;
        foreach (ProtoEnemy e in enemiesDR)
            if (e.IsAlive() && !e.dead) return;
        checkEnemyLine = false;
        enemiesDR.Clear();
        expected = 0;
        RunNextMissionTrigger();
    }
}
