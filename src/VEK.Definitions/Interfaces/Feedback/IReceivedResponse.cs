namespace VEK.Definitions.Interfaces.Feedback;

/// <summary>One response an executed action received, in the session feedback document.</summary>
public interface IReceivedResponse
{
    string? Code { get; set; }

    string? Description { get; set; }

    TimeSpan ExecutionTime { get; set; }
}
