namespace VEK.Common.Interfaces;

/// <summary>The source of a session-log entry, written into each line by name.</summary>
public enum SessionLogType
{
    Undefined = -1,
    Session = 0,
    Scenario = 1,
    Action = 2,
    Response = 3,
    ResponseItem = 4,
    ResponsePlaylist = 5,
    Assembly = 6,
    Client = 7,
    General = 8,
    WebApi = 9,
}
