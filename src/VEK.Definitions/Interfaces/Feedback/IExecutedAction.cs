/*
 * Records one action with its time, status, player and responses; ReceivedResponses has no setter,
 * so entries go into the list it returns.
 */
using VEK.Definitions.Enumerations;

namespace VEK.Definitions.Interfaces.Feedback;

/// <summary>One executed action in the session feedback document.</summary>
public interface IExecutedAction
{
    int Ordinal { get; set; }

    int IslandIndex { get; set; }

    string? Code { get; set; }

    string? Title { get; set; }

    string? Role { get; set; }

    object? Value { get; set; }

    TimeSpan ExecutionTime { get; set; }

    ActionStatus ActionStatus { get; set; }

    /// <summary>
    /// Not nullable, unlike ITranscriptEntry.PlayerId, so null cannot mark a missing player.
    /// </summary>
    Guid Player_ID { get; set; }

    List<IReceivedResponse> ReceivedResponses { get; }
}
