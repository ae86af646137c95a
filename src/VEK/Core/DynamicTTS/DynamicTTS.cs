using Platform.Game;
using VEK.Core.SpeechRecognition.VoicePlaceholder;

namespace VEK.Core.DynamicTTS;

/// <summary>Initialises the device's speech synthesizer when started and closes it when the application quits; survives scene changes.</summary>
public class DynamicTTS : Behaviour
{
    protected override void Start()
    {
        KeepAcrossLoads(this);
        VoiceManager.Instance.Initialize();
        Application.Quitting += OnQuitting;
    }

    protected override void OnDestroy() => Application.Quitting -= OnQuitting;

    private void OnQuitting() => VoiceManager.Instance.Close();
}
