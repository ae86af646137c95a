using Platform.Game;
using Platform.Game.Audio;

namespace Platform.Speech;

/// <summary>
/// Plays speech through the world's audio: a two-dimensional source on an object of its own, made and removed on
/// the frame loop whose context was current when the device was made (inline when there was none).
/// </summary>
public sealed class WorldSpeechOutputDevice : ISpeechOutputDevice
{
    private readonly SynchronizationContext? _frameLoop = SynchronizationContext.Current;

    public async Task PlayAsync(AudioClip clip, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(clip);
        GameObject? holder = null;
        var started = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        OnFrameLoop(() =>
        {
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
        });
        await started.Task.WaitAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            await Task.Delay(TimeSpan.FromSeconds(clip.Length), cancellationToken).ConfigureAwait(false);
        }
        finally
        {
            OnFrameLoop(() => EngineObject.Destroy(holder));
        }
    }

    private void OnFrameLoop(Action action)
    {
        if (_frameLoop is null)
            action();
        else
            _frameLoop.Post(_ => action(), null);
    }
}
