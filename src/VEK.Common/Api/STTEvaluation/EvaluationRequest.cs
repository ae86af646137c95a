namespace VEK.Common.Api.STTEvaluation;

/// <summary>The recorded sessions that an evaluation run goes over.</summary>
public class EvaluationRequest
{
    public string? SessionId { get; set; }

    public DateTime? StartDate { get; set; }

    public DateTime? EndDate { get; set; }

    public int? BatchSize { get; set; }
}
