namespace VEK.Timeline.SendMessage;

/// <summary>The messages of one clip: a preset or a custom text at its start and at its end.</summary>
public class SendMessageBehaviour : VekClipBehaviour
{
    /// <summary>The messages a clip may send; the last three send their own names.</summary>
    public enum PRESETS
    {
        none = 0,
        CUSTOM = 1,
        HideLocationButton = 2,
        ShowLocationButton = 3,
        ReturnToVekState = 4,
    }

    public PRESETS onStart = PRESETS.none;

    public string startCustom = "";

    public PRESETS onEnd = PRESETS.none;

    public string endCustom = "";

    [NonSerialized]
    public double ClipStart;

    [NonSerialized]
    public double ClipEnd;

    /// <summary>The text a preset sends (the custom text for <see cref="PRESETS.CUSTOM"/>), or none.</summary>
    public static string? MessageOf(PRESETS preset, string custom) => preset switch
    {
        PRESETS.none => null,
        PRESETS.CUSTOM => custom,
        _ => preset.ToString(),
    };
}
