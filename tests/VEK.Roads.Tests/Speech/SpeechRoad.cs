using System.Reflection;
using Microsoft.AspNetCore.Http;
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
using VEK.Web.Tests;

namespace VEK.Roads.Tests.Speech;

/// <summary>
/// The program from its own start with the bundled ward scenario launched as a language-model voice scenario: the
/// speech services are a loopback stand-in, the token comes from a loopback identity provider, and the microphone
/// speaks a fixture recording while push-to-talk ("R") is held.
/// </summary>
internal sealed class SpeechRoad : IDisposable
{
    public const string Words = "please put the oxygen mask on";
    public const string Answer = "Thank you, nurse. The mask is helping already.";
    public const int ReplySamples = 24000;
    public const float ReplyLevel = 0.3f;
    public const string ScenarioVersion = "1.2.0";

    private const string Reply = """{"Success":true,"CharacterIndex":"p1","ActionCodes":["ACDOX005"],"ModelResponse":"Thank you, nurse. The mask is helping already.","GenerateAudio":true}""";
    private const string Streaming = """{"Success":true,"Characters":[{"CharacterIndex":"p1","StreamAudio":true,"AudioOutputSampleRate":24000,"AudioOutputChannels":1}]}""";

    private readonly WebAppServer _identity = new();
    private readonly Func<string, string, IScenarioConfigData> _configurations = FlowManager.ScenarioConfigurations;
    private readonly ScriptedInput _input;
    private readonly WordsMicrophone _microphone;
    private bool _configured;

    public SpeechRoad(Action frame, ScriptedInput input)
    {
        _input = input;
        _microphone = new WordsMicrophone(FixtureWords());
        // Off the frame loop's context, which only the test's frames would run.
        Speech = Task.Run(SpeechServiceStandIn.StartAsync).GetAwaiter().GetResult();
        _identity.Route("/idp/", WebAppServer.Json(
            """{"AuthenticationResult":{"AccessToken":"speech-token","ExpiresIn":3600,"IdToken":"id","RefreshToken":"r","TokenType":"Bearer"},"ChallengeParameters":{}}"""));
        Speech.Route(SpeechScripts.SpeechToTextPath, SpeechScripts.SpeechToText(Transcribe));
        Speech.Route(SpeechScripts.LanguageModelPath("v3"), SpeechScripts.LanguageModel(
            request => request.Contains(Words, StringComparison.Ordinal) ? Reply : null,
            SpeechScripts.AudioReply(Enumerable.Range(0, 4).Select(i => ReplyPiece(i * ReplySamples / 4, ReplySamples / 4)), "end"),
            Streaming));
        // The conversation is told of each response the engine runs, and of how long each answer took.
        foreach (var report in new[] { "action-state", "response-time" })
            Speech.RouteHttp("/api/v3/" + report, c => c.Response.WriteAsync("{}"));
        FlowManager.ScenarioConfigurations = (code, version) => new LanguageModelScenario(_configurations(code, version));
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

    public SpeechServiceStandIn Speech { get; }

    /// <summary>The 16-bit samples of each recording the speech-to-text service received.</summary>
    public List<short[]> Heard { get; } = [];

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
        Microphone.Backend = null;
        Task.Run(() => Speech.DisposeAsync().AsTask()).GetAwaiter().GetResult();
        _identity.Dispose();
    }

    /// <summary>
    /// Once the start-up scene has made the program's session, it is given what a web-app start would have
    /// configured: the stand-in as speech host, the loopback identity provider for the token manager, and the
    /// scenario version a launch names. The conversation wrapper is allowed plain web sockets to this machine.
    /// </summary>
    private void ConfigureOnceTheProgramHasItsSession()
    {
        if (_configured || !VEKContainer.Global.TryGet<IClientSession>(out var found) || found is not ClientSession session || FlowManager.Inst is not { } flow)
            return;
        _configured = true;
        typeof(ClientSession).GetProperty(nameof(ClientSession.SpeechAPIHost))!.SetValue(session, Speech.Host);
        var configuration = session.VekConfiguration ?? new VEKConfiguration();
        configuration.CognitoHttpSettings = new CognitoHttpSettings { Url = _identity.BaseAddress + "/idp/", ClientId = "c", SecretHash = "h", UserName = "svc", Password = "p" };
        typeof(ClientSession).GetProperty(nameof(ClientSession.VekConfiguration))!.SetValue(session, configuration);
        if (flow.ScenarioVersionToLoad.Length == 0)
            typeof(FlowManager).GetField("_scenarioVersionToLoad", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(flow, ScenarioVersion);
        VEKContainer.Global.Register<ISpeechServiceWrapper>(new SpeechLLMServiceWrapper { UseUnsecuredConnection = true });
    }

    /// <summary>The service's transcription: the trainee's words when the recording carries the fixture, else nothing heard.</summary>
    private string Transcribe(byte[] recording)
    {
        var samples = new short[recording.Length / 2];
        Buffer.BlockCopy(recording, 0, samples, 0, samples.Length * 2);
        lock (Heard)
            Heard.Add(samples);
        return SpeechScripts.Result(0, Carries(samples, _microphone.Words) ? Words : string.Empty);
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

    /// <summary>16-bit PCM of the reply: a 300 Hz tone at <see cref="ReplyLevel"/>, 24 kHz, from sample <paramref name="from"/>.</summary>
    private static byte[] ReplyPiece(int from, int count)
    {
        var bytes = new byte[count * 2];
        for (var i = 0; i < count; i++)
        {
            var sample = (short)MathF.Round(ReplyLevel * 32767 * MathF.Sin(2 * MathF.PI * 300 * (from + i) / 24000f));
            bytes[i * 2] = (byte)sample;
            bytes[(i * 2) + 1] = (byte)(sample >> 8);
        }
        return bytes;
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
