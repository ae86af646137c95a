using System.ComponentModel;

namespace VEK.Common.Api.Speech.TextToSpeech;

/// <summary>Whether the audio comes inline or as a link.</summary>
public enum TextToSpeechResponseType
{
    [Description("Auto")] Auto = 1,
    [Description("AudioData")] AudioData = 2,
    [Description("AudioUrl")] AudioUrl = 3,
}
