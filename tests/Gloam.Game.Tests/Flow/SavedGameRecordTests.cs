/*
 * Pins down the text form of a saved game, which is 16 fields joined by colons, from the rounding
 * of single numbers to a full write and read and the reasons given for refusal. The tests call
 * SavedGameRecord directly and need no host or scene. The expected strings are exact, so a change
 * to the format shows here before it makes existing saves unreadable.
 */
using System.Numerics;
using Gloam.Game.Flow;

namespace Gloam.Game.Tests.Flow;

public sealed class SavedGameRecordTests
{
    /// <summary>
    /// 0.125 is an exact tie and goes to the even 0.12. 1.005f is no tie, since the nearest float
    /// lies just below it, so it becomes 1.00, and trailing zeros are dropped.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "0.12")]
    [InlineData(1.005f, "1")]
    [InlineData(2.5f, "2.5")]
    [InlineData(-3f, "-3")]
    [InlineData(0.25f, "0.25")]
    public void DecimalsKeepTwoPlacesRoundedHalfToEven(float value, string written) =>
        Assert.Equal(written, SavedGameRecord.Decimal(value));

    [Theory]
    [InlineData(99.5f, "100")]
    [InlineData(98.5f, "98")]
    [InlineData(52.5f, "52")]
    [InlineData(53.5f, "54")]
    public void HealthAndArmourAreWholeNumbersRoundedHalfToEven(float value, string written) =>
        Assert.Equal(written, SavedGameRecord.Whole(value));

    [Fact]
    public void ARecordReadsBackWhatWasWrittenAndASaveWrittenWithDecimalCommasStillLoads()
    {
        // weapon2 is left unset and is written as 0, and the empty item in the middle is written
        // as X so that its place in the list survives.
        var r = new SavedGameRecord
        {
            level = "Level1", position = new Vector3(1.5f, -2, 3.25f), rotation = new Quaternion(0, 0.71f, 0, 0.71f),
            sector = 2, weapon1 = "Glock17", selectedWeapon = 1, items = ["Grenade", "", "LockPick"], totalItemSlots = 3,
            health = 80, armor = 15,
        };
        string text = r.Format();
        Assert.Equal("Level1:1.5:-2:3.25:0:0.71:0:0.71:2:Glock17:0:1:Grenade,X,LockPick:3:80:15", text);
        Assert.True(SavedGameRecord.TryParse(text, out SavedGameRecord back, out _));
        Assert.Equal((r.position, r.sector, r.weapon1, r.health), (back.position, back.sector, back.weapon1, back.health));

        // A comma can stand for the decimal point because fields are split at colons; only the
        // item field uses commas as separators.
        Assert.True(SavedGameRecord.TryParse("Level1:1,5:-2:3,25:0:0,71:0:0,71:2:Glock17:0:1:X:3:80:15", out back, out _));
        Assert.Equal(new Vector3(1.5f, -2, 3.25f), back.position);
    }

    /// <summary>
    /// Fields count from zero with the level name as field 0, so the first coordinate is field 1
    /// and the sector is field 8. NaN is refused as a number even though float parsing would accept
    /// it.
    /// </summary>
    [Theory]
    [InlineData("Level1:1:2:3", "it has 4 fields instead of 16")]
    [InlineData("Level1:a:2:3:0:0:0:1:0:0:0:1:X:3:80:15", "field 1 'a' is not a number")]
    [InlineData("Level1:NaN:2:3:0:0:0:1:0:0:0:1:X:3:80:15", "field 1 'NaN' is not a number")]
    [InlineData("Level1:1:2:3:0:0:0:1:two:0:0:1:X:3:80:15", "field 8 'two' is not a whole number")]
    public void ADamagedRecordIsRefusedWithItsReason(string text, string reason)
    {
        Assert.False(SavedGameRecord.TryParse(text, out _, out string error));
        Assert.Equal(reason, error);
    }

    /// <summary>
    /// A saved weapon or item name becomes part of a resource path, so separators and dots that
    /// could lead to another folder are refused, as are blanks and the empty name.
    /// </summary>
    [Theory]
    [InlineData("Glock17", true)]
    [InlineData("Grenade", true)]
    [InlineData("../../Scenes/Level1", false)]
    [InlineData("Weapons/Glock17", false)]
    [InlineData("", false)]
    [InlineData("Med Kit", false)]
    public void OnlyNamesOfSafeCharactersMayBecomeResourcePaths(string name, bool safe) =>
        Assert.Equal(safe, SavedGameRecord.IsSafeName(name));
}
