using Platform.Game.Audio;
using VEK.Common.Api.Speech;
using VEK.Container;

namespace VEK.Core.SpeechRecognition;

/// <summary>The one reply clip cache, reached by the reply playback and by the actors alike.</summary>
public static class AudioClipCacheManager
{
    private static IAudioClipCacheService? _service;

    /// <summary>The cache: the one in the global container, else a new one registered there on first use.</summary>
    public static IAudioClipCacheService AudioClipCacheService
    {
        get => _service ??= Resolve();
        set => _service = value;
    }

    public static void StoreClip(LLMActionResponse actionResponse, AudioClip clip, TimeSpan currentScenarioTime) =>
        AudioClipCacheService.StoreClip(actionResponse, clip, currentScenarioTime);

    public static void SetClipComplete(LLMActionResponse actionResponse, TimeSpan currentScenarioTime) =>
        AudioClipCacheService.SetClipComplete(actionResponse, currentScenarioTime);

    public static Task<WaitForClipResponse?> WaitForClipAsync(string actionCode, string? actorId, TimeSpan? actionExecutionTime = null, CancellationToken ct = default) =>
        AudioClipCacheService.WaitForClipAsync(actionCode, actorId, actionExecutionTime, ct);

    private static IAudioClipCacheService Resolve()
    {
        if (VEKContainer.Global.TryGet(out IAudioClipCacheService? registered) && registered is not null)
            return registered;
        var service = new AudioClipCacheService();
        VEKContainer.Global.Register<IAudioClipCacheService>(service);
        return service;
    }
}
