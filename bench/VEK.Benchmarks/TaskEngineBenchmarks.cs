using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Hosting;
using VEK.Core.Islands;
using VEK.Core.TaskSystem.Tasks;

namespace VEK.Benchmarks;

/// <summary>
/// One frame step of the task engines of 4 islands, each with 8 playlist wrappers of 10 subtasks that keep running:
/// 4 concurrent wrappers started (in one of them 9 subtasks wait on a lock the first holds), 2 sequential wrappers
/// queued behind a held lock, 1 queued sequence holding a block marker and 1 concurrent wrapper queued behind it,
/// beside a floor that only calls <c>Run</c> on as many subtasks.
/// A steady frame should allocate nothing and take well under a millisecond.
/// </summary>
[MemoryDiagnoser]
public class TaskEngineBenchmarks
{
    private const int Islands = 4;
    private const int Wrappers = 8;
    private const int Subtasks = 10;

    private static readonly Func<DynamicTask, TaskState> KeepRunning = static _ => TaskState.RUNNING;

    private readonly List<TaskEngine> _engines = [];
    private readonly List<ITask> _floor = [];
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(new HeadlessHostOptions
        {
            ProductName = "VEK.Benchmarks",
            DataFolder = Path.Combine(Path.GetTempPath(), "vek-task-bench", Guid.NewGuid().ToString("N")),
        });
        for (var i = 0; i < Islands; i++)
        {
            var root = new GameObject("Island " + i);
            var island = root.AddComponent<IslandManager>();
            var engine = root.AddComponent<TaskEngine>();
            // Disabled, so that only the benchmark steps it.
            engine.Enabled = false;
            _engines.Add(engine);
            island.Locks = LockEnum.Doctor;
            for (var w = 0; w < Wrappers; w++)
                engine.AddTask(Wrapper(w));
        }
        _host.RunFrame();
        foreach (var engine in _engines)
            for (var f = 0; f < 3; f++)
                engine.UpdateTasks();
        for (var i = 0; i < Islands * Wrappers * Subtasks; i++)
        {
            var task = DynamicTask.Create("floor " + i, run: KeepRunning);
            task.Init(_engines[0].GetComponent<IslandManager>()!);
            _floor.Add(task);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private static ITask Wrapper(int index)
    {
        ITask wrapper;
        if (index < 4 || index == 7)
        {
            var set = ConcurrentTask.Create("concurrent " + index);
            for (var s = 0; s < Subtasks; s++)
                set.Add(DynamicTask.Create("item " + s, run: KeepRunning, locks: index == 3 && s > 0 ? LockEnum.Nurse : LockEnum.None));
            if (index == 3)
            {
                // The first subtask takes the nurse lock, so the others wait on it frame after frame.
                set.Tasks[0].Locks = LockEnum.Nurse;
            }
            wrapper = set;
        }
        else
        {
            var sequence = SequentialTask.Create("sequence " + index);
            for (var s = 0; s < Subtasks; s++)
            {
                if (index == 6 && s == 5)
                    sequence.Add(TaskEngine.CreateBlockMarker());
                else
                    sequence.Add(DynamicTask.Create("item " + s, run: KeepRunning, locks: index < 6 && s == 0 ? LockEnum.Doctor : LockEnum.None));
            }
            wrapper = sequence;
        }
        return wrapper;
    }

    [Benchmark(Baseline = true)]
    public int RunOnly()
    {
        var running = 0;
        foreach (var task in _floor)
            if (task.Run().IsRunning)
                running++;
        return running;
    }

    [Benchmark]
    public int EngineUpdate()
    {
        var count = 0;
        foreach (var engine in _engines)
        {
            engine.UpdateTasks();
            count += engine.numberOfTasks;
        }
        return count;
    }
}
