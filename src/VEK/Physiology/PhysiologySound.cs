using System.Globalization;
using System.Text;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Audio;
using VEK.Core.Logger;
using VEK.General;

namespace VEK.Physiology;

/// <summary>
/// One heart or lung sound of a body: it answers the ticks of its channel while the channel plays its group, picks the
/// sample whose rate band holds the rate, and alternates the sample's two clips (in and out, lub and dub).
/// </summary>
public class PhysiologySound : Behaviour
{
    /// <summary>Not consulted in play.</summary>
    public bool autoName = true;

    /// <summary>The driver the sound belongs to; the channel decides what plays.</summary>
    public PhysiologyController.DriverName driver;

    /// <summary>The channel whose ticks the sound answers.</summary>
    public PhysiologyController.ChannelName channel;

    /// <summary>The sound group; the sound plays only while its channel plays exactly this group.</summary>
    public string group = "normal";

    /// <summary>How loud the sound is by rate.</summary>
    public VolumeEnvelope volumeEnvelope = new();

    /// <summary>The rate bands, in the template's order; the last band that holds the rate wins.</summary>
    public List<Sample> samples = [];

    /// <summary>Clips that replace the chosen sample's A and B clips, or none.</summary>
    public AudioClip? overrideClipA;

    /// <inheritdoc cref="overrideClipA" />
    public AudioClip? overrideClipB;

    private Sample? selected;

    /// <summary>The sample chosen on the last tick, or none.</summary>
    public Sample? Selected => selected;

    /// <summary>One rate band of a sound: it serves rates below <see cref="upperRate"/>.</summary>
    public class Sample
    {
        public string note = "";
        public float upperRate = 20f;
        public AudioClip? clipA;
        public AudioClip? clipB;
        public float volume = 1f;

        /// <summary>Which clip comes next: A while false.</summary>
        public bool flip;

        /// <summary>Whether the band holds the rate.</summary>
        public bool Contains(float rate) => rate < upperRate;

        /// <inheritdoc />
        public override string ToString() => note;
    }

    /// <summary>A rate-dependent gain: rates from <see cref="rangeMin"/> to <see cref="rangeMax"/> map onto the curve's 0 to 1.</summary>
    public class VolumeEnvelope
    {
        public bool enable;
        public AnimationCurve curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        public WrapMode wrapMode = WrapMode.Clamp;
        public float rangeMin;
        public float rangeMax = 100f;
    }

    /// <summary>Plays the tick when it is this sound's channel and group and there is a source; whether it played.</summary>
    public bool TryPlay(float rate, float volume, string group, AudioSource? source, PhysiologyController.ChannelName channel)
    {
        if (VEKLogger.InformationEnabled)
        {
            VEKLogger.Log("-----------------");
            VEKLogger.Log(string.Format(CultureInfo.InvariantCulture, "  channel: {0}  group: {1}  source:{2}", channel, group, source));
            VEKLogger.Log(string.Format(CultureInfo.InvariantCulture, "  this.channel: {0}  this.group: {1}", this.channel, this.group));
        }
        if (channel != this.channel || !string.Equals(group, this.group, StringComparison.Ordinal) || source is null)
            return false;
        Play(rate, volume, source);
        return true;
    }

    /// <summary>Plays the sample of the rate on the source, at the offered volume times the sample's and the envelope's.</summary>
    public void Play(float rate, float volume, AudioSource source)
    {
        selected = null;
        foreach (var sample in samples)
            if (sample.Contains(rate))
                selected = sample;
        var log = VEKLogger.InformationEnabled ? new StringBuilder(160) : null;
        log?.AppendFormat(CultureInfo.InvariantCulture, "[Physiology sound] selected: {0}", selected);
        if (selected is null)
        {
            if (log is not null)
                VEKLogger.Log(log.ToString());
            return;
        }
        var wasFlipped = selected.flip;
        selected.flip = !wasFlipped;
        var clip = wasFlipped ? selected.clipB ?? selected.clipA : selected.clipA;
        if (selected.flip && overrideClipA is not null)
            clip = overrideClipA;
        else if (!selected.flip && overrideClipB is not null)
            clip = overrideClipB;
        source.Stop();
        source.Clip = clip;
        log?.AppendFormat(CultureInfo.InvariantCulture, "\n    clip: {0}  flip: {1}", clip?.Name, selected.flip);
        var gain = 1f;
        if (volumeEnvelope.enable)
        {
            var t = Lib.Mapf(rate, volumeEnvelope.rangeMin, volumeEnvelope.rangeMax, 0f, 1f);
            volumeEnvelope.curve.PostWrapMode = volumeEnvelope.wrapMode;
            gain = volumeEnvelope.curve.Evaluate(t);
        }
        source.Volume = gain * selected.volume * volume;
        log?.AppendFormat(CultureInfo.InvariantCulture, "\n  base vol: {0}  select vol: {1}  env vol: {2} ", volume, selected.volume, gain);
        log?.AppendFormat(CultureInfo.InvariantCulture, "\n    source: {0}  volume: {1}  ", source, source.Volume);
        if (source.Clip is not null)
        {
            source.Play();
            log?.Append("\n    Has played: TRUE  ");
        }
        else
        {
            log?.Append("\n    Has played: FALSE  ");
        }
        if (log is not null)
            VEKLogger.Log(log.ToString());
    }
}
