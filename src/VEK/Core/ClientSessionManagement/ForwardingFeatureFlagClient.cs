using VEK.Common.Services;

namespace VEK.Core.ClientSessionManagement;

/// <summary>
/// The flag client the global container holds for the whole run. It passes every read to the client of the latest
/// configuration, which the session swaps on each set-up, so that whoever took the client keeps a working one;
/// before the first set-up every read gives its default.
/// </summary>
public sealed class ForwardingFeatureFlagClient : IFeatureFlagClient, IDisposable
{
    private IFeatureFlagClient? _inner;

    /// <summary>The client reads go to now, or none.</summary>
    public IFeatureFlagClient? Inner => Volatile.Read(ref _inner);

    /// <summary>Makes <paramref name="next"/> the client reads go to, then disposes the one it replaces.</summary>
    public void Swap(IFeatureFlagClient? next)
    {
        var old = Interlocked.Exchange(ref _inner, next);
        if (!ReferenceEquals(old, next))
            (old as IDisposable)?.Dispose();
    }

    public bool IsFeatureEnabled(string featureName, bool defaultValue) => Inner is { } c ? c.IsFeatureEnabled(featureName, defaultValue) : defaultValue;

    public string GetFeatureValue(string featureName, string defaultValue) => Inner is { } c ? c.GetFeatureValue(featureName, defaultValue) : defaultValue;

    public int GetFeatureIntValue(string featureName, int defaultValue) => Inner is { } c ? c.GetFeatureIntValue(featureName, defaultValue) : defaultValue;

    public double GetFeatureDoubleValue(string featureName, double defaultValue) =>
        Inner is { } c ? c.GetFeatureDoubleValue(featureName, defaultValue) : defaultValue;

    public float GetFeatureFloatValue(string featureName, float defaultValue) => Inner is { } c ? c.GetFeatureFloatValue(featureName, defaultValue) : defaultValue;

    public T GetFeatureValue<T>(string featureName, T defaultValue) => Inner is { } c ? c.GetFeatureValue(featureName, defaultValue) : defaultValue;

    public void Dispose() => Swap(null);
}
