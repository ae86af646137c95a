namespace VEK.Definitions.Interfaces.Engine;

/// <summary>A menu shown as an interactive web form.</summary>
public interface IMultipleChoiceFormMenu : ISelectableMenu
{
    void CreateNode(IMenuData menuData, List<IScenarioAction> scenarioActions, bool isTop);

    /// <summary>The form document.</summary>
    string CreateMultipleChoiceForm(List<IExecutableAction> executableActions, string? role);
}
