/*
 * Checks the order in which a playlist manager runs its items: speech and text items overlap, a
 * state item waits for those before it, and a nested playlist starts without waiting. A subclass
 * of PlaylistManager overrides the audio, text and actor state handlers so that they write to a
 * shared journal, and task completion sources hold item A back until B or the test lets it go. The
 * tests run a playlist through HandlePlaylistAsync and then compare the journal, the session log
 * and the item texts.
 */
using System.Collections.Concurrent;
using VEK.Common.Interfaces;
using VEK.Engine.Common.Playlists;
using VEK.Engine.Tests.Fixtures;

namespace VEK.Engine.Tests.Playlists;

public class PlaylistRunOrderTests
{
    [Fact]
    public async Task SpeechAndTextItemsRunTogetherUntilTheNextOtherItemAndTheirResultsApplyInItemOrder()
    {
        var bench = new PlaylistBench();
        using var log = new SessionLogRecorder();
        var manager = new JournalingPlaylistManager(bench);
        var playlist = PlaylistBench.Playlist(
            PlaylistBench.Item("au|n1|A"), PlaylistBench.Item("txt|n1|B"), PlaylistBench.Item("state|n1|mood|calm"), PlaylistBench.Item("au|n1|D"));

        Assert.True(await manager.HandlePlaylistAsync(playlist));

        // A waits for B, so B finishes first; both are done before the state item, and D starts after it.
        Assert.Equal(["start A", "start B", "end B", "end A", "state", "start D", "end D"], manager.Journal);
        // The third field of a log record is the name that Finish passes to Log. B ends before A,
        // yet A's record comes first, so results are applied in item order and not in order of
        // completion.
        Assert.Equal(["A", "B", "D"], log.Records.Where(r => r.EndsWith(",applied", StringComparison.Ordinal)).Select(r => r.Split(',')[2]));
        // Finish puts the lower-case name under "arg1", which appears as a new last field: au|n1|A
        // becomes au|n1|A|a. The state handler records no change, so its item keeps its text.
        Assert.Equal(["au|n1|A|a", "txt|n1|B|b", "state|n1|mood|calm", "au|n1|D|d"], PlaylistBench.Texts(playlist));
    }

    [Fact]
    public async Task ANestedPlaylistRunsWhileTheSpeechBeforeItIsStillPending()
    {
        var bench = new PlaylistBench();
        var manager = new JournalingPlaylistManager(bench) { HoldA = true };
        var playlist = PlaylistBench.Playlist(
            PlaylistBench.Item("au|n1|A"), PlaylistBench.Playlist(PlaylistBench.Item("state|n1|mood|calm")), PlaylistBench.Item("au|n1|D"));

        // Not awaited yet, because A cannot end until ReleaseA is set below; awaiting here would
        // hang the test.
        var run = manager.HandlePlaylistAsync(playlist);
        // The time limit turns a nested playlist that waits for A into a TimeoutException instead
        // of a test that never ends.
        await manager.NestedStateRan.Task.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.DoesNotContain("end A", manager.Journal);
        manager.ReleaseA.SetResult();

        Assert.True(await run);
        // Only the first two entries have a fixed place; where the ends of A and D fall is left
        // open.
        Assert.Equal(["start A", "state"], manager.Journal[..2]);
        Assert.Contains("end A", manager.Journal);
        Assert.Contains("end D", manager.Journal);
    }

    [Fact]
    public async Task AnEmptyPlaylistRunsAndReportsSuccess()
    {
        var bench = new PlaylistBench();
        var playlist = PlaylistBench.Playlist();
        Assert.True(await bench.Manager().HandlePlaylistAsync(playlist));
        Assert.Empty(playlist.Items);
    }

    /// <summary>Speech and text handlers that note their course; "A" waits for "B" (or for the test) to finish.</summary>
    private sealed class JournalingPlaylistManager(PlaylistBench bench) : PlaylistManager(bench.IslandManager, bench.ResponseManager)
    {
        private readonly ConcurrentQueue<string> journal = new();
        /// <summary>
        /// Set once B has finished. Continuations run asynchronously, so the rest of A does not run
        /// inside the text handler's call to SetResult.
        /// </summary>
        private readonly TaskCompletionSource textDone = new(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>
        /// Chooses what A waits for: ReleaseA when true, otherwise the end of B. When false, a
        /// playlist with A also needs a text item that can run meanwhile, or A never ends.
        /// </summary>
        public bool HoldA { get; init; }

        public TaskCompletionSource ReleaseA { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public TaskCompletionSource NestedStateRan { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>
        /// A new copy for each read, so a test can look at it while handlers are still adding
        /// entries.
        /// </summary>
        public List<string> Journal => [.. journal];

        protected internal override async Task HandleAudioCommandAsync(PlaylistItem item, PlaylistExecutionResult result)
        {
            var name = item.Arguments[Action];
            journal.Enqueue("start " + name);
            if (name == "A")
                await (HoldA ? ReleaseA.Task : textDone.Task).ConfigureAwait(false);
            else
                await Task.Yield();
            Finish(name, result);
        }

        protected internal override async Task HandleTextCommandAsync(PlaylistItem item, PlaylistExecutionResult result)
        {
            journal.Enqueue("start B");
            await Task.Yield();
            Finish("B", result);
            // Comes after Finish so that "end B" is in the journal before A can go on. SetResult
            // throws when called twice, so one manager can run a single text item.
            textDone.SetResult();
        }

        protected internal override void HandleActorStateCommand(PlaylistItem item, PlaylistExecutionResult result)
        {
            journal.Enqueue("state");
            // TrySetResult returns false on a repeated call instead of throwing, so several state
            // items may run.
            NestedStateRan.TrySetResult();
        }

        private void Finish(string name, PlaylistExecutionResult result)
        {
            journal.Enqueue("end " + name);
            result.ArgumentChanges["arg1"] = name.ToLowerInvariant();
            result.Log(SessionEventType.Info, name, "applied");
        }
    }
}
