using VEK.Container;
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Audio;
using Platform.Game.Scenes;
using VEK.Common.Api.Speech;
using VEK.Core.AssetManagement;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.Utils;
using VEK.FadeScreen;

namespace VEK.Core.SpeechRecognition;

/// <summary>
/// The debrief room's conversation: places the player, listens through its own speech-to-text manager, spawns the
/// character the debrief service names and plays the service's audio answers through it.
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
        if (clip is not null && _characterLLM is { } character && IsAlive(character))
            character.PlayAudio(clip);
    });

    private static void OnError(string text) => VEKLogger.LogError("ErrorEvent: " + text);
}
