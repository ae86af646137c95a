namespace VEK.Core.SceneManagement;

/// <summary>A screen that shows the room master's texts instead of its own while this client follows the master, as its island tells it.</summary>
public interface IMasterFollower
{
    /// <summary>Whether this client follows the room's master from now on.</summary>
    void FollowMaster(bool following);
}
