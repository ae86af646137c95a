using Platform.Game;
using Platform.Game.Audio;
using Platform.Game.UI;

namespace VEK.Core.SceneManagement;

/// <summary>A clock face showing a countdown text, with a click on every change.</summary>
public class ClockCountdown : Behaviour
{
    public AudioClip? clickSound;

    /// <summary>The click volume.</summary>
    public float vol = 1f;

    /// <summary>The text on the same object.</summary>
    public Text? displayText;

    public AudioSource? audioSource;

    /// <summary>Every started clock; clocks whose text is gone leave at the next update.</summary>
    public static List<ClockCountdown> instances = [];

    protected override void Start()
    {
        instances.Add(this);
        displayText = GetComponent<Text>();
        audioSource = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        if (clickSound is not null)
            audioSource.Clip = clickSound;
    }

    /// <summary>Shows the text on every clock.</summary>
    public static void UpdateClock(string text)
    {
        // Called on every stream tick: the gone clocks are dropped in place, without a copy of the list.
        for (var i = 0; i < instances.Count;)
        {
            if (instances[i]._UpdateClock(text))
                i++;
            else
                instances.RemoveAt(i);
        }
    }

    /// <summary>Forgets every clock; clocks started afterwards join a new list.</summary>
    public static void Reset() => instances = [];

    /// <summary>Shows the text, clicking when it changed; false when the clock has no text to show it on.</summary>
    public bool _UpdateClock(string text)
    {
        if (displayText is null || !IsAlive(displayText))
            return false;
        if (!string.Equals(text, displayText.text, StringComparison.Ordinal) && audioSource is { Clip: not null } source)
        {
            source.Stop();
            source.Volume = vol;
            source.Play();
        }
        displayText.text = text;
        return true;
    }
}
