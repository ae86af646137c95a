/*
 * Drives ActionManager through an island. An execution passes a chain of checks, may wait for a
 * confirmation or for other clients, takes its menu locks, counts itself, and then creates
 * response managers that hand over their playlists when their delay ends. The tests play the
 * client's part: they answer confirmations, advance the test clock and call ResponseComplete.
 * Results are read from the action managers, where each execution appends one, from the island's
 * events and from the log.
 */
using System.Globalization;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Tests.Islands;
using static VEK.Engine.Tests.Actions.ActionBench;

namespace VEK.Engine.Tests.Actions;

/// <summary>Executions of actions on an island: the check chain, repetitions, a remote player, confirmation and the responses that follow.</summary>
public class ActionManagerTests
{
    private const string Code = "ACAAA001";

    /// <summary>The case's name, the set-up of the scenario, what happens before the refused execution, and the refusal's message.</summary>
    public static TheoryData<string, Action<ScenarioModel>, Action<IIslandManager>, string> Refusals => new()
    {
        {
            "island", scenario => scenario.Actions[0].Islands = [2], _ => { },
            "The action ACAAA001 is not valid in island 1."
        },
        {
            "repetitions", scenario => scenario.Actions[0].MaxRepetitions = 0, _ => { },
            "ACAAA001: Number of repetitions exceeded."
        },
        {
            "menu locks", scenario => scenario.Actions[0].LockedBy = MenuLocks.NurseLock, island => island.SetMenuLocks(MenuLocks.NurseLock),
            "ACAAA001: The menu is locked."
        },
        {
            "blocking actions", scenario => scenario.Actions[0].BlockingActions = "ACAAA002", island => Run(island, "ACAAA002"),
            "The action 'ACAAA001 - Do ACAAA001' cannot be applied\r\nbecause the action(s) 'ACAAA002' \r\nhave already been executed."
        },
        {
            "prerequisite actions", scenario => scenario.Actions[0].DependencyActions = "ACAAA002 AND ACAAA003", _ => { },
            "'Do ACAAA002' and 'Do ACAAA003' must be done first."
        },
        {
            "prerequisite response", scenario =>
            {
                // A prerequisite may be a response. The message then names the action it belongs
                // to, so "ACAAA002R1" appears as 'Do ACAAA002', and OR is written as "or".
                scenario.Actions[0].DependencyActions = "ACAAA002R1 OR ACAAA003";
                // The response has to exist in the scenario, or the prerequisite would be reported
                // as not found.
                scenario.Actions[1].Responses.Add(Response("ACAAA002R1"));
            },
            _ => { },
            "'Do ACAAA002' or 'Do ACAAA003' must be done first."
        },
        {
            "prerequisite not in the scenario", scenario => scenario.Actions[0].DependencyActions = "ACZZZ009", _ => { },
            "The dependency action(s) 'ACZZZ009' wasn't found in the scenario."
        },
        {
            "prerequisite of the IV category", scenario =>
            {
                scenario.Actions[0].DependencyActions = "ACAAA002";
                // It is the category of the missing prerequisite that picks the message, not that
                // of the refused action.
                scenario.Actions[1].ActionCategory = "IV";
                // The scenario's own text for the category takes the place of the generated "must
                // be done first" sentence.
                scenario.ConfirmationBoxMessages.Add(new ConfirmationBoxMessageModel { ActionCategory = "IV", Message = "Insert a cannula first." });
            },
            _ => { },
            "Insert a cannula first."
        },
        {
            "drug being given", scenario => Waiting(scenario, "Drug"), island => Run(island, Code),
            "'Do ACAAA001' is being given - please wait until it is done before giving it again."
        },
        {
            "fluid in progress", scenario => Waiting(scenario, "Fluid"), island => Run(island, Code),
            "'Do ACAAA001' is already in progress - please wait until it has finished before giving another."
        },
    };

