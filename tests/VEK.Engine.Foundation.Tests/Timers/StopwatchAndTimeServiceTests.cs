/*
 * Checks the time arithmetic of TimeService, the subscription rules of its TimeScaleChanged event,
 * and VekStopwatch with its XML and JSON forms. The clock field registers the service before a
 * stopwatch is made, and moving that clock moves the stopwatch readings. Expected values are often
 * in ticks, of which there are 10000 to a millisecond.
 */
using System.Xml;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using VEK.Definitions.Types;
using VEK.Interfaces.Types;

namespace VEK.Engine.Foundation.Tests.Timers;

public class StopwatchAndTimeServiceTests
{
    private readonly SimulationClock clock = new();

    [Fact]
    public void SimulationTimeRunsAtTheFactorAndKeepsEarlierPeriods()
    {
        clock.Advance(1000);
        clock.Factor = 2;
        clock.Advance(1000);
        clock.Factor = 0.5f;
        clock.Advance(1000);

        // Each period counts at the factor in force during it: 1000 + 2000 + 500.
        Assert.Equal(3500 * TimeSpan.TicksPerMillisecond, clock.Service.Elapsed);
    }

    [Fact]
    public void SettingTheSameFactorRaisesNothing()
    {
        var changes = new List<TimeScaleChangedEventArgs>();
        clock.Service.TimeScaleChanged += (_, e) => changes.Add(e);

        // The factor starts at 1, so this sets no new value; of the three settings only the first
        // 3 is a change.
        clock.Factor = 1;
        clock.Factor = 3;
        clock.Factor = 3;

        var change = Assert.Single(changes);
        Assert.Equal((1f, 3f), (change.PreviousTimeScale, change.NewTimeScale));
    }

    [Fact]
    public void FactorHandlersComeAndGoAsOnAnEventField()
    {
        var heard = new List<string>();
        EventHandler<TimeScaleChangedEventArgs> a = (_, _) => heard.Add("a"), b = (_, _) => heard.Add("b"), c = (_, _) => heard.Add("c");
        // Declared before the lambda is assigned, so that the handler can name itself when it
        // unsubscribes.
        EventHandler<TimeScaleChangedEventArgs>? late = null;
        late = (_, _) =>
        {
            heard.Add("late");
            // Added or removed while the factor is told: from the next change on.
            clock.Service.TimeScaleChanged -= late;
            clock.Service.TimeScaleChanged += c;
        };
        var service = clock.Service;
        service.TimeScaleChanged += a;
        service.TimeScaleChanged += b;
        service.TimeScaleChanged += a;
        service.TimeScaleChanged += late;
        service.TimeScaleChanged += b + c;
        service.TimeScaleChanged += null;

        clock.Factor = 2;
        // After the first change the list is a, b, a, b, c, c. Removing a takes the last one, and
        // removing b + c takes the last such adjacent pair, which leaves a, b, c. The pair c + c
        // is no longer found, so that removal does nothing.
        service.TimeScaleChanged -= a;
        service.TimeScaleChanged -= b + c;
        service.TimeScaleChanged -= c + c;
        clock.Factor = 3;

        Assert.Equal(["a", "b", "a", "late", "b", "c", "a", "b", "c"], heard);
    }

    /// <summary>
    /// 5 ticks at 0.5 are 2.5 and become 3, where rounding to even would give 2; the negative case
    /// mirrors it.
    /// </summary>
    [Theory]
    [InlineData(5, 0.5f, 3)]
    [InlineData(-5, 0.5f, -3)]
    [InlineData(7, 1f, 7)]
    [InlineData(1000, 0f, 0)]
    public void TicksConvertWithHalvesRoundedAwayFromZero(long real, float factor, long simulation) =>
        Assert.Equal(simulation, clock.Service.ToSimulationTime(real, factor));

    [Fact]
    public void RealTimeAtAFactorOfZeroIsTheLargestNumber()
    {
        // No real time is long enough at a standstill, so the largest number stands in for a
        // division by zero.
        Assert.Equal(double.MaxValue, clock.Service.ToRealTime(1000, 0));
        Assert.Equal(250, clock.Service.ToRealTime(1000, 4));
    }

    [Fact]
    public void AManualAdjustmentBelowZeroSurvivesStopping()
    {
        var stopwatch = VekStopwatch.StartNew();
        clock.Advance(3000);

        stopwatch.ModifyTime(TimeSpan.FromSeconds(-5));
        // 3 s run less 5 s gives -2 s; the reading is not cut off at zero.
        Assert.Equal(TimeSpan.FromSeconds(-2), stopwatch.Elapsed);
        stopwatch.Stop();
        clock.Advance(3000);

        Assert.Equal(TimeSpan.FromSeconds(-2).Ticks, stopwatch.ElapsedTicks);
        Assert.Equal(-2, stopwatch.ElapsedSeconds);
    }

    [Fact]
    public void ARunningStopwatchReadBackFromXmlRunsOnFromItsReading()
    {
        var stopwatch = VekStopwatch.StartNew();
        clock.Advance(3000);
        stopwatch.ModifyTime(TimeSpan.FromSeconds(1));
        var written = StopwatchXml.Write(stopwatch);
        // The elapsed value already includes the adjustment: 3 s run plus 1 s added are 40000000
        // ticks, of which deltaTicks repeats the added 10000000.
        Assert.Equal(("40000000", "10000000", "True"),
            ((string?)written.Attribute("elapsed"), (string?)written.Attribute("deltaTicks"), (string?)written.Attribute("isRunning")));

        clock.Advance(10000);
        var read = StopwatchXml.Read(written);
        clock.Advance(500);

        // The 10000 ms between writing and reading are not counted: 4000 read back plus 500 run
        // since.
        Assert.Equal(4500, read.ElapsedMilliseconds);
        Assert.True(read.IsRunning);
    }

    [Theory]
    [InlineData("<w deltaTicks='0' isRunning='False'/>", "Missing elapsed attribute")]
    [InlineData("<w elapsed='0' isRunning='False'/>", "Missing deltaTicks attribute")]
    [InlineData("<w elapsed='0' deltaTicks='0'/>", "Missing isRunning attribute")]
    public void AMissingAttributeIsNamed(string xml, string message)
    {
        using var reader = XmlReader.Create(new StringReader(xml));
        reader.MoveToContent();

        // Throws matches the exact type, so a subclass of Exception would fail here.
        var error = Assert.Throws<Exception>(() => new VekStopwatch().ReadXml(reader));

        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void TheJsonFormHoldsTheFourFields()
    {
        var stopwatch = VekStopwatch.StartNew();
        clock.Advance(2000);
        stopwatch.Stop();
        // The odd 7 ticks make a lost delta show up in the comparison of readings below.
        stopwatch.ModifyTime(TimeSpan.FromTicks(7));

        var json = JObject.Parse(JsonConvert.SerializeObject(stopwatch));
        var read = JsonConvert.DeserializeObject<VekStopwatch>(json.ToString())!;

        Assert.Equal(["startTime", "elapsed", "delta", "isRunning"], json.Properties().Select(p => p.Name));
        Assert.Equal(stopwatch.ElapsedTicks, read.ElapsedTicks);
    }
}
