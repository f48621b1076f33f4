using Gloam.Engine.Core;

namespace Gloam.Engine.Tests.Core;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("gloam-prefs-").FullName;
    private string File => Path.Combine(dir, "prefs.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void ValuesSurviveASaveAndAReloadWithTheirTypes()
    {
        var store = new PreferenceStore(File);
        store.SetInt("Difficulty", 2);
        store.SetFloat("Sensitivity", 1.25f);
        store.SetString("SavedData", "Level1|0|100");
        store.Save();

        var again = new PreferenceStore(File);
        Assert.Equal(2, again.GetInt("Difficulty"));
        Assert.Equal(1.25f, again.GetFloat("Sensitivity"));
        Assert.Equal("Level1|0|100", again.GetString("SavedData"));
        Assert.True(again.HasKey("Difficulty"));
        Assert.Equal(7, again.GetInt("Sensitivity", 7));
        again.DeleteKey("Difficulty");
        Assert.False(again.HasKey("Difficulty"));
        Assert.False(System.IO.File.Exists(File + ".tmp"));
    }

    [Theory]
    [InlineData("{ \"int\": { \"Difficulty\": 1 ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"int\": { \"Difficulty\": \"hard\" } }")]
    [InlineData("\0\0\0\0")]
    public void ADamagedFileIsKeptAsideReportedAndReplacedByDefaults(string damaged)
    {
        System.IO.File.WriteAllText(File, damaged);
        Log.Clear();
        var store = new PreferenceStore(File);
        Assert.False(store.HasKey("Difficulty"));
        Assert.Equal(1, store.GetInt("Difficulty", 1));
        string aside = Assert.Single(Directory.GetFiles(dir, "prefs.json.damaged-*"));
        Assert.Equal(damaged, System.IO.File.ReadAllText(aside));
        Assert.True(Log.Contains("is damaged"));
        store.SetInt("Difficulty", 0);
        store.Save();
        Assert.Equal(0, new PreferenceStore(File).GetInt("Difficulty", 1));
    }
}
