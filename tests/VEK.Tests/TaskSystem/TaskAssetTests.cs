/*
 * Checks that JSON task files turn into task objects, and that TaskManager caches, lists and
 * releases them. AddCatalog writes the files to a temporary folder and registers them with
 * AssetCatalog.Current; the tests then load them by key, queue them by name or fetch them through
 * a TaskManager. Loaded tasks are shared assets, so a run has to work on a copy and leave the
 * asset unchanged. Tests that add a catalog create their TaskWorld first.
 */
using Platform.Game;
using Platform.Game.Assets;
using VEK.Container;
using VEK.Core.TaskSystem.Tasks;

namespace VEK.Tests.TaskSystem;

public class TaskAssetTests
{
    /// <summary>Writes task files and a catalog listing them (key "task/NAME.asset", label "task") and adds it.</summary>
    internal static void AddCatalog(params (string Name, string Json)[] files)
    {
        // A new GUID gives each call its own folder, so files of the same name from different
        // tests, such as Nod.json, cannot overwrite each other.
        var folder = Path.Combine(Path.GetTempPath(), "vek-tests", "tasks-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var entries = new List<string>();
        foreach (var (name, json) in files)
        {
            File.WriteAllText(Path.Combine(folder, name + ".json"), json);
            // With the $$ prefix only double braces are filled in, so the JSON's single braces
            // stay as they are. Names go in unescaped and must suit both a file name and a JSON
            // string. Each file gets two keys, and only the first carries the label.
            entries.Add($$"""{ "key": "task/{{name}}.asset", "type": "Task", "file": "{{name}}.json", "labels": ["task"] }""");
            entries.Add($$"""{ "key": "Tasks/{{name}}", "type": "Task", "file": "{{name}}.json" }""");
        }
        var catalog = Path.Combine(folder, "catalog.json");
        File.WriteAllText(catalog, "{ \"assets\": [" + string.Join(",", entries) + "] }");
        AssetCatalog.Current.AddCatalog(ContentCatalog.Read(catalog));
    }

    /// <summary>
    /// Covers subtasks given inline, nested in a branch and by reference to another asset. The root
    /// has no "name" and takes that of its file; Comparee is given as a number, the locks as names.
    /// </summary>
    private const string Greeting = """
        {
          "kind": "SequentialTask",
          "RequiredLocks": ["Doctor"],
          "TriggerCode": "greet",
          "Tasks": [
            { "kind": "WaitTask", "name": "pause", "Duration": 0.5, "RequiredLocks": ["Nurse", "Screen"] },
            { "kind": "LoopingTask", "name": "nod", "Repetitions": 2, "LoopTask": { "asset": "task/Nod.asset" } },
            { "kind": "BranchingTask", "name": "answer",
              "BaseTask": { "kind": "WaitTask", "name": "silence", "Duration": 0 },
              "Branches": [ { "Task": { "kind": "DeleterTask", "name": "tidy", "Paths": ["Cup"] },
                              "AndConditions": [ { "Comparee": 3, "Condition": "Cup", "Literal": true } ] } ] }
          ]
        }
        """;

    /// <summary>
    /// Has no "name" either, so the loaded task is called "Nod", while the loop that refers to it
    /// is "nod".
    /// </summary>
    private const string Nod = """{ "kind": "WaitTask", "Duration": 0.25 }""";

    [Fact]
    public void ATaskFileLoadsItsKindsFieldsAndReferencedTasks()
    {
        using var world = new TaskWorld();
        AddCatalog(("Greeting", Greeting), ("Nod", Nod));
        var handle = AssetCatalog.Current.LoadAssetAsync<ITask>("task/Greeting.asset");
        var greeting = Assert.IsType<SequentialTask>(handle.WaitForCompletion());
        Assert.Equal("Greeting", greeting.Name);
        Assert.Equal(LockEnum.Doctor, greeting.Locks);
        Assert.Equal("greet", greeting.TriggerCode);
        Assert.False(greeting.Duplicated);
        var pause = Assert.IsType<WaitTask>(greeting.Tasks[0]);
        Assert.Equal(("pause", 0.5f, LockEnum.Nurse | LockEnum.Screen), (pause.Name, pause.Duration, pause.Locks));
        var nod = Assert.IsType<LoopingTask>(greeting.Tasks[1]);
        Assert.Equal("Nod", nod.LoopTask!.Name);
        // The reference resolves to the very object that a direct load returns, not to a second
        // one.
        Assert.Same(AssetCatalog.Current.LoadAssetAsync<ITask>("task/Nod.asset").WaitForCompletion(), nod.LoopTask);
        var answer = Assert.IsType<BranchingTask>(greeting.Tasks[2]);
        Assert.Equal(TaskConditionEnum.PropExists, answer.Branches[0].AndConditions[0].Comparee);
        Assert.Equal(["Cup"], Assert.IsType<DeleterTask>(answer.Branches[0].Task).Paths);

        // Queued by name, the copy runs on the island and the asset stays as it was loaded.
        new GameObject("Cup").Transform.SetParent(world.Island.Transform, false);
        // The tasks need Doctor, Nurse and Screen between them, so no lock may be held or the
        // queue would not get through.
        world.Island.Locks = LockEnum.None;
        world.Engine.AddTask("Greeting");
        world.StepUntilIdle();
        // Three subtasks and a false Duplicated show that the run used up the list of a copy.
        var queued = (SequentialTask)AssetCatalog.Current.LoadAssetAsync<ITask>("Tasks/Greeting").WaitForCompletion();
        Assert.Equal(3, queued.Tasks.Count);
        Assert.False(queued.Duplicated);
        Assert.True(world.Island.Transform.Find("Cup") is null);
    }

    /// <summary>
    /// Each row pairs the text of Broken.json with a fragment of the expected error. The file name
    /// matters: the row whose subtask is "task/Broken.asset" is a cycle only because the file is
    /// loaded under that key.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { """{ "Duration": 1 }""", "has no \"kind\"" },
        { """{ "kind": "MagicTask" }""", "unknown task kind \"MagicTask\"" },
        { """{ "kind": "WaitTask", "Duration": "long" }""", "Broken" },
        { """{ "kind": "SequentialTask", "Tasks": [ { "asset": "task/Broken.asset" } ] }""", "refers to itself" },
        { """{ "kind": "LoopingTask", "LoopTask": { "kind": "SequentialTask" }, "EntryTask": [1] }""", "a task is an object" },
        { """{ "kind": "MiniGameTask", "minigamePrefab": "../outside" }""", "the template \"../outside\" does not load" },
        { """{ "kind": "MiniGameTask", "minigamePrefab": "/etc/passwd" }""", "does not load" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenTaskFileFailsItsLoadWithTheFault(string json, string fault)
    {
        using var world = new TaskWorld();
        AddCatalog(("Broken", json));
        var handle = AssetCatalog.Current.LoadAssetAsync<ITask>("task/Broken.asset");
        // ToString includes inner exceptions, so the fragment is found even when the first error
        // has been wrapped.
        var error = Assert.ThrowsAny<Exception>(() => handle.WaitForCompletion());
        Assert.Contains(fault, error.ToString());

        world.Engine.AddTask("Broken");
        Assert.True(world.Logged("Couldn't find Task: Broken", LogType.Error));
        Assert.Empty(world.Engine.Tasks);
    }

    [Fact]
    public async Task TheTaskManagerLoadsATaskOnceAndReportsMissingOnes()
    {
        using var world = new TaskWorld();
        AddCatalog(("Nod", Nod), ("Greeting", Greeting));
        var manager = new TaskManager();

        // Nothing steps the world while the test awaits, so the step has to come between the call
        // and the await.
        var first = manager.GetTask("Nod");
        world.Step();
        var nod = await first;
        Assert.NotNull(nod);
        Assert.Same(nod, await manager.GetTask("Nod"));
        // The second GetTask gave back the same object and took no further reference.
        Assert.Equal(1, AssetCatalog.Current.ReferenceCount("task/Nod.asset"));

        var missing = manager.GetTask("Nothing");
        world.Step();
        Assert.Null(await missing);
        Assert.True(world.Logged("Error loading task addressable task/Nothing.asset", LogType.Error));

        // Each added task is listed once although its file has two keys. The comparison sorts
        // without regard to case, which puts Greeting among the lower-case names.
        manager.LoadAllTasks();
        world.Step(2);
        Assert.True(manager.CompleteTaskListLoaded);
        // The two added here beside the bundled tasks (the mini-games and the demo timeline).
        Assert.Equal(
            ["auscultate_game", "clean_area_anim_game", "clean_area_game", "clean_penis_game", "click_game", "dial_game", "dispose_game",
             "fire_extinguisher_game", "fix_catheter_game", "gloves_remove_game", "grab_game", "Greeting", "hand_gel_game", "hand_wash_game",
             "insert_and_grab_game", "insert_catheter_game", "insert_game", "move_game", "multi_touch_game", "Nod", "protective_equipment_game",
             "syringe_to_tray"],
            manager.completeTaskList!.Select(t => t.Name).Order(StringComparer.OrdinalIgnoreCase));

        // Dispose also gives back the reference to Greeting, which only LoadAllTasks had loaded
        // here.
        manager.Dispose();
        Assert.Empty(manager.scenarioTaskList!);
        Assert.Equal(0, AssetCatalog.Current.ReferenceCount("task/Greeting.asset"));
    }

    [Fact]
    public void AnIslandContainerCreatesOneTaskManagerAndDisposesIt()
    {
        using var world = new TaskWorld();
        var container = world.Island.GameObject.GetComponent<VEKContainerIsland>()!;
        var manager = container.GetOrCreate<TaskManager>();
        Assert.Same(manager, world.Island.TaskManager);
        // The list gets an entry first, so that finding it empty after UnregisterEverything shows
        // that the manager was disposed.
        manager.AddTaskToTaskList(new WaitTask { Name = "w" });
        container.UnregisterEverything();
        Assert.Empty(manager.scenarioTaskList!);
    }
}
