namespace VEK.Common.Services;

/// <summary>Typed flag reads; each gives <c>defaultValue</c> when the flag cannot be given as that type.</summary>
public interface IFeatureFlagClient
{
    bool IsFeatureEnabled(string featureName, bool defaultValue);

    string GetFeatureValue(string featureName, string defaultValue);

    int GetFeatureIntValue(string featureName, int defaultValue);

    double GetFeatureDoubleValue(string featureName, double defaultValue);

    float GetFeatureFloatValue(string featureName, float defaultValue);

    T GetFeatureValue<T>(string featureName, T defaultValue);
}
