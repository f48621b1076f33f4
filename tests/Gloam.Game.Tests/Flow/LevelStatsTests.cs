/*
 * Checks the static LevelStats counters twice over: called directly, and read back through the
 * end-of-level panel and the log. Because the counters are static, the first test opens with a
 * fresh Begin, so nothing counted earlier can leak into its figures. The second plays inside a
 * loaded scene, where hud.LoadNextLevel first shows the summary and changes the scene only once
 * InGameGUI.SummaryTime has run out.
 */
using Gloam.Engine.Core;
using Gloam.Game.Flow;
using Gloam.Game.UI;

namespace Gloam.Game.Tests.Flow;

/// <summary>The figures of the end-of-level summary: a restart keeps counting, a fresh start or another level
/// begins again, and the summary reaches the log.</summary>
public sealed class LevelStatsTests : LevelTest
{
    [Theory]
    [InlineData("Level1", false, 1, 3, 2)]
    [InlineData("Level1", true, 0, 0, 0)]
    [InlineData("Level2", false, 0, 0, 0)]
    public void ARestartKeepsTheFiguresAndAFreshStartOrAnotherLevelDropsThem(string next, bool fresh, int deaths, int shots, int hits)
    {
        LevelStats.Begin("Level1", fresh: true);
        LevelStats.CountShot(true);
        LevelStats.CountShot(false);
        LevelStats.CountShot(true);
        LevelStats.CountDeath();
        LevelStats.Tick(65.4f);
        // Two hits in three shots make 66.7 percent, which rounds to 67; 65.4 seconds drop their
        // fraction and read 1:05.
        Assert.Equal(67, LevelStats.AccuracyPercent);
        Assert.Equal("1:05", LevelStats.TimeText());

        LevelStats.Begin(next, fresh);

        Assert.Equal((deaths, shots, hits), (LevelStats.deaths, LevelStats.shots, LevelStats.hits));
    }

    [Fact]
    public void LeavingALevelShowsTheSummaryWritesItToTheLogAndThenLoads()
    {
        LevelControl.loadAtStart = false;
        host.LoadScene("TestLevel");
        host.StepSeconds(2.5f);
        LevelStats.CountShot(true);
        LevelStats.CountNote("NOTE1");
        // The same note a second time must not count again: the panel and the log both expect 1.
        LevelStats.CountNote("NOTE1");
        InGameGUI hud = LevelControl.gameGui!;

        hud.LoadNextLevel("ToBeContinued");

        Assert.True(hud.summaryPanel!.ActiveSelf);
        Assert.Contains("Notes found: 1", hud.summaryLines!.text);
        Assert.Contains("Accuracy: 100%", hud.summaryLines.text);
        Assert.Contains(Log.Lines, l => l.StartsWith("Level summary TestLevel:") && l.Contains("notes found 1"));
        Assert.True(LevelControl.playerDamage!.inv, "nothing hurts the player while he reads it");
        // Stopping 0.2 seconds short proves the summary holds the level back.
        host.StepSeconds(InGameGUI.SummaryTime - 0.2f);
        Assert.Equal("TestLevel", host.Scene.Name);
        Assert.True(host.StepUntil(() => host.Scene.Name == "ToBeContinued", 2f));
    }
}
