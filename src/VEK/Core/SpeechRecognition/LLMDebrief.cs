using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Audio;
using Platform.Game.Scenes;
using VEK.Common.Api.Speech;
using VEK.Container;
using VEK.Core.Actors;
using VEK.Core.AssetManagement;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.TaskSystem.Handlers.Subtitles;
using VEK.Core.Utils;
using VEK.FadeScreen;

namespace VEK.Core.SpeechRecognition;

/// <summary>
/// The debrief room's conversation: places the player, listens through its own speech-to-text manager, spawns the
/// character the debrief service names and plays the service's audio answers through it, each part with its words in
/// the subtitles while it plays and in the conversation's transcript.
/// </summary>
public class LLMDebrief : Behaviour, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    public const string CharacterFolder = "Prefabs/Characters/";

    [SerializeField] private Transform? _playerLocation;
    [SerializeField] private Transform? _doctorLocation;

    private DebriefSpeechServiceWrapper? _debriefSpeechServiceWrapper;
    private SpeechToTextManager? _speechToTextManager;
    private LLMCharacter? _characterLLM;
    private bool _speechDetected;
    private LLMDebriefConnectResponse? _connectResponse;
    private List<AssetHandle?> _handles = [];
    // The parts of the answer now arriving, in order: its closing message gives their words.
    private readonly List<AudioClip> _answerParts = [];
    // Words waiting for their part to start playing, with the seconds they show for.
    private readonly Dictionary<AudioClip, (string Words, float Seconds)> _wordsToShow = new(ReferenceEqualityComparer.Instance);
    private readonly List<DebriefLine> _transcript = [];

    /// <summary>One line of the debrief conversation: who said it (the trainee, or the character's name) and what.</summary>
    public readonly record struct DebriefLine(string Speaker, string Text);

    /// <summary>The speaker of the trainee's lines in the transcript.</summary>
    public const string TraineeSpeaker = "Trainee";

    public Transform? PlayerLocation
    {
        get => _playerLocation;
        set => _playerLocation = value;
    }

    public Transform? DoctorLocation
    {
        get => _doctorLocation;
        set => _doctorLocation = value;
    }

    /// <summary>The spawned character, once spawned.</summary>
    public LLMCharacter? Character => _characterLLM;

    public DebriefSpeechServiceWrapper? ServiceWrapper => _debriefSpeechServiceWrapper;

    public SpeechToTextManager? SpeechToText => _speechToTextManager;

    /// <summary>What the trainee and the character have said, in order.</summary>
    public IReadOnlyList<DebriefLine> Transcript
    {
        get
        {
            lock (_transcript)
                return [.. _transcript];
        }
    }

    protected override void Awake()
    {
        _handles = [];
    }

    protected override void Start()
    {
        if (Flow?.LocalPlayerRig is { } rig && IsAlive(rig) && _playerLocation is not null)
            rig.MatchTransform(_playerLocation, null);
        if (_speechToTextManager is null)
        {
            VEKLogger.Log("[SPEECH] Creating SpeechToTextManager");
            _speechToTextManager = new SpeechToTextManager();
            _speechToTextManager.InstantiateService(Transform);
            _speechToTextManager.IsActive = true;
            _speechToTextManager.SpeechDetectedEvent += SpeechDetectedEvent;
        }
        if (_debriefSpeechServiceWrapper is null)
        {
            VEKLogger.Log("[SPEECH] Creating DebriefSpeechServiceWrapper");
            var wrapper = new DebriefSpeechServiceWrapper();
            _debriefSpeechServiceWrapper = wrapper;
            VEKLogger.Log("[SPEECH] Attaching events DebriefSpeechServiceWrapper");
            wrapper.OnInitialise += OnInitialiseSpeechService;
            wrapper.DataReceivedEvent += OnDataReceived;
            wrapper.ReplyEnded += OnReplyEnded;
            wrapper.ErrorEvent += OnError;
            try
            {
                wrapper.Initialise().ContinueWith(t => VEKLogger.LogError("[SPEECH] The debrief conversation could not start: " + t.Exception!.GetBaseException().Message),
                    CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
            }
            catch (Exception failure)
            {
                VEKLogger.LogError("[SPEECH] The debrief conversation could not start: " + failure.Message);
            }
        }
    }

    // Leaving the room closes the debrief connection and the microphone as well as releasing the character.
    protected override void OnDestroy()
    {
        if (_debriefSpeechServiceWrapper is { } wrapper)
        {
            wrapper.OnInitialise -= OnInitialiseSpeechService;
            wrapper.DataReceivedEvent -= OnDataReceived;
            wrapper.ReplyEnded -= OnReplyEnded;
            wrapper.ErrorEvent -= OnError;
            wrapper.Dispose();
            _debriefSpeechServiceWrapper = null;
        }
        if (_speechToTextManager is { } stt)
        {
            stt.SpeechDetectedEvent -= SpeechDetectedEvent;
            stt.Dispose();
            _speechToTextManager = null;
        }
        if (_characterLLM is { } character)
            character.PartStarted -= ShowWordsOf;
        AssetManager.ReleaseHandles(_handles);
        _handles.Clear();
    }

    internal void SpeechDetectedEvent(SpeechToTextResult result)
    {
        VEKLogger.LogFormat("[SPEECH] SpeechDetectedEvent. SpeechDetected: {0}", _speechDetected);
        if (_speechDetected)
            return;
        VEKLogger.LogFormat("[SPEECH] Transcript: {0} Success : {1} Reset: {2}", result.Transcript, result.Success, result.ResultType);
        _speechDetected = true;
        if (!string.IsNullOrWhiteSpace(result.Transcript))
            AddLine(TraineeSpeaker, result.Transcript);
        try
        {
            _debriefSpeechServiceWrapper?.SendToSpeechApi(result);
        }
        finally
        {
            _speechDetected = false;
        }
    }

    private void OnInitialiseSpeechService(LLMDebriefConnectResponse response)
    {
        VEKLogger.Log("[SPEECH] OnInitialiseSpeechService called");
        _connectResponse = response;
        MainThreadDispatcher.executeInUpdate(() =>
        {
            if (IsAlive(this))
                SpawnLLMCharacter(response.CharacterModel);
        });
    }

    internal void SpawnLLMCharacter(string? characterModel)
    {
        VEKLogger.Log("[SPPECH] SpawnLLMCharacter");
        // The name comes from the service: it must stay one name inside the character folder.
        var address = ContentAddress.FileInFolder(CharacterFolder, characterModel);
        Template? template = null;
        if (address is not null)
        {
            try
            {
                template = AssetManager.Load<Template>(address, out var handle);
                _handles.Add(handle);
            }
            catch (InvalidOperationException failure)
            {
                VEKLogger.LogError(failure.Message);
            }
        }
        if (template is null)
        {
            VEKLogger.LogError("Character " + CharacterFolder + characterModel + " not found!");
            return;
        }
        var made = template.Instantiate(_doctorLocation);
        var character = made.GetComponent<LLMCharacter>();
        if (character is null)
        {
            VEKLogger.LogError("characterLLM " + made.Name + " not found!");
            return;
        }
        _characterLLM = character;
        character.PartStarted += ShowWordsOf;
        character.StaySeated();
        GameObject.FindFirstObjectByType<FadeScreenUI>()?.FadeIn(0.5f);
    }

    internal void OnDataReceived(byte[] bytes) => MainThreadDispatcher.executeInUpdate(() =>
    {
        if (!IsAlive(this))
            return;
        var setup = _connectResponse ?? new LLMDebriefConnectResponse();
        AudioClip? clip;
        try
        {
            clip = AudioClipHelper.CreateAudioClipFromAudioData(bytes, setup.AudioOutputFormat, setup.AudioOutputSampleRate, setup.AudioOutputChannels);
        }
        catch (Exception failure)
        {
            VEKLogger.LogError("[SPEECH] A debrief answer could not be decoded: " + failure.Message);
            return;
        }
        if (clip is null)
            return;
        _answerParts.Add(clip);
        if (_characterLLM is { } character && IsAlive(character))
            character.PlayAudio(clip);
    });

    // The answer's closing message: its sentences go one to each part as the whole clips of a conversation's reply do;
    // words that do not match the parts one to one show whole over all of them.
    internal void OnReplyEnded(LLMActionResponse? words) => MainThreadDispatcher.executeInUpdate(() =>
    {
        if (!IsAlive(this))
            return;
        AudioClip[] parts = [.. _answerParts];
        _answerParts.Clear();
        if (words is null)
            return;
        if (parts.Length > 0 && words.ModelResponses?.Length == parts.Length)
        {
            foreach (var part in parts)
            {
                if (SpeechRecognitionManager.TakeSubtitle(words) is { } sentence && !string.IsNullOrWhiteSpace(sentence))
                    Say(sentence, [part]);
            }
            return;
        }
        var whole = SpeechRecognitionManager.GetStreamedSubtitleText(words);
        VEKLogger.Log("Selected Subtitle text = " + whole);
        if (!string.IsNullOrWhiteSpace(whole))
            Say(whole, parts);
    });

    // The words go to the transcript, and show from the first of their parts still to be heard until the last ends.
    private void Say(string words, AudioClip[] parts)
    {
        AddLine(_connectResponse?.CharacterModel ?? "Debrief", words);
        if (parts.Length == 0)
        {
            SubtitlePlayer.From(this.ServicesOr(_services))?.PlaySubtitle(words, Actor.SpokenSeconds(words));
            return;
        }
        if (_characterLLM is not { } character || !IsAlive(character))
            return;
        var queue = character.AudioChunks;
        var voice = character.VoiceAudioSource;
        AudioClip? first = null;
        var seconds = 0f;
        foreach (var part in parts)
        {
            var at = IndexIn(queue, part);
            if (at < 0)
                continue;
            first ??= part;
            seconds += at == 0 && voice is { IsPlaying: true } && ReferenceEquals(voice.Clip, part) ? MathF.Max(0f, part.Length - voice.Time) : part.Length;
        }
        if (first is null)
            return;
        if (ReferenceEquals(queue[0], first) && voice is { IsPlaying: true } && ReferenceEquals(voice.Clip, first))
            SubtitlePlayer.From(this.ServicesOr(_services))?.PlaySubtitle(words, seconds);
        else
            _wordsToShow[first] = (words, seconds);
    }

    private static int IndexIn(IReadOnlyList<AudioClip> queue, AudioClip part)
    {
        for (var i = 0; i < queue.Count; i++)
        {
            if (ReferenceEquals(queue[i], part))
                return i;
        }
        return -1;
    }

    private void ShowWordsOf(AudioClip part)
    {
        if (_wordsToShow.Remove(part, out var shown))
            SubtitlePlayer.From(this.ServicesOr(_services))?.PlaySubtitle(shown.Words, shown.Seconds);
    }

    private void AddLine(string speaker, string text)
    {
        VEKLogger.Log("[SPEECH] Debrief transcript: " + speaker + ": " + text);
        lock (_transcript)
            _transcript.Add(new DebriefLine(speaker, text));
    }

    private static void OnError(string text) => VEKLogger.LogError("ErrorEvent: " + text);
}
