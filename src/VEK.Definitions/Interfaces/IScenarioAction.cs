using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Types;

namespace VEK.Definitions.Interfaces;

/// <summary>
/// Something a trainee or a scheduled event can do in a scenario, with the roles that may do it, its locks,
/// its visibility and the responses the simulation may give.
/// </summary>
public interface IScenarioAction
{
    /// <summary>The row id of the data set, by which rows link; not part of the JSON form.</summary>
    int ID { get; set; }

    /// <summary>The id of the physiology change the data set links to the action; not part of the JSON form.</summary>
    int PhysiologyChangeID { get; set; }

    /// <summary>The action code: five letters and three digits.</summary>
    [Key]
    string? Code { get; set; }

    List<int> Islands { get; set; }

    List<string> Patients { get; set; }

    /// <summary>The roles that may perform the action; "event" marks an action of scheduled events.</summary>
    List<string> Roles { get; set; }

    string? ActionTitle { get; set; }

    string? Sidebar { get; set; }

    /// <summary>The menu locks the action sets.</summary>
    MenuLocks SetLocks { get; set; }

    /// <summary>The menu locks that block the action.</summary>
    MenuLocks LockedBy { get; set; }

    /// <summary>A logic expression over the action codes the action depends on.</summary>
    string? DependencyActions { get; set; }

    /// <summary>A logic expression over the action codes that block the action.</summary>
    string? BlockingActions { get; set; }

    [Required]
    [DefaultValue(1)]
    int MaxRepetitions { get; set; }

    IPrescriptionInfo? PrescriptionInfo { get; set; }

    Visibility? SetVisibility { get; set; }

    Visibility? SetInvisibility { get; set; }

    bool ShowConfirmationDialog { get; set; }

    bool IsSelectable { get; set; }

    /// <summary>Whether the action harms the patient; a response's playlist may have a branch for it.</summary>
    bool IsHarmful { get; set; }

    bool IsUnindicated { get; set; }

    /// <summary>The action's category in the scenario's category tree.</summary>
    string ActionCategory { get; set; }

    /// <summary>The category's command the action performs.</summary>
    string CategoryCommand { get; set; }

    /// <summary>The values of the action as an answer of a multiple-choice dialog.</summary>
    List<IMultipleChoiceValue>? MultipleChoiceValues { get; set; }

    /// <summary>Deprecated.</summary>
    List<string>? ResetPhysiology { get; set; }

    IPhysiologyChange? PhysiologyChange { get; set; }

    /// <summary>The responses in reading order.</summary>
    List<IActionResponse> Responses { get; set; }
}
