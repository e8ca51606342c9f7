/*
 * Times two text lookups and two number formattings against one shared fixture. Setup parses a
 * generated 200-row, tab-separated sheet, then assigns the sheet, a data component and a font
 * manager to static members before any benchmark runs.
 */
using System.Text;
using Aerolune.Data;
using Aerolune.Engine.Hosting;
using Aerolune.Persistence;
using BenchmarkDotNet.Attributes;

namespace Aerolune.Benchmarks.Data;

/// <summary>What showing a text costs: a reference lookup in a sheet of shipped size, and a count for display.</summary>
[MemoryDiagnoser]
public class LocalizationBenchmarks
{
    private FontManager fonts = null!;
    private Aerolune.Data.Data data = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.ResetEngine();
        var source = new StringBuilder("key\tko\ten\n");
        // In each row the line break is written as a backslash and an n, so the row stays on one
        // line of the source; the lookup keys below spell it the same way.
        for (int i = 0; i < 200; i++)
            source.Append($"클라우드 저장 문구 {i}\\n둘째 줄\t클라우드 저장 문구 {i}\\n둘째 줄\tCloud save text {i}\\nsecond line\n");
        Aerolune.Data.Data.dataSet = DataSheetSource.Parse(source.ToString());
        var go = new GameObject("Singletons");
        data = go.AddComponent<Aerolune.Data.Data>();
        data.CurrentLanguageCode = BalloonLanguageCode.En;
        Aerolune.Data.Data.instance = data;
        fonts = go.AddComponent<FontManager>();
        FontManager.instance = fonts;
    }

    [Benchmark]
    public string LookupWithLineBreak() => fonts.ToLocalized("\\클라우드 저장 문구 117\\n둘째 줄", BalloonLanguageCode.En, null);

    [Benchmark]
    public string LookupWithArguments() => fonts.ToLocalized("\\클라우드 저장 문구 42\\n둘째 줄#1", BalloonLanguageCode.En, [1234]);

    [Benchmark]
    public string PostfixedThousands()
    {
        data.IsBigNumberNotationOn = false;
        return LocalizedTextUtil.Postfixed(1234567890);
    }

    [Benchmark]
    public string PostfixedMyriad()
    {
        data.IsBigNumberNotationOn = true;
        data.CurrentLanguageCode = BalloonLanguageCode.Ko;
        string text = LocalizedTextUtil.Postfixed(1234567890);
        // Puts back the language Setup chose, because the data component outlives this call.
        data.CurrentLanguageCode = BalloonLanguageCode.En;
        return text;
    }
}
