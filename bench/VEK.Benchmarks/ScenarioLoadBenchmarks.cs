using System.Globalization;
using System.Xml;
using BenchmarkDotNet.Attributes;
using Newtonsoft.Json.Linq;
using VEK.Definitions.Interfaces;
using VEK.Engine;

namespace VEK.Benchmarks;

/// <summary>
/// Loading the large scenario from each of its forms, beside the floor of parsing the same text into a plain
/// document tree; the ratio within each category is what to watch (goal: at most 2).
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkDotNet.Configs.BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class ScenarioLoadBenchmarks
{
    private string json = null!;

    private string xml = null!;

    private string demo = null!;

    [GlobalSetup]
    public void Setup()
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-GB");
        json = LargeScenario.Json;
        xml = LargeScenario.Xml;
        demo = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "scenarios", "RSP101UK.json"));
    }

    /// <summary>The bundled demo scenario, read as a start reads it: small enough that what each read sets up shows.</summary>
    [Benchmark(Baseline = true), BenchmarkCategory("Demo JSON")]
    public JToken DemoJsonParse() => JToken.Parse(demo);

    [Benchmark, BenchmarkCategory("Demo JSON")]
    public IScenario DemoJsonLoad() => LocalScenarioInfo.LoadScenario(demo, LocalScenarioInfo.JsonExtension);

    [Benchmark(Baseline = true), BenchmarkCategory("JSON")]
    public JToken JsonParse() => JToken.Parse(json);

    [Benchmark, BenchmarkCategory("JSON")]
    public IScenario JsonLoad() => LocalScenarioInfo.LoadScenario(json, LocalScenarioInfo.JsonExtension);

    [Benchmark(Baseline = true), BenchmarkCategory("XML")]
    public XmlDocument XmlParse()
    {
        var document = new XmlDocument();
        using var reader = new StringReader(xml);
        document.Load(reader);
        return document;
    }

    /// <summary>
    /// The floor with the playlists too: each response holds its playlist as JSON text, which the load reads and
    /// a plain document parse leaves as text.
    /// </summary>
    [Benchmark, BenchmarkCategory("XML")]
    public int XmlParseWithPlaylists()
    {
        var document = XmlParse();
        var tokens = 0;
        foreach (XmlNode playlist in document.GetElementsByTagName("JsonPlaylist"))
            tokens += JToken.Parse(playlist.InnerText).Count();
        return tokens;
    }

    [Benchmark, BenchmarkCategory("XML")]
    public IScenario XmlLoad() => LocalScenarioInfo.LoadScenario(xml, LocalScenarioInfo.XmlExtension);
}
