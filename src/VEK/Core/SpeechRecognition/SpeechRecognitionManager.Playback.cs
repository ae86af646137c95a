using System.Buffers.Binary;
using System.Collections;
using System.Globalization;
using System.Net.WebSockets;
using Platform.Game;
using Platform.Game.Audio;
using Platform.Game.Routines;
using VEK.Common.Api.Speech;
using VEK.Container;
using VEK.Core.Actors;
using VEK.Core.Logger;
using VEK.Core.TaskSystem.Handlers.Subtitles;
using VEK.Core.TaskSystem.Tasks;
using VEK.Core.Utils;
using VEK.Definitions.Enumerations;

namespace VEK.Core.SpeechRecognition;

/// <summary>
/// The reply audio of a language-model scenario. Streamed replies go from the socket thread into a lock-free ring
/// and are pulled by the streamed clip's reader on the audio thread: playback arms once a start buffer has filled,
/// fades in, conceals underruns and disarms a fixed grace after the last audio has drained. Whole clips are decoded
/// on the main thread and either kept for the scenario action that plays them or played at once with a subtitle.
/// </summary>
public partial class SpeechRecognitionManager
{
    private volatile bool _armed;
    private volatile bool _currentResponsePlayBackStreamed;
    private volatile bool _allStreamedAudioReceived;

    private AudioClip? _clip;
    private Actor? _currentActor;
    private int _startBufferSamples = 18000;
    private int _ringSize = 1440000;
    private RingBuffer<float>? _ringBuffer;
    private int _fadeInSamples = 240;
    private int _fadeInSampleIndex;
    private float _lastSample;
    private float _underrunStartSample;
    private bool _inUnderrun;
    private int _underrunFadeIndex;
    private long _diagSamplesPlayed;
    private long _diagConcealedSamples;
    private int _diagUnderrunEvents;
    private int _diagMinBufferCount = int.MaxValue;
    private long _concealedSamplesBeforeLastReal;
    private bool _audioPlaybackStarted;
    private int _emptySinceAllReceivedSamples;
    private float _lipSyncOutputLatencySeconds;
    private int _audioSourceTimeSamplesAtArm;
    private volatile bool _overflowWarned;
    // The low byte of a sample split across two messages; -1 when none waits.
    private int _pendingPcmByte = -1;
    // Samples of the current streamed reply taken into the ring, for its subtitle's length.
    private long _replySamples;
    // Replies raised by the service that the frame loop has not yet set up (answering character, streamed or not).
    private int _replySetupsPending;

