using System.ComponentModel.DataAnnotations;
using System.Globalization;
using VEK.Definitions.Enumerations;

namespace VEK.Definitions.Interfaces.ScenarioInfo;

/// <summary>The summary of a scenario that the lobby and the session set-up need before the whole scenario is loaded.</summary>
public interface IScenarioLobbyData
{
    [Key]
    string? ScenarioCode { get; set; }

    /// <summary>The content version under which the scenario was fetched.</summary>
    Version? ScenarioVersion { get; set; }

    CultureInfo? Culture { get; set; }

    /// <summary>The set title, or one computed from the patients at the first read.</summary>
    string Title { get; set; }

    /// <summary>The authored title.</summary>
    string? InternalTitle { get; set; }

    string? Description { get; set; }

    /// <summary>The scenario's format or content version.</summary>
    Version? Version { get; set; }

    string? Environment { get; set; }

    int MinPlayerCount { get; set; }

    TimeSpan PlayTime { get; set; }

    TimeSpan DriftTime { get; set; }

    ScenarioTypes ScenarioType { get; set; }

    ScenarioOptions ScenarioOptions { get; set; }

    /// <summary>The release or change date.</summary>
    DateTime ReleaseDate { get; set; }

    List<CultureInfo> Locales { get; set; }

    List<IIsland> Islands { get; set; }

    List<IActor> Actors { get; set; }

    /// <summary>The path under which the file service reads the scenario file.</summary>
    string? ScenarioFileName { get; set; }

    /// <summary>A new list of the actors a player can take as a role, in order.</summary>
    List<IActor> GetSelectableActors();
}
