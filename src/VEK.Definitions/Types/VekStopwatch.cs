/*
 * Measures simulation time by taking the time service's tick count at start and at stop. A reading
 * is the sum of the finished runs, the current run while one is going, and the manual adjustment.
 * Starting and stopping add up runs, while resetting and restarting discard runs and adjustment
 * together.
 */
using System.Globalization;
using System.Xml;
using Newtonsoft.Json;
using VEK.Interfaces.Types;

namespace VEK.Definitions.Types;

/// <summary>A stopwatch on simulation time, with manual adjustments kept apart from the measured time.</summary>
[JsonObject(MemberSerialization.OptIn)]
public class VekStopwatch
{
    public const long TicksPerMillisecond = 10000;
    public const long TicksPerSecond = 10000000;

    private readonly ITimeService _timeService;

    /// <summary>
    /// Clock reading at which the current run began; it counts only while the stopwatch runs.
    /// </summary>
    [JsonProperty("startTime")]
    private long _startTime;

    [JsonProperty("elapsed")]
    private long _elapsed;

    [JsonProperty("delta")]
    private long _deltaTicks;

    [JsonProperty("isRunning")]
    private bool _isRunning;

    public VekStopwatch()
    {
        // Throws when no time service is found, so one must be registered before a stopwatch is
        // made.
        _timeService = TimeServiceLookup.Find();
    }

    public bool IsRunning => _isRunning;

    /// <summary>Measured time plus the manual adjustments; it may be negative.</summary>
    public long ElapsedTicks => _elapsed + (_isRunning ? _timeService.Elapsed - _startTime : 0) + _deltaTicks;

    public TimeSpan Elapsed => new(ElapsedTicks);

    /// <summary>
    /// The division drops the fraction towards zero: 19999 ticks give 1, -19999 give -1.
    /// </summary>
    public long ElapsedMilliseconds => ElapsedTicks / TicksPerMillisecond;

    public long ElapsedSeconds => ElapsedTicks / TicksPerSecond;

    public static VekStopwatch StartNew()
    {
        var stopwatch = new VekStopwatch();
        stopwatch.Start();
        return stopwatch;
    }

    public void Start()
    {
        // A second start must not move the start time, or the run so far would be lost.
        if (_isRunning)
            return;
        _startTime = _timeService.Elapsed;
        _isRunning = true;
    }

    public void Stop()
    {
        if (!_isRunning)
            return;
        // With 300 ticks kept, a run from 1000 to 1500 gives 800. The floor of 0 covers measured
        // time only, not the adjustment.
        _elapsed = Math.Max(0, _elapsed + _timeService.Elapsed - _startTime);
        _isRunning = false;
    }

    public void Reset()
    {
        _startTime = 0;
        _elapsed = 0;
        _deltaTicks = 0;
        _isRunning = false;
    }

    public void Restart()
    {
        _elapsed = 0;
        _deltaTicks = 0;
        _startTime = _timeService.Elapsed;
        _isRunning = true;
    }

    /// <summary>Moves the reading by <paramref name="delta"/>, which may be negative.</summary>
    public void ModifyTime(TimeSpan delta) => _deltaTicks += delta.Ticks;

    /// <summary>Writes the stopwatch as attributes of the element that holds it.</summary>
    public void WriteXml(XmlWriter writer)
    {
        writer.WriteAttributeString("elapsed", ElapsedTicks.ToString(CultureInfo.InvariantCulture));
        writer.WriteAttributeString("deltaTicks", _deltaTicks.ToString(CultureInfo.InvariantCulture));
        writer.WriteAttributeString("isRunning", _isRunning ? "True" : "False");
    }

    /// <summary>Reads the attributes written by <see cref="WriteXml"/>; a running stopwatch runs on from now.</summary>
    public void ReadXml(XmlReader reader)
    {
        var elapsed = long.Parse(reader.GetAttribute("elapsed") ?? throw new Exception("Missing elapsed attribute"), CultureInfo.InvariantCulture);
        var delta = long.Parse(reader.GetAttribute("deltaTicks") ?? throw new Exception("Missing deltaTicks attribute"), CultureInfo.InvariantCulture);
        var running = bool.Parse(reader.GetAttribute("isRunning") ?? throw new Exception("Missing isRunning attribute"));
        // The written total includes the adjustment, so it is taken off here: 700 with a delta of
        // 200 leaves 500 measured.
        _elapsed = elapsed - delta;
        _deltaTicks = delta;
        _isRunning = running;
        _startTime = running ? _timeService.Elapsed : 0;
    }
}