    /// <summary>
    /// Each row breaks one condition and leaves the rest of the chain passable, so the message
    /// proves which check refused.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void Each_check_of_the_chain_refuses_with_its_reason(string @case, Action<ScenarioModel> setUp, Action<IIslandManager> before, string reason)
    {
        using var bench = Bench();
        // Works on the finished bench: the menus exist already, but the islands don't, so they
        // start with the changed scenario.
        setUp(bench.Scenario);
        var island = bench.Start();
        before(island);
        // An action that the island's menus lack can't be found by its code, so it is built by
        // hand and passed in directly.
        var action = island.ExecutableIslandActions.SingleOrDefault(a => a.ScenarioAction!.Code == Code)
            ?? Offered(bench.Scenario.Actions[0], island);
        // Read after the preparation, because in the "being given" and "in progress" cases the
        // first execution has already raised the count to 1.
        var countBefore = action.ExecutionCount;
        var cancelled = new List<CancelActionEventArgs>();
        island.OnCancelAction += (_, e) => cancelled.Add(e);

        island.ExecuteAction(Player, action);

        // The preparation may have executed something too, so the refused execution is the last
        // manager.
        var manager = island.ActionManagers[^1];
        // Written as a comparison inside True so that a failure reports the name of the case.
        Assert.True(ActionStatus.Cancelled == manager.ActionStatus, @case);
        Assert.Equal(reason, Assert.Single(cancelled).CancellingMessage);
        // A refusal must not use up a repetition.
        Assert.Equal(countBefore, action.ExecutionCount);
        Assert.Contains("The action 'ACAAA001' was cancelled. " + reason + ", Execution count=" + countBefore, bench.Texts("CancelAction"));
        // The nurse lock is masked out because one case sets it itself; no other lock may remain
        // from the refused execution.
        Assert.Equal(MenuLocks.NoLock, island.CurrentMenuLocks & ~MenuLocks.NurseLock);
    }

    [Fact]
    public void A_refused_menu_lock_is_also_an_error_entry()
    {
        using var bench = Bench();
        // Two locks are named but only one of them is set below, which is enough for a refusal.
        bench.Scenario.Actions[0].LockedBy = MenuLocks.NurseLock | MenuLocks.DocLock;
        var island = bench.Start();
        island.SetMenuLocks(MenuLocks.DocLock);

        island.ExecuteAction(Player, Code, false);

        // The entry lists the locks of the action first and then the one actually in force, which
        // a maintainer needs to tell the two apart.
        Assert.Equal(["ACAAA001 locked by NurseLock, DocLock. Actual lock: DocLock"], bench.Texts("CheckMenuLocks"));
    }

    /// <summary>
    /// The limit is literal: 0 allows nothing and does not mean unlimited.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void Repetitions_allow_that_many_executions(int maxRepetitions, int allowed)
    {
        using var bench = Bench();
        bench.Scenario.Actions[0].MaxRepetitions = maxRepetitions;
        var island = bench.Start();

        for (var i = 0; i < 3; i++)
            island.ExecuteAction(Player, Code, false);

        var statuses = island.ActionManagers.Select(m => m.ActionStatus).ToList();
        // For a limit of 1 the expected list is Finished, Cancelled, Cancelled.
        Assert.Equal(Enumerable.Repeat(ActionStatus.Finished, allowed).Concat(Enumerable.Repeat(ActionStatus.Cancelled, 3 - allowed)), statuses);
        Assert.Equal(allowed, bench.Action(Code).ExecutionCount);
        // Refused executions take an ordinal as well, so the numbers run on without gaps.
        Assert.Equal([1, 2, 3], island.ActionManagers.Select(m => m.Ordinal));
    }

