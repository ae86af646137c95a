using VEK.Common.Services;

namespace VEK.Common.Api.Speech;

/// <summary>The record that introduces a session on every speech socket; the last six members are never filled by a sender.</summary>
public class SpeechToTextModel
{
    public string? ScenarioCode { get; set; }

    public string? ScenarioVersion { get; set; }

    public string? SessionId { get; set; }

    public string? VrClientVersion { get; set; }

    public string? TargetCharacter { get; set; }

    public string? VrClientHost { get; set; }

    public bool IsVEKUser { get; set; }

    public string? WebSessionId { get; set; }

    public bool TextOnlyMode { get; set; }

    public FeatureFlagContext? FeatureFlagContext { get; set; }

    public string? LanguageCode { get; set; }

    public SpeechToTextProvider? Provider { get; set; }

    public string? Model { get; set; }

    public List<string>? KeyTerms { get; set; }
}
