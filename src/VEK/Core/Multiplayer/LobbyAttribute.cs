namespace VEK.Core.Multiplayer;

/// <summary>The keys of the room's and the players' custom properties, and the texts compared against them.</summary>
public static class LobbyAttribute
{
    public const string Scenario = "scenario";
    public const string Version = "version";
    public const string Duration = "Duration";
    public const string IsStarted = "IsStarted";
    public const string IsPrivate = "IsPrivate";
    public const string ScenarioState = "ScenarioState";
    public const string InstitutionCode = "InstitutionCode";
    public const string RegionCode = "RegionCode";
    public const string ListOfPlayers = "ListOfPlayers";
    public const string VrSessionID = "VrSessionID";

    public const string IsReady = "IsReady";
    public const string Role = "Role";
    public const string GlobalLocation = "GlobalLocation";
    public const string Avatar = "Avatar";
    public const string IsVisible = "IsVisible";
    public const string IsMicrophoneActive = "IsMicrophoneActive";
    public const string ReadyToStartScenario = "ReadyToStartScenario";

    /// <summary>The text that "IsStarted" and "IsPrivate" hold when set.</summary>
    public const string TrueString = "true";

    /// <summary>What an absent text property reads as.</summary>
    public const string NotAvailableString = "NA";
}
