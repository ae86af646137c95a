/*
 * Checks that clearing an object pool destroys waiting objects but still counts those handed out.
 */
using Platform.Game.Collections;
using Xunit;

namespace Platform.Game.Tests.Collections;

public sealed class ObjectPoolTests
{
    [Fact]
    public void ClearingDestroysOnlyTheWaitingObjectsAndKeepsCountingThoseHandedOut()
    {
        var destroyed = new List<object>();
        var pool = new ObjectPool<object>(() => new object(), onDestroy: destroyed.Add);
        var kept = pool.Get();
        var waiting = pool.Get();
        pool.Release(waiting);

        pool.Clear();
        Assert.Equal([waiting], destroyed);
        // Two were made and one destroyed, so one remains, still handed out; releasing it later
        // moves it to inactive.
        Assert.Equal((1, 1, 0), (pool.CountAll, pool.CountActive, pool.CountInactive));

        pool.Release(kept);
        Assert.Equal((1, 0, 1), (pool.CountAll, pool.CountActive, pool.CountInactive));
    }
}
