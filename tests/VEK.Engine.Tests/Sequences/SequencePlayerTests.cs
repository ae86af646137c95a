using System.Collections.Concurrent;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Engine.Foundation.Tests.Contract;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common;
using VEK.Engine.Sequences;
using VEK.Engine.Tests.Fixtures;
using VEK.Engine.Tests.Islands;

namespace VEK.Engine.Tests.Sequences;

/// <summary>Sequences replayed against the engine running the bundled ward scenario on the test clock.</summary>
public sealed class SequencePlayerTests : IDisposable
{
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(20);

    private readonly RegistryScope registry = WardEngineClasses.Scope();
    private readonly SessionFixture fixture = new();
    private readonly PumpedSynchronizationContext main = new();
    private readonly BlockingCollection<TimeSpan> waits = [];
    private readonly ConcurrentQueue<int> progress = new();
    private readonly TaskCompletionSource<string?> ended = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly SequencePlayer player;

    public SequencePlayerTests()
    {
        VekEventHandling.Reset();
        SynchronizationContext.SetSynchronizationContext(main);
        VekEventHandling.CaptureMainThread();
        SynchronizationContext.SetSynchronizationContext(null);
        WardEngineClasses.Register();
        var nurse = VEK.Engine.Common.Player.CreateNurse();
        var scenario = IslandBench.Demo();
        // The trainee's actor holds the nurse's role, so that the run has a default player for it.
        scenario.Islands.SelectMany(i => i.Actors).Single(a => a.IsSelectable).Character = nurse.Role;
        fixture.Session.CreateWithResponse(DemoScenario.Code, nurse, null);
        fixture.Session.ScenarioManager!.Initialize(scenario, nurse);
        fixture.Session.Start();
        main.RunPending();
        player = new SequencePlayer(fixture.Session);
        player.WaitStarted += waits.Add;
        player.SequenceProgressed += (_, e) => progress.Enqueue(e.RowIndex);
        player.SequenceEnded += (_, e) => ended.TrySetResult(e.SequenceEndMessage);
    }

    public void Dispose()
    {
        player.Dispose();
        fixture.Dispose();
        registry.Dispose();
        VekEventHandling.Reset();
    }

    private static SequenceAction Action(string code, double seconds, ExecutionTimeMode mode, bool included = true) =>
        new() { Code = code, Role = "n1", ExecutionTime = TimeSpan.FromSeconds(seconds), ExecutionTimeMode = mode, IsIncluded = included, Responses = { new SequenceResponse { Code = code + "R1" } } };

    private ScenarioSequence Run(params SequenceAction[] actions)
    {
        var sequence = new ScenarioSequence { ScenarioCode = DemoScenario.Code, ScenarioPlayTime = TimeSpan.FromMinutes(20), Actions = [.. actions] };
        player.LoadSequence(sequence);
        player.Execute(sequence.Actions);
        return sequence;
    }

