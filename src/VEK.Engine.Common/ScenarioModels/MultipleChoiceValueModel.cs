using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>The value an action has as one answer of a multiple-choice dialog.</summary>
public class MultipleChoiceValueModel : IMultipleChoiceValue
{
    public int Index { get; set; }

    public float Value { get; set; }

    public string? GroupID { get; set; }
}
