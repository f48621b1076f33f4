/*
 * Tests the autoplay bot at three depths: a whole run of the first level, one decision about a
 * first aid kit, and its senses alone. The run and the kit test load the real level and use the
 * same Seed, so their chance is repeatable. The sense tests build a bare scene by hand, step the
 * host so that the new objects are in play, then let PersonEyes or PersonEars take one reading and
 * count what it found.
 */
using System.Numerics;
using Gloam.Autoplay;
using Gloam.Engine.Audio;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Physics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Enemies;
using Gloam.Game.Flow;
using Gloam.Game.Weapons;
using Xunit.Abstractions;

namespace Gloam.Game.Tests.Flow;

/// <summary>The bot with a person's limits: what its eyes take in, what its ears hear, and one life of it along the first level's route
/// from a fresh start on normal difficulty with the mouse.</summary>
public sealed class PersonBotTests(ITestOutputHelper output) : LevelTest
{
    /// <summary>A seed that reached the exit in every process it was tried in; chance, the reaction times and the
    /// hand's wander all follow from it.</summary>
    public const int Seed = 2;

    [Fact]
    public void APersonLimitedPlayerFightsHisWayFromTheCellarToTheExit()
    {
        // The last assertion searches the whole log for exceptions, so lines from before this run
        // must be gone.
        Log.Clear();
        LevelControl.loadAtStart = false;
        host.LoadScene(Level1Playthrough.SceneName);

        PersonRun run = PersonRun.Play(host, Seed, output.WriteLine, output.WriteLine);

        // This comes first because a failed run carries its own reason in run.Failure; the later
        // checks would only show the consequences.
        Assert.True(run.ExitAlive, run.Failure);
        Assert.Equal("ToBeContinued", host.Scene.Name);
        Assert.True(run.BoilerSpiderKilled, "the boiler room's spider dies before he leaves the cellar");
        Assert.True(run.HealthAtBoilerKill > 50f, $"he has {run.HealthAtBoilerKill} health left after the boiler room's spider");
        // The list must match exactly, so a sector skipped, repeated or entered out of order fails
        // the test.
        Assert.Equal([0, 1, 2, 3], run.Sectors.Select(s => s.Sector));
        Assert.DoesNotContain(Log.Lines, l => l.Contains("EXCEPTION"));
    }

    /// <summary>With the bag full he makes room for the pump hall's first aid kit by using one when hurt; unhurt, with
    /// his armour whole, he leaves it lying.</summary>
    [Theory]
    [InlineData(60f, true, "HealthPack,HealthPack,ArmorVest")]
    [InlineData(96f, true, "ArmorVest,Grenade,HealthPack")]
    [InlineData(100f, false, "HealthPack,HealthPack,ArmorVest")]
    public void WithTheBagFullHeUsesAKitToTakeAnotherOnlyWhenHurt(float health, bool taken, string bag)
    {
        LevelControl.loadAtStart = false;
        host.LoadScene(Level1Playthrough.SceneName);
        host.StepSeconds(0.5f);
        var bot = new PersonBot(host, Seed);
        host.Scene.Find("/Sectors/Sector2")!.SetActive(true);
        LevelControl.player!.Transform.Position = new Vector3(4.2f, 0.05f, 65.4f);
        // the spiders are kept out of it: a bite would muddle the health the test reads
        foreach (Spider s in host.Scene.FindAll<Spider>()) s.SceneObject.SetActive(false);
        // and the rounds by the shelf, which a player with a pistol would have walked over and taken
        foreach (Ammo a in host.Scene.FindAll<Ammo>()) a.SceneObject.SetActive(false);
        LevelControl.playerDamage!.health = health;
        WeaponController weapons = LevelControl.playerWeapon!;
        // Three names and three blanks make six entries. The bag counts as full through
        // emptyItemSlots, which is set by hand because writing the array directly does not pass
        // through any pick-up.
        weapons.items = [.. bag.Split(','), "", "", ""];
        weapons.emptyItemSlots = 0;
        // The item kind alone could match another kit, so the place decides too: within 0.2 of the
        // shelf spot, 0.4 from where the player was put. First throws if no kit lies there.
        SceneObject kit = host.Scene.FindAll<Item>().First(i => i.itemID == "HealthPack" && Vector3.Distance(i.Transform.Position, new Vector3(3.8f, 0f, 65.4f)) < 0.2f).SceneObject;

        // A taken kit may be destroyed or merely switched off, and either counts as gone.
        bool Lies() => kit.IsAlive() && kit.ActiveInHierarchy;

        bot.Use("taking the shelf's first aid kit", () => !Lies(), 4f, pickUp: true);

        Assert.Equal(taken, !Lies());
        Assert.Equal(taken, LevelControl.playerDamage.health > health);
        // The number of kits stays the same in every row. When hurt he uses one and takes one, so
        // 2 - 1 + 1 is 2 again and 1 - 1 + 1 is 1; unhurt, nothing moves.
        Assert.Equal(bag.Split(',').Count(i => i == "HealthPack"), weapons.items.Count(i => i == "HealthPack"));
        Assert.Equal(0, weapons.emptyItemSlots);
    }

