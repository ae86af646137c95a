/*
 * Restarts a stopwatch for each transcript, sends the transcript through the speech wrapper in the
 * form a feature flag selects, and turns the reply into entries of the action code list. Replies
 * come back by one of two routes: an intent reply, whose codes a regular expression picks out, or
 * a language-model reply, whose codes are split at commas and which also decides who answers and
 * whether the audio streams. The handlers hop to the main thread before touching characters or the
 * stopwatch. Codes and the flag that lets them fire share one lock, and both routes raise the flag
 * after queuing.
 */
using System.Globalization;
using Newtonsoft.Json.Linq;
using VEK.Common.Api.Speech;
using VEK.Core.Logger;

namespace VEK.Core.SpeechRecognition;

/// <summary>From transcript to request, and from reply to queued action codes.</summary>
public partial class SpeechRecognitionManager
{
    /// <summary>
    /// The flag's value is lower-cased before it is compared, so "V4" selects v4; without a client
    /// or a value, v3 is used.
    /// </summary>
    public const string ClientVersionFlagKey = "configure-speech-llm-client-version";

    /// <summary>A transcription result: handled on the main thread, where the island's actors and the gaze times live.</summary>
    private void SpeechDetectedEvent(SpeechToTextResult result) => OnMainThread(() =>
    {
        // SpeechDetected rethrows what goes wrong while sending, so this is where the failure
        // ends, as a log entry.
        try
        {
            SpeechDetected(result);
        }
        catch (Exception failure)
        {
            VEKLogger.LogError("[SpeechRecognitionManager] " + failure.Message);
        }
    });

    /// <summary>Sends the transcript, addressed to the character looked at most, through the conversation service.</summary>
    /// <exception cref="InvalidOperationException">The client version flag names no known version; nothing is sent.</exception>
    internal void SpeechDetected(SpeechToTextResult result)
    {
        _speechStopwatch.Restart();
        var island = _islandManager;
        var actors = island?.Actors;
        // One living, listening actor is enough to send. Otherwise the request is ended here,
        // since no reply will come to end it.
        if (actors is null || !actors.Exists(a => IsAlive(a) && a.isListening) || _speechServiceWrapper is not { } wrapper)
        {
            VEKLogger.LogWarning("[SpeechRecognitionManager] No listening actor for the transcript; nothing is sent.");
            EndProcessingRequest();
            return;
        }
        var flag = _featureFlagClient?.GetFeatureValue(ClientVersionFlagKey, "v3") ?? "v3";
        try
        {
            switch ((flag ?? string.Empty).ToLower(CultureInfo.InvariantCulture))
            {
                case "v3":
                    // This form carries the actors as a separate argument, whereas v4 puts them
                    // into the request itself.
                    wrapper.SendToSpeechApi(
                        new SendSpeechRequestV2 { Transcript = result.Transcript, SpeechEventId = result.SpeechEventId, CharacterIndex = GetMostFocusedActor() },
                        actors);
                    break;
                case "v4":
                    // Actors that aren't listening are sent too, each marked by its own
                    // IsListening value.
                    wrapper.SendToSpeechApiV4(new SendSpeechRequestV4
                    {
                        Transcript = result.Transcript,
                        SpeechEventId = result.SpeechEventId,
                        CharacterIndex = GetMostFocusedActor(),
                        Actors = actors.ConvertAll(a => new SpeechActor { CharacterIndex = a.ID, ActorStates = a.currentStates, IsListening = a.isListening }),
                    });
                    break;
                default:
                    throw new InvalidOperationException("Invalid LLM Client Version: " + flag);
            }
        }
        catch (Exception)
        {
            // Nothing went out, so no reply will end this request.
            EndProcessingRequest();
            throw;
        }
    }

    /// <summary>The character looked at longest during the last recording; empty text when none was.</summary>
    public string GetMostFocusedActor()
    {
        if (_gazeTimes is not { Count: > 0 } times)
            return string.Empty;
        var best = default(KeyValuePair<GazeTransform, float>);
        var found = false;
        foreach (var entry in times)
        {
            // The first entry is taken whatever its time, so best holds a real key even if all
            // times are 0. The strict comparison lets the earlier entry win a tie: with times 1.5,
            // 2.0 and 2.0 the second is chosen.
            if (!found || entry.Value > best.Value)
            {
                best = entry;
                found = true;
            }
        }
        return best.Key.CharacterName;
    }

    /// <summary>
    /// The last two arguments are not used: an intent reply ends the request whatever endProcessing
    /// says, and leaves the answering character as it was.
    /// </summary>
    private void NLUService_DataReceivedEventSpeechAPI(Guid speechEventId, string? data, bool endProcessing, string? characterIndex) =>
        OnMainThread(() => HandleIntentReply(speechEventId, data));

    private void NLUService_Error(string message) => EndProcessingRequest();

