/*
 * Follows a response from ExecuteAction through its delay to OnExecutePlaylist and on to
 * ResponseComplete, which the tests call themselves to end it. The bench supplies the scenario,
 * the log and a clock that the tests advance by hand, so a delay can be checked just before and
 * exactly at its end. Most tests count OnExecutePlaylist events to see whether and when a response
 * played. Others change the status, the island or the timer between these steps to see what the
 * manager decides at the next one.
 */
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Types;
using VEK.Engine.Common.ScenarioModels;
using static VEK.Engine.Tests.Actions.ActionBench;

namespace VEK.Engine.Tests.Actions;

/// <summary>Responses waiting out their delays in simulation time, judged again when the delay ends, completed, suspended and restored.</summary>
public class ResponseManagerTests
{
    private const string Code = "ACAAA001";

    /// <summary>
    /// Clock.Advance takes real milliseconds, and the factor turns them into simulation time: a 5
    /// second delay at factor 2 ends after 2.5 real seconds, so nothing has played at 2499.5 ms and
    /// one response has at 2500. Immediate ignores the delay of 5, yet it too plays only after 1 ms
    /// and not inside ExecuteAction, as does a delay of zero.
    /// </summary>
    [Theory]
    [InlineData(ResponseDelayStart.Immediate, 5.0, 1, 0.001)]
    [InlineData(ResponseDelayStart.Action, 5.0, 1, 5.0)]
    [InlineData(ResponseDelayStart.Action, 5.0, 2, 2.5)]
    [InlineData(ResponseDelayStart.Action, 0.0, 1, 0.001)]
    public void A_response_plays_after_its_delay_in_simulation_time(ResponseDelayStart start, double delay, float factor, double realSeconds)
    {
        using var bench = new ActionBench(Act(Code, responses: [Response("ACAAA001R1", start, delay)]));
        var island = bench.Start();
        bench.Clock.Factor = factor;
        var played = 0;
        island.OnExecutePlaylist += (_, _) => played++;

        island.ExecuteAction(Player, Code, true);
        bench.Clock.Advance(realSeconds * 1000 - 0.5);
        Assert.Equal(0, played);
        bench.Clock.Advance(0.5);

        Assert.Equal(1, played);
        Assert.Contains("Fire event: True, Response island: 1, Player island: 0.", bench.Texts("ACAAA001R1"));
    }

    /// <summary>
    /// TimeSpan.MaxValue is a marker and not a length: the wait is taken from the Duration of the
    /// action's physiology change, here 2 minutes, so the response plays at 120 seconds and not at
    /// 119.9.
    /// </summary>
    [Fact]
    public void The_largest_delay_waits_as_long_as_the_physiology_change_of_the_action()
    {
        var action = Act(Code, responses: [Response("ACAAA001R1", ResponseDelayStart.Action)]);
        action.Responses[0].Delay = TimeSpan.MaxValue;
        action.PhysiologyChange = new PhysiologyChangeModel { Duration = TimeSpan.FromMinutes(2) };
        using var bench = new ActionBench(action);
        var island = bench.Start();
        var played = 0;
        island.OnExecutePlaylist += (_, _) => played++;

        island.ExecuteAction(Player, Code, true);
        bench.AdvanceSeconds(119.9);
        Assert.Equal(0, played);
        bench.AdvanceSeconds(0.1);

        Assert.Equal(1, played);
    }

    /// <summary>
    /// With no physiology change to take a length from, the marker falls back to the shortest wait
    /// of 1 ms and leaves a warning, so the response is not stuck forever.
    /// </summary>
    [Fact]
    public void The_largest_delay_without_a_physiology_change_plays_at_once_with_a_warning()
    {
        var action = Act(Code, responses: [Response("ACAAA001R1", ResponseDelayStart.Action)]);
        action.Responses[0].Delay = TimeSpan.MaxValue;
        using var bench = new ActionBench(action);
        var island = bench.Start();
        var played = 0;
        island.OnExecutePlaylist += (_, _) => played++;

        island.ExecuteAction(Player, Code, true);
        bench.Clock.Advance(1);

        Assert.Equal(1, played);
        Assert.Contains("ResponsePlaylist,Warning,ACAAA001R1,The response waits for the action's physiology change, but the action has none: it plays at once.",
            bench.Log.Records);
    }

    [Fact]
    public void A_response_for_another_island_is_cancelled_when_its_delay_ends()
    {
        using var bench = new ActionBench(Act(Code, responses: [Response("ACAAA001R1", ResponseDelayStart.Action, 1)]));
        var island = bench.Start();
        var played = 0;
        island.OnExecutePlaylist += (_, _) => played++;
        island.ExecuteAction(Player, Code, true);
        // Changed only once the response is already waiting, which shows that the island is
        // compared when the delay ends and not just when the action starts.
        bench.Action(Code).ExecutableResponses[0].ResponseData!.Island = 2;

        bench.AdvanceSeconds(1);

        Assert.Equal(0, played);
        Assert.Equal(ResponseStatus.Cancelled, bench.Action(Code).ExecutableResponses[0].Status);
        Assert.Contains("Response cancelled because it came from the wrong island.", bench.Texts("ACAAA001R1"));
    }

