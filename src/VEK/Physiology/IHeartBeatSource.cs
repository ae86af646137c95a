namespace VEK.Physiology;

/// <summary>Something that raises an event on every heartbeat of a body (its heart-beat driver's tick).</summary>
public interface IHeartBeatSource
{
    /// <summary>Raised on every heart tick, after the heart sound.</summary>
    event Action? OnHeartBeatTick;
}
