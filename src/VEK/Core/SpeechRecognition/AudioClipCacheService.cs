using System.Globalization;
using Platform.Game.Audio;
using VEK.Common.Api.Speech;
using VEK.Core.Logger;

namespace VEK.Core.SpeechRecognition;

/// <summary>
/// Reply clips by reply: the reply playback stores each decoded clip and marks the reply complete; an actor's audio
/// task waits a short while for the clip of its action code and itself, and asks again for each further clip.
/// Entries live a fixed time from their making. Callers share the main thread: an entry's clips and counts are
/// changed outside the list's lock.
/// </summary>
public class AudioClipCacheService : IAudioClipCacheService
{
    public const double DefaultTtl = 300.0;
    public const double DefaultWaitForClipTime = 5.0;

    private readonly CachedClips _cachedClips = new();

    /// <summary>Lifetime of an entry made by a stored clip (300 s unless set).</summary>
    public TimeSpan Ttl { get; init; } = TimeSpan.FromSeconds(DefaultTtl);

    /// <summary>How long a wait lasts, and the lifetime of the empty entry of an unknown completed reply (5 s unless set).</summary>
    public TimeSpan WaitForClipTime { get; init; } = TimeSpan.FromSeconds(DefaultWaitForClipTime);

    /// <summary>Time between two looks of a wait (500 ms unless set).</summary>
    public TimeSpan PollInterval { get; init; } = TimeSpan.FromMilliseconds(500);

    public void StoreClip(LLMActionResponse actionResponse, AudioClip clip, TimeSpan currentScenarioTime)
    {
        if (actionResponse.ActionCodes is not { } codes)
            return;
        if (_cachedClips.TryGetClip(actionResponse.ActionResponseId) is { } existing)
        {
            VEKLogger.LogFormat("[AudioClipCache] Storing additional clip for ActionResponse ID: {0} with dialogue: '{1}' for action codes: {2} and actor: '{3}'.",
                existing.Id, existing.Dialogue, string.Join(", ", existing.ActionCodes), existing.ActorId);
            existing.Clips.Add(clip);
            VEKLogger.LogFormat("[AudioClipCache] {0} clips now stored for id {1}", existing.Clips.Count, existing.Id);
            return;
        }
        VEKLogger.LogFormat("[AudioClipCache] Storing clip for ActionResponse ID: {0} with dialogue: '{1}' for action codes: {2} and actor: '{3}'. Current scenario elapsed time is: {4} seconds",
            actionResponse.ActionResponseId, actionResponse.ModelResponse, string.Join(", ", codes), actionResponse.CharacterIndex,
            currentScenarioTime.TotalSeconds.ToString(CultureInfo.InvariantCulture));
        Add(new CachedClip
        {
            Id = actionResponse.ActionResponseId,
            Clips = [clip],
            ActorId = actionResponse.CharacterIndex,
            ActionCodes = codes,
            Dialogue = actionResponse.ModelResponse,
            Dialogues = actionResponse.ModelResponses,
            ExpirationTime = DateTime.UtcNow + Ttl,
            CreationTime = currentScenarioTime,
        });
    }

    public void SetClipComplete(LLMActionResponse actionResponse, TimeSpan currentScenarioTime)
    {
        if (_cachedClips.TryGetClip(actionResponse.ActionResponseId) is { } existing)
        {
            existing.AllClipsReceived = true;
            return;
        }
        VEKLogger.LogFormat("[AudioClipCache] Unable to set clip with ID: {0} as complete - Clip not found in cache.", actionResponse.ActionResponseId);
        if (actionResponse.ActionCodes is not { } codes)
            return;
        // A waiting actor learns at once that no clip will come.
        Add(new CachedClip
        {
            Id = actionResponse.ActionResponseId,
            Clips = [],
            Dialogues = [],
            ActorId = actionResponse.CharacterIndex,
            ActionCodes = codes,
            CreationTime = currentScenarioTime,
            AllClipsReceived = true,
            ExpirationTime = DateTime.UtcNow + WaitForClipTime,
        });
    }

