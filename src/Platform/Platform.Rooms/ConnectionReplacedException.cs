namespace Platform.Rooms;

/// <summary>
/// Why a room connection was closed by the server for good: a new connection of the same login took its place (a
/// second window or computer). Its message is the server's, for the user to read.
/// </summary>
public sealed class ConnectionReplacedException(string message) : Exception(message);
