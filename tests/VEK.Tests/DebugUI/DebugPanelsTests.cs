/*
 * Exercises the debug menu's panels one at a time on a headless host, without loading a ward. The
 * generic Panel helper builds a menu handler and a separate panel object, lets the test fill in
 * fields, then activates and initialises the panel. Tests change the island, broadcast an event or
 * press a panel's button, run frames where the panel needs them, and read its public fields. The
 * host and the static build flag belong to the test instance and are released or restored in
 * Dispose.
 */
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.UI;
using VEK.Core.Actors;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Core.TaskSystem.Tasks;
using VEK.DebugUI;
using VEK.Definitions.Enumerations;
using VEK.Events;
using VEK.FadeScreen;
using VEK.General.Settings;
using VEK.Pointer;
using VEK.UI.NodeMenus;

namespace VEK.Tests.DebugUI;

/// <summary>
/// The test framework creates a new instance per test case, so objects made in one case live on a
/// host that the next case does not share.
/// </summary>
public sealed class DebugPanelsTests : IDisposable
{
    private readonly HeadlessHost _host = TestHosts.Headless();
    private readonly bool _debugBefore = RuntimeSettings.IsDebugBuild;

    public void Dispose()
    {
        RuntimeSettings.IsDebugBuild = _debugBefore;
        _host.Dispose();
    }

    /// <summary>
    /// Builds a panel for the given island, which may be null to test a menu without one. The
    /// authored callback stands in for fields that a scene would fill in.
    /// </summary>
    private static T Panel<T>(IslandManager? island, Action<T>? authored = null) where T : DebugPanelBase
    {
        var handler = new GameObject("Menu").AddComponent<DebugScreenHandler>();
        handler.currentIsland = island;
        // Not under the handler: its start would collapse the panel outside a development build.
        var go = new GameObject(typeof(T).Name);
        // Inactive while the component is added and authored, so the fields are set before the
        // panel is activated and initialised.
        go.SetActive(false);
        var panel = go.AddComponent<T>();
        authored?.Invoke(panel);
        go.SetActive(true);
        panel.Init(handler, true);
        return panel;
    }

    /// <summary>
    /// Built inactive and then switched on, as in Panel. It starts without actors, so tests add
    /// what they need.
    /// </summary>
    private static IslandManager Island()
    {
        var go = new GameObject("Island");
        go.SetActive(false);
        var island = go.AddComponent<IslandManager>();
        go.SetActive(true);
        return island;
    }

    /// <summary>
    /// Single makes the check fail loudly when a lock has no row or two rows, instead of reporting
    /// it as not red.
    /// </summary>
    private static bool Red(LocksUI panel, string name) => panel.lockElements.Single(r => r.lockName == name).lockColor == LocksUI.LockedColor;

    /// <summary>
    /// The red rows are written in row order, so CommLock comes last although the broadcast never
    /// names it. It turns red only when the patient and carer bits are both set: DocLock with
    /// CarerCommLock leaves it grey.
    /// </summary>
    public static TheoryData<MenuLocks, string, string> MenuLockRows => new()
    {
        // broadcast locks, rows shown red, the CommLock row's colour
        { MenuLocks.NoLock, "", "grey" },
        { MenuLocks.PatientCommLock, "PatientCommLock", "grey" },
        { MenuLocks.PatientCommLock | MenuLocks.CarerCommLock, "PatientCommLock, CarerCommLock, CommLock", "red" },
        { MenuLocks.DocLock | MenuLocks.CarerCommLock, "DocLock, CarerCommLock", "grey" },
    };

