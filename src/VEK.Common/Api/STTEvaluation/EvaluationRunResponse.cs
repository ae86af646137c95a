/*
 * Carries the RunId with which a started run's status is polled.
 */
namespace VEK.Common.Api.STTEvaluation;

public class EvaluationRunResponse
{
    public Guid RunId { get; set; }

    public EvaluationRunStatus Status { get; set; }
}