    /// <summary>How long reply audio waits for its reply to be set up on the frame loop before it is handled anyway.</summary>
    internal static TimeSpan ReplySetupWait { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>Whether the current reply plays as a stream.</summary>
    public bool CurrentResponsePlayBackStreamed => _currentResponsePlayBackStreamed;

    /// <summary>The looping clip whose reader pulls the streamed reply.</summary>
    public AudioClip? StreamedClip => _clip;

    /// <summary>Samples that must be buffered before a streamed reply starts.</summary>
    public int StartBufferSamples => _startBufferSamples;

    /// <summary>Slots of the next ring.</summary>
    public int RingSize => _ringSize;

    /// <summary>Length of a fade-in and of an underrun fade-out, in samples.</summary>
    public int FadeInSamples => _fadeInSamples;

    /// <summary>The length of the current streamed reply's audio taken so far, in seconds.</summary>
    public float StreamedReplySeconds
    {
        get
        {
            var rate = _currentCharacter?.AudioOutputSampleRate ?? 0;
            var channels = _currentCharacter?.AudioOutputChannels ?? 0;
            var perSecond = rate < 1 || channels < 1 ? DefaultSampleRate * DefaultChannels : rate * channels;
            return _replySamples / (float)perSecond;
        }
    }

    /// <summary>Samples waiting to be played; 0 without a ring.</summary>
    public int RingDepth => _ringBuffer?.Count ?? 0;

    /// <summary>Whether the reader is taking samples from the ring.</summary>
    public bool IsPlaybackArmed => _armed;

    /// <summary>The audio device's output latency, in seconds.</summary>
    public float LipSyncOutputLatencySeconds => _lipSyncOutputLatencySeconds;

    /// <summary>Samples the looping streamed clip has played from <paramref name="anchorTimeSamples"/> to <paramref name="timeSamples"/>.</summary>
    public static long ElapsedClipSamples(int timeSamples, int anchorTimeSamples) =>
        ((long)timeSamples - anchorTimeSamples + StreamedClipLengthSamples) % StreamedClipLengthSamples;

    /// <summary>Makes <paramref name="character"/> the answering one, as a reply of it would, with audio expected or not.</summary>
    internal void AnswerAs(SpeechCharacter character, bool audioExpected)
    {
        _llmCharacters = [character];
        _currentCharacter = character;
        StartReply();
        var streamed = audioExpected && character.StreamAudio;
        if (streamed)
            SetupAudioStreamingForCharacter();
        _currentResponsePlayBackStreamed = streamed;
    }

    /// <summary>Forgets what the previous reply left: its end, its overflow warning and any half sample.</summary>
    private void StartReply()
    {
        _allStreamedAudioReceived = false;
        _overflowWarned = false;
        _pendingPcmByte = -1;
        _replySamples = 0;
    }

    private void CreateStreamedClip(int frequency = DefaultSampleRate, int clipChannels = DefaultChannels)
    {
        _clip = AudioClip.Create("streamedAudio", StreamedClipLengthSamples, clipChannels, frequency, true, PCMReaderCallback);
        AudioSettings.GetDSPBufferSize(out var bufferLength, out var numBuffers);
        var rate = AudioSettings.OutputSampleRate;
        _lipSyncOutputLatencySeconds = rate > 0 ? bufferLength * numBuffers / (float)rate : 0f;
    }

    private void DisarmPlayback()
    {
        _armed = false;
        _currentResponsePlayBackStreamed = false;
    }

    /// <summary>Sizes a new ring and the start threshold for the current character's rate and channels.</summary>
    internal void SetupAudioStreamingForCharacter()
    {
        // The reader may be pulling from the ring on the audio thread; the next reply sizes a new one.
        if (_armed)
            return;
        var rate = _currentCharacter?.AudioOutputSampleRate ?? 0;
        var channels = _currentCharacter?.AudioOutputChannels ?? 0;
        if (rate < 1 || channels < 1)
        {
            _startBufferSamples = _startBufferMilliSeconds * DefaultSampleRate / 1000;
            _ringSize = BufferSeconds * DefaultSampleRate;
            _fadeInSamples = FadeInMilliseconds * DefaultSampleRate / 1000;
        }
        else
        {
            var perSecond = rate * channels;
            _startBufferSamples = perSecond * _startBufferMilliSeconds / 1000;
            _ringSize = BufferSeconds * perSecond;
            _fadeInSamples = perSecond * FadeInMilliseconds / 1000;
        }
        _fadeInSampleIndex = 0;
        VEKLogger.LogFormat("[SPEECH] StartBufferSamples: {0}", _startBufferSamples);
        _ringBuffer = new RingBuffer<float>(_ringSize);
        var clipRate = rate < 1 || channels < 1 ? DefaultSampleRate : rate;
        var clipChannels = rate < 1 || channels < 1 ? DefaultChannels : channels;
        if (_clip is null || _clip.Frequency != clipRate || _clip.Channels != clipChannels)
            CreateStreamedClip(clipRate, clipChannels);
    }

    /// <summary>One message of the reply audio, relayed by the conversation service; never throws into the socket's loop.</summary>
    private void LLMService_AudioDataReceivedEventSpeechAPI(DataReceivedEventArgs args, LLMActionResponse? actionResponse)
    {
        try
        {
            HandleReplyAudio(args, actionResponse);
        }
        catch (Exception failure)
        {
            VEKLogger.LogError("[SPEECH] A reply audio message could not be handled: " + failure.Message);
        }
    }

    internal void HandleReplyAudio(DataReceivedEventArgs args, LLMActionResponse? actionResponse)
    {
        // Whether the audio streams, and in what format, is the reply's to say: it must be set up first.
        if (!Application.IsMainThread && Volatile.Read(ref _replySetupsPending) > 0
            && !SpinWait.SpinUntil(() => Volatile.Read(ref _replySetupsPending) == 0, ReplySetupWait))
            VEKLogger.LogWarning("[SPEECH] The reply audio arrived before its reply was set up; it is handled as the last reply's.");
        EndProcessingRequest();
        if (_islandManager is not { HasEngineIsland: true } island)
            return;
        var elapsed = island.ElapsedScenarioTime;
        var response = args.Response;
        switch (response.MessageType)
        {
            case WebSocketMessageType.Text:
                VEKLogger.Log("[SPEECH] Text received: " + response.TextData);
                VEKLogger.LogFormat("[SPEECH] Audio streaming enabled: {0}", _currentResponsePlayBackStreamed);
                OnMainThread(() =>
                {
                    if (_currentResponsePlayBackStreamed)
                    {
                        AddStreamedResponseTranscript(actionResponse);
                        _allStreamedAudioReceived = true;
                        // A reply shorter than the start buffer plays once its end is known.
                        if (!_armed && RingDepth > 0)
                        {
                            Arm();
                            if (island.GetActor(SpeakerCode(actionResponse, island), false, false) is { } speaker)
                                PlayStreamOn(speaker, true);
                        }
                    }
                    else if (actionResponse is not null)
                    {
                        AudioClipCacheManager.SetClipComplete(actionResponse, elapsed);
                    }
                });
                break;
            case WebSocketMessageType.Binary:
                var bytes = response.BinaryData ?? [];
                VEKLogger.LogFormat("[SPEECH] Audio Bytes received: {0} at {1}ms ringDepth={2}smp", bytes.Length, _speechStopwatch.ElapsedMilliseconds, RingDepth);
                if (_islandManager is null)
                    return;
                ShowSpeechIcon(false);
                var actor = island.GetActor(SpeakerCode(actionResponse, island), false, false);
                if (actor is null)
                    return;
                if (!_currentResponsePlayBackStreamed)
                {
                    VEKLogger.Log("[SPEECH] Playing complete audio.");
                    PlayCompleteAudioFile(args, actionResponse, actor, _currentCharacter, elapsed);
                    return;
                }
                var wasArmed = _armed;
                QueueStreamedAudio(args);
                var armedNow = _armed;
                OnMainThread(() => PlayStreamOn(actor, armedNow && !wasArmed));
                break;
            default:
                if (actionResponse is not null)
                    OnMainThread(() => AudioClipCacheManager.SetClipComplete(actionResponse, elapsed));
                break;
        }
    }

    private void PlayStreamOn(Actor actor, bool justArmed)
    {
        if (!IsAlive(actor))
            return;
        if (actor.audioSource is { } source)
        {
            source.Clip = _clip;
            source.Loop = _currentResponsePlayBackStreamed;
            if (!source.IsPlaying && _armed)
            {
                source.Play();
                _currentActor = actor;
            }
        }
        if (justArmed)
            _currentActor = actor;
    }

    /// <summary>The producer: 16-bit PCM into the ring as floats, arming once the start buffer is reached.</summary>
    internal void QueueStreamedAudio(DataReceivedEventArgs args)
    {
        var bytes = args.Response.BinaryData ?? [];
        if (_ringBuffer is null)
            SetupAudioStreamingForCharacter();
        var ring = _ringBuffer!;
        var i = 0;
        var room = true;
        if (_pendingPcmByte >= 0 && bytes.Length > 0)
        {
            room = Enqueue(ring, (short)(_pendingPcmByte | bytes[0] << 8));
            _pendingPcmByte = -1;
            i = 1;
        }
        for (; room && i + 1 < bytes.Length; i += 2)
            room = Enqueue(ring, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(i)));
        if (room && i == bytes.Length - 1)
            _pendingPcmByte = bytes[i];
        if (_armed)
            return;
        if (ring.Count < _startBufferSamples || _islandManager is { } island && (island.Locks & LockEnum.Razuzoda) != 0)
            return;
        Arm();
    }

