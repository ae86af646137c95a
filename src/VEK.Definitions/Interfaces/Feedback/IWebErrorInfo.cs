namespace VEK.Definitions.Interfaces.Feedback;

public interface IWebErrorInfo
{
    int ErrorCode { get; }

    string? ErrorMessage { get; }

    string? LoginType { get; }
}
