using FsCheck;
using FsCheck.Fluent;

namespace Gloam.Content.Tests.Damage;

/// <summary>
/// The game's own content files, damaged one to three times over, load or are refused with their file and a line:
/// never another exception. One small file of each kind stands for its kind here; the benchmark project's
/// "--fuzz-content" run goes over every file many thousands of times.
/// </summary>
public sealed class ContentDamageProperties
{
    private static readonly string[] files =
    [
        "Scenes/SpiderArena.yaml", "Prefabs/Items/HealthPack.yaml", "Prefabs/Level/ShutterDoor.yaml", "Materials/Brick.yaml", "Models/Spider.yaml",
        "Models/Spider/Clips/Run.yaml", "Sounds/Doors/Locked.yaml", "Fonts/Default.yaml", "Settings/InputAxes.yaml",
        "Settings/Difficulty.txt", "Settings/GamepadProfiles/XboxAndroid.txt", "Languages/English.txt",
        "Settings/Subs/Dialogs.txt", "Scenes/SceneList.txt",
    ];

    private static readonly Gen<Damage> damage =
        from kind in Gen.Elements(Enum.GetValues<DamageKind>())
        from at in Gen.Choose(0, int.MaxValue)
        from pick in Gen.Choose(0, Damage.Picks(kind) - 1)
        select new Damage(kind, at, pick);

    private static readonly Gen<(string File, Damage[] Damages)> damagedFile =
        from file in Gen.Elements(files)
        from count in Gen.Choose(1, 3)
        from damages in damage.ArrayOf(count)
        select (file, damages);

    [Fact]
    public void ADamagedFileLoadsOrIsRefusedAtItsFileAndLine()
    {
        using var probe = new ContentProbe();
        var originals = files.ToDictionary(f => f, f => File.ReadAllBytes(Path.Combine(probe.Root, f)));
        Property property = Prop.ForAll(Arb.From(damagedFile), c =>
        {
            byte[] bytes = c.Damages.Aggregate(originals[c.File], (data, d) => d.Apply(data));
            ProbeResult result = probe.Load(c.File, bytes);
            return (result.Outcome is ProbeOutcome.Accepted or ProbeOutcome.Refused).Label($"{c.File} [{string.Join(" ", c.Damages)}]: {result}");
        });
        Check.One(Config.QuickThrowOnFailure.WithMaxTest(400).WithReplay(Replay(1)), property);
    }

    private static Replay Replay(ulong seed) => new(new Rnd(seed, 0x9E3779B97F4A7C15UL), null);
}
