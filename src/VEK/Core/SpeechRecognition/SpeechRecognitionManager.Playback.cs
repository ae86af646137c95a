using VEK.Common.Api.Speech;
using VEK.Core.Logger;

namespace VEK.Core.SpeechRecognition;

/// <summary>
/// The reply-audio side of the manager: the flags the actors and the scenario end read, and the waiting
/// indicators. Streamed playback itself is not built here; a reply's first audio message only hides the
/// indicators and ends the request.
/// </summary>
public partial class SpeechRecognitionManager
{
    private volatile bool _armed;
    private volatile bool _currentResponsePlayBackStreamed;
    private volatile bool _allStreamedAudioReceived;

    /// <summary>Whether the current reply plays as a stream.</summary>
    public bool CurrentResponsePlayBackStreamed => _currentResponsePlayBackStreamed;

    private bool IsPlaybackArmed => _armed;

    private void DisarmPlayback()
    {
        _armed = false;
        _currentResponsePlayBackStreamed = false;
    }

    private void LLMService_AudioDataReceivedEventSpeechAPI(DataReceivedEventArgs args, LLMActionResponse? actionResponse)
    {
        if (_allStreamedAudioReceived)
            return;
        _allStreamedAudioReceived = true;
        ShowSpeechIcon(false);
        EndProcessingRequest();
    }

    /// <summary>Shows or hides the speech icon of every configured character that uses a waiting indicator.</summary>
    public void ShowSpeechIcon(bool show)
    {
        var characters = _llmCharacters.FindAll(c => c.ShowWaitingIndicator);
        if (characters.Count == 0)
            return;
        VEKLogger.Log("Hiding speech icon");
        OnMainThread(() =>
        {
            foreach (var character in characters)
            {
                var actor = _islandManager?.GetActor(character.CharacterIndex ?? string.Empty, false, false);
                if (actor is null)
                {
                    VEKLogger.LogErrorFormat("Unable to {0} actor because actor not found with id '{1}'", show ? "show" : "hide", character.CharacterIndex);
                    continue;
                }
                try
                {
                    actor.speechIconSingle?.SetActive(show);
                }
                catch (Exception failure)
                {
                    VEKLogger.LogErrorFormat("Error {0} speech icon for '{1}'. Error: {2}", show ? "showing" : "hiding", character.CharacterIndex, failure.Message);
                }
            }
        });
    }
}
