/*
 * Checks how the stored difficulty is read, cached and clamped, and how the table of numbers per
 * difficulty answers for good and for damaged content. The level is cached in static state that
 * outlives a test, so the first class unloads it before and after each case. The second class
 * hosts scratch content with a broken table and expects the caller's fallback and a log line.
 */
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Game.Flow;

namespace Gloam.Game.Tests.Flow;

public sealed class DifficultyTests : IDisposable
{
    private readonly HeadlessHost host = new(GameAssembly.Assembly);

    public DifficultyTests() => Difficulty.Unload();

    public void Dispose()
    {
        Difficulty.Unload();
        host.Dispose();
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(7, 2)]
    [InlineData(-3, 0)]
    public void TheStoredDifficultyIsReadOnceAndClampedToTheThreeLevels(int? stored, int expected)
    {
        // A null case leaves the key unset, which must read as 1.
        if (stored is { } s) Prefs.SetInt("Difficulty", s);
        Assert.Equal(expected, Difficulty.Get());
        // This write must stay unseen while the first read is cached; after Unload, Get goes back
        // to Prefs and gives 1.
        Prefs.SetInt("Difficulty", 1);
        Assert.Equal(expected, Difficulty.Get());
        Difficulty.Unload();
        Assert.Equal(1, Difficulty.Get());
    }

    [Theory]
    [InlineData(0, 1, 0.6f)]
    [InlineData(1, 8, 1.5f)]
    [InlineData(2, 6, 0f)]
    [InlineData(9, 1, 1.35f)]
    public void TheTableGivesEachDifficultyItsLine(int level, int field, float expected) =>
        Assert.Equal(expected, DifficultyTable.Value(level, field, -1f));
}

public sealed class DamagedDifficultyTableTests
{
    /// <summary>
    /// 1e39 is beyond the float range, Infinity is not finite, and the third table's second line
    /// ends before field 6.
    /// </summary>
    [Theory]
    [InlineData("Easy:0.6:0:0:0:0:45:30:3\nNormal:1:0:0:0:0:25:20:1e39\n", 1, 8)]
    [InlineData("Easy:0.6:0:0:0:0:45:30:3\nNormal:Infinity:0:0:0:0:25:20:1\n", 1, 1)]
    [InlineData("Easy:0.6:0:0:0:0:45:30:3\nNormal:1:0\n", 1, 6)]
    public void AFieldThatIsNoFiniteNumberGivesTheFallbackAndALogLineAtTheFileAndLine(string table, int level, int field)
    {
        using var content = new ScratchContent();
        content.With("Settings/Difficulty.txt", table);
        using HeadlessHost host = content.Host(GameAssembly.Assembly);
        Assert.Equal(-1f, DifficultyTable.Value(level, field, -1f));
        Assert.Contains(Log.Lines, l => l.Contains($"Difficulty.txt({level + 1}): no number in field {field}"));
    }
}
