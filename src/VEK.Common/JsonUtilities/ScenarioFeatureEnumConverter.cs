using VEK.Common.Products;

namespace VEK.Common.JsonUtilities;

/// <summary>Reads a <see cref="ScenarioFeature"/>; one the client does not know reads as <see cref="ScenarioFeature.Unknown"/>.</summary>
public sealed class ScenarioFeatureEnumConverter() : AllowUnknownsEnumConverter<ScenarioFeature>(ScenarioFeature.Unknown);
