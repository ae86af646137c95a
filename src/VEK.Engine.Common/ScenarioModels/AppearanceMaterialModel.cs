using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>
/// The older appearance of a material range: the value's place between <see cref="Min"/> (status 0) and
/// <see cref="Max"/> (status 1). Kept while scenario files still carry material ranges.
/// </summary>
public class AppearanceMaterialModel : IAppearance
{
    public float Min { get; set; }

    public float Max { get; set; }

    // Explicit, so that the JSON form holds only Min and Max.
    float IAppearance.Goal
    {
        get => throw NoStatuses();
        set => throw NoStatuses();
    }

    float IAppearance.Worst
    {
        get => throw NoStatuses();
        set => throw NoStatuses();
    }

    /// <summary>Clamped to 0..1; the physiology goal and worst value are not used.</summary>
    public float? CalculateHealthStatus(float currentValue, float physiologyGoal, float physiologyWorst)
    {
        var span = Max - Min;
        // An empty range has no inside; the patient then looks as at its lower end.
        if (span == 0)
            return 0;
        return Math.Clamp((currentValue - Min) / span, 0, 1);
    }

    private static NotSupportedException NoStatuses() =>
        new("A material appearance has no goal or worst status, only a range from Min to Max.");
}