    /// <summary>
    /// Only the first call counts: the execution count stays at 1 and the timer is gone. The last
    /// call is logged as cancelled and not as redundant, although the response had already
    /// executed, so a cancelled status takes precedence.
    /// </summary>
    [Fact]
    public void A_second_completion_and_the_completion_of_a_cancelled_response_change_nothing()
    {
        using var bench = new ActionBench(Act(Code, responses: [Response("ACAAA001R1")]));
        var island = bench.Start();
        island.ExecuteAction(Player, Code, true);
        var manager = island.ActionManagers[0].ResponseManagers[0];
        bench.AdvanceSeconds(2);

        manager.ResponseComplete();
        manager.ResponseComplete();
        manager.ExecutableResponse!.Status = ResponseStatus.Cancelled;
        manager.ResponseComplete();

        Assert.Equal(1, manager.ExecutableResponse.ExecutionCount);
        Assert.Equal(TimeSpan.FromSeconds(2), manager.ExecutionTime);
        Assert.True(manager.HasResponseExecuted);
        Assert.Null(manager.DelayTimer);
        Assert.Equal(["Response complete", "Response complete - redundant call.", "Response complete - response cancelled."],
            bench.Texts("ACAAA001R1").Where(t => t.StartsWith("Response complete", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A completion at scenario time zero sets the status to Complete but leaves
    /// HasResponseExecuted false, so the two must not be used interchangeably.
    /// </summary>
    [Fact]
    public void A_response_completed_at_time_zero_has_not_executed()
    {
        using var bench = new ActionBench(Act(Code, responses: [Response("ACAAA001R1")]));
        var island = bench.Start();
        bench.ScenarioTime.ModifyTime(-bench.ScenarioTime.Elapsed);
        island.ExecuteAction(Player, Code, true);
        var manager = island.ActionManagers[0].ResponseManagers[0];
        // Brings the scenario time back to zero right before the completion reads it.
        bench.ScenarioTime.Stop();
        bench.ScenarioTime.Reset();

        manager.ResponseComplete();

        Assert.False(manager.HasResponseExecuted);
        Assert.Equal(ResponseStatus.Complete, manager.ExecutableResponse!.Status);
    }

    /// <summary>
    /// Completion drops the delay timer, so Start has to make a new one with the full 3 seconds.
    /// The second play leaves the status at Pending, where it stays until ResponseComplete is
    /// called.
    /// </summary>
    [Fact]
    public void Starting_after_the_timer_was_cleaned_up_makes_it_again()
    {
        using var bench = new ActionBench(Act(Code, responses: [Response("ACAAA001R1", ResponseDelayStart.Action, 3)]));
        var island = bench.Start();
        var played = 0;
        island.OnExecutePlaylist += (_, _) => played++;
        island.ExecuteAction(Player, Code, true);
        var manager = island.ActionManagers[0].ResponseManagers[0];
        bench.AdvanceSeconds(3);
        manager.ResponseComplete();
        // Completion left the status at Complete; it is put back to Delayed so that the response
        // is waiting again when Start is called.
        manager.ExecutableResponse!.Status = ResponseStatus.Delayed;

        manager.Start();
        bench.AdvanceSeconds(3);

        Assert.Equal(2, played);
        Assert.Equal(ResponseStatus.Pending, manager.ExecutableResponse.Status);
    }

    /// <summary>
    /// Of 10 seconds, 4 pass before the suspension and the 60 during it do not count, so 6 remain:
    /// nothing at 5.9, one play at 6.
    /// </summary>
    [Fact]
    public void A_suspended_response_plays_after_its_remaining_time_once_resumed()
    {
        using var bench = new ActionBench(Act(Code, responses: [Response("ACAAA001R1", ResponseDelayStart.Action, 10)]));
        var island = bench.Start();
        var played = 0;
        island.OnExecutePlaylist += (_, _) => played++;
        island.ExecuteAction(Player, Code, true);
        var action = island.ActionManagers[0];
        bench.AdvanceSeconds(4);

        action.Suspend();
        // A second suspension on top of the action's own must not disturb the remaining time, and
        // the single Resume below must undo both.
        action.ResponseManagers[0].Suspend();
        bench.AdvanceSeconds(60);
        Assert.Equal(0, played);
        action.Resume();
        bench.AdvanceSeconds(5.9);
        Assert.Equal(0, played);
        bench.AdvanceSeconds(0.1);

        Assert.Equal(1, played);
    }

    [Fact]
    public void A_restored_pending_response_is_listened_to_again_and_plays_after_its_remaining_time()
    {
        using var bench = new ActionBench(Act(Code, responses: [Response("ACAAA001R1", ResponseDelayStart.Action, 10)]));
        var island = bench.Start();
        var played = new List<object?>();
        island.OnExecutePlaylist += (sender, _) => played.Add(sender);
        island.ExecuteAction(Player, Code, true);
        var action = island.ActionManagers[0];
        var executable = bench.Action(Code).ExecutableResponses[0];
        // Stops the first manager, whose running timer would otherwise play the same response a
        // second time.
        action.Stop();
        // As read back from the session state: a started timer that no one listens to.
        var timer = new DelayTimer(10000) { IsStarted = true };
        var restored = new ResponseManager { ExecutableResponse = executable, DelayTimer = timer };
        // The new manager has neither a listener nor a link to its action; Restore has to supply
        // both. The sender of the one event proves the first, the last assertion the second.
        action.ResponseManagers = [restored];

        island.Restore();
        bench.AdvanceSeconds(10);

        Assert.Same(restored, Assert.Single(played));
        Assert.Same(action, restored.ActionManager);
    }

    /// <summary>
    /// Giving and prescribing may come in either order: the first moves None to Administered or
    /// Prescribed, and the second then leads to Complete. Prescribing changes nothing unless the
    /// scenario has compound actions, for which an empty list is enough. A harmful action or an
    /// unknown command keeps the status and logs an unsupported entry, while a category outside
    /// medication keeps it silently. Lower-case "administer" works like "Administer".
    /// </summary>
    public static TheoryData<string, string, string, bool, bool, MedicationStatus, MedicationStatus, bool> MedicationCases => new()
    {
        // case, category, command, harmful, compound actions, status before, status after, unsupported entry
        { "administer", "Medication", "Administer", false, false, MedicationStatus.None, MedicationStatus.Administered, false },
        { "administer a prescription", "Drug", "administer", false, false, MedicationStatus.Prescribed, MedicationStatus.Complete, false },
        { "prescribe", "Medication", "Prescribe", false, true, MedicationStatus.None, MedicationStatus.Prescribed, false },
        { "prescribe what was given", "Medication", "Prescribe", false, true, MedicationStatus.Administered, MedicationStatus.Complete, false },
        { "prescribe twice", "Medication", "Prescribe", false, true, MedicationStatus.Prescribed, MedicationStatus.Prescribed, false },
        { "prescribe without compounds", "Medication", "Prescribe", false, false, MedicationStatus.None, MedicationStatus.None, false },
        { "complete", "Fluid", "Complete", false, false, MedicationStatus.Cancelled, MedicationStatus.Complete, false },
        { "harmful", "Medication", "Administer", true, false, MedicationStatus.None, MedicationStatus.None, true },
        { "oxygen on", "Oxygen", "Don", false, false, MedicationStatus.None, MedicationStatus.Administered, false },
        { "unknown command", "Medication", "Order", false, false, MedicationStatus.Cancelled, MedicationStatus.Cancelled, true },
        { "not a medication", "Measurement", "Administer", false, false, MedicationStatus.None, MedicationStatus.None, false },
    };

    [Theory]
    [MemberData(nameof(MedicationCases))]
    public void A_completed_response_keeps_the_medication_status(string @case, string category, string command, bool harmful, bool compounds,
        MedicationStatus before, MedicationStatus after, bool unsupported)
    {
        var action = Act(Code, category: category, command: command, responses: [Response("ACAAA001R1")]);
        action.IsHarmful = harmful;
        using var bench = new ActionBench(action);
        if (compounds)
            bench.Scenario.CompoundActions = [];
        var island = bench.Start();
        // Set before the action runs, since the outcome depends on the status found: Administer
        // turns None into Administered but Prescribed into Complete.
        bench.Action(Code).MedicationStatus = before;
        island.ExecuteAction(Player, Code, true);
        bench.AdvanceSeconds(1);

        island.ActionManagers[0].ResponseManagers[0].ResponseComplete();

        // Compared through Assert.True so that a failure shows the name of the case.
        Assert.True(after == bench.Action(Code).MedicationStatus, @case);
        // Compares only the start of the entry, up to the IsCancelled value, and also demands that
        // the entry is missing in the supported cases.
        Assert.Equal(unsupported, bench.Texts("HandleMedicationAndOxygen").Any(t => t.StartsWith("The category command is not supported. CategoryCommand: '" + command + "';\nActionCategory: '" + category + "';\nIsCancelled: '", StringComparison.Ordinal)));
        // Works in both directions: the message must appear when prescribing without compound
        // actions and must be absent in the other cases.
        Assert.Equal(command == "Prescribe" && !compounds, bench.Texts("ActionManager.PrescribeCompoundMedication").Contains("No Compound Actions defined in the scenario 'TST001'."));
    }
}
