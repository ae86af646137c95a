namespace Platform.Rooms;

/// <summary>A received remote call: the sender is the player the server saw send it.</summary>
public sealed record RpcInfo(NetworkView View, string Method, RoomPlayer? Sender, int SenderActor, IReadOnlyList<object?> Arguments);