    [Fact]
    public void A_remote_player_skips_locks_blocking_and_prerequisites_and_is_confirmed_on_its_own_client()
    {
        using var bench = Bench();
        var action = bench.Scenario.Actions[0];
        // The lock and the unmet prerequisite below would each stop a local player, as the refusal
        // cases show.
        action.LockedBy = MenuLocks.NurseLock;
        action.SetLocks = MenuLocks.DocLock;
        action.DependencyActions = "ACAAA002";
        action.ShowConfirmationDialog = true;
        var island = bench.Start();
        island.SetMenuLocks(MenuLocks.NurseLock);
        // For a remote player the request goes out through this event, because the question must
        // appear on that player's client and not here.
        var synchronise = new List<SynchronizeClientEventArgs>();
        island.OnSynchronizeClients += (_, e) => synchronise.Add(e);

        island.ExecuteAction(RemotePlayer, Code, false);

        var manager = Assert.Single(island.ActionManagers);
        Assert.Equal(ActionStatus.Starting, manager.ActionStatus);
        // The action's own lock is added to the one already set, and while the execution waits
        // both are in force.
        Assert.Equal(MenuLocks.NurseLock | MenuLocks.DocLock, island.CurrentMenuLocks);
        var request = Assert.Single(synchronise);
        Assert.Same(RemotePlayer, request.Player);
        Assert.False(request.CancelAction);

        // False means that the remote player did not cancel, so the execution goes on and, having
        // no responses to wait for, finishes.
        manager.ClientsSynchronized(false);

        Assert.Equal(ActionStatus.Finished, manager.ActionStatus);
        // Only the lock that the action set is taken back; the earlier nurse lock stays.
        Assert.Equal(MenuLocks.NurseLock, island.CurrentMenuLocks);
    }

    [Fact]
    public void Another_players_exit_is_not_counted_and_not_carried_out()
    {
        using var bench = Bench();
        bench.Scenario.Actions[0].ActionCategory = "scenario";
        bench.Scenario.Actions[0].CategoryCommand = "EXIT";
        // Gives the last check something to find: a lock that is taken would show that the action
        // was carried out.
        bench.Scenario.Actions[0].SetLocks = MenuLocks.ExamLock;
        var island = bench.Start();

        island.ExecuteAction(RemotePlayer, Code, true);

        // The execution is kept in the list with a status of its own, neither finished nor
        // cancelled.
        Assert.Equal(ActionStatus.ExecutedByOtherPlayer, island.ActionManagers[0].ActionStatus);
        Assert.Equal(0, bench.Action(Code).ExecutionCount);
        Assert.Equal(MenuLocks.NoLock, island.CurrentMenuLocks);
    }

    /// <summary>
    /// The action is a "Drug" with the command "Administer". Messages for "Medication" and
    /// "Treatment" apply to it, one for "Oxygen" doesn't. In the text {0:L} is the command in lower
    /// case and {1:U} the title in upper case. Without a fitting message the default question is
    /// asked, and also when the title already contains the command, as in the second row.
    /// </summary>
    [Theory]
    [InlineData("Give the drug", "Medication", null, "Please {0:L} {1:U}.", "Please administer GIVE THE DRUG.")]
    [InlineData("Administer the drug", "Medication", null, "Please {0:L} {1:U}.", "Do you want to 'Administer the drug'?")]
    [InlineData("Give the drug", "Treatment", null, "Sure?", "Sure?")]
    [InlineData("Give the drug", "Oxygen", null, "Sure?", "Do you want to 'Give the drug'?")]
    // A message that names a command asks only before that command.
    [InlineData("Give the drug", "Treatment", "administer", "Sure?", "Sure?")]
    [InlineData("Give the drug", "Treatment", "Prescribe", "Sure?", "Do you want to 'Give the drug'?")]
    public void The_confirmation_question_comes_from_the_category_of_the_action(string title, string messageCategory, string? messageCommand, string message, string question)
    {
        using var bench = Bench();
        var action = bench.Scenario.Actions[0];
        action.ShowConfirmationDialog = true;
        action.ActionCategory = "Drug";
        action.CategoryCommand = "Administer";
        bench.Scenario.ConfirmationBoxMessages.Add(new ConfirmationBoxMessageModel { ActionCategory = messageCategory, CategoryCommand = messageCommand, Message = message });
        action.ActionTitle = title;
        var island = bench.Start();
        var asked = new List<ShowConfirmationBoxEventArgs>();
        island.OnShowConfirmationBox += (_, e) => asked.Add(e);

        island.ExecuteAction(Player, Code, false);

        Assert.Equal(question, Assert.Single(asked).DisplayText);
        // The execution stands still until the question is answered.
        Assert.Equal(ActionStatus.Starting, island.ActionManagers[0].ActionStatus);
    }

