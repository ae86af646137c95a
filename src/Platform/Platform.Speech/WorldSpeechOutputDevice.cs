using Platform.Game;
using Platform.Game.Audio;

namespace Platform.Speech;

/// <summary>
/// Plays speech through the running world's audio: a two-dimensional source on an object of its own, made and
/// removed on that world's frame loop.
/// </summary>
public sealed class WorldSpeechOutputDevice : ISpeechOutputDevice
{
    /// <summary>How long the frame loop may take to start the line before the world counts as stopped.</summary>
    public static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(2);

    public async Task PlayAsync(AudioClip clip, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!Application.IsPlaying)
            throw new InvalidOperationException("There is no running world to speak through.");
        var frameLoop = Application.MainThreadContext;
        GameObject? holder = null;
        var started = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        frameLoop.Post(_ =>
        {
            if (cancellationToken.IsCancellationRequested)
            {
                started.TrySetCanceled(cancellationToken);
                return;
            }
            try
            {
                holder = new GameObject("Speech");
                var source = holder.AddComponent<AudioSource>();
                source.Clip = clip;
                source.SpatialBlend = 0f;
                source.Play();
                started.TrySetResult();
            }
            catch (Exception ex)
            {
                started.TrySetException(new InvalidOperationException("There is no running world to speak through: " + ex.Message, ex));
            }
        }, null);
        try
        {
            try
            {
                await started.Task.WaitAsync(StartTimeout, cancellationToken).ConfigureAwait(false);
            }
            catch (TimeoutException ex)
            {
                throw new InvalidOperationException("The world stopped before the speech could start.", ex);
            }
            await Task.Delay(TimeSpan.FromSeconds(clip.Length), cancellationToken).ConfigureAwait(false);
        }
        finally
        {
            // Posts run in order, so this follows a creation still queued when the play was cancelled.
            frameLoop.Post(_ =>
            {
                if (holder is not null)
                    EngineObject.Destroy(holder);
            }, null);
        }
    }
}
