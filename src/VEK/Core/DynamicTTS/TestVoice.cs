using System.Globalization;
using Platform.Game;
using VEK.Core.Logger;
using VEK.Core.SpeechRecognition.VoicePlaceholder;

namespace VEK.Core.DynamicTTS;

/// <summary>A developer's test of the device's speech synthesizer: speaks its text when asked and logs the streams while speaking.</summary>
public class TestVoice : Behaviour
{
    public const string DefaultText = "Hello, it's nice to meet you. Have a nice day and goodbye.";

    /// <summary>What is spoken.</summary>
    public string WhatToSay = DefaultText;

    /// <summary>Set from the scene or an inspector to speak once more.</summary>
    public bool SayAgain;

    protected override void Update()
    {
        var voice = VoiceManager.Instance;
        if (SayAgain)
        {
            SayAgain = false;
            voice.Say(WhatToSay, "male");
        }
        if (voice.Status(0) != 2)
            return;
        VEKLogger.Log(" Total Stream  > " + voice.Status(2).ToString(CultureInfo.InvariantCulture));
        VEKLogger.Log(" Actual stream <<<<<<<<<<<<<<<<<<<<<<<<<<<<<> " + voice.Status(3).ToString(CultureInfo.InvariantCulture));
        VEKLogger.Log(" Position of the actual spoken word in the actual stream > " + voice.Status(1).ToString(CultureInfo.InvariantCulture));
    }
}
