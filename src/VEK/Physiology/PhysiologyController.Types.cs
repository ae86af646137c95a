using System.Globalization;
using System.Text.Json.Serialization;
using Platform.Game;
using Platform.Game.Audio;
using VEK.Core.Logger;

namespace VEK.Physiology;

public partial class PhysiologyController
{
    /// <summary>The two drivers.</summary>
    public enum DriverName
    {
        Heartbeat = 0,
        Breathing = 1,
    }

    /// <summary>The three sound channels.</summary>
    public enum ChannelName
    {
        Heart = 0,
        Lung = 1,
        LungExam = 2,
    }

    /// <summary>The rates that drive the body: heart beats and breaths per minute.</summary>
    public sealed class PhysiologyData
    {
        public float Heart;
        public float Resp;
    }

    /// <summary>One value per channel; stored templates may name the exam channel's by its former key "lung_exam".</summary>
    public class ChannelSet<T>
    {
        private readonly T _other;

        protected ChannelSet(T initial, T other)
        {
            heart = lung = lungExam = initial;
            _other = other;
        }

        public T heart;
        public T lung;
        public T lungExam;

        [JsonInclude, JsonPropertyName("lung_exam"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
        private T LungExamFormer
        {
            get => default!;
            set => lungExam = value;
        }

        /// <summary>The channel's value; the set's fallback for another value.</summary>
        public T Get(ChannelName channel) => channel switch
        {
            ChannelName.Heart => heart,
            ChannelName.Lung => lung,
            ChannelName.LungExam => lungExam,
            _ => _other,
        };

        internal void Set(ChannelName channel, T value)
        {
            switch (channel)
            {
                case ChannelName.Heart: heart = value; break;
                case ChannelName.Lung: lung = value; break;
                case ChannelName.LungExam: lungExam = value; break;
            }
        }
    }

    /// <summary>The sound group each channel plays; "normal" by default, none for another value.</summary>
    public class ChannelGroups() : ChannelSet<string?>("normal", null);

    /// <summary>A volume per channel, each 1 by default; 1 for another value.</summary>
    public class ChannelVolumes() : ChannelSet<float>(1f, 1f);

    /// <summary>The audio source of each channel; none for another value.</summary>
    public class AudioSources() : ChannelSet<AudioSource?>(null, null);

    /// <summary>One rate driver: the target rate, the smoothed rate and the tick action.</summary>
    public class Driver
    {
        public DriverName driverName;
        public float waitMultiplier = 1f;

        /// <summary>A disabled driver never ticks (it still smooths its rate).</summary>
        public bool enable;

        /// <summary>The smoothing time of <see cref="actualRate"/>, in seconds.</summary>
        public float smoothDur = 1f;

        /// <summary>The target rate, per minute.</summary>
        public float rate = 120f;

        /// <summary>The smoothed rate, per minute.</summary>
        public float actualRate = 120f;

        /// <summary>The ticks so far.</summary>
        public int tick;

        private float _rateVel;

        /// <summary>Runs on every tick; never empty.</summary>
        public Action OnTick = () => { };

        /// <summary>Takes a new target rate; an infinite or not-a-number rate becomes 1e-5 per minute (silence).</summary>
        public void SetRate(float newRate) => rate = float.IsFinite(newRate) ? newRate : 1e-5f;

        /// <summary>Replaces the tick action and jumps the smoothed rate to the target.</summary>
        public void Init(Action onBeat)
        {
            OnTick = onBeat ?? (() => { });
            actualRate = rate;
        }

        /// <summary>One frame of critically damped smoothing toward the target; a broken result is logged and repaired.</summary>
        public void Smooth(float dt)
        {
            var step = dt == 0f ? 0.015f : dt;
            actualRate = Smoothing.SmoothDamp(actualRate, rate, ref _rateVel, smoothDur, step);
            if (float.IsNaN(_rateVel))
            {
                LogNaN(dt);
                _rateVel = 0f;
            }
            if (!float.IsFinite(actualRate))
            {
                LogNaN(dt);
                actualRate = rate;
            }
        }

        private void LogNaN(float dt) =>
            VEKLogger.LogError(string.Format(CultureInfo.InvariantCulture, "<color=red>[PhysiologyController] NaN detected in {0} driver\n", driverName)
                               + string.Format(CultureInfo.InvariantCulture, "actualRate: {0}, target: {1}, velocity: {2}, smoothTime: {3}, deltaTime: {4}</color>",
                                   actualRate, rate, _rateVel, smoothDur, dt));
    }
}