    public async Task<WaitForClipResponse?> WaitForClipAsync(string actionCode, string? actorId, TimeSpan? actionExecutionTime = null, CancellationToken ct = default)
    {
        var deadline = DateTime.UtcNow + WaitForClipTime;
        var executed = actionExecutionTime?.TotalSeconds.ToString(CultureInfo.InvariantCulture) ?? string.Empty;
        while (true)
        {
            if (DateTime.UtcNow >= deadline || ct.IsCancellationRequested)
            {
                VEKLogger.LogFormat("[AudioClipCache] Timed out trying to find clip for action code: '{0}' and actor: '{1}' which has been created on or after scenario elapsed time of {2} seconds", actionCode, actorId, executed);
                return null;
            }
            VEKLogger.LogFormat("[AudioClipCache] Trying to find clip for action code: '{0}' and actor: '{1}' which has been created on or after scenario elapsed time of {2} seconds", actionCode, actorId, executed);
            if (_cachedClips.TryGetClip(actionCode, actorId, actionExecutionTime) is { } entry)
            {
                var dialogue = entry.GetDialogue();
                VEKLogger.LogFormat("[AudioClipCache] Clip with Id {0} for action code: '{1}' and actor: '{2}' found! Dialogue = '{3}'", entry.Id, actionCode, actorId, dialogue);
                if (entry.Clips.Count > 0)
                {
                    var clip = entry.Clips[0];
                    entry.Clips.RemoveAt(0);
                    entry.ClipsProcessedCount++;
                    return new WaitForClipResponse { Clip = clip, Dialogue = dialogue, AllClipsProcessed = entry.AllClipsProcessed };
                }
                if (entry.AllClipsReceived)
                {
                    VEKLogger.LogFormat("[AudioClipCache] Clip with Id {0} has no clips but all have been processed so returning null clip so it can be ignored", entry.Id);
                    return new WaitForClipResponse { Clip = null, Dialogue = entry.Dialogue, AllClipsProcessed = true };
                }
                VEKLogger.LogFormat("[AudioClipCache] Clip with Id {0} has no clips so waiting for these to be received", entry.Id);
            }
            try
            {
                await Task.Delay(PollInterval, ct).ConfigureAwait(true);
            }
            catch (OperationCanceledException)
            {
                return null;
            }
        }
    }

    private void Add(CachedClip entry)
    {
        _cachedClips.Add(entry);
        _ = RemoveWhenExpired(entry);
    }

    private async Task RemoveWhenExpired(CachedClip entry)
    {
        var left = entry.ExpirationTime - DateTime.UtcNow;
        if (left > TimeSpan.Zero)
            await Task.Delay(left).ConfigureAwait(true);
        _cachedClips.Remove(entry.Id);
    }

    /// <summary>The clips of one reply.</summary>
    public sealed class CachedClip
    {
        public Guid Id { get; init; }

        /// <summary>Stored and not yet handed out, in arrival order.</summary>
        public List<AudioClip> Clips { get; init; } = [];

        public string? ActorId { get; init; }

        public string[] ActionCodes { get; init; } = [];

        /// <summary>The whole answer.</summary>
        public string? Dialogue { get; init; }

        /// <summary>One text per spoken part.</summary>
        public IList<string>? Dialogues { get; init; }

        public DateTime ExpirationTime { get; init; }

        /// <summary>The scenario's elapsed time when the entry was made.</summary>
        public TimeSpan CreationTime { get; init; }

        public int ClipsProcessedCount { get; set; }

        public bool AllClipsReceived { get; set; }

        public int DialogueCount => Dialogues?.Count ?? 0;

        public bool AllClipsProcessed => ClipsProcessedCount >= DialogueCount;

        public string? GetDialogue() => Dialogues is { } list && ClipsProcessedCount < list.Count ? list[ClipsProcessedCount] : Dialogue;
    }

    /// <summary>The entries in insertion order, under one lock.</summary>
    public sealed class CachedClips
    {
        private readonly List<CachedClip> _entries = [];
        private readonly object _gate = new();

        public void Add(CachedClip entry)
        {
            lock (_gate)
                _entries.Add(entry);
        }

        public CachedClip? TryGetClip(Guid id)
        {
            lock (_gate)
                return _entries.Find(e => e.Id == id);
        }

        /// <summary>The first entry that holds the code (any case), belongs to the actor (exactly) and was made on or after the time.</summary>
        public CachedClip? TryGetClip(string? actionCode, string? actorId, TimeSpan? actionExecutionTime = null)
        {
            lock (_gate)
            {
                return _entries.Find(e =>
                    (string.IsNullOrEmpty(actionCode) || Array.Exists(e.ActionCodes, c => string.Equals(c, actionCode, StringComparison.OrdinalIgnoreCase)))
                    && (actorId is null || e.ActorId == actorId)
                    && (actionExecutionTime is not { } executed || e.CreationTime >= executed));
            }
        }

        public void Remove(Guid id)
        {
            lock (_gate)
            {
                var index = _entries.FindIndex(e => e.Id == id);
                if (index < 0)
                    return;
                VEKLogger.LogFormat("[AudioClipCache] Removing clip Id: {0} with dialogue {1}...", id, _entries[index].Dialogue);
                _entries.RemoveAt(index);
            }
        }

        public List<AudioClip> ExtractClips(CachedClip entry)
        {
            lock (_gate)
                return [.. entry.Clips];
        }
    }
}
