using Platform.Game;

namespace VEK.Physiology;

/// <summary>A character's heart-beat and breathing drivers.</summary>
public partial class PhysiologyController : Behaviour, IHeartBeatSource
{
    /// <inheritdoc />
    public event Action? OnHeartBeatTick;

    /// <summary>The heart-beat driver.</summary>
    public Driver heartBeat = new();

    /// <summary>The breathing driver.</summary>
    public Driver breathing = new();

    /// <summary>Raises <see cref="OnHeartBeatTick"/>: one heartbeat of the heart-beat driver.</summary>
    public void RaiseHeartBeatTick() => OnHeartBeatTick?.Invoke();

    /// <summary>One rate driver: the target rate and the smoothed rate it beats at.</summary>
    public class Driver
    {
        /// <summary>The target rate, per minute.</summary>
        public float rate = 120f;

        /// <summary>The rate, per minute, at which the driver currently beats; follows <see cref="rate"/>.</summary>
        public float actualRate = 120f;
    }
}
