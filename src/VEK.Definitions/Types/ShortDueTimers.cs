using System.Diagnostics;

namespace VEK.Definitions.Types;

/// <summary>
/// One-shot callbacks due within a few milliseconds, run on the thread pool once they are due, never earlier. The
/// runtime's timers wake late by several milliseconds on some hosts; a thread of its own that waits for the
/// earliest due time wakes within a fraction of a millisecond. Callbacks due at the same time run in the order
/// they were scheduled.
/// </summary>
internal static class ShortDueTimers
{
    /// <summary>The longest due time, in milliseconds, scheduled here rather than on a runtime timer.</summary>
    public const long LongestDue = 50;

    private static readonly object gate = new();
    private static readonly PriorityQueue<Action, (long Due, long Order)> due = new();
    private static long scheduled;
    private static Thread? waiter;

    /// <summary>Runs <paramref name="callback"/> on the thread pool after <paramref name="milliseconds"/> have passed.</summary>
    public static void Schedule(long milliseconds, Action callback)
    {
        var at = Stopwatch.GetTimestamp() + milliseconds * Stopwatch.Frequency / 1000;
        lock (gate)
        {
            var order = ++scheduled;
            due.Enqueue(callback, (at, order));
            if (waiter is null)
            {
                waiter = new Thread(Wait) { IsBackground = true, Name = "Short due timers" };
                waiter.Start();
            }
            // The waiter sleeps until the earliest due time and then looks again: only a callback that comes before
            // every other needs to wake it. Several responses of one action are scheduled at once.
            if (due.TryPeek(out _, out var first) && first.Order == order)
                Monitor.Pulse(gate);
        }
    }

    private static void Wait()
    {
        lock (gate)
        {
            while (true)
            {
                if (!due.TryPeek(out var callback, out var priority))
                {
                    Monitor.Wait(gate);
                    continue;
                }
                var left = priority.Due - Stopwatch.GetTimestamp();
                if (left > 0)
                {
                    // Whole milliseconds, rounded up: a wait may end late, not early, and the loop looks again.
                    Monitor.Wait(gate, (int)Math.Max(1, (left * 1000 + Stopwatch.Frequency - 1) / Stopwatch.Frequency));
                    continue;
                }
                due.Dequeue();
                ThreadPool.UnsafeQueueUserWorkItem(static run => run(), callback, preferLocal: false);
            }
        }
    }
}
