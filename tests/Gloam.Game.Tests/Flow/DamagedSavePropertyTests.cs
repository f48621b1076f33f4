/*
 * Loads 400 generated saves, many of them damaged, into the small level and judges each result.
 * Every text first goes through the preference store, then the scene is loaded and stepped, and
 * SaveLoadVerdict compares the level with the text and with a clean start. One host serves all the
 * cases.
 */
using FsCheck;
using FsCheck.Fluent;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Game.Flow;

namespace Gloam.Game.Tests.Flow;

/// <summary>Generated and damaged saves loaded into the small level: none faults, none leaves a NaN, each is applied
/// whole or refused whole.</summary>
public sealed class DamagedSavePropertyTests : IDisposable
{
    private readonly ScratchContent content = MiniLevel.Content().With("Prefabs/Weapons/Grenade.yaml", "name: Grenade\ncomponents:\n  - SphereCollider\n");
    private readonly HeadlessHost host;

    public DamagedSavePropertyTests()
    {
        host = MiniLevel.Host(content);
        host.FrameTime = 0.02f;
    }

    public void Dispose()
    {
        host.Dispose();
        content.Dispose();
        // The flag is static and outlives the host, so it is put back for the tests that follow.
        LevelControl.loadAtStart = true;
    }

    [Fact]
    public void EveryDamagedSaveIsAppliedWholeOrRefusedWholeWithoutAFaultOrANaN()
    {
        host.LoadScene("Mini");
        host.Step();
        // Taken before a save is stored, this is the state a refused save must leave behind.
        LevelStart start = LevelStart.Of();

        Prop.ForAll(SaveDamage.Mini.Arbitrary, text =>
        {
            Log.Clear();
            // The store may itself drop a text, which is acceptable if the log says so. Otherwise
            // the kept text replaces the generated one, since that is what the level will read.
            if (SaveLoadVerdict.Stored(text) is not { } stored)
                return Log.Contains("Refused preference SavedData: ").Label("the store dropped a save without saying so");
            text = stored;
            Log.Clear();
            host.LoadScene("Mini");
            host.Step();
            string? problem = SaveLoadVerdict.Problem(text, host.Scene.Find("_global")!.GetComponent<LevelControl>()!, start);
            return (problem is null).Label($"{problem} after loading '{(text.Length > 300 ? text[..300] + "…" : text)}'");
        }).Check(Config.QuickThrowOnFailure.WithMaxTest(400));
    }
}
