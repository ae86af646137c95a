using Newtonsoft.Json.Linq;

namespace VEK.Common.Services;

/// <summary>Flag reads for a context given with each call.</summary>
public interface IFeatureFlagService
{
    bool IsFeatureEnabled(string featureName, FeatureFlagContext flagContext, bool defaultValue);

    string GetFeatureValue(string featureName, FeatureFlagContext flagContext, string defaultValue);

    /// <summary>The flag's JSON value; <paramref name="defaultValue"/> is JSON text.</summary>
    JToken GetFeatureJsonValue(string featureName, FeatureFlagContext flagContext, string defaultValue);

    int GetFeatureIntValue(string featureName, FeatureFlagContext flagContext, int defaultValue);

    double GetFeatureDoubleValue(string featureName, FeatureFlagContext flagContext, double defaultValue);

    float GetFeatureFloatValue(string featureName, FeatureFlagContext flagContext, float defaultValue);
}
