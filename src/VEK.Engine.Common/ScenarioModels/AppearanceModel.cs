using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>A straight-line map from the physiology goal (status <see cref="Goal"/>) to the worst value (status <see cref="Worst"/>).</summary>
public class AppearanceModel : IAppearance
{
    public float Goal { get; set; }

    public float Worst { get; set; }

    /// <summary>Not clamped, so a value beyond the goal or the worst value goes beyond their statuses.</summary>
    public float? CalculateHealthStatus(float currentValue, float physiologyGoal, float physiologyWorst)
    {
        var span = physiologyWorst - physiologyGoal;
        // A goal equal to the worst value leaves no line to follow; the patient then looks as at the goal.
        if (span == 0)
            return Goal;
        return Goal + (currentValue - physiologyGoal) / span * (Worst - Goal);
    }
}
