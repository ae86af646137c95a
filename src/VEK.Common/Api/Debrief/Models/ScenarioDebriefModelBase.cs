namespace VEK.Common.Api.Debrief.Models;

/// <summary>What the debrief character of one scenario is told.</summary>
public abstract class ScenarioDebriefModelBase
{
    public string? ScenarioCode { get; set; }

    public string? InitialPrompt { get; set; }

    public string? VoiceName { get; set; }

    public string? CharacterModel { get; set; }

    public string? DemoFeedback { get; set; }

    public bool DemoFeedbackEnabled { get; set; }

    public string? DebriefingGuide { get; set; }
}

/// <summary>The settings as create and update send them, with the chosen language model's id.</summary>
public class SaveScenarioDebriefModel : ScenarioDebriefModelBase
{
    public byte LargeLanguageModelId { get; set; }
}

/// <summary>The settings as the service returns them, with the chosen language model in full.</summary>
public class ScenarioDebriefModel : ScenarioDebriefModelBase
{
    public LargeLanguageModel? LargeLanguageModel { get; set; }
}

/// <summary>A language model the service offers; shown by its name.</summary>
public class LargeLanguageModel
{
    public byte Id { get; set; }

    public string? Name { get; set; }

    public override string ToString() => Name ?? string.Empty;
}
