using System.Text.Json;
using System.Text.Json.Nodes;

namespace Platform.Game;

/// <summary>
/// Per-user preferences (string, float and int values by key) kept in one JSON file.
/// Changes live in memory until <see cref="Save"/>; the host saves on shutdown.
/// </summary>
/// <remarks>
/// A key holds one value of one type; setting another type replaces it, and reading it as the wrong type gives
/// the default. An unreadable file is set aside (renamed with ".unreadable") so that saving never overwrites it.
/// </remarks>
public sealed class PreferenceStore
{
    private const string Strings = "strings";
    private const string Floats = "floats";
    private const string Ints = "ints";

    private readonly object _lock = new();
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private bool _loaded;

    /// <summary>A store kept in <paramref name="filePath"/>; the file is read on first use.</summary>
    public PreferenceStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
    }

    /// <summary>The file the preferences are kept in.</summary>
    public string FilePath { get; }

    /// <summary>True when there are changes not saved yet.</summary>
    public bool HasUnsavedChanges { get; private set; }

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public string GetString(string key, string defaultValue = "") => Get(key, defaultValue);

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public float GetFloat(string key, float defaultValue = 0f) => Get(key, defaultValue);

    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);

    /// <summary>Stores a string.</summary>
    public void SetString(string key, string value) => Set(key, value ?? throw new ArgumentNullException(nameof(value)));

    /// <summary>Stores a float.</summary>
    public void SetFloat(string key, float value) => Set(key, value);

    /// <summary>Stores an int.</summary>
    public void SetInt(string key, int value) => Set(key, value);

    /// <summary>True when a value is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            EnsureLoaded();
            return _values.ContainsKey(key);
        }
    }

    /// <summary>Removes the value stored under <paramref name="key"/>.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            EnsureLoaded();
            if (_values.Remove(key))
                HasUnsavedChanges = true;
        }
    }

    /// <summary>Removes every value.</summary>
    public void DeleteAll()
    {
        lock (_lock)
        {
            EnsureLoaded();
            if (_values.Count > 0)
                HasUnsavedChanges = true;
            _values.Clear();
        }
    }

    /// <summary>Writes the preferences to <see cref="FilePath"/> (through a temporary file, so a failed write leaves the old file whole).</summary>
    public void Save()
    {
        lock (_lock)
        {
            EnsureLoaded();
            if (!HasUnsavedChanges && File.Exists(FilePath))
                return;
            var root = new JsonObject { [Strings] = new JsonObject(), [Floats] = new JsonObject(), [Ints] = new JsonObject() };
            foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                var (section, node) = value switch
                {
                    string s => (Strings, JsonValue.Create(s)),
                    float f => (Floats, float.IsFinite(f) ? JsonValue.Create(f) : JsonValue.Create(f.ToString(System.Globalization.CultureInfo.InvariantCulture))),
                    _ => (Ints, JsonValue.Create((int)value)),
                };
                root[section]![key] = node;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var temporary = FilePath + ".tmp";
            File.WriteAllText(temporary, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temporary, FilePath, overwrite: true);
            HasUnsavedChanges = false;
        }
    }

    private T Get<T>(string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            EnsureLoaded();
            return _values.TryGetValue(key, out var value) && value is T typed ? typed : defaultValue;
        }
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            EnsureLoaded();
            // Writing back what is stored changes nothing, so a later save has nothing to write.
            if (_values.TryGetValue(key, out var stored) && stored.Equals(value))
                return;
            _values[key] = value;
            HasUnsavedChanges = true;
        }
    }

    private void EnsureLoaded()
    {
        if (_loaded)
            return;
        _loaded = true;
        if (!File.Exists(FilePath))
            return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(FilePath)) as JsonObject
                ?? throw new JsonException("the file does not hold a JSON object");
            ReadSection(root, Strings, n => n.GetValue<string>());
            ReadSection(root, Floats, n => n.GetValueKind() == JsonValueKind.String
                ? float.Parse(n.GetValue<string>(), System.Globalization.CultureInfo.InvariantCulture)
                : n.GetValue<float>());
            ReadSection(root, Ints, n => n.GetValue<int>());
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            var setAside = FilePath + ".unreadable";
            try
            {
                File.Move(FilePath, setAside, overwrite: true);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                setAside = FilePath;
            }
            Log.Warning($"The preferences file '{FilePath}' could not be read ({ex.Message}); starting with empty preferences. The old file is kept as '{setAside}'.");
        }
    }

    private void ReadSection(JsonObject root, string section, Func<JsonNode, object> read)
    {
        if (root[section] is not JsonObject values)
            return;
        foreach (var (key, node) in values)
            if (node is not null)
                _values[key] = read(node);
    }
}