    /// <summary>Queues every action code of an intent reply, reports the response time and ends the request.</summary>
    internal void HandleIntentReply(Guid speechEventId, string? data)
    {
        _speechStopwatch.Stop();
        try
        {
            LogTranscript(data);
            var matches = ActionRegex.Matches(data ?? string.Empty);
            // A reply without codes is logged as an error, yet its response time is still
            // reported.
            if (matches.Count == 0)
                VEKLogger.LogError("[SpeechRecognitionManager] No action code in response: " + data);
            foreach (System.Text.RegularExpressions.Match match in matches)
            {
                VEKLogger.Log("[SpeechRecognitionManager] NLUService code received: \"" + match.Groups[1].Value + "\"");
                Enqueue(match.Groups[1].Value);
            }
            _speechServiceWrapper?.SendResponseTime(speechEventId, _speechStopwatch.ElapsedMilliseconds);
        }
        finally
        {
            // Done in the finally block so that a failure while reading codes or reporting the
            // time can't leave firing blocked or the request open.
            lock (_queueGate)
                _canFireActionCode = true;
            EndProcessingRequest();
        }
    }

    private void LLMService_DataReceivedEventSTTWrapper(Guid speechEventId, string? data, bool endProcessing, string? characterIndex)
    {
        // The reply's audio may arrive before the frame loop has taken the reply up; it waits for this count to clear.
        Interlocked.Increment(ref _replySetupsPending);
        OnMainThread(() =>
        {
            try
            {
                HandleLanguageModelReply(speechEventId, data, endProcessing, characterIndex);
            }
            finally
            {
                // Must run even when handling fails: while the count is above 0, HandleReplyAudio
                // holds back audio arriving off the main thread, for up to ReplySetupWait.
                Interlocked.Decrement(ref _replySetupsPending);
            }
        });
    }

    /// <summary>Queues the reply's comma-separated codes, keeping empty pieces, and picks the answering character.</summary>
    internal void HandleLanguageModelReply(Guid speechEventId, string? data, bool endProcessing, string? characterIndex)
    {
        VEKLogger.Log("[SPEECH] Speech LLM service data received.");
        _speechStopwatch.Stop();
        _speechServiceWrapper?.SendResponseTime(speechEventId, _speechStopwatch.ElapsedMilliseconds);
        // Timing starts afresh from the reply, so the milliseconds logged with its audio messages
        // count from here and not from the transcript.
        _speechStopwatch.Restart();
        StartReply();
        if (data is not null)
        {
            // "A1,,B2" queues three entries, the middle one empty, and an empty text queues one
            // empty entry; only null queues nothing.
            foreach (var code in data.Split(','))
                Enqueue(code);
        }
        SetupCurrentCharacter(characterIndex);
        // If the request stays open here, the first audio message ends it in HandleReplyAudio.
        if (endProcessing)
            EndProcessingRequest();
        lock (_queueGate)
            _canFireActionCode = true;
    }

    private void SetupCurrentCharacter(string? characterIndex)
    {
        var changed = _currentCharacter is null || _currentCharacter.CharacterIndex != characterIndex;
        VEKLogger.LogFormat("[SPEECH] Character changed {0}", changed);
        // An index that matches no configured character leaves null, and the reply is then treated
        // as not streamed.
        if (changed)
            _currentCharacter = _llmCharacters.Find(c => c.CharacterIndex == characterIndex);
        var streamed = _speechServiceWrapper is { ExpectAudioFromSpeechApi: true } && _currentCharacter is { StreamAudio: true };
        // The same character keeps its ring from reply to reply, as rate and channels are
        // unchanged.
        if (streamed && (changed || _ringBuffer is null))
            SetupAudioStreamingForCharacter();
        // Set after the ring is prepared, because the audio handler reads this flag on another
        // thread to choose between streaming and whole clips.
        _currentResponsePlayBackStreamed = streamed;
        VEKLogger.LogFormat("[SPEECH] _currentResponsePlayBackStreamed: {0}", streamed);
    }

    private void LLMService_Connected(BaseResponse? response, List<SpeechCharacter>? characters) => OnMainThread(() =>
    {
        if (response is null)
            VEKLogger.LogError("[SPEECH] Failed to connect to Speech LLM Client - Response is null");
        else if (response.Success)
            VEKLogger.LogFormat("[SPEECH] Connected to Speech LLM Client - Configured characters: {0}", characters?.Count.ToString(CultureInfo.InvariantCulture) ?? string.Empty);
        else
            VEKLogger.LogError("[SPEECH] Connection to Speech LLM Client Unsuccessful: " + (response.Exception?.ToString() ?? "No exception returned"));
        // Null keeps the list already held. A list that is given replaces it even when the
        // response reports failure.
        if (characters is null)
            return;
        // Characters without an index are dropped, since replies and actors are matched by it.
        _llmCharacters = characters.FindAll(c => !string.IsNullOrEmpty(c.CharacterIndex));
        VEKLogger.Log("[SPEECH] LLMService Initialised - LLM Characters configured = '" + string.Join(", ", _llmCharacters.Select(c => c.CharacterIndex)) + "'");
    });

    private void Enqueue(string code)
    {
        lock (_queueGate)
            _nextActionCodeList.Add(code);
    }

    private static void LogTranscript(string? data)
    {
        if (string.IsNullOrWhiteSpace(data))
            return;
        // Serves the log only, but runs before the codes are read, so a parse error that escaped
        // would lose them.
        try
        {
            if (JToken.Parse(data) is JObject reply && reply.TryGetValue("message", out var message))
                VEKLogger.Log("[SPEECH] Transcript: " + message);
        }
        catch (Newtonsoft.Json.JsonException)
        {
            // A reply that is not JSON still has its codes read below.
        }
    }
}
