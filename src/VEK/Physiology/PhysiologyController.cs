using Platform.Game;

namespace VEK.Physiology;

/// <summary>A character's heart-beat and breathing drivers.</summary>
public class PhysiologyController : Behaviour
{
    /// <summary>The heart-beat driver.</summary>
    public Driver heartBeat = new();

    /// <summary>The breathing driver.</summary>
    public Driver breathing = new();

    /// <summary>One rate driver: the target rate and the smoothed rate it beats at.</summary>
    public class Driver
    {
        /// <summary>The target rate, per minute.</summary>
        public float rate = 120f;

        /// <summary>The rate, per minute, at which the driver currently beats; follows <see cref="rate"/>.</summary>
        public float actualRate = 120f;
    }
}
