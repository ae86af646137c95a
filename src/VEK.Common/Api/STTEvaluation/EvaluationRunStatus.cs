/*
 * Numbers the states of a run; Pending is the default value.
 */
namespace VEK.Common.Api.STTEvaluation;

public enum EvaluationRunStatus
{
    Pending = 0,
    InProgress = 1,
    Completed = 2,
    Failed = 3,
}
