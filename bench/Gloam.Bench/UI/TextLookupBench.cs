using BenchmarkDotNet.Attributes;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Game.Text;

namespace Gloam.Bench.UI;

/// <summary>A translated lookup from the loaded tables: the stored language is read and its table made current each time.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TextLookupBench
{
    private HeadlessHost host = null!;

    [Params("English", "Spanish", "Arabic")]
    public string Language = "English";

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(typeof(GetTranslate).Assembly);
        host.NewScene();
        Prefs.SetString("Language", Language);
        GetTranslate.ByCode("CANCEL");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public string ByCode() => GetTranslate.ByCode("PICKEDAMMOPACK");

    [Benchmark]
    public string ByCodeEnglishFallback() => GetTranslate.ByCode("NOT_A_CODE");
}
