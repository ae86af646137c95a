/*
 * Tests the debug panel that lists an engine's tasks as coloured rows with a tooltip, click
 * handling and a search filter. The constructor writes JSON templates to a temporary folder,
 * starts a headless world on that folder, and activates a second island whose engine creates the
 * panel; it then wires the panel's fields by hand. The row tests either queue a task on that
 * engine, which runs it, or hand a task straight to the panel and set its state themselves. World
 * steps let the rows catch up with the task before they are checked.
 */
using Platform.Game;
using Platform.Game.Scenes;
using Platform.Game.UI;
using Platform.Game.UI.Events;
using VEK.Core.TaskSystem.Tasks;
using VEK.Core.TaskSystem.TaskUI;
using VEK.DebugUI;

namespace VEK.Tests.TaskSystem;

public sealed class TaskUITests : IDisposable
{
    private readonly string _content;
    private readonly TaskWorld _world;
    private readonly TaskEngine _engine;
    private readonly TaskUI _ui;

    public TaskUITests()
    {
        // A new GUID per instance keeps tests from sharing templates. The files have to be written
        // before the world is built on this folder and the templates are loaded.
        _content = Path.Combine(Path.GetTempPath(), "vek-taskui-tests", Guid.NewGuid().ToString("N"));
        var templates = Path.Combine(_content, "templates");
        Directory.CreateDirectory(templates);
        // Row has one child of its own, Label, so a task row's child count is one more than its
        // number of subtask rows.
        const string row = """{ "name": "Row", "components": [ { "type": "Image" }, { "type": "TaskUIComponent" } ], "children": [ { "name": "Label", "components": [ { "type": "Text" } ] } ] }""";
        File.WriteAllText(Path.Combine(templates, "Row.json"), row);
        File.WriteAllText(Path.Combine(templates, "TaskButton.json"), """{ "name": "TaskButton", "components": [ { "type": "Image" }, { "type": "Button" } ], "children": [ { "name": "Label", "components": [ { "type": "Text" } ] } ] }""");
        File.WriteAllText(Path.Combine(templates, "DebugTasks.json"),
            """{ "name": "DebugTasks", "components": [ { "type": "TaskUI" } ], "children": [ { "name": "Selector", "components": [ { "type": "DebugPanelBase" } ], "children": [ { "name": "List" } ] }, { "name": "Diagnostics", "children": [ { "name": "Queue" }, { "name": "Finished" }, { "name": "Minigames" } ] }, { "name": "Tooltip", "components": [ { "type": "Image" } ], "children": [ { "name": "Label", "components": [ { "type": "Text" } ] } ] } ] }""");
        _world = new TaskWorld(_content);
        var root = new GameObject("Island02");
        // The object stays inactive while its components are added, so the engine already has its
        // panel template when it is activated. The panel is then available from DebugTaskUI
        // without running a frame.
        root.SetActive(false);
        root.AddComponent<VEK.Core.Islands.IslandManager>();
        _engine = root.AddComponent<TaskEngine>();
        _engine._taskUITemplate = Template.Load("DebugTasks");
        root.SetActive(true);
        _ui = (TaskUI)_engine.DebugTaskUI!;
        // The JSON names objects and components but sets no fields, so the panel's references are
        // looked up by path here. These paths must match the names in DebugTasks.json.
        var ui = _ui.Transform;
        _ui._taskSelectorScreen = ui.Find("Selector")!.GameObject.GetComponent<DebugPanelBase>();
        _ui._taskList = ui.Find("Selector/List");
        _ui._diagnosticsScreen = ui.Find("Diagnostics")!.GameObject;
        _ui._taskQueue = ui.Find("Diagnostics/Queue");
        _ui._finishedTasks = ui.Find("Diagnostics/Finished");
        _ui._minigameTasks = ui.Find("Diagnostics/Minigames");
        // One template serves all four kinds of row, so a prefix such as "S:" or "L:" in a label
        // comes from the panel's code, not from the JSON.
        _ui._taskTemplate = _ui._sequentialTaskTemplate = _ui._concurrentTaskTemplate = _ui._loopingTaskTemplate = Template.Load("Row");
        _ui._taskSelectorButtonTemplate = Template.Load("TaskButton");
        // Hidden from the start, so that finding it active later proves that the pointer event
        // showed it.
        ui.Find("Tooltip")!.GameObject.SetActive(false);
        _world.Step();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Nested subtask rows have labels too; the row's own is found because the template's Label
    /// child precedes them.
    /// </summary>
    private static string Label(Transform row) => row.GameObject.GetComponentInChildren<Text>(true)!.text;

    /// <summary>
    /// Reads the Image on the row itself, so the colours of nested subtask rows play no part.
    /// </summary>
    private static Color Colour(Transform row) => row.GameObject.GetComponent<Image>()!.Color;

    [Fact]
    public void A_queued_sequence_shows_one_S_row_with_a_row_per_subtask_and_moves_to_the_finished_area_when_done()
    {
        var journal = new List<string>();
        var sequence = SequentialTask.Create("wrapper");
        foreach (var name in new[] { "a", "b", "c" })
            sequence.Add(new Probe(name, journal, runs: 2));
        // The row and its subtask rows exist as soon as AddTask returns; the two checks below run
        // before any frame does.
        _engine.AddTask(sequence);
        var row = Assert.Single(_ui._taskQueue!.Children);
        Assert.Equal(3, row.ChildCount - 1);
        // Each probe needs two runs, so after two frames the first is still running and the third
        // has not begun.
        _world.Step(2);
        Assert.Equal("S: wrapper", Label(row));
        Assert.Equal(TaskUIComponent.ColorRunning, Colour(row));
        // The Label child has no TaskUIComponent and yields null, which OfType drops, leaving the
        // three subtask rows in order.
        var rows = row.Children.Select(c => c.GameObject.GetComponent<TaskUIComponent>()).OfType<TaskUIComponent>().ToList();
        Assert.Equal(["a", "b", "c"], rows.Select(r => Label(r.Transform)));
        Assert.Equal(TaskUIComponent.ColorRunning, Colour(rows[0].Transform));
        Assert.Equal(TaskUIComponent.ColorIdle, Colour(rows[2].Transform));
        // Three probes of two runs need at least six frames; the limit of 20 leaves room and stops
        // a row that never moves from hanging the test.
        for (var i = 0; i < 20 && row.Parent != _ui._finishedTasks; i++)
            _world.Step();
        Assert.Same(_ui._finishedTasks, row.Parent);
        Assert.Equal(TaskUIComponent.ColorFinished, Colour(row));
        // Only the outer row changes area. The subtask rows travel along as its children and are
        // not moved themselves.
        Assert.All(rows, r => Assert.False(r.Moved));

        _ui.ClearTasks();
        // The cleared rows are checked only after a frame has run, because removal need not show
        // at once.
        _world.Step();
        Assert.Empty(_ui._finishedTasks!.Children);
    }

    [Theory]
    [InlineData(LoopState.None, "IDLE")]
    [InlineData(LoopState.Entry, "IDLE")]
    [InlineData(LoopState.Looping, "RUNNING")]
    [InlineData(LoopState.Exit, "FINISHED")]
    public void A_loop_body_row_shows_the_loops_stage(LoopState stage, string shown)
    {
        var journal = new List<string>();
        var loop = new LoopingTask { Name = "loop", Duplicated = true, EntryTask = new Probe("entry", journal), LoopTask = new Probe("body", journal), ExitTask = new Probe("exit", journal) };
        // Given to the panel and not to the engine, so nothing runs the loop and the states set
        // below stay as they are.
        _ui.AddTask(loop, null, null);
        loop.LoopState = stage;
        loop.State = TaskState.RUNNING;
        // The body's own state is set to an error to prove that its row ignores it: with the loop
        // at Entry, the row still shows IDLE.
        loop.LoopTask!.State = TaskState.ERROR("not shown");
        _world.Step();
        var row = Assert.Single(_ui._taskQueue!.Children);
        Assert.Equal("L: loop", Label(row));
        // Only the loop body's row has a ParentLoop; Single would fail if the entry or exit row
        // had one too.
        var body = row.Children.Select(c => c.GameObject.GetComponent<TaskUIComponent>()).OfType<TaskUIComponent>().Single(r => r.ParentLoop is not null);
        Assert.Equal("TaskState." + shown, body.DisplayedState!.ToString());
        Assert.Equal(shown switch { "IDLE" => TaskUIComponent.ColorIdle, "RUNNING" => TaskUIComponent.ColorRunning, _ => TaskUIComponent.ColorFinished }, Colour(body.Transform));
    }

    [Fact]
    public void Rows_colour_by_state_and_the_tooltip_shows_the_details_a_click_only_removes_finished_rows()
    {
        var wait = new WaitTask { Name = "pause", Duplicated = true, Duration = 3, TriggerCode = "go", Locks = LockEnum.Screen | LockEnum.Nurse };
        _ui.AddTask(wait, null, null);
        // A null task is accepted and gets a placeholder row labelled "---".
        _ui.AddTask(null, null, null);
        _world.Step();
        // Copied to a list because the first row later leaves the queue, and the test must still
        // be able to reach it.
        var rows = _ui._taskQueue!.Children.ToList();
        Assert.Equal("---", Label(rows[1]));
        foreach (var (state, colour) in new[] { (TaskState.BLOCKED, TaskUIComponent.ColorBlocked), (TaskState.EARLYEXIT, TaskUIComponent.ColorEarlyExit), (TaskState.IDLE, TaskUIComponent.ColorIdle) })
        {
            wait.State = state;
            _world.Step();
            Assert.Equal(colour, Colour(rows[0]));
        }
        var component = rows[0].GameObject.GetComponent<TaskUIComponent>()!;
        // The handlers are called directly with a null event, so they must work without reading
        // the pointer data.
        component.OnPointerEnter(null!);
        var tooltip = _ui.Transform.Find("Tooltip")!.GameObject;
        Assert.True(tooltip.ActiveSelf);
        // The two lock flags are written as names joined by a comma, and the tooltip's background
        // takes the colour of the task's state.
        Assert.Equal("Status: TaskState.IDLE\nLocks: Screen, Nurse\nTrigger: go\nDuration: 3", tooltip.GetComponentInChildren<Text>(true)!.text);
        Assert.Equal(TaskUIComponent.ColorIdle, tooltip.GetComponent<Image>()!.Color);
        // The task is idle, so the click hides the tooltip but leaves the row alive.
        component.OnPointerClick(null!);
        _world.Step();
        Assert.False(tooltip.ActiveSelf);
        Assert.True(EngineObject.IsAlive(rows[0].GameObject));

        // An error counts as an end: the row moves to the finished area, and the same click now
        // destroys it.
        wait.State = TaskState.ERROR("broken");
        _world.Step();
        Assert.Same(_ui._finishedTasks, rows[0].Parent);
        Assert.Equal(TaskUIComponent.ColorError, Colour(rows[0]));
        component.OnPointerClick(null!);
        _world.Step();
        Assert.False(EngineObject.IsAlive(rows[0].GameObject));
    }

    [Fact]
    public void Missing_panels_or_templates_log_their_errors_and_make_nothing()
    {
        _ui._loopingTaskTemplate = null;
        _ui.AddTask(new LoopingTask { Name = "loop", Duplicated = true }, null, null);
        Assert.True(_world.Logged("_loopingTaskTemplate", LogType.Error));
        // The fields are cleared one after another and not restored, so the last call finds both
        // panels missing and must still report the selector.
        _ui._diagnosticsScreen = null;
        _ui.AddTask(new WaitTask { Name = "w", Duplicated = true }, null, null);
        Assert.True(_world.Logged("Diagnostics Transform must not be null", LogType.Error));
        _ui._taskSelectorScreen = null;
        _ui.AddTask(new WaitTask { Name = "w", Duplicated = true }, null, null);
        Assert.True(_world.Logged("Task Selector Transform must not be null", LogType.Error));
        // The queue's transform is a separate reference, so it can still be inspected after
        // _diagnosticsScreen has been cleared.
        Assert.Empty(_ui._taskQueue!.Children);
    }

    [Fact]
    public void The_search_field_filters_the_task_buttons_by_name()
    {
        foreach (var name in new[] { "Give oxygen", "Give fluids", "Check pulse" })
        {
            var button = new GameObject(name);
            button.Transform.SetParent(_ui._taskList);
            _ui._taskTransforms.Add(button.Transform);
        }
        // Matching is case-sensitive: "Give" keeps the first two buttons, while "give" hides all
        // three.
        _ui.SearchFieldChanged("Give");
        Assert.Equal([true, true, false], _ui._taskTransforms.Select(t => t.GameObject.ActiveSelf));
        _ui.SearchFieldChanged("give");
        Assert.Equal([false, false, false], _ui._taskTransforms.Select(t => t.GameObject.ActiveSelf));
        _ui.SearchFieldChanged("");
        Assert.All(_ui._taskTransforms, t => Assert.True(t.GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData("the doctor and nurse", "d1")]
    [InlineData("nurse", "n1")]
    [InlineData("patient", "p1")]
    [InlineData("carer", "c1")]
    [InlineData("Doctor", "t1")]
    [InlineData(null, "t1")]
    public void Audio_roles_come_from_the_first_role_word(string? raw, string role) =>
        Assert.Equal(role, DebugTaskAutomation.CheckAudioRole(raw));
}
