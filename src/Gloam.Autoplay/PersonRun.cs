using Gloam.Engine.Hosting;
using Gloam.Engine.Input;
using Gloam.Game.Enemies;
using Gloam.Game.Flow;

namespace Gloam.Autoplay;

/// <summary>One life of the person bot along the first level's route, from Level1 just loaded from no save: how it
/// ended, how each sector went, and how the first fight went (the boiler room's patrolling spider, met with the
/// pistol only).</summary>
public sealed class PersonRun
{
    public const string BoilerSpider = "/Sectors/Sector0/SpiderBoilerPatrol";

    public required int Seed { get; init; }
    public bool ExitAlive { get; private set; }
    /// <summary>What went wrong, naming the step (a death, or a step he could not do); empty when he got out.</summary>
    public string Failure { get; private set; } = "";
    /// <summary>The sector he was in when the run ended.</summary>
    public int LastSector { get; private set; }
    public float Seconds { get; private set; }
    public float Health { get; private set; }
    public int Kills { get; private set; }
    public IReadOnlyList<SectorEnd> Sectors { get; private set; } = [];
    /// <summary>Whether the boiler room's spider died while he was still in the first sector.</summary>
    public bool BoilerSpiderKilled { get; private set; }
    /// <summary>Health and armour he had left when it died (each starts at 100).</summary>
    public float HealthAtBoilerKill { get; private set; }
    public float ArmourAtBoilerKill { get; private set; }

    /// <summary>Plays the level through the person bot with this seed on the host, which has just loaded it.</summary>
    public static PersonRun Play(IScriptedHost host, int seed, Action<string>? report = null, Action<string>? fights = null)
    {
        var run = new PersonRun { Seed = seed };
        var watched = new Watched(host, run);
        var bot = new PersonBot(watched, seed, fights);
        var play = new Level1Playthrough(bot, report);
        try
        {
            play.Run();
            run.ExitAlive = play.ExitAlive;
            if (!play.ExitAlive) run.Failure = "the player did not walk out alive";
        }
        catch (RouteException e)
        {
            run.Failure = e.Message;
        }
        run.Seconds = bot.Seconds;
        run.Kills = bot.Kills;
        run.Health = LevelControl.playerDamage?.health ?? 0f;
        run.Sectors = play.SectorEnds;
        run.LastSector = play.SavedSectors.Count > 0 ? play.SavedSectors[^1] : 0;
        return run;
    }

    /// <summary>Steps the host, noting after each frame whether the boiler room's spider has just died.</summary>
    private sealed class Watched(IScriptedHost inner, PersonRun run) : IScriptedHost
    {
        private Spider? boiler;
        private bool lookedUp;

        public ScriptedInput Input => inner.Input;
        public float FrameTime => inner.FrameTime;

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                inner.Step();
                if (run.BoilerSpiderKilled) continue;
                if (!lookedUp)
                {
                    boiler = Engine.SceneGraph.SceneManager.Active?.Find(BoilerSpider)?.GetComponent<Spider>();
                    lookedUp = boiler is not null;
                }
                if (boiler is not { dead: true } || LevelControl.playerDamage is not { } damage) continue;
                if (Engine.SceneGraph.SceneManager.Active?.Find("/Sectors/Sector1") is { ActiveSelf: true }) continue;
                run.BoilerSpiderKilled = true;
                run.HealthAtBoilerKill = damage.health;
                run.ArmourAtBoilerKill = damage.armor;
            }
        }
    }
}
