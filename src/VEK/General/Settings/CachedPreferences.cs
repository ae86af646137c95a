using VEK.Core.Utils;
using VEK.Events;

namespace VEK.General.Settings;

/// <summary>
/// The one door to the stored preferences: a write-through cache of every value read or written, by type, and
/// an announcement of every write (<see cref="OnSettingChanged{T}"/>) before it is stored, so a listener still
/// reads the old value. Keys are used unchanged. Main thread only.
/// </summary>
public static class CachedPreferences
{
    /// <summary>Debug switches of the runtime settings, seeded as true on first use.</summary>
    public const string ApplySkinMeshPatchesKey = "ApplySkinMeshPatchesBool";
    public const string UpdateHoseDeformerKey = "UpdateHoseDeformerBool";

    private static readonly Dictionary<string, string> _cachedStrings = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, float> _cachedFloats = new(StringComparer.Ordinal);
    // Flags are cached here as 1 or 0.
    private static readonly Dictionary<string, int> _cachedInts = new(StringComparer.Ordinal);
    private static IPlayerPrefs _playerPrefs = new EnginePreferenceStore();
    private static bool _seeded;

    public static bool HasKey(string key)
    {
        EnsureSeeded();
        return _cachedInts.ContainsKey(key) || _cachedFloats.ContainsKey(key) || _cachedStrings.ContainsKey(key) || _playerPrefs.HasKey(key);
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        EnsureSeeded();
        if (!_cachedFloats.TryGetValue(key, out var value))
            _cachedFloats[key] = value = _playerPrefs.GetFloat(key, defaultValue);
        return value;
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        EnsureSeeded();
        if (!_cachedInts.TryGetValue(key, out var value))
            _cachedInts[key] = value = _playerPrefs.GetInt(key, defaultValue);
        return value;
    }

    public static bool GetBool(string key, bool defaultValue = false) => GetInt(key, defaultValue ? 1 : 0) != 0;

    public static string GetString(string key, string defaultValue = "")
    {
        EnsureSeeded();
        if (!_cachedStrings.TryGetValue(key, out var value))
            _cachedStrings[key] = value = _playerPrefs.GetString(key, defaultValue);
        return value;
    }

    public static void SetFloat(object? sender, string key, float value)
    {
        EnsureSeeded();
        Announce(sender, key, value);
        _playerPrefs.SetFloat(key, value);
        _cachedFloats[key] = value;
    }

    public static void SetInt(object? sender, string key, int value)
    {
        EnsureSeeded();
        Announce(sender, key, value);
        _playerPrefs.SetInt(key, value);
        _cachedInts[key] = value;
    }

    public static void SetBool(object? sender, string key, bool value)
    {
        EnsureSeeded();
        Announce(sender, key, value);
        var stored = value ? 1 : 0;
        _playerPrefs.SetInt(key, stored);
        _cachedInts[key] = stored;
    }

    public static void SetString(object? sender, string key, string value)
    {
        EnsureSeeded();
        Announce(sender, key, value);
        _playerPrefs.SetString(key, value);
        _cachedStrings[key] = value;
    }

    /// <summary>Asks the store to persist its values.</summary>
    public static void Save()
    {
        EnsureSeeded();
        _playerPrefs.Save();
    }

    public static void DeleteKey(string key)
    {
        EnsureSeeded();
        _cachedFloats.Remove(key);
        _cachedInts.Remove(key);
        _cachedStrings.Remove(key);
        _playerPrefs.DeleteKey(key);
    }

    public static void DeleteAll()
    {
        EnsureSeeded();
        _playerPrefs.DeleteAll();
        _cachedFloats.Clear();
        _cachedInts.Clear();
        _cachedStrings.Clear();
    }

    /// <summary>Forgets the caches and puts <paramref name="store"/> behind them; the next operation seeds again. For tests.</summary>
    internal static void Reset(IPlayerPrefs store)
    {
        _playerPrefs = store;
        _cachedFloats.Clear();
        _cachedInts.Clear();
        _cachedStrings.Clear();
        _seeded = false;
    }

    private static void Announce<T>(object? sender, string key, T value) =>
        VEKEventChannels.Broadcast<PlayerPreferencesEventsChannel, OnSettingChanged<T>>(sender, new OnSettingChanged<T>(key, value));

    // The seeding runs once per run, before the first operation of any kind completes.
    private static void EnsureSeeded()
    {
        if (_seeded)
            return;
        _seeded = true;
        if (!HasKey(ApplySkinMeshPatchesKey))
            SetBool(new object(), ApplySkinMeshPatchesKey, true);
        if (!HasKey(UpdateHoseDeformerKey))
            SetBool(new object(), UpdateHoseDeformerKey, true);
    }
}
