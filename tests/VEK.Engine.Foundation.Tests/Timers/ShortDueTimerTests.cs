using System.Diagnostics;
using VEK.Definitions.Types;

namespace VEK.Engine.Foundation.Tests.Timers;

public class ShortDueTimerTests
{
    // A later timer first: each earlier one must wake the waiter. Two due together are handed to the pool in the
    // order they were started, but may run in either.
    private static readonly (string Name, int Milliseconds)[] started = [("late", 48), ("middle", 25), ("middle again", 25), ("soon", 2)];

    [Fact]
    public void OneShotTimersDueSoonFireInDueOrderAndNeverEarlyWhateverTheOrderTheyWereStartedIn()
    {
        // The first round also starts the pool's threads, whose late start could reorder the callbacks.
        Run();
        var (fired, enabledAt) = Run();
        // The soon one did not wait for the late one's due time. A machine too loaded to run a thread for that long
        // shows it too, so a round that was late is run again; a waiter that waits for the latest fails every round.
        for (var round = 0; round < 3 && !(fired[0].At < enabledAt[0] + started[0].Milliseconds); round++)
            (fired, enabledAt) = Run();

        Assert.True(fired.Select(f => f.Name.Replace(" again", "")).SequenceEqual(["soon", "middle", "middle", "late"]), string.Join(", ", fired));
        Assert.True(fired[0].At < enabledAt[0] + started[0].Milliseconds, string.Join(", ", fired));
        foreach (var (name, at) in fired)
        {
            var index = Array.FindIndex(started, s => s.Name == name);
            var after = at - enabledAt[index];
            Assert.True(after >= started[index].Milliseconds, $"{name} fired after {after} ms, due after {started[index].Milliseconds} ms");
        }
    }

    private static (List<(string Name, double At)> Fired, double[] EnabledAt) Run()
    {
        var fired = new List<(string Name, double At)>();
        var enabledAt = new double[started.Length];
        using var allFired = new CountdownEvent(started.Length);
        var clock = Stopwatch.StartNew();
        var timers = started.Select(entry =>
        {
            var timer = SystemClock.Instance.CreateTimer(() =>
            {
                lock (fired)
                    fired.Add((entry.Name, clock.Elapsed.TotalMilliseconds));
                allFired.Signal();
            });
            timer.AutoReset = false;
            timer.Interval = entry.Milliseconds;
            return timer;
        }).ToList();
        for (var i = 0; i < timers.Count; i++)
        {
            enabledAt[i] = clock.Elapsed.TotalMilliseconds;
            timers[i].Enabled = true;
        }
        Assert.True(allFired.Wait(TimeSpan.FromSeconds(10)));
        timers.ForEach(t => t.Dispose());
        return (fired, enabledAt);
    }
}
