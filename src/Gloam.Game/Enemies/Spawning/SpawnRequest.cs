using Gloam.Engine.Content;
using Gloam.Engine.Core;

namespace Gloam.Game.Enemies.Spawning;

/// <summary>One monster asked of a spawner: its template, how it starts, and the step that waits on it.</summary>
public sealed class SpawnRequest
{
    public string spawnPath = "";
    public LoadRequest<Template>? resRequest;
    public bool instantAttackMode;
    public bool usePatrolPoints;
    public SpawnTrigger? spawnTrigger;
    public bool addToWatch;

    public SpawnRequest(string path) => spawnPath = path;

    public SpawnRequest(string path, bool instantAttack) : this(path) => instantAttackMode = instantAttack;

    public SpawnRequest(string path, bool instantAttack, bool usePatrolPoints) : this(path, instantAttack) =>
        this.usePatrolPoints = usePatrolPoints;

    /// <summary>A fresh request with the same settings, so each call waits on its own load and its own monster.</summary>
    public SpawnRequest Copy() => new(spawnPath, instantAttackMode, usePatrolPoints) { spawnTrigger = spawnTrigger, addToWatch = addToWatch };
}
