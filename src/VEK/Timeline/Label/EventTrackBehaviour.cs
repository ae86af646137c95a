using Platform.Game.Animation;

namespace VEK.Timeline.Label;

/// <summary>Fires its clip once per forward pass over the clip's start.</summary>
public class EventTrackBehaviour : PlayableBehaviour
{
    public EventTrackClip? _EventClip;

    public IExposedPropertyTable? _Resolver;

    public double _lastTime = -1;

    /// <summary>Fires when <paramref name="time"/> reached or passed <paramref name="start"/> going forward, or jumped back exactly onto it.</summary>
    public void Trigger(double time, double start)
    {
        if ((time >= start && _lastTime < start) || (time == start && time < _lastTime))
            _EventClip?.Trigger(_Resolver);
        _lastTime = time;
    }
}