    [Fact]
    public void A_declined_confirmation_cancels_without_a_reason()
    {
        using var bench = Bench();
        bench.Scenario.Actions[0].ShowConfirmationDialog = true;
        var island = bench.Start();
        var cancelled = new List<CancelActionEventArgs>();
        island.OnCancelAction += (_, e) => cancelled.Add(e);
        island.ExecuteAction(Player, Code, false);

        // True stands for cancelling, not for agreeing.
        island.ActionManagers[0].ConfirmationBoxResult(true);

        // The player knows why, so no message is given; the log line accordingly has nothing
        // between the full stop and the comma.
        Assert.Null(Assert.Single(cancelled).CancellingMessage);
        Assert.Equal(["The action 'ACAAA001' was cancelled. , Execution count=0"], bench.Texts("CancelAction"));
    }

    [Fact]
    public void An_execution_counts_for_every_island_and_for_the_actions_its_blocking_expression_names()
    {
        var shared = Act(Code, 1);
        shared.Islands = [1, 2];
        // The expression blocks this action after either of the others, and its execution in turn
        // counts for both, as though they had been done.
        shared.BlockingActions = "ACAAA002 OR ACAAA003";
        var second = Act("ACAAA002");
        second.Islands = [1, 2];
        using var bench = new ActionBench(shared, second, Act("ACAAA003"));
        var island = bench.Start();

        island.ExecuteAction(Player, Code, false);

        // One call raises three counts on the executing island.
        Assert.Equal([1, 1, 1], new[] { Code, "ACAAA002", "ACAAA003" }.Select(c => bench.Action(c).ExecutionCount));
        // ACAAA003 is missing here because island 2 doesn't offer it, and looking it up there
        // would throw.
        Assert.Equal([1, 1], new[] { Code, "ACAAA002" }.Select(c => bench.Action(c, 2).ExecutionCount));
    }

    [Fact]
    public void An_action_without_a_selectable_response_ends_cancelled_and_keeps_its_count()
    {
        // Neither response can be chosen: the first needs ACAAA002, which was never executed, and
        // the second belongs to island 2.
        using var bench = new ActionBench(Act(Code, responses: [Response("ACAAA001R1", expression: "ACAAA002"), Response("ACAAA001R2", island: 2)]),
            Act("ACAAA002"));
        var island = bench.Start();
        var cancelled = 0;
        island.OnCancelAction += (_, _) => cancelled++;

        island.ExecuteAction(Player, Code, true);

        var manager = island.ActionManagers[0];
        Assert.Equal(ActionStatus.Cancelled, manager.ActionStatus);
        Assert.Empty(manager.ResponseManagers);
        // Unlike a refusal by the checks, this cancellation comes after the execution was counted,
        // and the count is not taken back.
        Assert.Equal(1, bench.Action(Code).ExecutionCount);
        // The cancel event stays silent too; the log entry is the trace that remains.
        Assert.Equal(0, cancelled);
        Assert.Equal(["No selectable responses found."], bench.Texts(Code));
        Assert.Contains("Island index = 1, Response index = 2", bench.Texts("CreateResponseManagers"));
    }