    [Theory]
    [MemberData(nameof(MenuLockRows))]
    public void Menu_lock_rows_are_red_only_when_all_their_bits_are_set_and_NoLock_never(MenuLocks locks, string red, string commLock)
    {
        var panel = Panel<LocksUI>(Island(), p => p.type = LocksUI.LocksType.Menu);
        // The rows follow Enum.GetNames, which sorts by value. The expected strings above depend
        // on that order.
        Assert.Equal(Enum.GetNames<MenuLocks>(), panel.lockElements.Select(r => r.lockName));
        // Before any broadcast no lock is held, so the rows must start in the active colour.
        Assert.All(panel.lockElements, r => Assert.Equal(LocksUI.ActiveColor, r.lockColor));

        // The panel is never handed the locks directly. It has to receive them over the event
        // channel and recolour in the frames that follow.
        VEKEventChannels.Broadcast<SimulationUIEventsChannel, OnUpdateLocks>(this, new OnUpdateLocks(locks));
        _host.RunFrames(2);

        Assert.Equal(red, string.Join(", ", panel.lockElements.Where(r => r.lockColor == LocksUI.LockedColor).Select(r => r.lockName)));
        // Any text other than "red" in the data means the row must not be red.
        Assert.Equal(commLock == "red", Red(panel, nameof(MenuLocks.CommLock)));
        Assert.False(Red(panel, nameof(MenuLocks.NoLock)));
    }

    [Fact]
    public void Island_lock_rows_follow_the_islands_task_locks_and_are_all_red_without_an_island()
    {
        var island = Island();
        island.Locks = LockEnum.Nurse | LockEnum.Screen;
        var panel = Panel<LocksUI>(island, p => p.type = LocksUI.LocksType.Island);
        _host.RunFrames(2);
        // Row order decides the text, not the order in which the flags were combined: Nurse |
        // Screen reads "Screen, Nurse".
        Assert.Equal("Screen, Nurse", string.Join(", ", panel.lockElements.Where(r => r.lockColor == LocksUI.LockedColor).Select(r => r.lockName)));
        Assert.Equal(island.Locks, panel.islandLocks);

        // A missing island counts as fully locked, the opposite of the menu rows, which start
        // unlocked.
        var orphan = Panel<LocksUI>(null, p => p.type = LocksUI.LocksType.Island);
        _host.RunFrames(2);
        Assert.All(orphan.lockElements, r => Assert.Equal(LocksUI.LockedColor, r.lockColor));
    }

    [Fact]
    public void A_collapsed_locks_panel_keeps_its_colours_until_it_is_expanded_again()
    {
        var panel = Panel<LocksUI>(Island(), p => p.type = LocksUI.LocksType.Menu);
        panel.SetPanelEnabled(false);
        VEKEventChannels.Broadcast<SimulationUIEventsChannel, OnUpdateLocks>(this, new OnUpdateLocks(MenuLocks.DocLock));
        _host.RunFrames(2);
        // The broadcast arrived while the panel was collapsed, so the row still has its old colour
        // after two frames.
        Assert.False(Red(panel, nameof(MenuLocks.DocLock)));
        panel.SetPanelEnabled(true);
        _host.RunFrames(2);
        // Nothing is broadcast again after expanding, so the lock sent during the collapse must
        // not be lost.
        Assert.True(Red(panel, nameof(MenuLocks.DocLock)));
    }

    [Fact]
    public void The_states_label_flips_for_the_same_actor_and_moves_to_another_without_hiding()
    {
        var island = Island();
        var (nurse, doctor) = (new GameObject("n1").AddComponent<Actor>(), new GameObject("d1").AddComponent<Actor>());
        // SetState takes the value first and the key second, while the label prints the key first:
        // "calm", "mood" becomes "mood calm;".
        nurse.SetState("calm", "mood");
        nurse.SetState("sitting", "pose");
        doctor.SetState("busy", "mood");
        var label = new GameObject("Label").AddComponent<Text>();
        var list = Panel<ActorList>(island, p => p.actorStateLabel = label);

        list.ToggleActorStates(nurse);
        Assert.True(label.GameObject.ActiveSelf);
        Assert.Equal("mood calm;\npose sitting;", label.text);
        // Another actor replaces the text and leaves the label visible. Only a second toggle of
        // the actor already shown hides it.
        list.ToggleActorStates(doctor);
        Assert.Equal((true, "mood busy;"), (label.GameObject.ActiveSelf, label.text));
        // The label must follow a state that changes while it is shown, without another toggle.
        doctor.SetState("gone", "mood");
        _host.RunFrames(2);
        Assert.Equal("mood gone;", label.text);
        list.ToggleActorStates(doctor);
        Assert.Equal((false, false), (label.GameObject.ActiveSelf, list.ShowsStates(doctor)));
        // Hiding also forgets the actor, so the next toggle starts from nothing shown.
        Assert.Null(list.currentActorState);
    }

