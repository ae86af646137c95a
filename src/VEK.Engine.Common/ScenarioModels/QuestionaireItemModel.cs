/*
 * Holds one page of a briefing questionnaire, filled by ScenarioModel.ReadBriefing from one row's
 * columns.
 */
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

public class QuestionaireItemModel : IQuestionaireItem
{
    public int Ordinal { get; set; }

    public string? TextType { get; set; }

    public string? Text { get; set; }

    public override string ToString() => TextType ?? string.Empty;
}
