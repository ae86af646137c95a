using Platform.Game;

namespace VEK.Core.SpeechRecognition;

/// <summary>The speech pipeline of a voice-controlled scenario; the instance exists only while speech recognition is active.</summary>
public partial class SpeechRecognitionManager : Behaviour
{
    /// <summary>The speech service's endpoint, as the support tab shows it.</summary>
    public string nluHost = string.Empty;

    /// <summary>The speech service's version, as the support tab shows it.</summary>
    public string nluVersion = string.Empty;

    /// <summary>The active instance, or null when speech is not active.</summary>
    public static SpeechRecognitionManager? Inst { get; private set; }

    /// <summary>Whether speech recognition is active (the instance exists).</summary>
    public static bool IsActive() => IsAlive(Inst);

    public string GetNluHost() => nluHost;

    public string GetNluVersion() => nluVersion;

    protected override void Awake() => Inst = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Inst, this))
            Inst = null;
    }
}
