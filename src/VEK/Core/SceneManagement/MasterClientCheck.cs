namespace VEK.Core.SceneManagement;

/// <summary>
/// Whether this client is one whose screens follow the room's master instead of computing their own texts. Single
/// player unless the multiplayer session sets the two questions. The answer is asked again when a question is set,
/// when the room connection changes and when the room's master switches, and the screens are told when it changes,
/// so that they never ask it each frame.
/// </summary>
public static class MasterClientCheck
{
    private static Func<bool> s_isMultiplayerScenario = () => false;
    private static Func<bool> s_isMasterClient = () => true;
    private static bool s_followedInRoom;

    /// <summary>The running scenario is a multiplayer one.</summary>
    public static Func<bool> IsMultiplayerScenario
    {
        get => s_isMultiplayerScenario;
        set
        {
            s_isMultiplayerScenario = value ?? throw new ArgumentNullException(nameof(value));
            s_followedInRoom = false;
            Refresh();
        }
    }

    /// <summary>This client is the room's master client.</summary>
    public static Func<bool> IsMasterClient
    {
        get => s_isMasterClient;
        set
        {
            s_isMasterClient = value ?? throw new ArgumentNullException(nameof(value));
            s_followedInRoom = false;
            Refresh();
        }
    }

    /// <summary>True in a multiplayer scenario on a client that is not the master, as last asked.</summary>
    public static bool IsFollowerClient { get; private set; }

    /// <summary>
    /// Whether this client followed the master when it was last asked in the room. A follower whose connection is lost
    /// stays one of the room's followers while it rejoins, though it is in no room then; setting a question forgets it.
    /// </summary>
    public static bool FollowedInRoom => s_followedInRoom;

    /// <summary>Raised with the new answer when this client becomes a follower of the master or stops being one.</summary>
    public static event Action<bool>? FollowerChanged;

    /// <summary>Asks the two questions again and tells the screens when the answer changed.</summary>
    public static void Refresh()
    {
        var inRoom = s_isMultiplayerScenario();
        var follower = inRoom && !s_isMasterClient();
        if (inRoom)
            s_followedInRoom = follower;
        if (follower == IsFollowerClient)
            return;
        IsFollowerClient = follower;
        FollowerChanged?.Invoke(follower);
    }
}
