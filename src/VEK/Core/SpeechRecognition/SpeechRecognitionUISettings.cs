using Platform.Game;

namespace VEK.Core.SpeechRecognition;

/// <summary>The speech-recognition settings panel's microphone choice, as the microphone rows reach it.</summary>
public class SpeechRecognitionUISettings : Behaviour
{
    /// <summary>The device name last chosen on the panel, or none.</summary>
    public string? SelectedMicrophone { get; private set; }

    /// <summary>Raised with the chosen device name.</summary>
    public event Action<string>? MicrophoneChosen;

    /// <summary>Takes <paramref name="deviceName"/> as the speech recognition's microphone.</summary>
    public virtual void SetMicrophone(string deviceName)
    {
        SelectedMicrophone = deviceName;
        MicrophoneChosen?.Invoke(deviceName);
    }
}
