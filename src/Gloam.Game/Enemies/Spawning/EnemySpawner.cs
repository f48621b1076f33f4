using System.Numerics;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Flow;

namespace Gloam.Game.Enemies.Spawning;

/// <summary>
/// A marker in the level that brings in one monster of its kind at its own place whenever a step asks: loaded in the
/// background and created when the load is done, or loaded and created at once. The marker's mesh is for the
/// designer's eyes only and goes off in play.
/// </summary>
public sealed class EnemySpawner : Behaviour
{
    public enum enemyType
    {
        SpiderGround = 0,
        SpiderCeiling = 1,
        Nest = 2,
        Sting = 3,
        Spear = 4,
        NestRare = 5,
        Electro = 6,
        ElectroTurret = 7,
        Heavy = 8,
        SoldierMonster = 9,
        SpearLongRange = 10,
    }

    public const string EnemiesPath = "Prefabs/Enemies/";

    public List<SpawnRequest> spawnLine = new();
    public bool checkSpawnLine;
    public enemyType enemy;
    public string customName = "";
    public SceneObject? patrolPoints;
    public bool instantAttack;
    public MeshRenderer? mr;
    public SpawnRequest defaultEnemySR = new("");

    protected override void OnCreated()
    {
        defaultEnemySR = new SpawnRequest(EnemiesPath + enemy, instantAttack, patrolPoints.IsAlive());
        spawnLine = new List<SpawnRequest>();
        mr = GetComponent<MeshRenderer>();
        if (mr is not null) mr.Enabled = false;
    }

    protected override void OnUpdate()
    {
        if (!checkSpawnLine) return;
        int i = 0;
        while (i < spawnLine.Count)
        {
            SpawnRequest r = spawnLine[i];
            if (r.resRequest is { IsDone: true })
            {
                SpawnEnemy(r);
                RemoveEnemyFromSpawnLine(i);
            }
            else i++;
        }
    }

    public void AddEnemyToSpawnLine(SpawnRequest request)
    {
        request.resRequest = Resources.LoadAsync<Template>(request.spawnPath);
        spawnLine.Add(request);
        checkSpawnLine = true;
    }

    public void RemoveEnemyFromSpawnLine(int index)
    {
        if (index < 0 || index >= spawnLine.Count) return;
        spawnLine.RemoveAt(index);
        if (spawnLine.Count == 0) checkSpawnLine = false;
    }

    /// <summary>Creates the monster of a finished background load, turned like the marker about the vertical only.</summary>
    public SceneObject? SpawnEnemy(SpawnRequest sReq)
    {
        Template? t = sReq.resRequest?.Asset;
        if (t is null) return Failed(sReq, $"no template at {sReq.spawnPath}");
        SceneObject monster = TemplatePool.Of(Scene!).Spawn(t, Transform.Position, YawOf(Transform.Rotation), 0f);
        if (customName.Length > 0) monster.Name = customName;
        LevelControl.AddEnemyToList(monster);
        Hand(monster, sReq);
        return monster;
    }

    /// <summary>The marker's turn about the vertical, whatever its pitch and roll.</summary>
    public static Quaternion YawOf(Quaternion rotation)
    {
        Vector3 f = Vector3.Transform(Rotations.Forward, rotation);
        f.Y = 0f;
        if (f.LengthSquared() < 1e-8f)
        {
            // Pitched straight up or down: the marker's up then shows where it faced.
            Vector3 u = Vector3.Transform(Rotations.Up, rotation);
            f = new Vector3(u.X, 0f, u.Z) * -MathF.Sign(Vector3.Transform(Rotations.Forward, rotation).Y);
            if (f.LengthSquared() < 1e-8f) return Quaternion.Identity;
        }
        return Rotations.LookRotation(Vector3.Normalize(f), Rotations.Up);
    }

    /// <summary>Queues this spawner's own kind for <paramref name="sTrigger"/>, loaded in the background.</summary>
    public void SpawnDefaultEnemy(SpawnTrigger? sTrigger) => AddEnemyToSpawnLine(RequestFor(sTrigger));

    /// <summary>Loads and creates this spawner's own kind for <paramref name="sTrigger"/> at once.</summary>
    public void SpawnDefaultEnemyInstantly(SpawnTrigger? sTrigger) => SpawnEnemyInstantly(RequestFor(sTrigger));

    private SpawnRequest RequestFor(SpawnTrigger? sTrigger)
    {
        SpawnRequest r = defaultEnemySR.Copy();
        r.spawnTrigger = sTrigger;
        r.addToWatch = sTrigger is not null && sTrigger.actionAfterEnemiesDead;
        return r;
    }

    /// <summary>Loads the template at once and creates the monster with the marker's full rotation.</summary>
    public SceneObject? SpawnEnemyInstantly(SpawnRequest sReq)
    {
        Template? t = Resources.Load<Template>(sReq.spawnPath);
        if (t is null) return Failed(sReq, $"no template at {sReq.spawnPath}");
        SceneObject monster = TemplatePool.Of(Scene!).Spawn(t, Transform.Position, Transform.Rotation, 0f);
        if (customName.Length > 0) monster.Name = customName;
        LevelControl.AddEnemyToList(monster);
        Hand(monster, sReq);
        return monster;
    }

    /// <summary>A monster that could not be made is logged, and a step waiting for it stops counting on it.</summary>
    private SceneObject? Failed(SpawnRequest sReq, string why)
    {
        Print($"{Transform.Path}: {why}; nothing to watch");
        if (sReq.spawnTrigger is not null && sReq.addToWatch) sReq.spawnTrigger.SpawnFailed();
        return null;
    }

    private void Hand(SceneObject monster, SpawnRequest sReq)
    {
        ProtoEnemy? e = monster.GetComponent<ProtoEnemy>();
        if (e is null)
        {
            Failed(sReq, $"{sReq.spawnPath} carries no monster");
            return;
        }
        e.makeInstantAttack(sReq.instantAttackMode);
        if (patrolPoints.IsAlive() && sReq.usePatrolPoints) e.patrolPoints = patrolPoints;
        if (sReq.spawnTrigger is not null && sReq.addToWatch) sReq.spawnTrigger.AddEnemyToWatch(e);
    }
}
