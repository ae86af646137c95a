namespace VEK.Definitions.Interfaces;

/// <summary>Maps a physiology value to a health status for the patient's look.</summary>
public interface IAppearance
{
    /// <summary>The health status at the physiology goal.</summary>
    float Goal { get; set; }

    /// <summary>The health status at the physiology worst value.</summary>
    float Worst { get; set; }

    float? CalculateHealthStatus(float currentValue, float physiologyGoal, float physiologyWorst);
}