    [Fact]
    public void Two_responses_play_complete_and_finish_the_action_once_each()
    {
        // The second response is timed from the start of the action, ten seconds, regardless of
        // when the first completes.
        var action = Act(Code, category: "Emotion", command: "Change", responses: [Response("ACAAA001R1"), Response("ACAAA001R2", ResponseDelayStart.Action, 10)]);
        action.SetLocks = MenuLocks.NurseLock;
        using var bench = new ActionBench(action);
        bench.Scenario.Islands[0].Patients.Add(new PatientModel { ID = "P1" });
        var island = bench.Start();
        var finished = new List<bool>();
        var received = new List<IResponseManager>();
        var handed = new List<(object? Sender, PlaylistEventArgs Args)>();
        island.OnResponseFinished += (_, e) => finished.Add(e.AllResponsesFinished);
        island.OnAddReceivedResponse += (_, e) => received.Add(e.ResponseManager);
        island.OnExecutePlaylist += (sender, e) => handed.Add((sender, e));

        island.ExecuteAction(Player, Code, true);
        var manager = island.ActionManagers[0];
        Assert.Equal(ActionStatus.InProgress, manager.ActionStatus);
        Assert.Equal(MenuLocks.NurseLock, island.CurrentMenuLocks);
        // Both response managers are created at once, the delayed one included.
        Assert.Equal(2, bench.Texts("CreateResponseManagers").Count(t => t.Contains(" - Started: ", StringComparison.Ordinal)));
        // Long enough for the immediate response and far too short for the delayed one.
        bench.AdvanceSeconds(1);

        var first = manager.ResponseManagers[0];
        var (sender, args) = Assert.Single(handed);
        Assert.Same(first, sender);
        // The client gets a playlist object of its own, so running it can't alter the scenario's
        // playlist, which later executions start from.
        Assert.NotSame(first.ExecutableResponse!.ResponseData!.Playlist, args.Playlist);
        Assert.Same(args.Playlist, Assert.Single(RecordingPlaylistManager.Runs).Playlist);
        Assert.IsType<RecordingPlaylistManager>(first.PlaylistManager);
        // In the running program the end of the playlist leads here; in the test the call stands
        // in for it.
        first.ResponseComplete();

        // The first completion finishes the action and frees its locks, although another response
        // is still outstanding.
        Assert.Equal(ActionStatus.Finished, manager.ActionStatus);
        // The flag is false because the second response has yet to complete.
        Assert.Equal([false], finished);
        Assert.Equal([first], received);
        Assert.Equal(MenuLocks.NoLock, island.CurrentMenuLocks);
        var patient = Assert.IsType<RecordingPhysiologyManager>(island.PatientManagers[0].PhysiologyManager);
        // The physiology change belongs to the action and is applied at this first completion.
        Assert.Equal([Code], patient.Applied);

        // Now 11 seconds after the start, past the second response's ten.
        bench.AdvanceSeconds(10);
        Assert.Equal(2, handed.Count);
        manager.ResponseManagers[1].ResponseComplete();

        Assert.Equal([false, true], finished);
        // Still a single entry: the second completion doesn't apply the change again.
        Assert.Equal([Code], patient.Applied);
    }

    [Fact]
    public void A_response_that_waits_for_another_starts_at_the_first_completion_and_is_judged_when_its_delay_ends()
    {
        // Three kinds of start: at once, five seconds after a completed response, and undefined.
        // The second also needs ACAAA002, which is never executed here.
        using var bench = new ActionBench(
            Act(Code, responses: [Response("ACAAA001R1"), Response("ACAAA001R2", ResponseDelayStart.Response, 5, "ACAAA002"),
                Response("ACAAA001R3", ResponseDelayStart.Undefined)]),
            Act("ACAAA002"));
        var island = bench.Start();
        island.ExecuteAction(Player, Code, true);
        var manager = island.ActionManagers[0];
        Assert.Equal([ResponseStatus.Pending, ResponseStatus.Delayed, ResponseStatus.Delayed],
            manager.ResponseManagers.Select(r => r.ExecutableResponse!.Status));

        bench.AdvanceSeconds(1);
        manager.ResponseManagers[0].ResponseComplete();
        // The completion only starts the delay. The expression is false already, but it isn't
        // judged yet, so an action done within the five seconds could still make it true.
        Assert.Equal(ResponseStatus.Pending, manager.ResponseManagers[1].ExecutableResponse!.Status);
        bench.AdvanceSeconds(5);

        Assert.Equal(ResponseStatus.Cancelled, manager.ResponseManagers[1].ExecutableResponse!.Status);
        // Nothing triggers an undefined start, so the response stays delayed through both the
        // completion and the elapsed time.
        Assert.Equal(ResponseStatus.Delayed, manager.ResponseManagers[2].ExecutableResponse!.Status);
        Assert.Contains("Response cancelled because the evaluation was false.", bench.Texts("ACAAA001R2"));
        // The cancelled response and the undefined one never handed over a playlist.
        Assert.Single(RecordingPlaylistManager.Runs);
    }

