using Platform.Game.Audio;
using VEK.Common.Api.Speech;

namespace VEK.Core.SpeechRecognition;

/// <summary>Where decoded reply clips wait for the scenario actions that play them.</summary>
public interface IAudioClipCacheService
{
    void StoreClip(LLMActionResponse actionResponse, AudioClip clip, TimeSpan currentScenarioTime);

    void SetClipComplete(LLMActionResponse actionResponse, TimeSpan currentScenarioTime);

    Task<WaitForClipResponse?> WaitForClipAsync(string actionCode, string? actorId, TimeSpan? actionExecutionTime = null, CancellationToken ct = default);
}
