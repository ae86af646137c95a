namespace VEK.General.Settings;

/// <summary>
/// What the settings' role choice needs from the multiplayer room: the local player's role, the roles of a scenario
/// version and their names, and taking a role. The multiplayer part of the client adds it when the assembly loads;
/// without it the choice shows no roles and changes nothing.
/// </summary>
public interface IRoleSettingsSection
{
    /// <summary>Whether the flow runs a multiplayer session.</summary>
    bool IsMultiplayer { get; }

    /// <summary>Whether the user is in a scenario.</summary>
    bool InScenario { get; }

    /// <summary>Whether the connection to the room is down.</summary>
    bool IsConnectionDown { get; }

    /// <summary>The role of the local player's multiplayer rig; none without one.</summary>
    string? CurrentRole { get; }

    /// <summary>Every role of the scenario version.</summary>
    List<string> ScenarioRoles(string scenario, string version);

    /// <summary>The roles of the scenario version that nobody holds.</summary>
    List<string> FreeRoles(string scenario, string version);

    /// <summary>The role's display name.</summary>
    string RoleName(string role, string scenario, string version);

    /// <summary>The local player takes the role, at the role's location on the player's island.</summary>
    void TakeRole(string role);
}

