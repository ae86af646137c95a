using Platform.Game.Hosting;

namespace VEK.Tests;

/// <summary>
/// Frames for tests on a real room server: the room's events reach the frame loop's context, so frames run until the
/// task or the condition is done.
/// </summary>
internal static class RoomFrames
{
    /// <summary>Runs frames until the task ends, then rethrows its fault.</summary>
    public static void Pump(this HeadlessHost host, Task task) => host.Until(() => task.IsCompleted, task);

    /// <summary>Runs frames until the condition holds, 10 s at the most.</summary>
    public static void Until(this HeadlessHost host, Func<bool> done, Task? task = null)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < deadline)
        {
            host.RunFrame();
            Thread.Sleep(2);
        }
        task?.GetAwaiter().GetResult();
        Assert.True(done(), "The room did not answer in time.");
    }
}
