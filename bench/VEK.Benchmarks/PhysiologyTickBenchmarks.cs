using System.Globalization;
using System.Reflection;
using System.Timers;
using BenchmarkDotNet.Attributes;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Types;
using VEK.Engine;
using VEK.Engine.Helpers;
using VEK.Engine.Physiology;
using VEK.Interfaces.Types;

namespace VEK.Benchmarks;

/// <summary>
/// One physiology tick (every 100 ms of scenario time) of the large scenario's patient, 50 items of which 5 are
/// calculated, with the physiology log off and on. Goal: below 0.1 ms.
/// </summary>
[MemoryDiagnoser]
public class PhysiologyTickBenchmarks
{
    private readonly string logFolder = Path.Combine(Path.GetTempPath(), "vek-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));

    private PhysiologyChangeManager manager = null!;

    private ElapsedEventHandler tick = null!;

    [Params(false, true)]
    public bool PhysiologyLog { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-GB");
        // As the session manager registers it; the scaled timers of the items find their time here.
        DependencyContainer.Register<ITimeService, TimeService>(LifeCycle.Singleton);
        SetInstance<IVekEngineSettings>(new VekEngineSettings { PhysiologyLogEnabled = PhysiologyLog });
        SetInstance<IFileService>(new WindowsFileService { PersistentDataPath = logFolder });
        SetInstance<IScenarioManager>(new ScenarioManager { ElapsedScenarioTime = VekStopwatch.StartNew() });
        var scenario = LocalScenarioInfo.LoadScenario(LargeScenario.Xml, LocalScenarioInfo.XmlExtension);
        manager = new PhysiologyChangeManager();
        manager.Initialize((IPhysiologyHost)scenario.Islands[0].Patients[0]);
        // The items run, but not the manager's own timers: the benchmark is the only one to tick.
        foreach (var item in manager.PhysiologyItems)
            item.Start();
        tick = typeof(PhysiologyChangeManager)
            .GetMethod("PhysiologyUpdateTimer_Elapsed", BindingFlags.Instance | BindingFlags.NonPublic)!
            .CreateDelegate<ElapsedEventHandler>(manager);
        if (PhysiologyLog && manager.LogFilePath is null)
            throw new InvalidOperationException("The physiology log did not open.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        manager.Stop();
        if (Directory.Exists(logFolder))
            Directory.Delete(logFolder, true);
    }

    // The display value: reading the actual value would box a number that the tick itself keeps unboxed.
    [Benchmark]
    public float Tick()
    {
        tick(null, null!);
        return manager.PhysiologyItems[^1].DisplayValue;
    }

    private static void SetInstance<I>(I instance) where I : class
    {
        DependencyContainer.Unregister<I>();
        DependencyContainer.SetInstance(instance, LifeCycle.Singleton);
    }
}
