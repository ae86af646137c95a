/*
 * Stands in for a synthesizer by writing log lines and returning fixed or echoed values, so
 * callers run unchanged without any sound. VoiceManager picks it for every platform other than
 * Windows and MacOS.
 */
using System.Globalization;
using VEK.Core.Logger;

namespace VEK.Core.SpeechRecognition.VoicePlaceholder;

/// <summary>The headset's variant: it only logs what it is asked to do, so it never reports speaking.</summary>
public sealed class AndroidVoiceManager : VoiceManager
{
    public override void Initialize() => VEKLogger.Log("AndroidVoiceManager Initialize");

    public override void Close() => VEKLogger.Log("AndroidVoiceManager Close");

    /// <summary>
    /// Echoes the code it is given: Status(0) returns 0, not the 2 that means speaking, so a caller
    /// waiting for speech to end does not wait.
    /// </summary>
    public override int Status(int statToCheck) => statToCheck;

    public override void Volume(int vol) => VEKLogger.Log("AndroidVoiceManager Volume " + vol.ToString(CultureInfo.InvariantCulture));

    public override void Rate(int rat) => VEKLogger.Log("AndroidVoiceManager Rat " + rat.ToString(CultureInfo.InvariantCulture));

    public override void Pause() => VEKLogger.Log("AndroidVoiceManager Pause");

    public override void Resume() => VEKLogger.Log("AndroidVoiceManager Resume");

    public override bool IsEnabled()
    {
        VEKLogger.Log("AndroidVoiceManager IsEnabled");
        return true;
    }

    /// <summary>
    /// Returns 1 although nothing is spoken; the other variants use -1 for a refusal. The voice
    /// gender is ignored.
    /// </summary>
    public override int Say(string textToSay, string voiceGender)
    {
        VEKLogger.Log("AndroidVoiceManager Say " + textToSay);
        return 1;
    }

    public override int SayEX(string textToSay, string voiceGender, int flagOfSpeak)
    {
        VEKLogger.Log("AndroidVoiceManager SayEX " + textToSay);
        return 1;
    }
}
