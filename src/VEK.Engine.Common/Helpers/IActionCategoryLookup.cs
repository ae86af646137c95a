using VEK.Definitions.Enumerations;

namespace VEK.Engine.Common.Helpers;

/// <summary>Gives an action code its category and command.</summary>
public interface IActionCategoryLookup
{
    /// <summary>Loads the table from the JSON file at <paramref name="lookupTableFilePath"/>, or, when there is none, the built-in table for <paramref name="scenarioType"/>.</summary>
    void Initialize(ScenarioTypes scenarioType, string? lookupTableFilePath);

    /// <summary>The entry of the code itself, else of the one pattern found in it; null when none is.</summary>
    ActionCategoryCommand? GetActionCategoryCommand(string actionCode);
}
