using BenchmarkDotNet.Attributes;
using VEK.Engine.Sequences;

namespace VEK.Benchmarks;

/// <summary>
/// Twenty actions of the large scenario replayed by the sequence player, due at once one after another, against
/// the same twenty actions executed straight on the island (goal: the player adds under 1 ms an action). Each
/// action after the first also waits out the player's designed 2 ms pause after taking the previous action's
/// pending entry; the pause alone is measured beside them.
/// </summary>
[MemoryDiagnoser]
public class SequencePlayerBenchmarks
{
    private const int Actions = 20;

    private LargeSession session = null!;

    private SequencePlayer player = null!;

    private ScenarioSequence sequence = null!;

    private readonly ManualResetEventSlim ended = new();

    private string? endMessage;

    [GlobalSetup]
    public void Setup()
    {
        // One island: the player looks its default players up by role over every island, and one role on three is ambiguous.
        session = new LargeSession(true, islands: 1);
        sequence = new ScenarioSequence { ScenarioCode = LargeScenario.Code, ScenarioPlayTime = TimeSpan.FromMinutes(40) };
        foreach (var code in session.Cycle.Take(Actions))
        {
            sequence.Actions.Add(new SequenceAction
            {
                Code = code,
                Role = session.Player.Role ?? string.Empty,
                ExecutionTime = TimeSpan.Zero,
                ExecutionTimeMode = ExecutionTimeMode.AbsoluteDuration,
            });
        }
        player = new SequencePlayer(session.Session);
        player.SequenceEnded += (_, e) =>
        {
            endMessage = e.SequenceEndMessage;
            ended.Set();
        };
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        player.Dispose();
        session.Dispose();
        ended.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Actions)]
    public void ExecuteActions()
    {
        foreach (var action in sequence.Actions)
            session.Island.ExecuteAction(session.Player, action.Code!, true);
    }

    [Benchmark(OperationsPerInvoke = Actions)]
    public void PlaySequence()
    {
        ended.Reset();
        player.LoadSequence(sequence);
        player.Execute(sequence.Actions);
        if (!ended.Wait(TimeSpan.FromSeconds(10)))
            throw new InvalidOperationException("The sequence did not end.");
        if (endMessage is not null)
            throw new InvalidOperationException("The sequence ended with: " + endMessage);
    }

    [Benchmark(OperationsPerInvoke = Actions)]
    public void DesignedPauses()
    {
        for (var pause = 1; pause < Actions; pause++)
            Task.Delay(2).GetAwaiter().GetResult();
    }
}
