using Platform.Game;
using VEK.Core.Logger;

namespace VEK.General.Settings;

/// <summary>
/// The game's stored per-user preferences, each operation passed on unchanged, but a save the disk refuses: the values
/// stay in memory for the run and the refusal is logged once for each cause, so a handler that saves goes on.
/// </summary>
public sealed class EnginePreferenceStore : IPlayerPrefs
{
    private readonly HashSet<string> _refusals = new(StringComparer.Ordinal);

    public void SetInt(string key, int value) => Preferences.SetInt(key, value);

    public int GetInt(string key, int defaultValue = 0) => Preferences.GetInt(key, defaultValue);

    public void SetFloat(string key, float value) => Preferences.SetFloat(key, value);

    public float GetFloat(string key, float defaultValue = 0f) => Preferences.GetFloat(key, defaultValue);

    public void SetString(string key, string value) => Preferences.SetString(key, value);

    public string GetString(string key, string defaultValue = "") => Preferences.GetString(key, defaultValue);

    public bool HasKey(string key) => Preferences.HasKey(key);

    public void Save()
    {
        try
        {
            Preferences.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_refusals.Add(e.Message))
                VEKLogger.LogError("[Preferences] The preferences could not be saved (" + e.Message + "); they are kept for this run.");
        }
    }

    public void DeleteKey(string key) => Preferences.DeleteKey(key);

    public void DeleteAll() => Preferences.DeleteAll();
}
