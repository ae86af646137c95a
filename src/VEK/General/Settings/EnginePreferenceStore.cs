using Platform.Game;

namespace VEK.General.Settings;

/// <summary>The game's stored per-user preferences, each operation passed on unchanged.</summary>
public sealed class EnginePreferenceStore : IPlayerPrefs
{
    public void SetInt(string key, int value) => Preferences.SetInt(key, value);

    public int GetInt(string key, int defaultValue = 0) => Preferences.GetInt(key, defaultValue);

    public void SetFloat(string key, float value) => Preferences.SetFloat(key, value);

    public float GetFloat(string key, float defaultValue = 0f) => Preferences.GetFloat(key, defaultValue);

    public void SetString(string key, string value) => Preferences.SetString(key, value);

    public string GetString(string key, string defaultValue = "") => Preferences.GetString(key, defaultValue);

    public bool HasKey(string key) => Preferences.HasKey(key);

    public void Save() => Preferences.Save();

    public void DeleteKey(string key) => Preferences.DeleteKey(key);

    public void DeleteAll() => Preferences.DeleteAll();
}
