using Platform.Game;

namespace VEK.Networking;

/// <summary>The network connection watchdog; until its own code lands the connection counts as up.</summary>
public class NetworkConnectionHandler : Behaviour
{
    /// <summary>Whether the connection is down.</summary>
    public virtual bool IsConnectionDown() => false;

    /// <summary>Tells the other players that this client's multiplayer connection is back.</summary>
    public virtual void MultiplayerConnectionRestored()
    {
    }
}
