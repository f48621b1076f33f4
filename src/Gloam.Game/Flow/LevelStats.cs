using System.Globalization;
using Gloam.Engine.Core;
using Gloam.Game.Enemies;

namespace Gloam.Game.Flow;

/// <summary>
/// What the player did in the current level, for the summary at its end: the game time spent in it, monsters
/// killed, shots and the shots that struck a monster, deaths and the notes read. It is class-wide so that a restart
/// after a death (a reload of the same scene) keeps counting; a fresh start of a level, or another level, begins
/// again from nothing.
/// </summary>
public static class LevelStats
{
    public static string level = "";
    public static double seconds;
    public static int kills;
    public static int shots;
    public static int hits;
    public static int deaths;

    private static readonly HashSet<ProtoEnemy> counted = new(ReferenceEqualityComparer.Instance);
    private static readonly HashSet<string> notes = new(StringComparer.Ordinal);

    public static int NotesFound => notes.Count;

    /// <summary>Hit shots as a whole percentage of all shots; 0 before the first shot.</summary>
    public static int AccuracyPercent => shots == 0 ? 0 : (int)MathF.Round(100f * hits / shots);

    /// <summary>A level starts: from nothing when it starts fresh or is another level than the one counted.</summary>
    public static void Begin(string levelName, bool fresh)
    {
        if (!fresh && levelName == level) return;
        level = levelName;
        seconds = 0;
        kills = shots = hits = deaths = 0;
        counted.Clear();
        notes.Clear();
    }

    public static void Tick(float gameSeconds)
    {
        if (float.IsFinite(gameSeconds) && gameSeconds > 0f) seconds += gameSeconds;
    }

    /// <summary>One pull of the trigger, however many pellets it threw; a hit when any of them struck a monster.</summary>
    public static void CountShot(bool hit)
    {
        shots++;
        if (hit) hits++;
    }

    public static void CountDeath() => deaths++;

    public static void CountNote(string code)
    {
        if (code.Length > 0) notes.Add(code);
    }

    /// <summary>A monster counts once, the first time it is seen dead.</summary>
    public static void CountIfDead(ProtoEnemy enemy)
    {
        if (enemy.dead && counted.Add(enemy)) kills++;
    }

    /// <summary>A monster back from the pool for another life is a new kill when it dies again.</summary>
    public static void Revived(ProtoEnemy enemy) => counted.Remove(enemy);

    public static void WatchMonsters()
    {
        List<ProtoEnemy> active = ProtoEnemy.active;
        for (int i = 0; i < active.Count; i++) CountIfDead(active[i]);
    }

    /// <summary>Minutes and seconds, "12:05".</summary>
    public static string TimeText()
    {
        int total = (int)Math.Floor(seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{total / 60}:{total % 60:00}");
    }

    public static string LogLine() => string.Create(CultureInfo.InvariantCulture,
        $"Level summary {level}: time {TimeText()}, monsters killed {kills}, shots {shots}, hits {hits}, accuracy {AccuracyPercent}%, deaths {deaths}, notes found {NotesFound}");

    public static void WriteToLog() => Log.Write(LogLine());
}
