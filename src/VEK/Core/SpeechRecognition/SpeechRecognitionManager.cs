using System.Diagnostics;
using System.Text.RegularExpressions;
using Platform.Game;
using VEK.Common.Api.Speech;
using VEK.Common.Services;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Core.TaskSystem.Tasks;
using VEK.Core.Utils;
using VEK.Events;

namespace VEK.Core.SpeechRecognition;

/// <summary>
/// The in-scenario coordinator of spoken interaction: owns the speech-to-text manager and the conversation service,
/// addresses each transcript to the character looked at, and fires the codes of each reply on the next frame as if
/// chosen from a menu. Only one exists at a time; work from the sockets' threads is moved to the main thread.
/// </summary>
public partial class SpeechRecognitionManager : Behaviour, IEventListener<OnExitScenarioRunning>, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    /// <summary>The name of the manager's object under the flow controller.</summary>
    public const string ObjectName = "Speech Recognition";

    public const int DefaultSampleRate = 24000;
    public const int DefaultChannels = 1;
    public const int BufferSeconds = 60;
    public const int DefaultStartBufferMilliSeconds = 750;
    public const int FadeInMilliseconds = 10;
    public const int DisarmGraceMilliseconds = 120;
    public const int DisarmGraceSamples = 2880;
    public const int StreamedClipLengthSamples = 720000;

    /// <summary>An action code in an intent reply: "code", a colon, at most one blank, the code in double quotes.</summary>
    public static Regex ActionRegex => actionRegex.Value;

    // Compiled when the first reply arrives: a scenario without speech never needs it.
    private static readonly Lazy<Regex> actionRegex = new(() => new("\"code\": ?\"([^\"]+)\"", RegexOptions.IgnoreCase | RegexOptions.Compiled));

    /// <summary>Debug lines of the speech path are written while this is on.</summary>
    public static bool enableDebug = true;

    private static SpeechRecognitionManager? _instance;
    private static IslandManager? _islandManager;
    private static volatile bool _requestProcessing;
    private static long _requestStartedAt;

    private readonly object _queueGate = new();
    private List<string> _nextActionCodeList = [];
    private bool _canFireActionCode;
    private List<SpeechCharacter> _llmCharacters = [];
    private SpeechCharacter? _currentCharacter;
    private readonly Stopwatch _speechStopwatch = new();
    private IFeatureFlagClient? _featureFlagClient;
    private SpeechToTextManager? _speechToTextManager;
    private ISpeechServiceWrapper? _speechServiceWrapper;
    private int _startBufferMilliSeconds = DefaultStartBufferMilliSeconds;
    private bool _warnedNoIsland;

    /// <summary>How long a request may stay in processing with no answer before a press is taken again (30 s unless set).</summary>
    public static TimeSpan ProcessingTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>The clock of <see cref="ProcessingTimeout"/>.</summary>
    public static TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The live manager, or none.</summary>
    public static SpeechRecognitionManager? Instance => IsAlive(_instance) ? _instance : null;

    /// <summary>The island whose actors take part in speech; none until the scenario starts.</summary>
    public IslandManager? BoundIsland => _islandManager;

    /// <summary>The shared speech settings.</summary>
    public static SpeechRecognitionConfig Config => SpeechToTextManager.Config;

    public static int GetMicIndexSelected => Config.MicIndexSelected;

    /// <summary>The speech-to-text manager, once initialised.</summary>
    public SpeechToTextManager? SpeechToText => _speechToTextManager;

    /// <summary>The conversation service, once initialised.</summary>
    public ISpeechServiceWrapper? ServiceWrapper => _speechServiceWrapper;

    /// <summary>The characters configured on the language-model service.</summary>
    public IReadOnlyList<SpeechCharacter> LlmCharacters => _llmCharacters;

    /// <summary>The codes waiting to be fired, in arrival order.</summary>
    public IReadOnlyList<string> QueuedActionCodes
    {
        get
        {
            lock (_queueGate)
                return [.. _nextActionCodeList];
        }
    }

    /// <summary>The start buffer of streamed replies, from the feature flag.</summary>
    public int StartBufferMilliSeconds => _startBufferMilliSeconds;

    /// <summary>Whether a manager exists.</summary>
    public static bool IsActive() => Instance is not null;

    /// <summary>Makes the manager under the flow controller and initialises it, unless one exists.</summary>
    public static SpeechRecognitionManager Instantiate()
    {
        if (Instance is { } existing)
            return existing;
        var holder = new GameObject(ObjectName);
        if (FlowManager.Inst is { } flow && IsAlive(flow))
            holder.Transform.SetParent(flow.Transform, false);
        var manager = holder.AddComponent<SpeechRecognitionManager>();
        manager.Initialise();
        return manager;
    }

    /// <summary>Gives the manager, and its conversation service, the island whose actors answer.</summary>
    public static void SetIslandManager(IslandManager? islandManager)
    {
        _islandManager = islandManager;
        if (Instance?._speechServiceWrapper is { } wrapper)
            wrapper.IslandManager = islandManager;
    }

    public static void ClearIslandManager()
    {
        _islandManager = null;
        if (Instance?._speechServiceWrapper is { } wrapper)
            wrapper.IslandManager = null;
    }

    public static void BeginProcessingRequest()
    {
        VEKLogger.Log("[SpeechRecognitionManager] Begin Processing Request.");
        Interlocked.Exchange(ref _requestStartedAt, Clock.GetTimestamp());
        _requestProcessing = true;
    }

    public static void EndProcessingRequest()
    {
        VEKLogger.Log("[SpeechRecognitionManager] End Processing Request.");
        _requestProcessing = false;
    }

    /// <summary>Whether a request is under way; one left unanswered past <see cref="ProcessingTimeout"/> is ended here.</summary>
    public static bool IsProcessingRequest()
    {
        if (_requestProcessing && Clock.GetElapsedTime(Interlocked.Read(ref _requestStartedAt)) >= ProcessingTimeout)
        {
            VEKLogger.LogWarning("[SpeechRecognitionManager] The last request had no answer in time; taking new ones again.");
            EndProcessingRequest();
        }
        return _requestProcessing;
    }

    public string GetNluHost() => _speechServiceWrapper?.NLUEndpoint ?? string.Empty;

    public string GetNluVersion() => _speechServiceWrapper?.NLUVersion ?? string.Empty;

    public void OnEvent(object? sender, OnExitScenarioRunning evt)
    {
        if (IsPlaybackArmed && _islandManager is { } island)
            island.Locks &= ~LockEnum.Razuzoda;
        DisarmPlayback();
        lock (_queueGate)
        {
            _nextActionCodeList.Clear();
            _canFireActionCode = false;
        }
        // A request cut short by the end of the scenario has nothing left to answer it.
        EndProcessingRequest();
        ClearIslandManager();
    }

    protected override void Awake()
    {
        if (Instance is { } other && !ReferenceEquals(other, this))
        {
            Destroy(this);
            return;
        }
        _instance = this;
        CreateStreamedClip();
        KeepAcrossLoads(GameObject.Transform.Root.GameObject);
        VEKEventChannels.ListenFor<FlowManagerEventChannel, OnExitScenarioRunning>(this);
    }

    protected override void Update()
    {
        if (ReferenceEquals(_instance, this))
            FireQueuedActionCodes();
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(_instance, this))
            return;
        VEKLogger.Log("[SpeechRecognitionManager] Dispose started...", enableDebug);
        VEKEventChannels.RemoveListenerFor<FlowManagerEventChannel, OnExitScenarioRunning>(this);
        ClearIslandManager();
        if (_speechToTextManager is { } stt)
        {
            stt.SpeechDetectedEvent -= SpeechDetectedEvent;
            stt.Dispose();
            _speechToTextManager = null;
        }
        if (_speechServiceWrapper is { } wrapper)
        {
            wrapper.OnConnectEvent -= LLMService_Connected;
            wrapper.DataReceivedEvent -= LLMService_DataReceivedEventSTTWrapper;
            wrapper.AudioDataReceivedEvent -= LLMService_AudioDataReceivedEventSpeechAPI;
            wrapper.DataReceivedEvent -= NLUService_DataReceivedEventSpeechAPI;
            wrapper.ErrorEvent -= NLUService_Error;
            (wrapper as IDisposable)?.Dispose();
            _speechServiceWrapper = null;
        }
        _instance = null;
        VEKLogger.Log("[SpeechRecognitionManager] Dispose ended.", enableDebug);
    }

    /// <summary>Reads the flags, makes the speech-to-text manager and the conversation service, and starts connecting.</summary>
    protected virtual void Initialise()
    {
        MainThreadDispatcher.initDispatcher();
        lock (_queueGate)
            _nextActionCodeList = [];
        if (_featureFlagClient is null)
            VEKContainer.Global.TryGet(out _featureFlagClient);
        _startBufferMilliSeconds = _featureFlagClient?.GetFeatureIntValue("configure-start-buffer-milliseconds", DefaultStartBufferMilliSeconds) ?? DefaultStartBufferMilliSeconds;
        if (_speechToTextManager is null)
        {
            _speechToTextManager = new SpeechToTextManager();
            _speechToTextManager.InstantiateService(Transform);
            _speechToTextManager.SpeechDetectedEvent += SpeechDetectedEvent;
        }
        if (_speechServiceWrapper is null)
            InstantiateSpeechAPI();
        VEKLogger.Log("[SPEECH] SpeechRecognitionManager Instantiated", enableDebug);
    }

    private void InstantiateSpeechAPI()
    {
        var stt = _speechToTextManager!;
        ISpeechServiceWrapper wrapper;
        if (Flow is { IsVoiceLLMControlScenario: true })
        {
            stt.IsActive = true;
            if (!VEKContainer.Global.TryGet(out ISpeechServiceWrapper? registered) || registered is null)
            {
                registered = new SpeechLLMServiceWrapper();
                VEKContainer.Global.Register<ISpeechServiceWrapper>(registered);
            }
            wrapper = registered;
            wrapper.OnConnectEvent += LLMService_Connected;
            wrapper.DataReceivedEvent += LLMService_DataReceivedEventSTTWrapper;
            wrapper.AudioDataReceivedEvent += LLMService_AudioDataReceivedEventSpeechAPI;
        }
        else
        {
            stt.IsActive = true;
            wrapper = new SpeechServiceWrapper();
            wrapper.DataReceivedEvent += NLUService_DataReceivedEventSpeechAPI;
            wrapper.ErrorEvent += NLUService_Error;
        }
        _speechServiceWrapper = wrapper;
        wrapper.IslandManager = _islandManager;
        wrapper.Initialise().ContinueWith(
            t => VEKLogger.LogError("[SPEECH] The conversation service could not be initialised: " + t.Exception?.GetBaseException().Message),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted,
            TaskScheduler.Default);
    }

    /// <summary>Runs <paramref name="work"/> on the main thread: at once when called there, else in the next frame.</summary>
    private static void OnMainThread(Action work)
    {
        if (Application.IsMainThread)
            work();
        else
            MainThreadDispatcher.executeInUpdate(work);
    }
}
