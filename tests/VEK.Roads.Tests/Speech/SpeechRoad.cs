using System.Reflection;
using Platform.Game;
using Platform.Game.Audio;
using Platform.Game.Devices;
using VEK.CloudDelivery.Scenario;
using VEK.Common.Products;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.FlowManagement;
using VEK.Core.SpeechRecognition;
using VEK.Core.TaskSystem.Handlers.Subtitles;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.ScenarioInfo;
using VEK.Engine.Common;
using VEK.General.Settings;
using VEK.Speech.TestSupport;
using VEK.Tests.Road;
using VEK.Web.Authentication;
using VEK.Web.Configuration;
using VEK.LocalServices;
using Microsoft.Extensions.Configuration;
using DeploymentSettings = VEK.Common.Configuration.DeploymentSettings;

namespace VEK.Roads.Tests.Speech;

/// <summary>
/// The program from its own start with the bundled ward scenario launched as a language-model voice scenario: the
/// speech services and the identity provider are the local services' (their replies sound as a tone), and the
/// microphone speaks a fixture recording while push-to-talk ("R") is held.
/// </summary>
internal sealed class SpeechRoad : IDisposable
{
    public const string Words = "please put the oxygen mask on";
    public const string Answer = "Thank you, nurse. The mask is helping already.";
    public const int ReplySamples = ToneVoice.Rate;
    public const float ReplyLevel = ToneVoice.Level;
    public const string ScenarioVersion = "1.2.0";

    private readonly Func<string, string, IScenarioConfigData> _configurations = FlowManager.ScenarioConfigurations;
    private readonly IConfiguration _deployment = DeploymentSettings.Configuration;
    private readonly ScriptedInput _input;
    private readonly WordsMicrophone _microphone;
    private bool _configured;

    public SpeechRoad(Action frame, ScriptedInput input)
    {
        _input = input;
        _microphone = new WordsMicrophone(FixtureWords());
        // Off the frame loop's context, which only the test's frames would run.
        Services = Task.Run(() => LocalServicesHost.StartAsync(new LocalServicesOptions
        {
            Port = 0,
            DataFolder = Path.Combine(Path.GetTempPath(), "vek-roads", Guid.NewGuid().ToString("N")),
            ToneVoice = true,
        })).GetAwaiter().GetResult();
        FlowManager.ScenarioConfigurations = (code, version) => new LanguageModelScenario(_configurations(code, version));
        DeploymentSettings.Configuration = new ConfigurationBuilder().AddConfiguration(_deployment)
            .AddInMemoryCollection([new(DeploymentSettings.LoopbackServiceCertificate, LoopbackCertificate.Fingerprint(Services.Certificate))]).Build();
        Microphone.Backend = _microphone;
        // The trainee's own setting: captions on.
        CachedPreferences.SetInt(null, RuntimeSettings.GetPreferenceKey(SubtitlePlayer.SubtitlePlayerSettingsKey), 1);
        Road = new FirstRoad(() =>
        {
            ConfigureOnceTheProgramHasItsSession();
            frame();
        });
    }

    public FirstRoad Road { get; }

    /// <summary>The local services: the speech services and the identity provider.</summary>
    public LocalServicesHost Services { get; }

    /// <summary>The speech connections the services received.</summary>
    public SpeechConnections Speech => new(Services.Journal);

    /// <summary>The 16-bit samples of each recording the speech-to-text service received.</summary>
    public List<short[]> Heard => [.. Services.Journal.SpeechConnections.Where(c => c.Path == SpeechScripts.SpeechToTextPath).SelectMany(c => c.Recordings).Select(Samples)];

    /// <summary>Whether an opening request's authorisation carries the token the services' identity provider signed in with.</summary>
    public bool SignedIn(string authorization) =>
        authorization.StartsWith("Bearer ", StringComparison.Ordinal)
        && Services.Tokens.Subject(authorization["Bearer ".Length..], LocalServicesHost.ServiceAudience) == LocalServicesHost.ServiceAccount;

    /// <summary>The fixture's samples: what the trainee says.</summary>
    public short[] Spoken => _microphone.Words;

    public SpeechRecognitionManager Manager => SpeechRecognitionManager.Instance!;

    /// <summary>Holds push-to-talk, says the fixture's words into the microphone once recording runs, and lets go.</summary>
    public void Say()
    {
        _input.Press(Key.R);
        Road.StepUntil(() => Road.Logs.Any(l => l.EndsWith("[SPEECH] Starting recording", StringComparison.Ordinal)), "the recording to start", 30);
        _microphone.Speak();
        Road.StepUntil(() => _microphone.Done, "the words to be spoken", 30);
        // A little of the following silence, as a person lets go of the key a moment after speaking.
        for (var i = 0; i < 3; i++)
            Road.Frame();
        _input.Release(Key.R);
    }

    public void Dispose()
    {
        if (SpeechRecognitionManager.Instance is { } manager && EngineObject.IsAlive(manager))
            EngineObject.Destroy(manager.GameObject);
        Road.Frame();
        SpeechRecognitionManager.EndProcessingRequest();
        Road.Dispose();
        FlowManager.ScenarioConfigurations = _configurations;
        DeploymentSettings.Configuration = _deployment;
        Microphone.Backend = null;
        Task.Run(() => Services.DisposeAsync().AsTask()).GetAwaiter().GetResult();
    }

