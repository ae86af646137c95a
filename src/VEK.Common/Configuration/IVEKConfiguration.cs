namespace VEK.Common.Configuration;

/// <summary>What the flag clients need of a client configuration.</summary>
public interface IVEKConfiguration
{
    FeatureFlagServiceSettings? FeatureFlagServiceSettings { get; set; }
}
