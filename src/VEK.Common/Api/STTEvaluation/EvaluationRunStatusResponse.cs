/*
 * Holds one polled state of a run; CompletedAt and ErrorMessage are null when the reply omits
 * them.
 */
namespace VEK.Common.Api.STTEvaluation;

public class EvaluationRunStatusResponse
{
    public Guid RunId { get; set; }

    public EvaluationRunStatus Status { get; set; }

    public DateTime CreatedAt { get; set; }

    public DateTime? CompletedAt { get; set; }

    public string? ErrorMessage { get; set; }
}