    private bool Enqueue(RingBuffer<float> ring, short sample)
    {
        // A reply more than the ring's length ahead of playback loses its overflow rather than the whole message.
        if (ring.TryEnqueue(PCMHelper.ToFloat(sample)))
        {
            _replySamples++;
            return true;
        }
        if (!_overflowWarned)
        {
            _overflowWarned = true;
            VEKLogger.LogWarning(string.Format(CultureInfo.InvariantCulture, "[SPEECH] The reply audio is more than {0} samples ahead of playback; the overflow is dropped.", ring.Capacity));
        }
        return false;
    }

    /// <summary>Resets the reader's state and lets it take samples from the ring.</summary>
    private void Arm()
    {
        _fadeInSampleIndex = 0;
        _lastSample = 0;
        _inUnderrun = false;
        _underrunFadeIndex = 0;
        _diagSamplesPlayed = 0;
        _diagConcealedSamples = 0;
        _diagUnderrunEvents = 0;
        _diagMinBufferCount = int.MaxValue;
        _concealedSamplesBeforeLastReal = 0;
        _audioPlaybackStarted = false;
        _emptySinceAllReceivedSamples = 0;
        VEKLogger.Log("[SPEECH] Playback armed.");
        Interlocked.MemoryBarrier();
        _armed = true;
        OnMainThread(() =>
        {
            if (_islandManager is { } bound)
                bound.Locks |= LockEnum.Razuzoda;
        });
    }

