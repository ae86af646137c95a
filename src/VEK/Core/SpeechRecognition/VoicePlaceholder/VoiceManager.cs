using Platform.Game.Device;

namespace VEK.Core.SpeechRecognition.VoicePlaceholder;

/// <summary>
/// The device's own speech synthesizer, one instance for the process, made and initialised on first use. Status 0
/// is 2 while speech is in progress; 1, 2 and 3 give the spoken word's position, the total and the current stream.
/// </summary>
public abstract class VoiceManager
{
    private static VoiceManager? _instance;
    private static readonly RuntimePlatform _runtimePlatform = RuntimePlatform.Android;

    /// <summary>The variant of this build, initialised on first use.</summary>
    public static VoiceManager Instance
    {
        get
        {
            if (_instance is null)
            {
                _instance = InstantiateVoiceManager();
                _instance.Initialize();
            }
            return _instance;
        }
        internal set => _instance = value;
    }

    /// <summary>The platform this build targets: the headset.</summary>
    public static RuntimePlatform RuntimePlatform => _runtimePlatform;

    /// <summary>The variant for the platform this build targets.</summary>
    public static VoiceManager InstantiateVoiceManager() => RuntimePlatform switch
    {
        RuntimePlatform.Windows => new WindowsVoiceManager(),
        RuntimePlatform.MacOS => new MacVoiceManager(),
        _ => new AndroidVoiceManager(),
    };

    public abstract void Initialize();

    public abstract void Close();

    public abstract int Status(int statToCheck);

    public abstract void Volume(int vol);

    public abstract void Rate(int rat);

    public abstract void Pause();

    public abstract void Resume();

    public abstract bool IsEnabled();

    public abstract int Say(string textToSay, string voiceGender);

    public abstract int SayEX(string textToSay, string voiceGender, int flagOfSpeak);
}
