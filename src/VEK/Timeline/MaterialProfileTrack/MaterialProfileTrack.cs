using VEK.Core.Actors;

namespace VEK.Timeline.MaterialProfileTrack;

/// <summary>Applies a named material profile to the bound profile when a clip becomes active.</summary>
public class MaterialProfileTrack : VekTimelineTrack<MaterialProfileMixerBehaviour>
{
    public MaterialProfileTrack()
        : base(typeof(MaterialProfile))
    {
    }
}