    /// <summary>The consumer, on the audio thread: fills the block from the ring, concealing an empty ring, and disarms after the grace.</summary>
    internal void PCMReaderCallback(float[] samples)
    {
        if (!_armed)
        {
            Array.Clear(samples);
            return;
        }
        if (_ringBuffer is { } first && first.Count < _diagMinBufferCount)
            _diagMinBufferCount = first.Count;
        for (var i = 0; i < samples.Length; i++)
        {
            if (_ringBuffer is { } ring && ring.TryDequeue(out var sample))
            {
                if (_inUnderrun)
                {
                    _inUnderrun = false;
                    _fadeInSampleIndex = 0;
                }
                if (!_audioPlaybackStarted)
                {
                    _audioPlaybackStarted = true;
                    MainThreadDispatcher.executeInUpdate(StartLipSyncOnCurrentActor);
                }
                if (_fadeInSampleIndex < _fadeInSamples)
                {
                    sample = sample * _fadeInSampleIndex / _fadeInSamples;
                    _fadeInSampleIndex++;
                }
                samples[i] = sample;
                _lastSample = sample;
                _concealedSamplesBeforeLastReal = _diagConcealedSamples;
                _diagSamplesPlayed++;
                continue;
            }
            if (!_inUnderrun)
            {
                _inUnderrun = true;
                _underrunFadeIndex = 0;
                _underrunStartSample = _lastSample;
                _diagUnderrunEvents++;
            }
            var concealed = 0f;
            if (_underrunFadeIndex < _fadeInSamples)
            {
                concealed = (1f - _underrunFadeIndex / (float)_fadeInSamples) * _underrunStartSample;
                _underrunFadeIndex++;
            }
            samples[i] = concealed;
            _lastSample = concealed;
            _diagConcealedSamples++;
        }
        if (_ringBuffer is not { } current)
        {
            VEKLogger.LogWarning("[SPEECH] No ring buffer available.");
            return;
        }
        if (_allStreamedAudioReceived && current.IsEmpty)
        {
            _emptySinceAllReceivedSamples += samples.Length;
        }
        else
        {
            _emptySinceAllReceivedSamples = 0;
            return;
        }
        if (_emptySinceAllReceivedSamples < DisarmGraceSamples)
            return;
        Disarm();
    }

