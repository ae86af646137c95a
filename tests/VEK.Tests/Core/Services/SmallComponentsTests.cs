/*
 * Checks four small parts against a headless host: text encryption driven by deployment settings,
 * a component that speaks a test phrase, the speech synthesizer's start and shutdown, and the
 * headset's logging voice. The constructor swaps in a scripted voice and starts collecting log
 * messages, and Dispose puts the static state back. Tests that need component updates add the
 * component to a GameObject and then run host frames. The settings, the voice instance and the log
 * event are all static, so whatever a test changes there has to be undone before the next one
 * runs.
 */
using Microsoft.Extensions.Configuration;
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Hosting;
using VEK.Common.Configuration;
using VEK.Core.DynamicTTS;
using VEK.Core.Encryptor;
using VEK.Core.SpeechRecognition.VoicePlaceholder;
using VEK.Tests.Fixtures;

namespace VEK.Tests.Core.Services;

public sealed class SmallComponentsTests : IDisposable
{
    private readonly HeadlessHost _host = TestHost.Create();
    /// <summary>
    /// Captured when the fixture is built, before a test calls Settings, so Dispose can put the
    /// same object back.
    /// </summary>
    private readonly IConfiguration _settingsBefore = DeploymentSettings.Configuration;
    private readonly ScriptedVoice _voice = new();
    private readonly List<string> _log = [];

