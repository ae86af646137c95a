using System.ComponentModel.DataAnnotations;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Types;

namespace VEK.Definitions.Interfaces;

/// <summary>A scheduled event of a scenario: after a time, on a physiology condition, or at an interval.</summary>
public interface IScenarioEventData
{
    [Required]
    ScenarioEventType EventType { get; set; }

    int? IslandIndex { get; set; }

    string? PatientID { get; set; }

    string? CharacterID { get; set; }

    /// <summary>The action the event executes when it fires.</summary>
    [Key]
    string? ActionCode { get; set; }

    /// <summary>The trigger, in the logic-expression language.</summary>
    string? Expression { get; set; }

    /// <summary>The delay of a time event.</summary>
    TimeSpan? Delay { get; set; }

    /// <summary>The interval of an interval event.</summary>
    Range<TimeSpan>? Interval { get; set; }

    string Description { get; set; }
}
