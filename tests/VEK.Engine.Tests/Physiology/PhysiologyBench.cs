using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Types;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Foundation.Tests.Timers;
using VEK.Engine.Physiology;
using VEK.Engine.Tests.Fixtures;
using VEK.Interfaces.Types;

namespace VEK.Engine.Tests.Physiology;

/// <summary>
/// Physiology items on a manual clock without a scenario: simulation time moves only by <see cref="Advance"/>, and
/// the items' own stopwatch serves as the scenario clock. Fluctuation is off unless a test sets an interval.
/// </summary>
internal sealed class PhysiologyBench : IDisposable
{
    private readonly SimulationClock clock = new();

    public PhysiologyBench(int fluctuationInterval = 0)
    {
        DependencyContainer.Unregister<IScenarioManager>();
        DependencyContainer.Register<IPhysiologyChangeItem, PhysiologyChangeItemModel>(LifeCycle.Instance);
        DependencyContainer.Unregister<IVekEngineSettings>();
        DependencyContainer.SetInstance<IVekEngineSettings>(new VekEngineSettings { FluctuationInterval = fluctuationInterval }, LifeCycle.Singleton);
    }

    public SessionLogRecorder Log { get; } = new();

    /// <summary>The log texts (the part after the item code) of the records whose item code is <paramref name="itemCode"/>.</summary>
    public List<string> Texts(string itemCode) =>
        Log.Records.Select(r => r.Split(',', 4)).Where(f => f.Length == 4 && f[2] == itemCode).Select(f => f[3]).ToList();

    /// <summary>Simulation time moved so far, the scenario time of the items started at its beginning.</summary>
    public TimeSpan Now { get; private set; }

    public void Advance(TimeSpan simulationTime)
    {
        clock.Advance(simulationTime.TotalMilliseconds);
        Now += simulationTime;
    }

    /// <summary>Moves time on in physiology ticks of 100 ms, ticking the items after each, as their manager does.</summary>
    public void Run(TimeSpan duration, params RuntimePhysiologyItem[] items)
    {
        var end = Now + duration;
        while (Now < end)
        {
            Advance(TimeSpan.FromMilliseconds(100));
            foreach (var item in items)
                item.UpdatePhysiology(Now);
        }
    }

    /// <summary>Waits, a little at a time, for work that an item hands to the thread pool.</summary>
    public static void WaitFor(Func<bool> condition)
    {
        if (!SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(10)))
            throw new TimeoutException("The item did not get there.");
    }

    public static PhysiologyItemModel Record(object? starting, object? worst, object? normal = null,
        PhysiologyValueAttributes options = PhysiologyValueAttributes.None, string name = "Heart Rate") => new()
    {
        Name = name,
        Unit = "bpm",
        Starting = starting,
        Worst = worst,
        Normal = normal,
        PhysiologyOptions = options,
    };

    public static RuntimePhysiologyItem Item(PhysiologyItemModel record, TimeSpan? driftTime = null, string association = "Monitor")
    {
        var item = new RuntimePhysiologyItem();
        item.Initialize(association, record, driftTime);
        return item;
    }

    /// <summary>An executed action as an item reads it: its code, category and category command.</summary>
    public static IExecutableAction Action(string code, string category = "", string command = "") =>
        Stub.Of<IExecutableAction>((nameof(IExecutableAction.ScenarioAction),
            new ScenarioActionModel { Code = code, ActionCategory = category, CategoryCommand = command }));

    public static PhysiologyChangeItemModel Change(float value, bool isAbsolute = false) => new() { Value = value, IsAbsolute = isAbsolute };

    public void Dispose()
    {
        Log.Dispose();
        DependencyContainer.Unregister<IVekEngineSettings>();
        DependencyContainer.Unregister<ITimeService>();
        DependencyContainer.SetInstance<ITimeService>(new TimeService(), LifeCycle.Singleton);
    }
}
