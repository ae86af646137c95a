using System.ComponentModel.DataAnnotations;
using System.Globalization;
using VEK.Definitions.Enumerations;

namespace VEK.Definitions.Interfaces;

/// <summary>One training scenario as a scenario file holds it; it owns every other record of the file.</summary>
public interface IScenario
{
    [Key]
    string? ScenarioCode { get; set; }

    /// <summary>The language of the scenario's texts.</summary>
    CultureInfo? Culture { get; set; }

    /// <summary>The title shown to users: set, or computed from the patients at first read.</summary>
    string Title { get; set; }

    /// <summary>The authoring title.</summary>
    string? InternalTitle { get; set; }

    string Description { get; set; }

    Version Version { get; set; }

    int MinPlayerCount { get; set; }

    /// <summary>The playing time; scheduled events without a time of their own fire at its end.</summary>
    TimeSpan PlayTime { get; set; }

    /// <summary>The drift time of the physiology model.</summary>
    TimeSpan DriftTime { get; set; }

    ScenarioTypes ScenarioType { get; set; }

    /// <summary>The device abilities the scenario supports.</summary>
    ScenarioOptions ScenarioOptions { get; set; }

    DateTime ReleaseDate { get; set; }

    /// <summary>The languages the scenario offers.</summary>
    List<CultureInfo> Locales { get; set; }

    List<IPatientRoom> PatientRooms { get; set; }

    List<IIsland> Islands { get; set; }

    List<ITrolleyItemData> TrolleyItems { get; set; }

    /// <summary>The questionnaires "prebriefing" and "guided_reflection".</summary>
    List<IQuestionaire> Briefings { get; set; }

    /// <summary>Guideline images.</summary>
    List<IImageItem> Guidelines { get; set; }

    List<IInpatientFormData> ScenarioForms { get; set; }

    /// <summary>Scheduled events of all islands.</summary>
    List<IScenarioEventData> Events { get; set; }

    List<IScenarioAction> Actions { get; set; }

    List<ICompoundAction>? CompoundActions { get; set; }

    List<IDialogueItem> DialogueItems { get; set; }

    /// <summary>The tree of action categories with their commands.</summary>
    IActionCategory ActionCategoryTree { get; set; }

    /// <summary>Deprecated: display names by location.</summary>
    Dictionary<LocationName, string> LocationNameLookup { get; set; }

    /// <summary>Cancel messages by action code; kept for the JSON form only.</summary>
    List<IActionCancelMessage>? ActionCancelMessages { get; set; }

    /// <summary>Confirmation texts by category and command.</summary>
    List<IConfirmationBoxMessage> ConfirmationBoxMessages { get; set; }

    /// <summary>The only island of a one-island scenario whatever the index, else the island at that list position.</summary>
    IIsland GetIsland(int islandIndex);

    string SerializeJson();

    /// <summary>The trolley items of the layout of that name, in list order.</summary>
    List<ITrolleyItemData> GetTrolleyItemsForLayout(string layoutName);
}
