namespace VEK.Core.Multiplayer;

/// <summary>The room-service player and room property keys of the lobby.</summary>
public static class LobbyAttribute
{
    public const string Role = "Role";
    public const string Avatar = "Avatar";
    public const string IsReady = "IsReady";
    public const string IsVisible = "IsVisible";
    public const string IsMicrophoneActive = "IsMicrophoneActive";

    public const string Scenario = "scenario";
    public const string Version = "version";
    public const string Duration = "Duration";
    public const string IsStarted = "IsStarted";
    public const string IsPrivate = "IsPrivate";
    public const string InstitutionCode = "InstitutionCode";
    public const string RegionCode = "RegionCode";
    public const string ListOfPlayers = "ListOfPlayers";
}
