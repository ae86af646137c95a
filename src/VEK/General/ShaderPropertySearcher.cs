using VEK.Core.Logger;

namespace VEK.General;

/// <summary>Turns a material property name written in any letter case into the exact name the client's shaders use.</summary>
public static class ShaderPropertySearcher
{
    private static ShaderDatabaseAsset? _shaderDatabase;
    private static Dictionary<string, ShaderDatabaseAsset.ShaderPropertyInfo> _propertyLookup = new(StringComparer.OrdinalIgnoreCase);
    private static bool _isInitialized;

    /// <summary>The database in use, or none before the first search.</summary>
    public static ShaderDatabaseAsset? ShaderDatabase => _shaderDatabase;

    /// <summary>Builds the lookup from <paramref name="database"/>, once per run; the first of two names differing only in case wins.</summary>
    public static void Initialize(ShaderDatabaseAsset? database)
    {
        if (_isInitialized)
        {
            VEKLogger.Log("ShaderPropertySearcher is already initialized");
            return;
        }
        _shaderDatabase = database;
        _propertyLookup = new Dictionary<string, ShaderDatabaseAsset.ShaderPropertyInfo>(StringComparer.OrdinalIgnoreCase);
        foreach (var shader in database?.shaders ?? [])
            foreach (var property in shader?.properties ?? [])
                if (property?.propertyName is { } name)
                    _propertyLookup.TryAdd(name, property);
        _isInitialized = true;
    }

    /// <summary>The property's name as the database spells it; an unknown name is logged as an error and returned unchanged.</summary>
    public static string SearchProperty(string propertyName)
    {
        ArgumentNullException.ThrowIfNull(propertyName);
        if (!_isInitialized)
            Initialize(ProgramFlow.Current?.ShaderDatabase);
        if (_propertyLookup.TryGetValue(propertyName, out var property))
            return property.propertyName;
        VEKLogger.LogError("Cannot find shader property with name " + propertyName);
        return propertyName;
    }

    // Tests start each run afresh.
    internal static void Reset()
    {
        _shaderDatabase = null;
        _propertyLookup = new Dictionary<string, ShaderDatabaseAsset.ShaderPropertyInfo>(StringComparer.OrdinalIgnoreCase);
        _isInitialized = false;
    }
}
