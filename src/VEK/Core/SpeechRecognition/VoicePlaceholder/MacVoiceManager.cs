/*
 * Answers every call without effect, so that code using VoiceManager needs no special case when
 * the platform is MacOS.
 */
namespace VEK.Core.SpeechRecognition.VoicePlaceholder;

/// <summary>The Mac variant: no voice.</summary>
public sealed class MacVoiceManager : VoiceManager
{
    public override void Initialize()
    {
    }

    public override void Close()
    {
    }

    /// <summary>
    /// Constant for every code, so Status(0) never gives the 2 that means speaking.
    /// </summary>
    public override int Status(int statToCheck) => -1;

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

    public override bool IsEnabled() => false;

    /// <summary>
    /// The same -1 that WindowsVoiceManager returns when it does not speak.
    /// </summary>
    public override int Say(string textToSay, string voiceGender) => -1;

    public override int SayEX(string textToSay, string voiceGender, int flagOfSpeak) => -1;
}