    /// <summary>
    /// Each value sets up the same scene with one thing changed, so a wrong answer points at a
    /// single condition. LampOver is the plain visible case the others depart from.
    /// </summary>
    public enum Sight { LampOver, Dark, BehindAWall, OffToTheSide, InTheFlashlight, DeepInFog }

    [Theory]
    [InlineData(Sight.LampOver, true)]
    [InlineData(Sight.InTheFlashlight, true)]
    [InlineData(Sight.Dark, false)]
    [InlineData(Sight.BehindAWall, false)]
    [InlineData(Sight.OffToTheSide, false)]
    [InlineData(Sight.DeepInFog, false)]
    public void TheEyesTakeInASpiderOnlyWhenItIsOnScreenLitAndInTheOpen(Sight sight, bool seen)
    {
        host.NewScene("Eyes");
        var settings = new SceneObject("Look").AddComponent<RenderSettings>();
        settings.ambientColor = new Color(0.03f, 0.03f, 0.03f);
        settings.fogMode = FogMode.Linear;
        settings.fogStart = 1f;
        // The spider is about 6.2 from the camera, past a fog end of 6 and so fully fogged, while
        // an end of 30 leaves it mostly clear.
        settings.fogEnd = sight == Sight.DeepInFog ? 6f : 30f;
        Camera camera = new SceneObject("MainPlayerCam").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 1.6f, 0f);
        LevelControl.playerCamera = camera;
        var spider = new SceneObject("Spider");
        // Six across and one ahead is about 80 degrees off the camera's forward line, well outside
        // the picture, though the lamp still hangs over it.
        spider.Transform.Position = sight == Sight.OffToTheSide ? new Vector3(6f, 0f, 1f) : new Vector3(0f, 0f, 6f);
        spider.AddComponent<Spider>();
        if (sight is Sight.LampOver or Sight.BehindAWall or Sight.OffToTheSide or Sight.DeepInFog)
            Lamp(spider.Transform.Position + new Vector3(0f, 2f, 0f), LightType.Point);
        if (sight == Sight.InTheFlashlight) Lamp(camera.Transform.Position, LightType.Spot);
        if (sight == Sight.BehindAWall)
        {
            // The wall stands halfway to the spider and reaches from the floor to a height of 3,
            // so it crosses the line from the eye at 1.6 down to the floor.
            var wall = new SceneObject("Wall") { Layer = Layers.Level };
            wall.Transform.Position = new Vector3(0f, 1.5f, 3f);
            wall.AddComponent<BoxCollider>().size = new Vector3(4f, 3f, 0.2f);
        }
        host.Step();

        var eyes = new PersonEyes();
        eyes.Look(host.Scene);

        Assert.Equal(seen, eyes.Spiders.Count == 1);
    }

    /// <summary>
    /// The rows vary one thing each: 3 is well inside the source's maxDistance of 25, 40 is beyond
    /// it, and the last is near enough but carries no Spider.
    /// </summary>
    [Theory]
    [InlineData(3f, true, true)]
    [InlineData(40f, true, false)]
    [InlineData(3f, false, false)]
    public void TheEarsHearAMonsterOnlyWithinEarshot(float distance, bool monster, bool heard)
    {
        host.NewScene("Ears");
        new SceneObject("MainPlayerCam").AddComponent<Camera>();
        var source = new SceneObject(monster ? "Spider" : "Drip");
        source.Transform.Position = new Vector3(0f, 0f, distance);
        if (monster) source.AddComponent<Spider>();
        AudioSource voice = source.AddComponent<AudioSource>();
        voice.spatialBlend = 1f;
        voice.minDistance = 1.5f;
        voice.maxDistance = 25f;
        host.Step();
        // At 8000 samples a second, 4000 samples last half a second, so the clip is still playing
        // when the ears listen a frame later. The samples are all zero, so the result rests on the
        // source and not on the waveform.
        voice.PlayOneShot(new SoundClip("Hiss", 8000, 1, new float[4000]), 0.5f);
        host.Step();

        var ears = new PersonEars();
        ears.Listen(host.Scene);

        Assert.Equal(heard, ears.Sounds.Count == 1);
    }

    /// <summary>
    /// The point lamp hangs 2 above the spider, within its range of 5. The spot shines from the
    /// camera and needs the longer range of 18, and its cone must take in a spider about 15 degrees
    /// below straight ahead.
    /// </summary>
    private static void Lamp(Vector3 at, LightType type)
    {
        var lamp = new SceneObject("Lamp");
        lamp.Transform.Position = at;
        Light light = lamp.AddComponent<Light>();
        light.type = type;
        light.intensity = type == LightType.Spot ? 3f : 2f;
        light.range = type == LightType.Spot ? 18f : 5f;
        light.spotAngle = 40f;
    }
}
