namespace VEK.General.Settings;

/// <summary>The store of named integers, floats and strings behind the preference cache.</summary>
public interface IPlayerPrefs
{
    void SetInt(string key, int value);

    int GetInt(string key, int defaultValue = 0);

    void SetFloat(string key, float value);

    float GetFloat(string key, float defaultValue = 0f);

    void SetString(string key, string value);

    string GetString(string key, string defaultValue = "");

    bool HasKey(string key);

    void Save();

    void DeleteKey(string key);

    void DeleteAll();
}
