namespace VEK.LocalServices;

/// <summary>One request the services received: its method, target (path and query), headers and body.</summary>
public sealed record ServiceRequest(string Method, string Target, IReadOnlyDictionary<string, string> Headers, string Body)
{
    /// <summary>The target without its query.</summary>
    public string Path => Target.Split('?')[0];

    public string? Header(string name) => Headers.TryGetValue(name, out var value) ? value : null;
}

/// <summary>What one speech socket received: the path, the opening request's authorisation and every whole message.</summary>
public sealed class SpeechConnection(string path, string authorization)
{
    private readonly List<(bool IsText, byte[] Bytes)> _messages = [];

    public string Path { get; } = path;

    public string Authorization { get; } = authorization;

    public IReadOnlyList<(bool IsText, byte[] Bytes)> Messages
    {
        get
        {
            lock (_messages)
                return [.. _messages];
        }
    }

    /// <summary>The audio of each recording, as it was sent before each end of recording.</summary>
    public List<byte[]> Recordings { get; } = [];

    internal void Add(bool isText, byte[] bytes)
    {
        lock (_messages)
            _messages.Add((isText, bytes));
    }
}

/// <summary>The requests and speech connections of one start, in arrival order, so that what was asked can be looked at.</summary>
public sealed class RequestJournal
{
    private readonly List<ServiceRequest> _requests = [];
    private readonly List<SpeechConnection> _connections = [];

    public IReadOnlyList<ServiceRequest> Requests
    {
        get
        {
            lock (_requests)
                return [.. _requests];
        }
    }

    public IReadOnlyList<SpeechConnection> SpeechConnections
    {
        get
        {
            lock (_connections)
                return [.. _connections];
        }
    }

    /// <summary>The paths asked for so far, without their queries.</summary>
    public IReadOnlyList<string> RequestedPaths => [.. Requests.Select(r => r.Path)];

    public IReadOnlyList<ServiceRequest> RequestsTo(string path) => [.. Requests.Where(r => r.Path == path)];

    internal void Add(ServiceRequest request)
    {
        lock (_requests)
            _requests.Add(request);
    }

    internal void Add(SpeechConnection connection)
    {
        lock (_connections)
            _connections.Add(connection);
    }
}
