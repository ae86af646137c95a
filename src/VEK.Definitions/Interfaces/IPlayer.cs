using Newtonsoft.Json;

namespace VEK.Definitions.Interfaces;

/// <summary>One participant of a session: the user, the role played, where and how.</summary>
public interface IPlayer
{
    /// <summary>Multiplayer receivers compare it with their own user's id.</summary>
    Guid UserID { get; set; }

    /// <summary>The user's login name.</summary>
    string? UserName { get; set; }

    string? DisplayName { get; set; }

    string? Gender { get; set; }

    /// <summary>The character code the player plays, matched exactly against an actor's character; empty for the observer.</summary>
    string? Role { get; set; }

    /// <summary>The player's location name, such as "bed_left".</summary>
    string? Location { get; set; }

    int IslandIndex { get; set; }

    /// <summary>
    /// The web session's login token. Players are relayed to other players and written into the session
    /// state, so no serializer may write it.
    /// </summary>
    [JsonIgnore]
    [System.Text.Json.Serialization.JsonIgnore]
    string? LoginToken { get; set; }

    /// <summary>"MultiPlayer" or "SinglePlayer".</summary>
    string? PlayMode { get; set; }

    /// <summary>The web application's server the session was launched from.</summary>
    string? ServerName { get; set; }

    /// <summary>The player as indented JSON, without the login token.</summary>
    string Serialize();
}