    private void Disarm()
    {
        VEKLogger.Log(string.Format(CultureInfo.InvariantCulture, "[SPEECH] Playback disarmed. played={0}smp ({1}ms) ", _diagSamplesPlayed, _diagSamplesPlayed * 1000 / DefaultSampleRate)
            + string.Format(CultureInfo.InvariantCulture, "underruns={0} concealed={1}smp ({2}ms) ", _diagUnderrunEvents, _diagConcealedSamples, _diagConcealedSamples * 1000 / DefaultSampleRate)
            + string.Format(CultureInfo.InvariantCulture, "minBuffer={0}smp", _diagMinBufferCount == int.MaxValue ? 0 : _diagMinBufferCount));
        Interlocked.MemoryBarrier();
        _armed = false;
        var island = _islandManager;
        MainThreadDispatcher.executeInUpdate(() =>
        {
            if (island is not null)
                island.Locks &= ~LockEnum.Razuzoda;
        });
        island?.ResetLoopFlagOnAllActorAudioSources();
        var actor = _currentActor;
        var target = _diagSamplesPlayed + _concealedSamplesBeforeLastReal;
        var anchor = _audioSourceTimeSamplesAtArm;
        MainThreadDispatcher.executeInUpdate(() =>
        {
            if (IsAlive(this))
                StartRoutine(DisableLipSyncWhenRealAudioFinishes(actor, target, anchor));
        });
    }

    private void StartLipSyncOnCurrentActor()
    {
        var actor = _currentActor;
        _audioSourceTimeSamplesAtArm = actor is not null && IsAlive(actor) && actor.audioSource is { } source ? source.TimeSamples : 0;
        if (IsAlive(this))
            StartRoutine(ToggleLipSyncOnAfterOutputLatency(actor));
    }

    internal IEnumerator ToggleLipSyncOnAfterOutputLatency(Actor? actor)
    {
        if (actor is null || !IsAlive(actor))
            yield break;
        if (_lipSyncOutputLatencySeconds > 0)
            yield return new WaitForSeconds(_lipSyncOutputLatencySeconds);
        if (IsAlive(actor))
            actor.ToggleLipSync(true);
    }

    internal IEnumerator DisableLipSyncWhenRealAudioFinishes(Actor? actor, long targetClipSamples, int anchorTimeSamples)
    {
        if (actor is null || !IsAlive(actor))
            yield break;
        if (actor.audioSource is null)
        {
            actor.ToggleLipSync(false);
            yield break;
        }
        while (true)
        {
            if (!IsAlive(actor) || actor.audioSource is not { } source)
                yield break;
            if (!source.IsPlaying || ElapsedClipSamples(source.TimeSamples, anchorTimeSamples) >= targetClipSamples)
                break;
            yield return null;
        }
        if (_lipSyncOutputLatencySeconds > 0)
            yield return new WaitForSecondsRealtime(_lipSyncOutputLatencySeconds);
        if (IsAlive(actor))
            actor.ToggleLipSync(false);
    }

