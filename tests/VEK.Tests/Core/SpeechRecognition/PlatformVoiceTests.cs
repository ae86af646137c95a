/*
 * Exercises the headset, Mac and Windows voice managers without a real speech engine or registry.
 * The headset manager is reached through the static VoiceManager.Instance and judged by the
 * messages it logs, which the constructor's subscription collects in _log. The Windows manager
 * gets a FakeRegistry for its voice tokens and a FakePlugin that records calls, so a test can
 * compare the exact call order. Because the instance and the log event are static, the constructor
 * and Dispose reset them around each test.
 */
using Platform.Game;
using Platform.Game.Device;
using VEK.Core.SpeechRecognition.VoicePlaceholder;

namespace VEK.Tests.Core.SpeechRecognition;

public sealed class PlatformVoiceTests : IDisposable
{
    private readonly List<string> _log = [];

    public PlatformVoiceTests()
    {
        // Clearing the static instance makes the test's first read create a new manager. The
        // handler is attached before that read, otherwise the "Initialize" message would be
        // missing from _log.
        VoiceManager.Instance = null!;
        Log.MessageLogged += OnLog;
    }

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        VoiceManager.Instance = null!;
    }

    private void OnLog(string message, string stackTrace, LogType type) => _log.Add(message);

    [Fact]
    public void TheHeadsetVoiceIsMadeOnceAndLogsEveryCallWithoutEverSpeaking()
    {
        var voice = VoiceManager.Instance;

        // Reading the property again must give the same object; the single "Initialize" entry in
        // the list below confirms that it was set up once.
        Assert.Same(voice, VoiceManager.Instance);
        Assert.IsType<AndroidVoiceManager>(voice);
        Assert.Equal(RuntimePlatform.Android, VoiceManager.RuntimePlatform);
        // Status hands back its argument (0 gives 0, 3 gives 3) and leaves no entry in the log
        // compared below.
        Assert.Equal(0, voice.Status(0));
        Assert.Equal(3, voice.Status(3));
        voice.Volume(80);
        voice.Rate(-2);
        voice.Pause();
        voice.Resume();
        Assert.True(voice.IsEnabled());
        // The result is 1 although nothing is spoken, and only the text reaches the log, not the
        // voice name or the flags.
        Assert.Equal(1, voice.Say("Hello", "male"));
        Assert.Equal(1, voice.SayEX("Bye", "female", WindowsVoiceManager.SPF_ASYNC));
        voice.Close();

        Assert.Equal(
        [
            "AndroidVoiceManager Initialize", "AndroidVoiceManager Volume 80", "AndroidVoiceManager Rat -2",
            "AndroidVoiceManager Pause", "AndroidVoiceManager Resume", "AndroidVoiceManager IsEnabled",
            "AndroidVoiceManager Say Hello", "AndroidVoiceManager SayEX Bye", "AndroidVoiceManager Close",
        ], _log);
    }

    [Fact]
    public void TheMacVoiceDoesNothing()
    {
        var voice = new MacVoiceManager();
        voice.Initialize();

        Assert.Equal((-1, -1, -1, false), (voice.Status(0), voice.Say("Hi", "male"), voice.SayEX("Hi", "male", 0), voice.IsEnabled()));
        Assert.Empty(_log);
    }

    [Fact]
    public void TheWindowsVoiceCountsNamedTokensAndInitialisesThePluginOnlyWhenThereAreSome()
    {
        var plugin = new FakePlugin { InitResult = 0 };
        // Four tokens give two voices: the empty name counts, the repeated "Microsoft Sam"
        // collapses into one key, and the null name is skipped.
        var voice = new WindowsVoiceManager(new FakeRegistry(new() { ["MSSam"] = "Microsoft Sam", ["Blank"] = "", ["Twin"] = "Microsoft Sam", ["Broken"] = null }), plugin);

        voice.Initialize();

        Assert.Equal(["Init"], plugin.Calls);
        Assert.Equal(["Microsoft Sam", ""], voice.voiceMap.Keys);
        Assert.True(voice.IsEnabled());
        // 7, 9 and 2 are the fake's own return values, so these checks show that the manager
        // passes the plugin's results through unchanged.
        Assert.Equal(7, voice.Say("Hello", "male"));
        Assert.Equal(9, voice.SayEX("Hello", "male", WindowsVoiceManager.SPF_PARSE_SSML));
        Assert.Equal(2, voice.Status(0));
        voice.Volume(50);
        voice.Close();
        // The SSML flag arrives as 256, and IsEnabled leaves no entry because it is answered
        // without the plugin.
        Assert.Equal(["Init", "Speak Hello", "SpeakEX Hello 256", "Status 0", "Volume 50", "Close"], plugin.Calls);
    }

    [Fact]
    public void WithoutVoicesOrTheTokenKeyThePluginIsNotInitialised()
    {
        // Both managers below share this plugin, so one check for an empty call list covers the
        // empty key and the absent key.
        var plugin = new FakePlugin();
        var empty = new WindowsVoiceManager(new FakeRegistry([]), plugin);
        empty.Initialize();
        Assert.Equal((0, true), (empty.VoiceNumber, empty.IsEnabled()));

        var missing = new WindowsVoiceManager(new FakeRegistry(null), plugin);
        missing.Initialize();
        Assert.Empty(plugin.Calls);

        // An init result of 1 makes Say return -1 instead of the fake's 7.
        var initialised = new WindowsVoiceManager(new FakeRegistry(new() { ["A"] = "Anna" }), new FakePlugin { InitResult = 1 });
        initialised.Initialize();
        Assert.Equal(-1, initialised.Say("Hello", "female"));

        // A failure while reading a name must leave Initialize as an exception, yet the opened key
        // still has to be disposed.
        var registry = new FakeRegistry(new() { ["A"] = "Anna" }) { FailOn = "A" };
        Assert.Throws<UnauthorizedAccessException>(() => new WindowsVoiceManager(registry, plugin).Initialize());
        Assert.True(registry.Closed);
    }

    /// <summary>
    /// Plays both the registry and the opened key, so Closed can be read after the manager disposes
    /// the key. Null tokens mean that the key is absent; names are read only through a key that was
    /// handed out, hence the null-forgiving operators.
    /// </summary>
    private sealed class FakeRegistry(Dictionary<string, string?>? tokens) : IVoiceTokenRegistry, IVoiceTokenKey
    {
        public string? FailOn { get; init; }

        public bool Closed { get; private set; }

        public IVoiceTokenKey? OpenVoiceTokens() => tokens is null ? null : this;

        public IEnumerable<string> GetSubKeyNames() => tokens!.Keys;

        public string? GetAttributesName(string subKeyName) =>
            subKeyName == FailOn ? throw new UnauthorizedAccessException() : tokens![subKeyName];

        public void Dispose() => Closed = true;
    }

    private sealed class FakePlugin : IVoicePlugin
    {
        public int InitResult { get; init; }

        public List<string> Calls { get; } = [];

        public int Uni_Voice_Init()
        {
            Calls.Add("Init");
            return InitResult;
        }

        public void Uni_Voice_Close() => Calls.Add("Close");

        public int Uni_Voice_Status(int statusCode)
        {
            Calls.Add("Status " + statusCode);
            return 2;
        }

        public int Uni_Voice_Speak(string text)
        {
            Calls.Add("Speak " + text);
            return 7;
        }

        public int Uni_Voice_SpeakEX(string text, int flags)
        {
            Calls.Add($"SpeakEX {text} {flags}");
            return 9;
        }

        public int Uni_Voice_Volume(int volume)
        {
            Calls.Add("Volume " + volume);
            return 0;
        }

        public int Uni_Voice_Rate(int rate)
        {
            Calls.Add("Rate " + rate);
            return 0;
        }

        public void Uni_Voice_Pause() => Calls.Add("Pause");

        public void Uni_Voice_Resume() => Calls.Add("Resume");
    }
}
