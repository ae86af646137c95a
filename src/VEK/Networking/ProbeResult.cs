namespace VEK.Networking;

/// <summary>How a probe request ended.</summary>
public enum ProbeResult
{
    InProgress = 0,
    Success = 1,

    /// <summary>No answer: the host could not be reached, the connection broke, or the time-out passed.</summary>
    ConnectionError = 2,

    /// <summary>An answer with an HTTP error status.</summary>
    ProtocolError = 3,
    DataProcessingError = 4,
}
