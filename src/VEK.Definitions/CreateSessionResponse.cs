namespace VEK.Definitions;

/// <summary>The outcome of creating or joining an engine session; unsuccessful until marked otherwise.</summary>
public class CreateSessionResponse
{
    public Guid SessionId { get; set; }

    public bool Success { get; set; }

    public string? ErrorMessage { get; set; }

    public void HasSucceeded(Guid sessionId)
    {
        SessionId = sessionId;
        Success = true;
    }

    public void HasFailed(string? errorMessage)
    {
        ErrorMessage = errorMessage;
        Success = false;
    }
}