    public SmallComponentsTests()
    {
        VoiceManager.Instance = _voice;
        Log.MessageLogged += OnLog;
    }

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        // The quit test disposes the host itself, and this check keeps the host from being
        // disposed twice.
        if (!_hostDisposed)
            _host.Dispose();
        DeploymentSettings.Configuration = _settingsBefore;
        VoiceManager.Instance = null!;
    }

    private bool _hostDisposed;

    private void OnLog(string message, string stackTrace, LogType type) => _log.Add(message);

    /// <summary>
    /// Replaces the whole static configuration, so settings other than these two are absent while a
    /// test runs. A null value stands for a setting that is missing.
    /// </summary>
    private static void Settings(string? key, string? iv) =>
        DeploymentSettings.Configuration = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
        {
            [EncryptorTool.KeySetting] = key,
            [EncryptorTool.IVSetting] = iv,
        }).Build();

    [Fact]
    public void TheCipherToolRoundTripsTextUnderTheKeyAndVectorOfTheSettings()
    {
        Settings(Convert.ToBase64String(new byte[32]), Convert.ToBase64String(Enumerable.Range(1, 16).Select(i => (byte)i).ToArray()));
        var tool = new GameObject("Cipher").AddComponent<EncryptorTool>();

        // The text is 17 ASCII characters, one more than a 16-byte block, so padding takes it to
        // 32 bytes. A vector stored in front of the ciphertext would make it 48.
        var cipher = tool.Encrypt("Bed 4: Ms Example");

        Assert.Equal(32, cipher.Length);
        Assert.Equal("Bed 4: Ms Example", tool.Decrypt(cipher));
        // The key stays the same and only the vector changes. The same tool instance must notice,
        // so it cannot hold on to the vector it used for encrypting.
        Settings(Convert.ToBase64String(new byte[32]), Convert.ToBase64String(new byte[16]));
        Assert.NotEqual("Bed 4: Ms Example", TryDecrypt(tool, cipher));
    }

    [Fact]
    public void ABuiltInTextAssetIsDecipheredFromItsBytes()
    {
        Settings(Convert.ToBase64String(new byte[16]), Convert.ToBase64String(new byte[16]));
        var folder = Path.Combine(Path.GetTempPath(), "vek-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The asset holds raw cipher bytes although the catalog lists it as Text, so decryption
        // has to work on the bytes and not on a decoded string.
        File.WriteAllBytes(Path.Combine(folder, "secret.bin"), new GameObject("Cipher").AddComponent<EncryptorTool>().Encrypt("ward key"));
        File.WriteAllText(Path.Combine(folder, "catalog.json"), """{ "assets": [ { "key": "config/secret.txt", "type": "Text", "file": "secret.bin" } ] }""");
        AssetCatalog.Current.AddCatalog(ContentCatalog.Read(Path.Combine(folder, "catalog.json")));

        try
        {
            Assert.Equal("ward key", EncryptorTool.DecryptFileFromResources("config/secret.txt"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The rows are a missing key, a vector that is not base64, and a key that is valid base64 but
    /// decodes to only 3 bytes. Each must surface as the same exception type, with the tool named
    /// in its message.
    /// </summary>
    [Theory]
    [InlineData(null, "AAAAAAAAAAAAAAAAAAAAAA==")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAA==", "not base64!")]
    [InlineData("AAAA", "AAAAAAAAAAAAAAAAAAAAAA==")]
    public void WithoutAUsableKeyOrVectorTheToolRefusesClearly(string? key, string? iv)
    {
        Settings(key, iv);
        var tool = new GameObject("Cipher").AddComponent<EncryptorTool>();

        var error = Assert.Throws<InvalidOperationException>(() => tool.Encrypt("x"));

        Assert.Contains("EncryptorTool", error.Message);
    }

    [Fact]
    public void TheTestVoiceSpeaksOnRequestAndLogsTheStreamsWhileSpeaking()
    {
        var test = new GameObject("Voice").AddComponent<TestVoice>();
        // A frame without a request must leave the voice silent, which shows that adding the
        // component does not speak by itself.
        _host.RunFrame();
        Assert.Empty(_voice.Said);

        // SayAgain works as a one-shot trigger: the frame that speaks also resets it, so one
        // request gives one utterance.
        test.SayAgain = true;
        _voice.Speaking = true;
        _host.RunFrame();

        Assert.False(test.SayAgain);
        Assert.Equal([(TestVoice.DefaultText, "male")], _voice.Said);
        // The scripted Status returns ten times its argument, so the numbers reveal which status
        // was asked for: 20 is Status(2), 30 is Status(3) and 10 is Status(1).
        Assert.Equal([" Total Stream  > 20", " Actual stream <<<<<<<<<<<<<<<<<<<<<<<<<<<<<> 30", " Position of the actual spoken word in the actual stream > 10"],
            _log.Where(l => l.StartsWith(' ')));
    }

    [Fact]
    public void TheSynthesizerIsInitialisedAtStartAndClosedWhenTheApplicationQuits()
    {
        var tts = new GameObject("TTS").AddComponent<DynamicTTS>();
        _host.RunFrame();
        Assert.Equal(1, _voice.Initialised);
        Assert.Equal(0, _voice.Closed);

        // Set before the host goes, so the fixture's Dispose skips it even if an assertion below
        // fails.
        _hostDisposed = true;
        _host.Dispose();

        Assert.Equal(1, _voice.Closed);
        Assert.NotNull(tts);
    }

    [Fact]
    public void TheHeadsetsVoiceOnlyLogsAndNeverReportsSpeaking()
    {
        var voice = new AndroidVoiceManager();

        Assert.Equal(1, voice.Say("Hello", "female"));
        voice.Close();

        Assert.Equal(0, voice.Status(0));
        // The whole log is compared, so Status must not write a message of its own.
        Assert.Equal(["AndroidVoiceManager Say Hello", "AndroidVoiceManager Close"], _log);
    }

    /// <summary>
    /// A wrong vector may show up as a padding error or as garbled text. Turning the exception into
    /// null lets the caller accept both with one NotEqual.
    /// </summary>
    private static string? TryDecrypt(EncryptorTool tool, byte[] cipher)
    {
        try
        {
            return tool.Decrypt(cipher);
        }
        catch (System.Security.Cryptography.CryptographicException)
        {
            return null;
        }
    }

    private sealed class ScriptedVoice : VoiceManager
    {
        public int Initialised;
        public int Closed;
        public bool Speaking;

        public List<(string Text, string Gender)> Said { get; } = [];

        public override void Initialize() => Initialised++;

        public override void Close() => Closed++;

        /// <summary>
        /// Status 0 is the speaking state, 2 while speaking and 0 otherwise. Other arguments return
        /// ten times themselves so that each can be recognised in the log.
        /// </summary>
        public override int Status(int statToCheck) => statToCheck == 0 ? (Speaking ? 2 : 0) : statToCheck * 10;

        public override int Say(string textToSay, string voiceGender)
        {
            Said.Add((textToSay, voiceGender));
            return 1;
        }

        public override int SayEX(string textToSay, string voiceGender, int flagOfSpeak) => Say(textToSay, voiceGender);

        public override void Volume(int vol)
        {
        }

        public override void Rate(int rat)
        {
        }

        public override void Pause()
        {
        }

        public override void Resume()
        {
        }

        public override bool IsEnabled() => true;
    }
}
