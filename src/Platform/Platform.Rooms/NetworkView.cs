namespace Platform.Rooms;

/// <summary>
/// A networked object of the room: one copy on each client, owned by the player who made it. Remote calls go to
/// the handlers registered by name; <see cref="Serialize"/> writes the owner's state each send tick and reads it on the others.
/// </summary>
public sealed class NetworkView
{
    private readonly Dictionary<string, Action<RpcInfo>> _rpcs = new(StringComparer.Ordinal);
    private readonly RoomClient _client;

    internal NetworkView(RoomClient client, int viewId, int ownerActor, string prefabName, IReadOnlyList<object?> data)
    {
        _client = client;
        ViewId = viewId;
        OwnerActorNr = ownerActor;
        PrefabName = prefabName;
        InstantiationData = data;
    }

    public int ViewId { get; }
    public int OwnerActorNr { get; private set; }

    /// <summary>What the client code bound this view to (its component), for finding it by id.</summary>
    public object? Target { get; set; }

    /// <summary>Takes another owner on this client's copy; the room's own record of who may stream it does not change.</summary>
    public void SetOwner(int ownerActor) => OwnerActorNr = ownerActor;
    public string PrefabName { get; }
    public IReadOnlyList<object?> InstantiationData { get; }
    public RoomPlayer? Owner => _client.CurrentRoom?.GetPlayer(OwnerActorNr);
    public bool IsMine => _client.LocalPlayer is { } me && me.ActorNumber == OwnerActorNr;

    /// <summary>Called each send tick on the owner's copy (writing) and when a tick arrives on the others (reading).</summary>
    public Action<NetworkStream>? Serialize { get; set; }

    public void RegisterRpc(string method, Action<RpcInfo> handler) => _rpcs[method] = handler;

    public void UnregisterRpc(string method) => _rpcs.Remove(method);

    internal bool TryGetRpc(string method, out Action<RpcInfo> handler) => _rpcs.TryGetValue(method, out handler!);

    public Task RpcAsync(string method, Protocol.RpcTarget target, params object?[] arguments) => _client.RpcAsync(this, method, target, arguments);

    /// <summary>
    /// A call to every player that runs here at once, inside this call, and reaches the others through the room;
    /// outside a room it only runs here.
    /// </summary>
    public Task RpcAllAsync(string method, params object?[] arguments)
    {
        _client.RunLocally(this, method, arguments);
        return _client.InRoom ? _client.RpcAsync(this, method, Protocol.RpcTarget.Others, arguments) : Task.CompletedTask;
    }

    public Task RpcAsync(string method, RoomPlayer player, params object?[] arguments) => _client.RpcAsync(this, method, player, arguments);
}