    [Fact]
    public void The_actor_list_makes_one_row_per_island_actor_and_none_without_an_island()
    {
        var island = Island();
        foreach (var id in new[] { "p1", "n1" })
        {
            var actor = new GameObject(id).AddComponent<Actor>();
            actor.ID = id;
            island.AddActor(actor);
        }
        var list = Panel<ActorList>(island);
        Assert.Equal(["p1", "n1"], list.allUIActors.Select(r => r.actor!.ID));
        // A reload must replace the rows and not append to them: two actors still give 2 rows, not
        // 4.
        island.onActorReload?.Invoke();
        _host.RunFrame();
        Assert.Equal(2, list.allUIActors.Count);
        Assert.Empty(Panel<ActorList>(null).allUIActors);
    }

    [Fact]
    public void The_command_tester_joins_the_non_empty_arguments_and_runs_nothing_in_a_release_build()
    {
        RuntimeSettings.IsDebugBuild = true;
        InputField Field(string text)
        {
            var field = new GameObject("Arg").AddComponent<InputField>();
            field.Text = text;
            return field;
        }
        var tester = Panel<PlaylistCommandTester>(Island(), p =>
        {
            p.args = [Field("n1"), Field(""), Field("end_of_bed")];
            // Initialising writes the defaults over the fields by index. The two defaults clear
            // "n1" and the second field, while the third has no default and keeps "end_of_bed".
            p.defaultArgs = ["", ""];
        });
        Assert.Equal(["", "", "end_of_bed"], tester.args.Select(a => a.Text));
        tester.args[0].Text = "move";
        tester.args[1].Text = "n1";
        tester.RunCustomCommand();
        // The field texts are joined with a bar in field order, here "move", "n1" and
        // "end_of_bed".
        Assert.Equal("move|n1|end_of_bed", tester.LastCommand);
        // Running a command also adds one quick entry labelled with its full text.
        var quick = Assert.Single(tester.testCommands);
        Assert.Equal("move|n1|end_of_bed", quick.label!.text);

        // Switched off only after a command has run, so LastCommand holds a known value that the
        // refused command must leave alone.
        RuntimeSettings.IsDebugBuild = false;
        tester.fullCommand = Field("move|n1|door");
        tester.RunFullCommand();
        Assert.Equal("move|n1|end_of_bed", tester.LastCommand);
    }

    [Fact]
    public void The_fade_panel_fades_to_black_first_and_back_in_on_the_second_press()
    {
        var global = new GameObject("GlobalUI").AddComponent<GlobalUI>();
        var fade = new GameObject("Fade").AddComponent<FadeScreenUI>();
        fade.blackScreen = fade.GameObject.AddComponent<CanvasGroup>();
        // The test gives the panel no reference to the fade screen. The only link it sets up is
        // the one held by GlobalUI.
        global.fadeScreenUI = fade;
        var fades = new List<string>();
        // Both start events write to one list, so the joined text shows the order of the fades and
        // would reveal an extra one.
        fade.OnFadeOutStart += () => fades.Add("to black");
        fade.OnFadeInStart += () => fades.Add("to clear");
        var panel = Panel<FadeScreenDebugUI>(null);
        panel.ToggleExpandButton();
        // The panel's blackScreen flag records which way the next press goes: true after fading
        // out, false after fading back in.
        Assert.Equal(("to black", true), (string.Join(", ", fades), panel.blackScreen));
        panel.ToggleExpandButton();
        Assert.Equal(("to black, to clear", false), (string.Join(", ", fades), panel.blackScreen));
    }

