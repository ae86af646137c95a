using System.ComponentModel.DataAnnotations;
using VEK.Definitions.Enumerations;

namespace VEK.Definitions.Interfaces;

/// <summary>What the simulation does after an action when the response's logic expression holds.</summary>
public interface IActionResponse
{
    /// <summary>The action code, "R" and a number.</summary>
    [Key]
    string? Code { get; set; }

    /// <summary>The position among the action's responses, from 1.</summary>
    int Ordinal { get; set; }

    string? Description { get; set; }

    /// <summary>The island the response is limited to.</summary>
    int? Island { get; set; }

    List<string> Patients { get; set; }

    ResponseDelayStart ResponseDelayStart { get; set; }

    TimeSpan? Delay { get; set; }

    /// <summary>The logic expression that selects the response.</summary>
    string? EvaluationExpression { get; set; }

    IPlaylist? Playlist { get; set; }

    List<IPhysiologyChange>? PhysiologyChanges { get; set; }
}
