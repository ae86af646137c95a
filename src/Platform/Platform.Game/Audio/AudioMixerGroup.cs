namespace Platform.Game.Audio;

/// <summary>A channel of an <see cref="AudioMixer"/> that sources play into; its volume multiplies its parent's.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        AudioMixer = mixer;
        Name = name;
        Parent = parent;
    }

    /// <summary>The mixer the group belongs to.</summary>
    public AudioMixer AudioMixer { get; }

    /// <summary>The group's name.</summary>
    public string Name { get; }

    /// <summary>The group this one plays into, or null for the mixer's master group.</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>The group's own volume in decibels (0 = unchanged, -80 = silent).</summary>
    public float VolumeDecibels { get; set; }

    /// <summary>The gain of the group and its parents together (1 = unchanged).</summary>
    public float Gain
    {
        get
        {
            var gain = 1f;
            for (var g = this; g is not null; g = g.Parent)
                gain *= g.VolumeDecibels <= AudioMixer.SilentDecibels ? 0f : MathF.Pow(10f, g.VolumeDecibels / 20f);
            return gain;
        }
    }
}
