namespace Platform.Game.Audio;

/// <summary>
/// A set of <see cref="AudioMixerGroup"/>s under a "Master" group, with exposed parameters: named handles on
/// group volumes in decibels that settings set by name (<see cref="SetFloat"/>).
/// </summary>
public sealed class AudioMixer
{
    /// <summary>At or below this volume a group is silent.</summary>
    public const float SilentDecibels = -80f;

    private static readonly List<AudioMixer> s_loaded = [];
    private static readonly Lock s_loadedLock = new();
    private readonly List<AudioMixerGroup> _groups = [];
    private readonly Dictionary<string, AudioMixerGroup> _exposed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _defaults = new(StringComparer.Ordinal);

    /// <summary>Makes a mixer with its master group and lists it among the loaded mixers.</summary>
    public AudioMixer(string name)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(Master);
        lock (s_loadedLock)
            s_loaded.Add(this);
    }

    /// <summary>The mixer's name.</summary>
    public string Name { get; }

    /// <summary>The group every other group plays into.</summary>
    public AudioMixerGroup Master { get; }

    /// <summary>Every mixer made and not yet unloaded.</summary>
    public static IReadOnlyList<AudioMixer> Loaded
    {
        get
        {
            lock (s_loadedLock)
                return [.. s_loaded];
        }
    }

    /// <summary>Adds a group under <paramref name="parent"/> (the master group by default).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        if (parent is not null && parent.AudioMixer != this)
            throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        var group = new AudioMixerGroup(this, name, parent ?? Master);
        _groups.Add(group);
        return group;
    }

    /// <summary>The groups whose path ("Master/Music") contains <paramref name="subPath"/>; all for the empty text.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath) =>
        [.. _groups.Where(g => PathOf(g).Contains(subPath ?? string.Empty, StringComparison.Ordinal))];

    /// <summary>Exposes a group's volume under <paramref name="parameterName"/>.</summary>
    public void ExposeVolume(string parameterName, AudioMixerGroup group)
    {
        ArgumentNullException.ThrowIfNull(parameterName);
        if (group.AudioMixer != this)
            throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        _exposed[parameterName] = group;
        _defaults[parameterName] = group.VolumeDecibels;
    }

    /// <summary>Sets an exposed parameter (decibels); false when the mixer has none of that name.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!_exposed.TryGetValue(name, out var group) || float.IsNaN(value))
            return false;
        group.VolumeDecibels = Math.Clamp(value, SilentDecibels, 20f);
        return true;
    }

    /// <summary>Reads an exposed parameter; false when the mixer has none of that name.</summary>
    public bool GetFloat(string name, out float value)
    {
        value = 0;
        if (!_exposed.TryGetValue(name, out var group))
            return false;
        value = group.VolumeDecibels;
        return true;
    }

    /// <summary>Puts an exposed parameter back to its value when exposed; false when there is none of that name.</summary>
    public bool ClearFloat(string name)
    {
        if (!_exposed.TryGetValue(name, out var group))
            return false;
        group.VolumeDecibels = _defaults[name];
        return true;
    }

    /// <summary>Takes the mixer off the list of loaded mixers.</summary>
    public void Unload()
    {
        lock (s_loadedLock)
            s_loaded.Remove(this);
    }

    private static string PathOf(AudioMixerGroup group) => group.Parent is null ? group.Name : PathOf(group.Parent) + "/" + group.Name;
}
