using Platform.Game.Audio;

namespace VEK.Core.SpeechRecognition;

/// <summary>
/// The generated reply clips by action and actor, as the speech services hand them over. Here only the wait the
/// actors use: a clip put in answers the first wait for its action and actor; a wait with none pending answers
/// nothing once cancelled or timed out.
/// </summary>
public class AudioClipCacheManager
{
    private readonly Dictionary<(string Action, string Actor), Queue<WaitForClipResponse>> _clips = [];

    /// <summary>The cache of this run.</summary>
    public static AudioClipCacheManager Instance { get; set; } = new();

    /// <summary>How long a wait lasts before it answers nothing.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(20);

    /// <summary>Keeps a clip for the next wait of its action and actor.</summary>
    public void Add(string actionCode, string actorId, AudioClip clip, string? dialogue, bool allClipsProcessed)
    {
        var key = (actionCode, actorId);
        if (!_clips.TryGetValue(key, out var queue))
            _clips[key] = queue = new Queue<WaitForClipResponse>();
        queue.Enqueue(new WaitForClipResponse { Clip = clip, Dialogue = dialogue, AllClipsProcessed = allClipsProcessed });
    }

    /// <summary>The next clip of the action and actor; none after the time-out.</summary>
    public virtual async Task<WaitForClipResponse?> WaitForClipAsync(string actionCode, string actorId, TimeSpan? executionTime, CancellationToken cancellationToken)
    {
        var deadline = DateTime.UtcNow + Timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (_clips.TryGetValue((actionCode, actorId), out var queue) && queue.TryDequeue(out var response))
                return response;
            await Task.Delay(10, cancellationToken).ConfigureAwait(true);
        }
        return null;
    }
}
