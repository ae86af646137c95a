using VEK.Common.Products;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.ScenarioInfo;

namespace VEK.CloudDelivery.Scenario;

/// <summary>What the lobby, the rooms, the settings and the program flow need to know of one downloaded scenario version.</summary>
public interface IScenarioConfigData
{
    string ScenarioCode { get; }

    /// <summary>The version as dotted text, as given.</summary>
    string ScenarioVersion { get; }

    ScenarioVersionEntry? ScenarioVersionEntry { get; }

    IScenarioLobbyData? LobbyData { get; }

    /// <summary>The characters of the selectable actors, island by island, in lower case; duplicates stay.</summary>
    List<string> ScenarioRoles { get; }

    bool HasScenarioFeature(ScenarioFeature feature);

    Task<IScenario?> LoadScenarioInfo();

    bool AreAllRolesSelected(List<string>? selectedRoles);

    List<string> GetAvailableRoles(List<string>? selectedRoles);
}
