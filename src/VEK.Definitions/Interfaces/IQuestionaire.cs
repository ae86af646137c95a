using System.ComponentModel.DataAnnotations;

namespace VEK.Definitions.Interfaces;

/// <summary>A briefing questionnaire shown before or after a scenario ("prebriefing", "guided_reflection").</summary>
public interface IQuestionaire
{
    [Key]
    string? Name { get; set; }

    /// <summary>The pages, in reading order.</summary>
    List<IQuestionaireItem> QuestionaireItems { get; set; }
}
