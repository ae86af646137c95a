using Platform.Game.Animation;

namespace VEK.Timeline;

/// <summary>
/// A custom track: the kind of object it is bound to (none for tracks that find their targets themselves) and the
/// default mixer, whose inputs each get the bound object. Its colour and clip kinds are in <see cref="TimelineKinds"/>.
/// </summary>
public abstract class VekTimelineTrack : TrackAsset
{
    protected VekTimelineTrack(Type? bindingType)
    {
        OutputTargetType = bindingType;
    }

    /// <summary>The editor colour of the track's kind.</summary>
    public Platform.Game.Color Color => TimelineKinds.ColorOf(this);
}

/// <summary>A custom track with a mixer behaviour of its own, made fresh for each graph.</summary>
public abstract class VekTimelineTrack<TMixer> : VekTimelineTrack
    where TMixer : PlayableBehaviour, new()
{
    protected VekTimelineTrack(Type? bindingType)
        : base(bindingType)
    {
    }

    /// <inheritdoc />
    protected sealed override PlayableBehaviour CreateMixerBehaviour(PlayableDirector owner)
    {
        var mixer = new TMixer();
        SetUpMixer(mixer, owner);
        return mixer;
    }

    /// <summary>Hands the new mixer what it needs of the track (its clips, a setting, the owner, the binding).</summary>
    protected virtual void SetUpMixer(TMixer mixer, PlayableDirector owner)
    {
    }
}