    [Fact]
    public void The_role_button_hides_itself_in_a_multiplayer_run()
    {
        var flow = new GameObject("Flow").AddComponent<FlowManager>();
        // Set before the button gets its component, so the first frame already sees a multiplayer
        // run.
        flow.IsMultiplayer = true;
        var button = new GameObject("Role");
        button.AddComponent<Button>();
        var role = button.AddComponent<DebugPlayerRoleUi>();
        _host.RunFrame();
        Assert.False(button.ActiveSelf);
    }

    [Fact]
    public void The_replacement_panel_lists_the_islands_actors_and_the_menus_own_templates_without_a_program_flow()
    {
        var island = Island();
        foreach (var id in new[] { "p1", "n1" })
        {
            var actor = new GameObject(id).AddComponent<Actor>();
            actor.ID = id;
            island.AddActor(actor);
        }
        var panel = Panel<ActorReplacementUI>(island, p =>
        {
            p.dropdownId = new GameObject("Ids").AddComponent<Dropdown>();
            p.dropdownTemplateName = new GameObject("Templates").AddComponent<Dropdown>();
        });
        // Assigned after the panel is initialised but before the first frame, which is when the
        // template names are expected in the dropdown.
        panel.debugScreenHandler!.assetList = new VEK.Core.SceneManagement.VekAssetLists { actorNames = ["Adult01", "Elderly02"] };
        _host.RunFrame();
        Assert.Equal(["p1", "n1"], panel.dropdownId!.Options.Select(o => o.Text));
        Assert.Equal(["Adult01", "Elderly02"], panel.dropdownTemplateName!.Options.Select(o => o.Text));
        // Index 1 in both lists picks "n1" and "Elderly02", which the command joins behind
        // "reload".
        panel.dropdownId.Value = 1;
        panel.dropdownTemplateName.Value = 1;
        Assert.Equal("reload|n1|Elderly02", panel.ReplaceCommand());

        // Without an island the templates stay empty although the asset list has a name to offer.
        // The id dropdown is left unset here too.
        var orphan = Panel<ActorReplacementUI>(null, p => p.dropdownTemplateName = new GameObject("Templates").AddComponent<Dropdown>());
        orphan.debugScreenHandler!.assetList = new VEK.Core.SceneManagement.VekAssetLists { actorNames = ["Adult01"] };
        _host.RunFrame();
        Assert.Empty(orphan.dropdownTemplateName!.Options);
    }

    [Fact]
    public void The_diagnostics_panel_shows_the_queue_in_debug_mode_and_folds_its_entries_with_the_button()
    {
        var queue = new GameObject("Queue");
        var entry = new GameObject("Entry");
        // The entry has to be a child of the queue, since the fold button acts on the entries and
        // not on the queue object.
        entry.Transform.SetParent(queue.Transform, false);
        entry.AddComponent<VEK.Core.TaskSystem.TaskUI.TaskUIComponent>();
        var button = new GameObject("Fold");
        var text = new GameObject("FoldText").AddComponent<Text>();
        var panel = Panel<DiagnosticsScreenUI>(null, p => (p.minigameTaskQueue, p.minigameHideButton, p.minigameHideButtonText) = (queue, button, text));

        // Called directly rather than by running frames, so the result depends only on debugMode
        // at the time of the call.
        panel.HandleMinigameTasksVisibility();
        Assert.Equal((false, false), (queue.ActiveSelf, button.ActiveSelf));
        panel.debugMode = true;
        panel.HandleMinigameTasksVisibility();
        Assert.Equal((true, true, true), (queue.ActiveSelf, button.ActiveSelf, text.GameObject.ActiveSelf));

        panel.ToggleMinigamesVisibility();
        // The button names what the next press will do: "show" once the entries are folded away,
        // "hide" while they are visible.
        Assert.Equal(("show", false), (text.text, entry.ActiveSelf));
        panel.ToggleMinigamesVisibility();
        Assert.Equal(("hide", true), (text.text, entry.ActiveSelf));
    }
}
