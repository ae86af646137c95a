using VEK.Core.Logger;

namespace VEK.Core.SpeechRecognition.VoicePlaceholder;

/// <summary>
/// The device's own speech synthesizer, one instance for the process, made and initialised on first use. Status 0
/// is 2 while speech is in progress; 1, 2 and 3 give the spoken word's position, the total and the current stream.
/// </summary>
public abstract class VoiceManager
{
    private static VoiceManager? _instance;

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

    /// <summary>The variant for the platform this build targets.</summary>
    public static VoiceManager InstantiateVoiceManager() => new AndroidVoiceManager();

    public abstract void Initialize();

    public abstract void Close();

    public abstract int Status(int statToCheck);

    public abstract int Say(string textToSay, string voiceGender);
}

/// <summary>The headset's variant: it only logs what it is asked to do.</summary>
public sealed class AndroidVoiceManager : VoiceManager
{
    public override void Initialize() => VEKLogger.Log("AndroidVoiceManager Initialize");

    public override void Close() => VEKLogger.Log("AndroidVoiceManager Close");

    public override int Status(int statToCheck) => statToCheck;

    public override int Say(string textToSay, string voiceGender)
    {
        VEKLogger.Log("AndroidVoiceManager Say " + textToSay);
        return 1;
    }
}
