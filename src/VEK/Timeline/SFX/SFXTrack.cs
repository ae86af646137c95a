namespace VEK.Timeline.SFX;

/// <summary>Plays a sound effect by identifier on each clip's target, once per clip; needs no bound object.</summary>
public class SFXTrack : VekTimelineTrack<SFXMixerBehaviour>
{
    public SFXTrack()
        : base(null)
    {
    }
}
