/*
 * Sends two commands through DebugCommands.Run to an island whose playlist callback throws on its
 * first call only, then checks that the failure is logged with the command's text and that the
 * second command still reaches the callback. RuntimeSettings.IsDebugBuild is static, so its
 * earlier value is kept in a field and put back in Dispose.
 */
using Platform.Game;
using Platform.Game.Hosting;
using VEK.Core.Islands;
using VEK.Core.TaskSystem.Tasks;
using VEK.DebugUI;
using VEK.General.Settings;
using VEK.Tests.Fixtures;

namespace VEK.Tests.DebugUI;

public sealed class DebugCommandsTests : IDisposable
{
    private readonly HeadlessHost _host = TestHosts.Headless();
    private readonly bool _debugBefore = RuntimeSettings.IsDebugBuild;

    public void Dispose()
    {
        RuntimeSettings.IsDebugBuild = _debugBefore;
        _host.Dispose();
    }

    [Fact]
    public void ACommandThatFailsWhileItRunsIsLoggedWithItsTextAndTheNextCommandStillRuns()
    {
        RuntimeSettings.IsDebugBuild = true;
        using var log = new LogRecorder();
        var go = new GameObject("Island");
        go.AddComponent<TaskEngine>();
        var island = go.AddComponent<IslandManager>();
        var started = new List<string>();
        island.onStartExecutePlaylist = playlist =>
        {
            started.Add(playlist.ToString() ?? "");
            if (started.Count == 1)
                throw new InvalidOperationException("the island broke");
        };

        // True does not mean the command succeeded: the callback throws for this one, and that
        // shows only in the log, read after two frames.
        Assert.True(DebugCommands.Run(island, "move|n1|door"));
        _host.RunFrames(2);
        Assert.Contains(log.Of(LogType.Error), m => m.StartsWith("[Debug] The command 'move|n1|door' failed: System.InvalidOperationException: the island broke", StringComparison.Ordinal));

        Assert.True(DebugCommands.Run(island, "move|n1|bed"));
        _host.RunFrames(2);
        Assert.Equal(2, started.Count);
        // Counted over both commands, so the second must have added no failure of its own.
        Assert.Single(log.Of(LogType.Error), m => m.StartsWith("[Debug] The command", StringComparison.Ordinal));
    }
}