    // Pumps the engine's main-thread work until the condition holds; the guard only keeps a broken run from hanging.
    private void Until(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + Guard;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "the sequence player did not get there");
            main.RunPending();
            Thread.Sleep(1);
        }
    }

    // The next wait the player armed; the clock is then moved past it.
    private TimeSpan NextWait()
    {
        TimeSpan wait = default;
        Until(() => waits.TryTake(out wait));
        return wait;
    }

    private string? End()
    {
        Until(() => ended.Task.IsCompleted);
        return ended.Task.Result;
    }

    public static TheoryData<double[], bool[], double[]> AbsoluteTimes => new()
    {
        { [10, 25], [true, true], [10, 15] },
        { [10, 18, 25], [true, false, true], [10, 7] },
    };

    [Theory]
    [MemberData(nameof(AbsoluteTimes))]
    public void Absolute_times_count_from_the_start_of_the_run_and_an_excluded_action_still_moves_the_mark(double[] times, bool[] included, double[] expectedWaits)
    {
        string[] codes = ["ACOBS001", "ACCOM001", "ACDOX005"];
        var sequence = Run([.. times.Select((t, i) => Action(codes[i], t, ExecutionTimeMode.AbsoluteDuration, included[i]))]);

        var armed = new List<double>();
        foreach (var _ in expectedWaits)
        {
            var wait = NextWait();
            armed.Add(wait.TotalSeconds);
            fixture.Engine.Clock.Advance(wait.TotalMilliseconds);
        }

        Assert.Null(End());
        Assert.Equal(expectedWaits, armed);
        Assert.Equal(included, sequence.Actions.Select(a => a.IsExecuted));
        Assert.Equal(SequencePlayerState.Idle, player.SequencePlayerState);
    }

    [Fact]
    public void A_relative_response_action_waits_for_a_response_of_the_one_before()
    {
        var sequence = Run(Action("ACOBS001", 1, ExecutionTimeMode.RelativeResponse), Action("ACCOM001", 2, ExecutionTimeMode.RelativeResponse));
        fixture.Engine.Clock.Advance(NextWait().TotalMilliseconds);
        Until(() => progress.Count == 2);

        Assert.True(sequence.Actions[0].IsExecuted);
        Assert.Empty(waits);
        // A response of another action releases nothing.
        player.ResponseComplete("ACCOM001R1");
        Assert.Equal(TimeSpan.Zero, sequence.Actions[1].Responses[0].ReceivedTime);
        fixture.Engine.Clock.Advance(3_000);
        player.ResponseComplete("ACOBS001R1");

        Assert.Equal(2, NextWait().TotalSeconds);
        Assert.NotEqual(TimeSpan.Zero, sequence.Actions[0].Responses[0].ReceivedTime);
        fixture.Engine.Clock.Advance(2_000);
        Assert.Null(End());
        Assert.True(sequence.Actions[1].IsExecuted);
    }

    [Fact]
    public void After_a_suspend_each_step_lets_one_more_action_through_and_resume_runs_the_rest()
    {
        var executed = new List<string?>();
        player.SequenceProgressed += (_, e) =>
        {
            if (e.RowIndex == 0)
                player.Suspend();
        };
        var sequence = Run(
            Action("ACOBS001", 0, ExecutionTimeMode.AbsoluteDuration), Action("ACCOM001", 0, ExecutionTimeMode.AbsoluteDuration),
            Action("ACDOX005", 0, ExecutionTimeMode.AbsoluteDuration, included: false), Action("ACMED001", 0, ExecutionTimeMode.AbsoluteDuration));
        bool[] Executed() => [.. sequence.Actions.Select(a => a.IsExecuted)];

        Until(() => progress.Count == 2);
        Assert.Equal([true, false, false, false], Executed());
        Assert.Equal(SequencePlayerState.Paused, player.SequencePlayerState);
        player.Step();
        Until(() => progress.Count == 3);
        Assert.Equal([true, true, false, false], Executed());
        // The excluded action is passed by a step and halts the walk all the same.
        player.Step();
        Until(() => progress.Count == 4);
        Assert.Equal([true, true, false, false], Executed());
        player.Resume();

        Assert.Null(End());
        Assert.Equal([true, true, false, true], Executed());
    }

    [Fact]
    public void Stopping_during_a_wait_aborts_the_run_and_a_run_needs_loading_again()
    {
        var sequence = Run(Action("ACOBS001", 60, ExecutionTimeMode.AbsoluteDuration));
        NextWait();

        player.Stop();

        Assert.Equal("The sequence was aborted.", End());
        Assert.Equal(SequencePlayerState.Stopped, player.SequencePlayerState);
        Assert.False(sequence.Actions[0].IsExecuted);
        player.Execute(sequence.Actions);
        Assert.Equal(SequencePlayerState.Stopped, player.SequencePlayerState);
    }

    [Fact]
    public void A_role_without_a_default_player_ends_the_run_in_error()
    {
        var action = Action("ACOBS001", 0, ExecutionTimeMode.AbsoluteDuration);
        action.Role = "d9";
        Run(action);

        Assert.Contains("InvalidOperationException", End(), StringComparison.Ordinal);
        Assert.Equal(SequencePlayerState.Error, player.SequencePlayerState);
    }

    [Fact]
    public void Actions_not_selected_raise_no_progress_and_the_run_can_start_again_once_loaded()
    {
        var sequence = new ScenarioSequence { Actions = { Action("ACOBS001", 0, ExecutionTimeMode.AbsoluteDuration), Action("ACCOM001", 0, ExecutionTimeMode.AbsoluteDuration) } };
        player.LoadSequence(sequence);
        player.Execute(sequence.Actions[1]);
        Assert.Null(End());
        Assert.Equal([0], progress);
        Assert.Equal([false, true], sequence.Actions.Select(a => a.IsExecuted));

        player.Execute(sequence.Actions);
        Assert.Equal(SequencePlayerState.Idle, player.SequencePlayerState);
        player.LoadSequence(sequence);
        Assert.Equal(SequencePlayerState.Loaded, player.SequencePlayerState);
    }

    [Fact]
    public void The_scenario_clock_reports_before_a_sequence_is_loaded_are_ignored_and_later_ones_give_the_elapsed_time()
    {
        fixture.Engine.Clock.Advance(3_000);
        Assert.Equal(TimeSpan.Zero, player.TimeElapsed);

        player.LoadSequence(new ScenarioSequence { ScenarioPlayTime = TimeSpan.FromMinutes(20) });
        fixture.Engine.Clock.Advance(2_000);

        Assert.InRange(player.TimeElapsed, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(10));
    }

    [Fact]
    public void Loading_and_control_refuse_what_they_cannot_do()
    {
        Assert.Equal("The file extension '.xml' is not supported.", Assert.Throws<NotSupportedException>(() => player.LoadSequence("run.xml")).Message);
        Assert.Equal(SequencePlayerState.Undefined, player.SequencePlayerState);
        Assert.Throws<FileNotFoundException>(() => player.LoadSequence(Path.Combine(fixture.DataFolder, "missing.json")));
        Assert.Equal("SequencePlayer.Reset: This function is not yet implemented.", Assert.Throws<NotImplementedException>(player.Reset).Message);
        Assert.Equal("Failed to extract the action code from 'R1'.", Assert.ThrowsAny<Exception>(() => player.ResponseComplete("R1")).Message);
    }

    [Fact]
    public void A_sequence_file_loads_with_every_received_time_set_to_zero()
    {
        var sequence = new ScenarioSequence { ScenarioCode = DemoScenario.Code, Actions = { Action("ACOBS001", 0, ExecutionTimeMode.AbsoluteDuration) } };
        var file = Path.Combine(fixture.DataFolder, "run.json");
        File.WriteAllText(file, sequence.Serialize("json"));

        player.LoadSequence(file);

        Assert.Equal(DemoScenario.Code, player.ScenarioCode);
        Assert.Equal(TimeSpan.Zero, player.ScenarioSequence!.Actions[0].Responses[0].ReceivedTime);
        Assert.Equal(SequencePlayerState.Loaded, player.SequencePlayerState);
    }
}
