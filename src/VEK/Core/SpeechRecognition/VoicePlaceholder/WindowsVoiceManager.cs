namespace VEK.Core.SpeechRecognition.VoicePlaceholder;

/// <summary>
/// The Windows variant: counts the installed voices of the operating system's speech engine and drives the
/// speech-synthesis plug-in. <see cref="IsEnabled"/> is true exactly while the voice count is 0, as the plug-in's
/// callers have always read it.
/// </summary>
public sealed class WindowsVoiceManager : VoiceManager
{
    public const int SPF_DEFAULT = 0;
    public const int SPF_ASYNC = 1;
    public const int SPF_PURGEBEFORESPEAK = 2;
    public const int SPF_IS_FILENAME = 4;
    public const int SPF_IS_XML = 8;
    public const int SPF_IS_NOT_XML = 16;
    public const int SPF_PERSIST_XML = 32;
    public const int SPF_NLP_SPEAK_PUNC = 64;
    public const int SPF_PARSE_SAPI = 128;
    public const int SPF_PARSE_SSML = 256;

    private readonly IVoiceTokenRegistry _registry;
    private readonly IVoicePlugin _plugin;

    public readonly Dictionary<string, string> voiceMap = [];

    private int _voiceNumber;

    public WindowsVoiceManager()
        : this(new WindowsRegistryVoiceTokens(), new NativeVoicePlugin())
    {
    }

    public WindowsVoiceManager(IVoiceTokenRegistry registry, IVoicePlugin plugin)
    {
        _registry = registry;
        _plugin = plugin;
    }

    /// <summary>First the number of voices found, then the plug-in's initialisation result.</summary>
    public int VoiceNumber => _voiceNumber;

    public override void Initialize()
    {
        using (var tokens = _registry.OpenVoiceTokens())
        {
            if (tokens is null)
                return;
            _voiceNumber = 0;
            foreach (var subKey in tokens.GetSubKeyNames())
            {
                // A token without an "Attributes" key names no voice.
                var name = tokens.GetAttributesName(subKey);
                if (name is null)
                    continue;
                voiceMap.TryAdd(name, name);
                if (name.Length > 0)
                    _voiceNumber++;
            }
        }
        if (_voiceNumber > 0)
            _voiceNumber = _plugin.Uni_Voice_Init();
    }

    public override void Close() => _plugin.Uni_Voice_Close();

    public override int Status(int statToCheck) => _plugin.Uni_Voice_Status(statToCheck);

    public override void Volume(int vol) => _plugin.Uni_Voice_Volume(vol);

    public override void Rate(int rat) => _plugin.Uni_Voice_Rate(rat);

    public override void Pause() => _plugin.Uni_Voice_Pause();

    public override void Resume() => _plugin.Uni_Voice_Resume();

    public override bool IsEnabled() => _voiceNumber == 0;

    public override int Say(string textToSay, string voiceGender) => IsEnabled() ? _plugin.Uni_Voice_Speak(textToSay) : -1;

    public override int SayEX(string textToSay, string voiceGender, int flagOfSpeak) =>
        IsEnabled() ? _plugin.Uni_Voice_SpeakEX(textToSay, flagOfSpeak) : -1;
}
