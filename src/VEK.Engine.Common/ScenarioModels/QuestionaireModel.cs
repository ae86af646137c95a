/*
 * Groups briefing pages under a name, by which ScenarioModel.ReadBriefing finds it again.
 */
using VEK.Definitions;
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

public class QuestionaireModel : IQuestionaire
{
    public QuestionaireModel()
    {
        QuestionaireItems = [];
        // Must run before ReadBriefing asks the container for its first item.
        DependencyContainer.Register<IQuestionaireItem, QuestionaireItemModel>(LifeCycle.Instance);
    }

    public string? Name { get; set; }

    public List<IQuestionaireItem> QuestionaireItems { get; set; }

    public override string ToString() => Name ?? string.Empty;
}