    /// <summary>A whole reply clip: kept for the scenario action that plays it, or played at once with its sentence as subtitle.</summary>
    internal void PlayCompleteAudioFile(DataReceivedEventArgs args, LLMActionResponse? actionResponse, Actor actor, SpeechCharacter? llmCharacter, TimeSpan elapsedScenarioTime) => OnMainThread(() =>
    {
        AudioClip? clip;
        try
        {
            clip = AudioClipHelper.CreateAudioClipFromAudioData(args.Response.BinaryData ?? [], llmCharacter?.AudioOutputFormat ?? default,
                llmCharacter?.AudioOutputSampleRate ?? DefaultSampleRate, llmCharacter?.AudioOutputChannels ?? DefaultChannels);
        }
        catch (Exception failure)
        {
            VEKLogger.LogError("[SPEECH] The reply audio could not be decoded: " + failure.Message);
            return;
        }
        if (clip is null)
            return;
        if (actionResponse is not null && actionResponse.HasAnyActionCodesExcludingActionWithRetriggerCommand())
        {
            VEKLogger.Log("[SPEECH] Storing Clip " + string.Join(",", actionResponse.ActionCodes ?? []));
            AudioClipCacheManager.StoreClip(actionResponse, clip, elapsedScenarioTime);
            return;
        }
        var subtitle = TakeSubtitle(actionResponse);
        if (!string.IsNullOrWhiteSpace(subtitle))
        {
            _islandManager?.AddResponseTranscript(actor.ID, subtitle, null);
            SubtitlePlayer.From(VEKContainer.ForIslandOf(this))?.PlaySubtitle(subtitle, clip.Length);
        }
        _islandManager?.HandleTask(actor.PlayAudioClip(clip, string.Empty), PlaylistType.Sequence);
    });

    /// <summary>
    /// The words of a reply's next whole clip: its next sentence, taken off the reply's list, or the whole answer when
    /// the list has none left.
    /// </summary>
    public static string? TakeSubtitle(LLMActionResponse? actionResponse)
    {
        VEKLogger.Log("Subtitle text = " + string.Join(",", actionResponse?.ModelResponses ?? []));
        string? subtitle;
        if (actionResponse?.ModelResponses is { Length: > 0 } sentences && sentences[0] is not null)
        {
            subtitle = sentences[0];
            actionResponse.ModelResponses = sentences[1..];
        }
        else
        {
            subtitle = actionResponse?.ModelResponse;
        }
        VEKLogger.Log("Selected Subtitle text = " + subtitle);
        return subtitle;
    }

    /// <summary>The text of a streamed reply: the whole answer, else its sentences joined by a blank.</summary>
    public static string? GetStreamedSubtitleText(LLMActionResponse? actionResponse)
    {
        if (!string.IsNullOrWhiteSpace(actionResponse?.ModelResponse))
            return actionResponse.ModelResponse;
        return actionResponse?.ModelResponses is { Length: > 0 } sentences ? string.Join(" ", sentences) : null;
    }

    /// <summary>
    /// Who speaks a reply: the character it names, else the one the trainee spoke to, else the island's own patient
    /// (an author's patient need not be called "p1").
    /// </summary>
    internal string SpeakerCode(LLMActionResponse? actionResponse, Islands.IslandManager island) =>
        actionResponse?.CharacterIndex is { Length: > 0 } index ? index
        : _currentCharacter?.CharacterIndex is { Length: > 0 } current ? current
        : island.PatientActorCode;

    internal void AddStreamedResponseTranscript(LLMActionResponse? actionResponse)
    {
        if (_islandManager is not { } island)
            return;
        var text = GetStreamedSubtitleText(actionResponse);
        if (string.IsNullOrWhiteSpace(text))
            return;
        // The words show for as long as the reply's audio lasts, as a whole clip's do: unheard without a sound device otherwise.
        SubtitlePlayer.From(VEKContainer.ForIslandOf(this))?.PlaySubtitle(text, StreamedReplySeconds);
        var actor = island.GetActor(SpeakerCode(actionResponse, island), false, false);
        if (actor is null)
            return;
        VEKLogger.Log("[SPEECH] Adding streamed response transcript for actor '" + actor.ID + "'");
        island.AddResponseTranscript(actor.ID, text, null);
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