    /// <summary>
    /// Once the start-up scene has made the program's session, it is given what a web-app start would have
    /// configured: the stand-in as speech host, the loopback identity provider for the token manager, and the
    /// scenario version a launch names. The conversation speaks TLS to the services, whose certificate the deployment pins.
    /// </summary>
    private void ConfigureOnceTheProgramHasItsSession()
    {
        if (_configured || !VEKContainer.Global.TryGet<IClientSession>(out var found) || found is not ClientSession session || FlowManager.Inst is not { } flow)
            return;
        _configured = true;
        typeof(ClientSession).GetProperty(nameof(ClientSession.SpeechAPIHost))!.SetValue(session, Services.SpeechHost);
        var configuration = session.VekConfiguration ?? new VEKConfiguration();
        configuration.CognitoHttpSettings = new CognitoHttpSettings
        {
            Url = Services.Url("/idp/"),
            ClientId = LocalServicesHost.ServiceClientId,
            UserName = LocalServicesHost.ServiceAccount,
            Password = Services.ServicePassword,
        };
        typeof(ClientSession).GetProperty(nameof(ClientSession.VekConfiguration))!.SetValue(session, configuration);
        if (flow.ScenarioVersionToLoad.Length == 0)
            typeof(FlowManager).GetField("_scenarioVersionToLoad", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(flow, ScenarioVersion);
        VEKContainer.Global.Register<ISpeechServiceWrapper>(new SpeechLLMServiceWrapper());
    }

    /// <summary>Whether the recording holds the whole of the words, in order, from their first sound.</summary>
    public static bool Carries(short[] recording, short[] words)
    {
        var first = Array.FindIndex(words, s => s != 0);
        var start = Array.FindIndex(recording, s => s != 0);
        if (first < 0 || start < 0 || recording.Length - start < words.Length - first)
            return false;
        for (var i = first; i < words.Length; i++)
            if (Math.Abs(recording[start + i - first] - words[i]) > 1)
                return false;
        return true;
    }

    private static short[] Samples(byte[] recording)
    {
        var samples = new short[recording.Length / 2];
        Buffer.BlockCopy(recording, 0, samples, 0, samples.Length * 2);
        return samples;
    }

    private static short[] FixtureWords()
    {
        var clip = AudioDecoder.Load(Path.Combine(AppContext.BaseDirectory, "Speech", "Fixtures", "words.wav"));
        if (clip.Frequency != STTServiceSpeechAPI.SampleRate || clip.Channels != 1)
            throw new InvalidDataException("The words fixture must be 16 kHz mono.");
        var data = new float[clip.Samples];
        clip.GetData(data, 0);
        return [.. data.Select(s => (short)Math.Clamp(MathF.Round(s * 32768f), short.MinValue, short.MaxValue))];
    }

    /// <summary>The speech connections of the services, as the road's checks read them.</summary>
    public sealed class SpeechConnections(RequestJournal journal)
    {
        public IReadOnlyList<SpeechConnection> Peers => journal.SpeechConnections;
    }

    /// <summary>A scenario configuration that adds the language-model voice feature to the bundled one.</summary>
    private sealed class LanguageModelScenario(IScenarioConfigData inner) : IScenarioConfigData
    {
        public string ScenarioCode => inner.ScenarioCode;

        public string ScenarioVersion => inner.ScenarioVersion;

        public ScenarioVersionEntry? ScenarioVersionEntry => inner.ScenarioVersionEntry;

        public IScenarioLobbyData? LobbyData => inner.LobbyData;

        public List<string> ScenarioRoles => inner.ScenarioRoles;

        public bool HasScenarioFeature(ScenarioFeature feature) => feature == ScenarioFeature.VoiceControlLlm || inner.HasScenarioFeature(feature);

        public Task<IScenario?> LoadScenarioInfo() => inner.LoadScenarioInfo();

        public bool AreAllRolesSelected(List<string>? selectedRoles) => inner.AreAllRolesSelected(selectedRoles);

        public List<string> GetAvailableRoles(List<string>? selectedRoles) => inner.GetAvailableRoles(selectedRoles);
    }

    /// <summary>
    /// A microphone that hears silence until the trainee speaks, then the fixture's words at the rate asked for (16 kHz),
    /// then silence again.
    /// </summary>
    private sealed class WordsMicrophone(short[] words) : IMicrophoneBackend
    {
        private const string Device = "Road Microphone";
        private volatile bool _speaking;
        private long _said;

        public short[] Words { get; } = words;

        public bool Done => Interlocked.Read(ref _said) >= Words.Length;

        public IReadOnlyList<string> Devices => [Device];

        public void Speak() => _speaking = true;

        public IMicrophoneCapture Open(string device, int sampleRate)
        {
            if (device != Device || sampleRate != STTServiceSpeechAPI.SampleRate)
                throw new ArgumentException($"The road's microphone is \"{Device}\" at {STTServiceSpeechAPI.SampleRate} Hz, not \"{device}\" at {sampleRate} Hz.");
            return new Capture(this);
        }

        private sealed class Capture(WordsMicrophone microphone) : IMicrophoneCapture
        {
            public int Read(Span<short> destination)
            {
                destination.Clear();
                if (!microphone._speaking)
                    return destination.Length;
                var from = (int)Math.Min(Interlocked.Read(ref microphone._said), microphone.Words.Length);
                var count = Math.Min(microphone.Words.Length - from, destination.Length);
                microphone.Words.AsSpan(from, count).CopyTo(destination);
                Interlocked.Add(ref microphone._said, destination.Length);
                return destination.Length;
            }

            public void Dispose()
            {
            }
        }
    }
}
