namespace VEK.Core.SceneManagement;

/// <summary>
/// Whether this client is one whose screens follow the room's master instead of computing their own texts. Single
/// player unless the multiplayer session sets the two questions.
/// </summary>
public static class MasterClientCheck
{
    /// <summary>The running scenario is a multiplayer one.</summary>
    public static Func<bool> IsMultiplayerScenario { get; set; } = () => false;

    /// <summary>This client is the room's master client.</summary>
    public static Func<bool> IsMasterClient { get; set; } = () => true;

    /// <summary>True in a multiplayer scenario on a client that is not the master.</summary>
    public static bool IsFollowerClient => IsMultiplayerScenario() && !IsMasterClient();
}
