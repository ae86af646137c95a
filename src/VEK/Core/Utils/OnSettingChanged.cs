namespace VEK.Core.Utils;

/// <summary>
/// A preference is being written: the key as the writer passed it and the new value. Each value type is a record type
/// of its own, so a listener of booleans hears no integer write although booleans are stored as integers.
/// </summary>
public readonly struct OnSettingChanged<T> : PlayerPreferencesEventsChannel
{
    private readonly string setting;
    private readonly T value;

    /// <summary>Makes the record.</summary>
    public OnSettingChanged(string setting, T value)
    {
        this.setting = setting;
        this.value = value;
    }

    /// <summary>The preference key exactly as the writer passed it to the cache.</summary>
    public string Setting => setting;

    /// <summary>The value being written.</summary>
    public T Value => value;
}
