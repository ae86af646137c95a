/*
 * Compares building a large versions query and reading a large answer with the simplest code for
 * the same text. Setup prepares the inputs and the JSON answer once, and the benchmarks only read
 * them. QueryFloor writes by hand what GetScenarioVersionsQuery produces, and AnswerFloor
 * deserialises to the same type that AnswerWithLatestVersions gets through FromJson. The
 * hand-written query has to follow any change to the real one, or the ratio compares different
 * texts.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Newtonsoft.Json;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.DataWrappers;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.Inputs;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.Queries;
using VEK.Web.GraphQL;

namespace VEK.Benchmarks;

/// <summary>
/// The content service's two hot paths for a large catalogue: writing the versions query of 1,000 scenarios
/// (goal: within 3 times a StringBuilder that writes the same text) and reading the answer of 500 scenarios of
/// 20 versions each with the newest version of each (goal: within 1.5 times a plain Newtonsoft read).
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkDotNet.Configs.BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class ContentServiceBenchmarks
{
    private const int QueryScenarios = 1000;
    private const int AnswerScenarios = 500;
    /// <summary>
    /// With 500 scenarios this makes 10,000 versions in the answer.
    /// </summary>
    private const int VersionsPerScenario = 20;

    /// <summary>
    /// QueryFloor has this version written into its text as "8.2", so the two have to change
    /// together.
    /// </summary>
    private static readonly Version ClientVersion = new(8, 2, 0);

    private List<ScenarioVersionInput> inputs = null!;
    private string answer = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Fixed so that culture-dependent formatting does not vary with the machine's settings.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-GB");
        // Every third scenario, 334 of the 1,000, asks for "all" and the rest for one version:
        // index 1 gives SCN0001UK with 1.1, index 17 gives SCN0017UK with 1.0.
        inputs = [.. Enumerable.Range(0, QueryScenarios).Select(i => new ScenarioVersionInput($"SCN{i:D4}UK", i % 3 == 0 ? "all" : $"1.{i % 17}"))];
        answer = Answer();
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Query")]
    public string QueryFloor()
    {
        // An entry takes under 40 characters, so 64 for each scenario holds the whole query and
        // the builder never has to grow during the measurement.
        var body = new StringBuilder(64 * QueryScenarios);
        body.Append("{\"query\": \"query{scenarioVersions(input:{scenarioVersions:[");
        for (var i = 0; i < inputs.Count; i++)
        {
            if (i > 0)
                body.Append(',');
            // The query sits inside a JSON string, so each of its quotes is written as a backslash
            // and a quote.
            body.Append("{code:\\\"").Append(inputs[i].Code).Append("\\\",version:\\\"").Append(inputs[i].Version).Append("\\\"}");
        }
        body.Append("],clientVersion:\\\"8.2\\\"}){scenarios{code,title,versions{version,configurationFileMimeType,description,")
            .Append("minClientVersion,maxClientVersion,multiPlayer,patientNames,playTime,productStatus,supportedDevices,scenarioFeatures,")
            .Append("dateCreated,draftVersion}},missingVersions{code,version}}}\"}");
        return body.ToString();
    }

    [Benchmark, BenchmarkCategory("Query")]
    public string QueryParse() => GetScenarioVersionsQuery.GetQuery(inputs, ClientVersion);

    [Benchmark(Baseline = true), BenchmarkCategory("Answer")]
    public GraphQLResult<GetAllScenarioVersionsData>? AnswerFloor() =>
        JsonConvert.DeserializeObject<GraphQLResult<GetAllScenarioVersionsData>>(answer);

    [Benchmark, BenchmarkCategory("Answer")]
    public int AnswerWithLatestVersions()
    {
        var result = GraphQLResult<GetAllScenarioVersionsData>.FromJson(answer, GetAllScenarioVersionsQuery.QueryName);
        var length = 0;
        // Reading LatestVersion of each scenario puts finding the newest version into the measured
        // time; the summed lengths are returned so that the work has a used result.
        foreach (var scenario in result.Data!.QueryResult!.Scenarios!)
            length += scenario.LatestVersion.Length;
        return length;
    }

    /// <summary>The answer's text: every version with every selected field, devices and features by JSON name.</summary>
    public static string Answer()
    {
        // Reserves 512 characters for each version, 5,120,000 in all, to avoid repeated growth of
        // the builder.
        var text = new StringBuilder(1024 * AnswerScenarios * VersionsPerScenario / 2);
        text.Append("{\"data\":{\"allScenarioVersionsV2\":{\"scenarios\":[");
        for (var s = 0; s < AnswerScenarios; s++)
        {
            if (s > 0)
                text.Append(',');
            text.Append("{\"code\":\"SCN").Append(s.ToString("D4", CultureInfo.InvariantCulture)).Append("UK\",\"title\":\"Scenario ")
                .Append(s).Append("\",\"versions\":[");
            for (var v = 0; v < VersionsPerScenario; v++)
            {
                if (v > 0)
                    text.Append(',');
                // Versions run from 1.0.1 (v = 0) to 2.9 (v = 19), and every fourth has a third
                // part, such as 2.2.1 at v = 12, so two- and three-part numbers are mixed. The
                // flag is written as text because appending a bool would give "True", which is not
                // JSON.
                text.Append("{\"version\":\"").Append(1 + v / 10).Append('.').Append(v % 10).Append(v % 4 == 0 ? ".1" : "")
                    .Append("\",\"configurationFileMimeType\":\"application/json\",\"description\":\"A patient with sepsis on the ward.\",")
                    .Append("\"minClientVersion\":\"8.0\",\"maxClientVersion\":\"9.9\",\"multiPlayer\":").Append(v % 2 == 0 ? "true" : "false")
                    .Append(",\"patientNames\":[\"Ann Smith\"],\"playTime\":20,\"productStatus\":\"PRODUCTION\",")
                    .Append("\"supportedDevices\":[\"META_QUEST3\",\"WINDOWS\",\"PICO4\"],\"scenarioFeatures\":[\"VOICE_CONTROL\",\"AI_DEBRIEF\"],")
                    .Append("\"dateCreated\":\"2026-01-02T03:04:05Z\",\"draftVersion\":false}");
            }
            text.Append("]}");
        }
        // Closes the scenario array, the query's object, the data object and the root, in that
        // order.
        text.Append("]}}}");
        return text.ToString();
    }
}
