/*
 * Holds a spoken line as plain values, with the speaker given by identifier and not as an IPlayer.
 */
namespace VEK.Definitions.Interfaces.Feedback;

/// <summary>One spoken line in the session feedback document.</summary>
public interface ITranscriptEntry
{
    int Ordinal { get; set; }

    int IslandIndex { get; set; }

    string? Code { get; set; }

    string? Role { get; set; }

    string? TargetRole { get; set; }

    string? Transcript { get; set; }

    TimeSpan ExecutionTime { get; set; }

    /// <summary>
    /// Null when the line carries no player identifier.
    /// </summary>
    Guid? PlayerId { get; set; }

    bool IsResponse { get; set; }
}
