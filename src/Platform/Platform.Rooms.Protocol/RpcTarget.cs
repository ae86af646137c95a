namespace Platform.Rooms.Protocol;

/// <summary>Who receives a remote call. The buffered targets are also replayed to players who join later.</summary>
public enum RpcTarget
{
    All = 0,
    Others = 1,
    MasterClient = 2,
    AllBuffered = 3,
    OthersBuffered = 4,
    /// <summary>One player, named by actor number.</summary>
    Player = 5,
}
