/*
 * Builds a complete voice-control setup for a test: an engine with one island and one patient,
 * loopback identity and speech servers, and a microphone that plays a generated tone. Start and
 * StartLanguageModel clear static state, set the speech routes and then call Prepare, which signs
 * in, registers the services and creates the recognition manager. The test then drives it by
 * broadcasting push-to-talk events and stepping frames, since engine work moves on only when a
 * frame is run. The servers answer on other threads, so results are awaited with StepUntil.
 * Dispose takes the parts down in order and must run, because the manager keeps static state.
 */
using System.Reflection;
using Platform.Game;
using Platform.Game.Audio;
using Platform.Game.Scenes;
using VEK.Common.Services;
using VEK.Container;
using VEK.Core.Actors;
using VEK.Core.ClientSessionManagement;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.Services.Device;
using VEK.Core.SpeechRecognition;
using VEK.Core.UI;
using VEK.Events;
using VEK.General.Settings;
using VEK.Speech.TestSupport;
using VEK.Tests.Core.Islands;
using VEK.Web.Authentication;
using VEK.Web.Configuration;
using VEK.Web.Tests;

namespace VEK.Tests.Core.SpeechRecognition;

/// <summary>
/// A voice-control scenario on the real engine behind one client island, with a loopback speech service, the real
/// token manager signed in against a loopback identity provider, in-memory flags and a microphone fed from a WAV file.
/// </summary>
internal sealed class SpeechWorld : IDisposable
{
    public const string Device = "Test Microphone";

    /// <summary>
    /// Answers the token manager's sign-in request, which is sent through the client below. Both
    /// live until Dispose.
    /// </summary>
    private readonly WebAppServer _identity = new();
    private readonly HttpClient _http = WebAppServer.Client();

    /// <summary>
    /// Private because an instance is usable only after Prepare; the two static start methods see
    /// to that.
    /// </summary>
    private SpeechWorld(SpeechServiceStandIn speech, ClientEngine engine)
    {
        Speech = speech;
        Engine = engine;
    }

    public SpeechServiceStandIn Speech { get; }

    public ClientEngine Engine { get; }

    public Flags FlagValues { get; } = new();

    public Actor Patient { get; private set; } = null!;

    /// <summary>
    /// Stays null when the world is started with start set to false, which Dispose allows for.
    /// </summary>
    public SpeechRecognitionManager Manager { get; private set; } = null!;

    public NotificationManager Notifications { get; private set; } = null!;

    public MicrophonePermission Permission { get; } = new();

    /// <summary>The token manager every socket asks, whose access token can be held back as a slow sign-in would.</summary>
    public HeldTokens Tokens { get; private set; } = null!;

    /// <summary>Starts the world; <paramref name="transcript"/> answers each recording, <paramref name="intent"/> each transcript.</summary>
    /// <remarks>Everything here is synchronous: an await would resume on the host's frame loop, which only the test steps.</remarks>
    public static SpeechWorld Start(Func<byte[], string?> transcript, Func<string, string?> intent, bool start = true)
    {
        VEKContainer.ResetStaticFields();
        // The mark of a running request is static. One left by an earlier test would make the
        // first press here look like a press during a request.
        SpeechRecognitionManager.EndProcessingRequest();
        var speech = SpeechServiceStandIn.StartAsync().GetAwaiter().GetResult();
        // Both routes are set before Prepare, which opens the sockets and waits for them.
        speech.Route(SpeechScripts.SpeechToTextPath, SpeechScripts.SpeechToText(transcript));
        speech.Route(SpeechScripts.IntentPath, SpeechScripts.Intent(intent));
        var world = new SpeechWorld(speech, new ClientEngine());
        world.Prepare(start);
        return world;
    }

