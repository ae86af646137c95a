using BenchmarkDotNet.Attributes;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Benchmarks;

/// <summary>
/// One executed action's count given to the executable actions of the large session's three islands (1,500
/// actions): through the scenario manager, which feeds only the actions whose trees or code name it, beside the
/// walk that feeds every action.
/// </summary>
[MemoryDiagnoser]
public class ExecutableActionUpdateBenchmarks
{
    private LargeSession session = null!;
    private IScenarioManager scenario = null!;
    private List<IExecutableAction>[] islands = null!;
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        session = new LargeSession(false);
        scenario = session.Session.ScenarioManager!;
        islands = scenario.IslandManagers.Select(island => island.ExecutableIslandActions).ToArray();
        // The first report walks every action once; later ones take the index.
        scenario.UpdateExecutableActions(session.Cycle[0], 1);
    }

    [GlobalCleanup]
    public void Cleanup() => session.Dispose();

    [Benchmark(Baseline = true)]
    public void WalkEveryAction()
    {
        var (code, count) = NextReport();
        foreach (var actions in islands)
        {
            foreach (var action in actions)
            {
                action.ChangeVisibility(code, count);
                action.SetDependencyAction(code, count);
                action.SetBlockingAction(code, count);
            }
        }
    }

    [Benchmark]
    public void UpdateExecutableActions()
    {
        var (code, count) = NextReport();
        scenario.UpdateExecutableActions(code, count);
    }

    // The cycle's codes in turn, each count one above the last round's.
    private (string Code, object Count) NextReport()
    {
        var cycle = session.Cycle;
        var at = next++;
        return (cycle[at % cycle.Count], at / cycle.Count + 1);
    }
}
