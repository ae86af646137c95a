namespace VEK.Definitions.Enumerations;

/// <summary>The kind of a scenario menu, which decides the engine's menu class.</summary>
public enum MenuType
{
    Undefined = -1,
    SingleChoice = 0,
    MultipleChoice = 1,
    MultipleSequence = 2,
    ScorecardMatrix = 3,
    MultipleChoiceForm = 4,
    ViewMedicalChart = 5,
    Action = 100,
}