    /// <summary>
    /// Starts a language-model scenario: <paramref name="transcript"/> answers each recording, and the conversation
    /// socket (version 3) is answered by <paramref name="conversation"/> (see <see cref="SpeechScripts.LanguageModel"/>).
    /// </summary>
    public static SpeechWorld StartLanguageModel(Func<byte[], string?> transcript, Func<SpeechPeer, Task> conversation)
    {
        VEKContainer.ResetStaticFields();
        SpeechRecognitionManager.EndProcessingRequest();
        var speech = SpeechServiceStandIn.StartAsync().GetAwaiter().GetResult();
        speech.Route(SpeechScripts.SpeechToTextPath, SpeechScripts.SpeechToText(transcript));
        speech.Route(SpeechScripts.LanguageModelPath("v3"), conversation);
        var world = new SpeechWorld(speech, new ClientEngine());
        // Set before Prepare, which reads it to choose the language-model service and the matching
        // wait condition.
        world.Engine.Flow.IsVoiceLLMControlScenario = true;
        // The scenario as the lobby would have chosen it, without loading its scene.
        typeof(FlowManager).GetField("_scenarioToLoad", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(world.Engine.Flow, "RSP101UK");
        // The fields are private and found by name. If one is renamed, GetField gives null and
        // this line throws, so the names here must follow FlowManager.
        typeof(FlowManager).GetField("_scenarioVersionToLoad", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(world.Engine.Flow, "1.2.0");
        world.Prepare(true);
        return world;
    }

    /// <summary>
    /// The order matters: preferences, sign-in and service registrations come first, then the
    /// microphone, the patient and the flow flags, and the manager last, so that it finds them in
    /// place when it starts.
    /// </summary>
    private void Prepare(bool start)
    {
        CachedPreferences.Reset(new EnginePreferenceStore());
        // The access token in this reply is the one the speech service later sees in the sockets'
        // bearer header, and the connection test compares the two.
        _identity.Route("/idp/", WebAppServer.Json(
            """{"AuthenticationResult":{"AccessToken":"speech-token","ExpiresIn":3600,"IdToken":"id","RefreshToken":"r","TokenType":"Bearer"},"ChallengeParameters":{}}"""));
        var tokens = new TokenManager(
            new VEKConfiguration
            {
                CognitoHttpSettings = new CognitoHttpSettings { Url = _identity.BaseAddress + "/idp/", ClientId = "c", SecretHash = "h", UserName = "svc", Password = "p" },
            },
            _http,
            TimeProvider.System);
        // Blocks until signed in, so a token is there before any socket asks for one.
        tokens.GenerateToken().GetAwaiter().GetResult();
        // The wrapper is registered in place of the manager itself, so a test can delay the token
        // and with it the opening of a new socket.
        Tokens = new HeldTokens(tokens);
        VEKContainer.Global.Register<ITokenManager>(Tokens);
        VEKContainer.Global.Register<IClientSession>(SessionProxy.For(Speech.Host));
        VEKContainer.Global.Register<IFeatureFlagClient>(FlagValues);
        VEKContainer.Global.Register<IMicrophonePermissionService>(Permission);
        Microphone.Backend = BufferMicrophone.FromFile(Device, WavFixture());
        Notifications = new GameObject("Notifications").AddComponent<NotificationManager>();
        Notifications.defaultPanel = Template.Load("NotificationPanel");
        // The only actor this method adds. A test that turns off its isListening gets a world in
        // which a transcript reaches nobody.
        var patient = new GameObject("p1").AddComponent<Actor>();
        patient.ID = "p1";
        Engine.Island.AddActor(patient);
        Patient = patient;
        Engine.Flow.IsVoiceControlScenario = true;
        Engine.Flow.InScenario = true;
        // Leaves the services, the patient and the flags ready but no manager and no sockets, for
        // a test that creates the manager in its own way.
        if (!start)
            return;
        if (Engine.Flow.IsVoiceLLMControlScenario)
        {
            // The stand-in speaks plain web sockets on this machine.
            VEKContainer.Global.Register<ISpeechServiceWrapper>(new SpeechLLMServiceWrapper { UseUnsecuredConnection = true });
            Manager = SpeechRecognitionManager.Instantiate();
            SpeechRecognitionManager.SetIslandManager(Engine.Island);
            // The speech-to-text socket is seen on the service's side, but the readiness of the
            // language model is read from the log. The line's wording is therefore part of this
            // condition, and changing it makes the start time out.
            StepUntil(() => Speech.Peers.Count(p => p.Path == SpeechScripts.SpeechToTextPath) == 1
                && Engine.Logged("[SPEECH] LLMService Initialised"), "both sockets");
        }
        else
        {
            Manager = SpeechRecognitionManager.Instantiate();
            SpeechRecognitionManager.SetIslandManager(Engine.Island);
            // Waits for both ends: the service must have seen the two sockets, and the manager
            // must know its host. A test that spoke sooner could run into the connecting phase.
            StepUntil(() => Speech.Peers.Count(p => p.Path == SpeechScripts.SpeechToTextPath) == 1
                && Speech.Peers.Any(p => p.Path == SpeechScripts.IntentPath) && Manager.GetNluHost() != string.Empty, "both sockets");
        }
        Frames(1);
    }

    /// <summary>Presses push-to-talk, holds it for <paramref name="frames"/> frames and releases it.</summary>
    public void Speak(int frames = 3)
    {
        // The release is broadcast after the last frame and no frame follows it. The caller sees
        // the state right at the release and must step frames for the recording to be answered.
        Press();
        Frames(frames);
        Release();
    }

    /// <summary>
    /// Goes in through the event channel that the input service uses, so the manager's own
    /// subscription is exercised. With no frame run in between, two calls make two presses in the
    /// same frame.
    /// </summary>
    public static void Press() => VEKEventChannels.Broadcast<InputServiceEventChannel, OnRecordAudio>(null, new OnRecordAudio());

    public static void Release() => VEKEventChannels.Broadcast<InputServiceEventChannel, OnCancelRecordAudio>(null, new OnCancelRecordAudio());

    /// <summary>
    /// A count of zero runs nothing.
    /// </summary>
    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            Engine.Host.RunFrame();
    }

    /// <summary>Steps frames until <paramref name="done"/> holds; the sockets answer on their own threads.</summary>
    public void StepUntil(Func<bool> done, string what)
    {
        // The deadline is 15 seconds of wall-clock time, not of engine time, because the wait is
        // for sockets on other threads.
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (!done())
        {
            // The condition has just been found false when this is checked, so a result that
            // arrives late but before the check still counts. The message carries the last twelve
            // speech log lines to show where the exchange stopped.
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException("Waited in vain for " + what + ". Last speech lines:\n"
                    + string.Join("\n", Engine.Logs.ToArray().Select(l => l.Message).Where(m => m.Contains("SPEECH", StringComparison.Ordinal)).TakeLast(12)));
            Engine.Host.RunFrame();
            // Gives the socket threads time to work between frames instead of spinning through
            // them.
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// True when at least one action manager on the island holds an executable action with this
    /// code. A manager without an action, or an action without a scenario action, simply doesn't
    /// match.
    /// </summary>
    public bool Executed(string code) => Engine.EngineIsland.ActionManagers.Any(a => a.ExecutableAction?.ScenarioAction?.Code == code);

    public void Dispose()
    {
        // There may be no manager, or the test may have destroyed it already. The frame after this
        // runs while the engine and both servers still exist, so whatever the destruction sets off
        // can still use them.
        if (Manager is not null && EngineObject.IsAlive(Manager))
            EngineObject.Destroy(Manager.GameObject);
        Engine.Host.RunFrame();
        // Clears the static mark again, so a test that stopped in the middle of a request doesn't
        // hand it to the next one.
        SpeechRecognitionManager.EndProcessingRequest();
        Engine.Dispose();
        Speech.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _http.Dispose();
        _identity.Dispose();
    }

    /// <summary>Two seconds of a 440 Hz tone at half amplitude, 16 kHz mono.</summary>
    private static string WavFixture()
    {
        var path = Path.Combine(TestHosts.NewDataFolder(), "speech.wav");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // 32000 samples at 16000 a second make the two seconds. One wave takes about 36 samples,
        // so the first peak of nearly 0.5 falls at sample 9.
        var samples = new float[32000];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = 0.5f * MathF.Sin(2 * MathF.PI * 440 * i / 16000f);
        // Disposing what Save returns closes the file, so that it can be opened again as the
        // microphone's source.
        WavSaver.Save(path, AudioClip.Create("speech", samples, 1, 16000)).Dispose();
        return path;
    }

    /// <summary>The real token manager, except that an access token asked for while held comes only once let go.</summary>
    internal sealed class HeldTokens(ITokenManager tokens) : ITokenManager
    {
        /// <summary>
        /// Starts out completed, so tokens come without delay until Hold is called.
        /// </summary>
        private TaskCompletionSource _held = Released();

        /// <summary>
        /// Later calls wait on the new source, while calls already waiting stay with the old one,
        /// so each Hold needs its own Release. The option keeps a waiter's code from running inside
        /// Release on the test's thread.
        /// </summary>
        public void Hold() => _held = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>
        /// TrySetResult makes a release without a hold do nothing, where SetResult would throw.
        /// </summary>
        public void Release() => _held.TrySetResult();

        /// <summary>
        /// Passes straight through even while held; only the asynchronous form waits.
        /// </summary>
        public string GetAccessToken() => tokens.GetAccessToken();

        public async Task<string> GetAccessTokenAsync()
        {
            // The source is read once, when the call arrives, and the token is fetched only after
            // the wait, so the caller gets the one that is current at the release.
            await _held.Task.ConfigureAwait(false);
            return await tokens.GetAccessTokenAsync().ConfigureAwait(false);
        }

        public System.Net.WebSockets.ClientWebSocket GetAuthorisedSocketClient() => tokens.GetAuthorisedSocketClient();

        public Task GenerateToken() => tokens.GenerateToken();

        public bool HasSuccessfulAuthResponse() => tokens.HasSuccessfulAuthResponse();

        private static TaskCompletionSource Released()
        {
            var released = new TaskCompletionSource();
            released.SetResult();
            return released;
        }
    }

    internal sealed class MicrophonePermission : IMicrophonePermissionService
    {
        public bool Authorised { get; set; } = true;

        public bool IsMicrophoneAuthorised() => Authorised;

        /// <summary>
        /// Reports success at once, whatever Authorised says. A refusal is played through the two
        /// methods that return Authorised.
        /// </summary>
        public void AuthoriseMicrophone(Action<string>? authorised, Action<string>? denied) => authorised?.Invoke("microphone");

        public bool MicrophoneAuthorisation(Action? allowed) => Authorised;
    }

    /// <summary>
    /// Answers from strings that a test may change while the world runs. A flag that isn't in the
    /// dictionary gives the caller's default.
    /// </summary>
    internal sealed class Flags : IFeatureFlagClient
    {
        public Dictionary<string, string> Values { get; } = [];

        /// <summary>
        /// Only the exact text "true" turns a flag on. Any other stored text, "True" included,
        /// turns it off even when the default is true.
        /// </summary>
        public bool IsFeatureEnabled(string featureName, bool defaultValue) => Values.TryGetValue(featureName, out var v) ? v == "true" : defaultValue;

        public string GetFeatureValue(string featureName, string defaultValue) => Values.TryGetValue(featureName, out var v) ? v : defaultValue;

        public int GetFeatureIntValue(string featureName, int defaultValue) => Values.TryGetValue(featureName, out var v) ? int.Parse(v) : defaultValue;

        /// <summary>
        /// The double, float and generic forms give back the default without looking at Values, so
        /// a test can't set a flag through them.
        /// </summary>
        public double GetFeatureDoubleValue(string featureName, double defaultValue) => defaultValue;

        public float GetFeatureFloatValue(string featureName, float defaultValue) => defaultValue;

        public T GetFeatureValue<T>(string featureName, T defaultValue) => defaultValue;
    }

    /// <summary>A client session that knows only the speech host and the session identity.</summary>
    internal class SessionProxy : DispatchProxy
    {
        private string _host = string.Empty;

        public static IClientSession For(string host)
        {
            var session = Create<IClientSession, SessionProxy>();
            ((SessionProxy)(object)session)._host = host;
            return session;
        }

        /// <summary>
        /// Property reads arrive here under their getter names. A member that isn't listed throws
        /// with its name, so code that starts to use another part of the session fails visibly and
        /// needs an entry here.
        /// </summary>
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) => targetMethod!.Name switch
        {
            "get_SpeechAPIHost" => _host,
            "get_VEKSessionId" => "vek-session-1",
            "get_WebSessionId" => "web-session-1",
            "get_VEKHubHost" => "hub.example.org",
            "get_FeatureFlagContext" => FeatureFlagContext.Default,
            "IsVEKUser" => true,
            "get_WebAppInfo" => null,
            _ => throw new NotSupportedException(targetMethod.Name),
        };
    }
}
