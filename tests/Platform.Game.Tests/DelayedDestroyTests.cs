/*
 * Checks when delayed destroys fall due on a host with fixed frame lengths, and how a component
 * search fills a caller's list. Recorder.Calls is shared by the recorders, so it is cleared before
 * the part under test.
 */
namespace Platform.Game.Tests;

public class DelayedDestroyTests
{
    [Fact]
    public void DelayedDestroysFallDueInTheOrderAskedAndTheLaterOneWaits()
    {
        using var host = TestHost.Create(frameDelta: 0.05);
        var objects = new[] { "A", "B", "C" }.Select(n => new GameObject(n)).ToArray();
        foreach (var o in objects)
            o.AddComponent<Recorder>();
        Recorder.Calls.Clear();
        EngineObject.Destroy(objects[0], 0.1f);
        EngineObject.Destroy(objects[1], 0.5f);
        EngineObject.Destroy(objects[2], 0.1f);

        // Three frames of 0.05 s reach 0.15 s, past the 0.1 s delays but short of 0.5 s.
        host.RunFrames(3);
        Assert.Equal(["A.OnDestroy", "C.OnDestroy"], Recorder.Calls.Where(c => c.EndsWith(".OnDestroy", StringComparison.Ordinal)));
        Assert.False(objects[1].IsDestroyed);

        // Eleven frames make 0.55 s, so B is now due.
        host.RunFrames(8);
        Assert.True(objects[1].IsDestroyed);
        Assert.Single(Recorder.Calls, "B.OnDestroy");
    }

    [Fact]
    public void ComponentsInChildrenFillAListAfterClearingIt()
    {
        using var host = TestHost.Create();
        var root = new GameObject("Root");
        var child = new GameObject("Child");
        child.Transform.SetParent(root.Transform);
        var own = root.AddComponent<Recorder>();
        var below = child.AddComponent<Recorder>();
        // The list starts with a stale entry, which would appear twice if the search only
        // appended.
        var results = new List<Recorder> { below };

        root.GetComponentsInChildren(results);
        Assert.Equal([own, below], results);
        child.SetActive(false);
        root.GetComponentsInChildren(results);
        Assert.Equal([own], results);
        root.Transform.GetComponentsInChildren(results, includeInactive: true);
        Assert.Equal([own, below], results);
    }
}