    [Fact]
    public void The_responses_of_an_action_that_goes_on_within_the_call_see_that_execution()
    {
        // Nothing confirms or synchronises (a single player), so the responses are chosen before the call returns.
        using var bench = new ActionBench(Act(Code, responses: [Response("ACAAA001R1", expression: "ACAAA001=1"), Response("ACAAA001R2", expression: "ACAAA001=2")]));
        var island = bench.Start();
        var chosen = new List<string?>();

        for (var i = 0; i < 2; i++)
        {
            // The count must rise before the responses are chosen. In the first round the value is
            // 1 and picks R1, in the second it is 2 and picks R2; counting later would find 0 and
            // choose nothing.
            island.ExecuteAction(Player, Code, true);
            chosen.AddRange(island.ActionManagers[^1].ResponseManagers.Select(r => r.ExecutableResponse?.ResponseData?.Code));
        }

        Assert.Equal(["ACAAA001R1", "ACAAA001R2"], chosen);
        // An empty log for the code shows that neither round ended without a selectable response.
        Assert.Empty(bench.Texts(Code));
    }

    [Fact]
    public void Executions_and_taken_over_playlists_feed_the_response_expressions_of_every_island()
    {
        // One watcher depends on the action's code, the other on its response's code, as the two
        // are fed at different moments: on execution and when a response completes.
        var watcher = Act("ACAAA002", responses: [Response("ACAAA002R1", expression: "ACAAA001")]);
        var other = Act("ACAAA003", responses: [Response("ACAAA003R1", expression: "ACAAA001R1")]);
        using var bench = new ActionBench(Act(Code, responses: [Response("ACAAA001R1")]), watcher, other);
        var island = bench.Start();

        for (var i = 0; i < 3; i++)
        {
            island.ExecuteAction(Player, Code, true);
            bench.AdvanceSeconds(1);
            island.ActionManagers[^1].ResponseManagers[0].ResponseComplete();
        }

        // An action's value is its number of executions, here 3.
        Assert.Equal(3, Convert.ToInt32(bench.Action("ACAAA002").ExecutableResponses[0].EvaluationNode!.Value, CultureInfo.InvariantCulture));
        // A response's value only says that it has occurred: it stays 1 after three completions.
        Assert.Equal(1, Convert.ToInt32(bench.Action("ACAAA003").ExecutableResponses[0].EvaluationNode!.Value, CultureInfo.InvariantCulture));
        // The response's own counter does go up each time, so it must not be confused with the
        // value that expressions see.
        Assert.Equal(3, bench.Action(Code).ExecutableResponses[0].ExecutionCount);
    }

    [Fact]
    public void A_response_without_a_playlist_is_logged_and_never_reaches_the_client()
    {
        var response = Response("ACAAA001R1");
        // The response can still be chosen and its delay still ends; it fails only when the
        // playlist is due.
        response.Playlist = null;
        using var bench = new ActionBench(Act(Code, responses: [response]));
        var island = bench.Start();
        var handed = 0;
        island.OnExecutePlaylist += (_, _) => handed++;

        island.ExecuteAction(Player, Code, true);
        bench.AdvanceSeconds(1);

        Assert.Equal(0, handed);
        Assert.Empty(RecordingPlaylistManager.Runs);
        // Compared as a full record, since the item code is empty in this entry.
        Assert.Contains("ResponsePlaylist,Error,,Playlist of type '' is not yet supported.", bench.Log.Records);
    }

