/*
 * Runs a preference store against real files in a temporary folder: round trips, entries of the
 * wrong kind, damaged bytes, two stores sharing one file, a held lock and generated damage. Each
 * test has its own folder, because xUnit builds a new instance per test, and Dispose deletes it.
 * The usual path is to write or save prefs.json, open a new store on it and compare its contents
 * through Describe, which flattens them into one line in key order. Log is shared static state, so
 * tests that count or rule out lines clear it first.
 */
using System.Text;
using FsCheck;
using FsCheck.Fluent;
using Gloam.Engine.Core;

namespace Gloam.Engine.Tests.Core;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("gloam-preftest-").FullName;
    /// <summary>
    /// This property hides System.IO.File inside the class, which is why the static file calls are
    /// written out in full.
    /// </summary>
    private string File => Path.Combine(dir, "prefs.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void ValuesSurviveASaveAndAReloadWithTheirTypes()
    {
        var store = new PreferenceStore(File);
        store.SetInt("Difficulty", 2);
        store.SetFloat("Sensitivity", 1.25f);
        store.SetString("SavedData", "Level1|0|100");
        Assert.True(store.Save());

        var again = new PreferenceStore(File);
        Assert.Equal(2, again.GetInt("Difficulty"));
        Assert.Equal(1.25f, again.GetFloat("Sensitivity"));
        Assert.Equal("Level1|0|100", again.GetString("SavedData"));
        Assert.True(again.HasKey("Difficulty"));
        // Sensitivity was stored as a float, so GetInt must not convert it: the caller's default 7
        // comes back, not 1.
        Assert.Equal(7, again.GetInt("Sensitivity", 7));
        again.DeleteKey("Difficulty");
        Assert.False(again.HasKey("Difficulty"));
        Assert.False(System.IO.File.Exists(File + ".tmp"));
    }

    /// <summary>
    /// Each text is well-formed JSON, so only the bad entry is dropped and its neighbours stay. A
    /// key given twice keeps its last value even across sections: int 1 followed by float 0.5 reads
    /// back as float 0.5. 1e39 is finite as a double but beyond a float's range, a lone surrogate
    /// escape is not text, and a line break inside a key is logged as a question mark.
    /// </summary>
    public static TheoryData<string, string, string> ValuesThatMakeNoSense => new()
    {
        // file, what reads back (key=value, the rest missing), a fragment of the one log line
        { """{"int":{"Difficulty":1,"Difficulty":2}}""", "Difficulty=int:2", "int.Difficulty is given more than once" },
        { """{"int":{"Difficulty":1},"float":{"Difficulty":0.5}}""", "Difficulty=float:0.5", "float.Difficulty is given more than once" },
        { """{"float":{"LookSens":1e39,"AimSens":1.5}}""", "AimSens=float:1.5", "float.LookSens is not a finite number" },
        { """{"float":{"LookSens":-1e400,"AimSens":1.5}}""", "AimSens=float:1.5", "float.LookSens is not a finite number" },
        { """{"int":{"ItemSlots":99999999999,"UseGP":1}}""", "UseGP=int:1", "int.ItemSlots is not a whole number" },
        { """{"int":{"ItemSlots":2.5,"UseGP":1}}""", "UseGP=int:1", "int.ItemSlots is not a whole number" },
        { """{"int":{"Difficulty":"hard","UseGP":1}}""", "UseGP=int:1", "int.Difficulty is not a whole number" },
        { """{"string":{"SavedData":12345678,"Language":"English"}}""", "Language=text:English", "string.SavedData is not text" },
        { """{"string":{"SavedData":{"Level":"Level1"},"Language":"English"}}""", "Language=text:English", "string.SavedData is not text" },
        { """{"string":{"SavedData":"\ud800x","Language":"English"}}""", "Language=text:English", "string.SavedData is not text" },
        { """{"int":[1,2],"string":{"Language":"English"}}""", "Language=text:English", "the section \"int\" is not an object" },
        { """{"bool":{"UseGP":true},"string":{"Language":"English"}}""", "Language=text:English", "unknown section \"bool\"" },
        { """{"int":{"Use\nGP":"x"},"string":{"Language":"English"}}""", "Language=text:English", "int.Use?GP is not a whole number" },
    };

    [Theory]
    [MemberData(nameof(ValuesThatMakeNoSense))]
    public void AValueThatMakesNoSenseReadsAsItsDefaultIsReportedOnceAndIsGoneAfterTheNextWrite(string text, string kept, string report)
    {
        System.IO.File.WriteAllText(File, text);
        Log.Clear();
        var store = new PreferenceStore(File);
        Assert.Equal(kept, Describe(store));
        Assert.Single(Log.Lines, l => l.Contains(report, StringComparison.Ordinal));
        // A report may name the key but not its value: 12345678 and Level1 are SavedData values
        // from the rows above.
        Assert.DoesNotContain(Log.Lines, l => l.Contains("12345678", StringComparison.Ordinal) || l.Contains("Level1", StringComparison.Ordinal));
        // One bad entry does not make the whole file damaged, so no copy is set aside.
        Assert.Empty(Directory.GetFiles(dir, "prefs.json.damaged-*"));

        // A save takes in what is on disk (see TwoStoresOnOneFileKeepEachOthersKeys), so it could
        // meet the bad entry again. Two saves in a row show that the report still stands in the
        // log just once.
        store.SetInt("UseTrigger", 1);
        Assert.True(store.Save());
        store.SetInt("UseTrigger", 2);
        Assert.True(store.Save());
        Assert.Single(Log.Lines, l => l.Contains(report, StringComparison.Ordinal));
        Assert.False(System.IO.File.Exists(File + ".tmp"));
        Log.Clear();
        // UseTrigger sorts after the kept key in each row, so it can simply be appended. The empty
        // log shows that the bad entry is gone from the disk too.
        Assert.Equal(kept + " UseTrigger=int:2", Describe(new PreferenceStore(File)));
        Assert.Empty(Log.Lines);
    }

    /// <summary>
    /// Here the file as a whole is broken, and what was read before the break is kept: a text cut
    /// inside Language still gives Difficulty 1. The lone byte 0xE7 is not valid UTF-8 and reads
    /// back as U+FFFD. The row with the long filler exceeds MaxBytes, so UseGP ahead of it survives
    /// and LookSens behind it does not. The last row nests 100,000 arrays, which must end in an
    /// empty store and not in a crash.
    /// </summary>
    public static TheoryData<byte[], string> DamagedFiles => new()
    {
        // file, what reads back from it
        { Encoding.UTF8.GetBytes("{ \"int\": { \"Difficulty\": 1 "), "Difficulty=int:1" },
        { Encoding.UTF8.GetBytes("{ \"int\": { \"Difficulty\": 1 }, \"string\": { \"Language\": \"Engl"), "Difficulty=int:1" },
        { Encoding.UTF8.GetBytes("[1, 2, 3]"), "" },
        { Encoding.UTF8.GetBytes("\0\0\0\0"), "" },
        { [], "" },
        { Encoding.UTF8.GetBytes("{\"int\":{\"UseGP\":1}} trailing"), "UseGP=int:1" },
        { [.. "{\"string\":{\"Language\":\"Fran"u8, 0xE7, .. "ais\"},\"int\":{\"UseGP\":1}}"u8], "Language=text:Fran\uFFFDais UseGP=int:1" },
        { Encoding.UTF8.GetBytes("{\"int\":{\"UseGP\":1},\"string\":{\"SavedData\":\"" + new string('x', PreferenceFile.MaxBytes) + "\"},\"float\":{\"LookSens\":2}}"), "UseGP=int:1" },
        { Encoding.UTF8.GetBytes("{\"int\":{\"UseGP\":" + new string('[', 100_000)), "" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsKeptAsideAsItWasAndWhatCouldBeReadIsWrittenBack(byte[] damaged, string kept)
    {
        System.IO.File.WriteAllBytes(File, damaged);
        Log.Clear();
        var store = new PreferenceStore(File);
        Assert.Equal(kept, Describe(store));
        string aside = Assert.Single(Directory.GetFiles(dir, "prefs.json.damaged-*"));
        // Bytes are compared, not text, because decoding would already have replaced the invalid
        // byte.
        Assert.Equal(damaged, System.IO.File.ReadAllBytes(aside));
        Assert.True(Log.Contains("is damaged"));
        Assert.Equal(kept, Describe(new PreferenceStore(File)));

        // The store must stay usable after a recovery. The default 1 differs from the stored 0, so
        // a lost key would fail the check.
        store.SetInt("Difficulty", 0);
        Assert.True(store.Save());
        Assert.Equal(0, new PreferenceStore(File).GetInt("Difficulty", 1));
    }

    [Fact]
    public void FilesKeptAsideInTheSameSecondEachKeepTheirOwnName()
    {
        // The three texts differ and are already in sorted order, so they can be compared directly
        // with the sorted copies below.
        string[] damaged = ["not json 1", "not json 2", "not json 3"];
        foreach (string text in damaged)
        {
            System.IO.File.WriteAllText(File, text);
            // Opening the store is what moves the damaged text aside. The three opens follow at
            // once, so a name built from the time alone could collide and overwrite an earlier
            // copy.
            _ = new PreferenceStore(File);
        }
        string[] kept = [.. Directory.GetFiles(dir, "prefs.json.damaged-*").Select(System.IO.File.ReadAllText).Order()];
        Assert.Equal(damaged, kept);
    }

    [Fact]
    public void AFloatTooBigForItsKindNeverStopsALaterSave()
    {
        System.IO.File.WriteAllText(File, """{"float":{"LookSens":1e39}}""");
        var store = new PreferenceStore(File);
        // JSON has no number for infinity or NaN, so one of them kept in the store could make the
        // whole write fail. Neither reads back, while float.MaxValue, the largest finite float,
        // does.
        store.SetFloat("AimSens", float.PositiveInfinity);
        store.SetFloat("MusicVolume", float.NaN);
        store.SetFloat("GlobalVolume", float.MaxValue);
        Assert.True(store.Save());
        Assert.False(System.IO.File.Exists(File + ".tmp"));
        Assert.Equal("GlobalVolume=float:3.4028235E+38", Describe(new PreferenceStore(File)));
    }

    [Fact]
    public void AHalfWrittenFileThatAKilledSaveLeftIsClearedAtStart()
    {
        System.IO.File.WriteAllText(File, """{"int":{"UseGP":1}}""");
        // The leftover is cut off in the middle of a key. Opening the store must take its values
        // from the real file and delete this one.
        System.IO.File.WriteAllText(File + ".tmp", """{"int":{"Use""");
        Assert.Equal("UseGP=int:1", Describe(new PreferenceStore(File)));
        Assert.False(System.IO.File.Exists(File + ".tmp"));
    }

    [Fact]
    public void TwoStoresOnOneFileKeepEachOthersKeys()
    {
        // Both stores open before either saves, so neither has seen the other's changes.
        var first = new PreferenceStore(File);
        var second = new PreferenceStore(File);
        first.SetInt("Difficulty", 2);
        first.SetString("SavedData", "Level1");
        second.SetFloat("LookSens", 3f);
        Assert.True(first.Save());
        Assert.True(second.Save());
        // This describes the second store itself, not a fresh one: its save also brought the first
        // store's keys into memory.
        Assert.Equal("Difficulty=int:2 LookSens=float:3 SavedData=text:Level1", Describe(second));

        // The second store still holds SavedData from its last save. It has not changed that key
        // since, so its next save must not bring it back, and only its own Difficulty 0 replaces
        // the 2.
        first.DeleteKey("SavedData");
        first.SetInt("UseGP", 0);
        Assert.True(first.Save());
        second.SetInt("Difficulty", 0);
        Assert.True(second.Save());
        Assert.Equal("Difficulty=int:0 LookSens=float:3 UseGP=int:0", Describe(new PreferenceStore(File)));

        // DeleteAll also removes keys the other store wrote, such as UseGP. The key set after it
        // must survive, so the order of the two calls counts.
        second.DeleteAll();
        second.SetInt("invmode", 1);
        Assert.True(second.Save());
        Assert.Equal("invmode=int:1", Describe(new PreferenceStore(File)));
    }

    [Fact]
    public void ASaveWhileAnotherCopyHoldsTheLockWritesNothingAndTheChangeWaitsForTheNextSave()
    {
        var store = new PreferenceStore(File, TimeSpan.FromMilliseconds(50));
        store.SetInt("Difficulty", 2);
        // The handle with FileShare.None plays another process holding the lock. Save must return
        // false and leave no file, yet keep the change in memory so that the save after this block
        // writes it.
        using (new FileStream(File + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            Assert.False(store.Save());
            Assert.False(System.IO.File.Exists(File));
            Assert.False(System.IO.File.Exists(File + ".tmp"));
        }
        Assert.True(store.Save());
        Assert.Equal("Difficulty=int:2", Describe(new PreferenceStore(File)));
    }

    [Fact]
    public void TooLongATextIsRefusedAndNotLogged()
    {
        var store = new PreferenceStore(File);
        Log.Clear();
        // The prefix puts the text 7 characters over the limit, and gives the log check below a
        // piece of the value to look for.
        store.SetString("SavedData", "Level1:" + new string('9', PreferenceReader.MaxTextLength));
        Assert.False(store.HasKey("SavedData"));
        Assert.True(Log.Contains("Refused preference SavedData"));
        Assert.DoesNotContain(Log.Lines, l => l.Contains("Level1", StringComparison.Ordinal));
    }

    [Fact]
    public void NoGeneratedDamagedFileStopsTheStore()
    {
        // Check returns null when a file is handled well and a message when not. The 300 generated
        // files share this test's folder one after another.
        Prop.ForAll(DamagedPreferences.Files.ToArbitrary(), file =>
        {
            if (DamagedPreferences.Check(dir, file) is { } failure) throw new Xunit.Sdk.XunitException(failure);
        }).Check(Config.QuickThrowOnFailure.WithMaxTest(300).WithQuietOnSuccess(true));
    }

    /// <summary>The keys with their kinds and values in key order, "key=kind:value" apart by spaces.</summary>
    private static string Describe(PreferenceStore store) =>
        string.Join(" ", DamagedPreferences.Describe(store, out string? odd) ?? throw new Xunit.Sdk.XunitException(odd));
}
