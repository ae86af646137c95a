using Platform.Game;

namespace VEK.Client.Foundation.Tests.Fixtures;

/// <summary>One message of the game log as its subscribers receive it.</summary>
public sealed record LoggedMessage(string Message, string StackTrace, LogType Type);
