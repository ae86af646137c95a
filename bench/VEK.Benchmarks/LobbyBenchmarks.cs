/*
 * Times the lobby's search and its state notifications on models built in memory. Setup makes
 * 1,000 scenarios of one version each and subscribes two counters to the first. The two search
 * benchmarks look for the same word in the same models, so their times compare directly, while
 * StateChange works on the watched model's version alone.
 */
using BenchmarkDotNet.Attributes;
using Platform.Game.Hosting;
using VEK.CloudDelivery.Scenario;
using VEK.Container;
using VEK.Core.UI.General;
using VEK.Core.UI.ScenarioIcons;

namespace VEK.Benchmarks;

/// <summary>
/// The lobby list's search per keystroke over 1,000 scenarios (goal: under 1 ms, within 3 times a loop of
/// case-insensitive IndexOf over the same titles and descriptions) and a model's state change reaching its
/// subscribers (goal: nothing allocated beyond the texts).
/// </summary>
[MemoryDiagnoser]
public class LobbyBenchmarks
{
    private const int Scenarios = 1_000;
    /// <summary>
    /// Reused by each search and sized for every model, so growing the list does not add to the
    /// allocations.
    /// </summary>
    private readonly List<int> _matches = new(Scenarios);
    private HeadlessHost _host = null!;
    private List<ScenarioIconData> _models = null!;
    private ScenarioVersionEntry _version = null!;
    private int _seen;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create();
        VEKContainer.ResetStaticFields();
        _models = [];
        for (var i = 0; i < Scenarios; i++)
        {
            // Every fiftieth title holds "sepsis", so a search has 20 matches.
            var version = new ScenarioVersionEntry("S" + i.ToString("D4"), "1.0", "s.json")
            {
                Title = "Scenario " + i + (i % 50 == 0 ? " sepsis in the ward" : " chest pain"),
                Description = "A patient with a long description of the presenting complaint number " + i,
            };
            _models.Add(new ScenarioIconData(new ScenarioJsonEntry(version.Code, [version])));
        }
        _version = _models[0].SelectedVersion;
        var watched = _models[0];
        watched.SelectedVersionIndex = 0;
        watched.OnScenarioStateChange += _ => _seen++;
        watched.OnDownloadTriggered += _ => _seen++;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public int IndexOfFloor()
    {
        var count = 0;
        // The description is searched only when the title fails, which is so for 980 of the 1,000
        // models.
        foreach (var model in _models)
            if (model.Title.Contains("Sepsis", StringComparison.OrdinalIgnoreCase)
                || model.Description.Contains("Sepsis", StringComparison.OrdinalIgnoreCase))
                count++;
        return count;
    }

    [Benchmark]
    public int SearchKeystroke() => ListOfScenarios.FilterModels(_models, "Sepsis", _matches);

    [Benchmark]
    public int StateChange()
    {
        // Ending on Installed makes the next call's Downloading a change again.
        _version.VersionState = ScenarioVersionState.Downloading;
        _version.VersionState = ScenarioVersionState.Installed;
        return _seen;
    }
}