    [Fact]
    public void A_scenario_event_executes_its_action_for_the_scenarios_player_with_a_response_and_logs_an_unknown_code()
    {
        var timed = Act(Code, responses: [Response("ACAAA001R1")]);
        // The action is offered to the role "event", under which scenario events execute.
        timed.Roles = ["event"];
        using var bench = new ActionBench(timed);
        var island = bench.Start();
        var events = Assert.IsType<RecordingEventManager>(island.EventManager);

        // Lower case on purpose: the code is matched without regard to case.
        events.Fire("acaaa001");
        // An event with an unknown code must not throw, because no caller is there to handle it.
        // It is logged and adds no action manager.
        events.Fire("ACZZZ001");

        var manager = Assert.Single(island.ActionManagers);
        // In progress because the response was requested and hasn't completed.
        Assert.Equal(("event", true, ActionStatus.InProgress), (manager.Role, manager.IsAutoExecuted, manager.ActionStatus));
        // The role is that of the event, but the executing player is the scenario's own.
        Assert.Same(Player, manager.ExecutingPlayer);
        Assert.Single(manager.ResponseManagers);
        Assert.Contains(bench.Log.Records, r => r.StartsWith("Action,Error,ACZZZ001,EventManager_OnScenarioEvent - ", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unknown_code_fails_with_the_island_and_role()
    {
        using var bench = Bench();
        var island = bench.Start();

        // A direct call with an unknown code does throw, in contrast to an event. Throws accepts
        // exactly this exception type, so a derived one would fail the test.
        var error = Assert.Throws<Exception>(() => island.ExecuteAction(Player, "acoth009", true));

        // The code appears in upper case although it was passed in lower case.
        Assert.Equal("The action code 'ACOTH009' doesn't exist in island 1 for role 'n1'.", error.Message);
        Assert.Empty(island.ActionManagers);
    }

    [Fact]
    public void The_comparer_orders_by_execution_time_and_absent_ones_first()
    {
        var early = new ActionManager { ExecutionTime = TimeSpan.FromSeconds(1) };
        var late = new ActionManager { ExecutionTime = TimeSpan.FromSeconds(2) };
        var comparer = new ActionExecutionTimeComparer();

        // A comparer promises only the sign of its result, so the values are reduced to -1, 0 and
        // 1 first. Two absent managers are equal.
        Assert.Equal([-1, 1, 0, -1, 1, 0],
            new[] { comparer.Compare(early, late), comparer.Compare(late, early), comparer.Compare(early, early),
                comparer.Compare(null, early), comparer.Compare(early, null), comparer.Compare(null, null) }.Select(Math.Sign));
    }

    /// <summary>
    /// Three actions on island 1 without responses; the tests reach them by position, with the
    /// action under test at index 0.
    /// </summary>
    private static ActionBench Bench() => new(Act(Code), Act("ACAAA002"), Act("ACAAA003"));

    /// <summary>
    /// Executes as the local player, so the complete chain of checks applies.
    /// </summary>
    private static void Run(IIslandManager island, string code) => island.ExecuteAction(Player, code, true);

    // A response that waits a minute after the action starts, so that the first execution is still being given.
    private static void Waiting(ScenarioModel scenario, string category)
    {
        scenario.Actions[0].ActionCategory = category;
        // The test never advances the clock in these cases, so the minute can't run out before the
        // second execution.
        scenario.Actions[0].Responses.Add(Response("ACAAA001R1", ResponseDelayStart.Action, 60));
    }

    // An action that the island's menus do not offer, executed directly.
    private static IExecutableAction Offered(IScenarioAction scenarioAction, IIslandManager island)
    {
        var action = new ExecutableAction();
        // The action is the sole member of the list it is looked up in, and the node has no place
        // in a menu.
        action.CreateNode(scenarioAction, null, [scenarioAction], null);
        return action;
    }
}
