/*
 * Tests the capnography trace from its curve up to the moving trail. The config tests ask a
 * CapnographyTraceConfig for its height at a given time or breathing rate. The renderer tests go
 * through Init, which selects a config by type, UpdateStats, which supplies rate and EtCO2, and
 * animation events, which may switch the config. Tests that depend on elapsed time fix the frame
 * length in the MonitorFixture and advance the clock by running frames, so the expected positions
 * can be worked out by hand.
 */
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.UI;
using VEK.Core.CardiacMonitor;
using VEK.Core.CardiacMonitor.Configurations;
using VEK.Core.Characters;
using static VEK.Ui.MedicalDevices.Models.DefibCommandModel;

namespace VEK.Tests.MedicalDevices;

public class CapnographyTests
{
    /// <summary>
    /// Builds a renderer with two trails and round numbers: a sweep 100 wide, EtCO2 from 0 to 10
    /// and bumps from 0.1 to 1 high. The given configs are only put in the collection; none is
    /// current until Init is called.
    /// </summary>
    private static CapnographyRenderer Renderer(params CapnographyTraceConfig[] configs)
    {
        var root = new GameObject("Capno", typeof(RectTransform));
        var a = new GameObject("A", typeof(RectTransform)).AddComponent<TrailRenderer>();
        var b = new GameObject("B", typeof(RectTransform)).AddComponent<TrailRenderer>();
        a.Transform.SetParent(root.Transform, false);
        b.Transform.SetParent(root.Transform, false);
        var renderer = root.AddComponent<CapnographyRenderer>();
        renderer._trailRendererA = a;
        renderer._trailRendererB = b;
        renderer._traceWidthMultiplier = 100f;
        renderer._minETCO2Value = 0;
        renderer._maxETCO2Value = 10;
        renderer._minBumpHeight = 0.1f;
        renderer._maxBumpHeight = 1f;
        renderer._capnographyTracesCollection = new CapnographyScreenConfig();
        renderer._capnographyTracesCollection.CapnographyConfigList.AddRange(configs);
        return renderer;
    }

    /// <summary>
    /// A straight line from 0 to 1, so a sampled height equals the fraction of the breath that has
    /// passed.
    /// </summary>
    private static AnimationCurve Ramp() => AnimationCurve.Linear(0, 0, 1, 1);

    /// <summary>
    /// The height is 0.1 plus 0.9 times the EtCO2's share of its range, with the share held between
    /// 0 and 1. For 6 in the range 4 to 10 the share is 2/6, which gives 0.4; 14 and -3 end at the
    /// limits.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0, 0.1f)]
    [InlineData(5, 10, 0, 0.55f)]
    [InlineData(10, 10, 0, 1f)]
    [InlineData(14, 10, 0, 1f)]
    [InlineData(-3, 10, 0, 0.1f)]
    [InlineData(6, 10, 4, 0.4f)] // the share counts from the range's bottom
    [InlineData(4, 4, 4, 1f)] // an empty range: at its top the full height
    [InlineData(3, 4, 4, 0.1f)]
    public void TheBumpHeightFollowsTheEtCo2WithinItsRange(int etco2, int max, int min, float height)
    {
        using var f = new MonitorFixture();
        var renderer = Renderer();
        renderer._minETCO2Value = min;
        renderer._maxETCO2Value = max;
        renderer.UpdateStats(12, etco2, 80);
        Assert.Equal(height, renderer.BumpHeight, 4);
    }

    [Fact]
    public void GroupsOfBumpsAreFlatBetweenAndShowTheRateOnlyDuringThem()
    {
        using var f = new MonitorFixture();
        var config = new CapnographyTraceConfig
        {
            CapnographyTraceType = CapnographyTraceType.twobreaths, BreathCurve = Ramp(), ConsecutiveBumps = 2,
            ForcedDurationOfBump = 2f, DelayBeforeBumps = 1f, DelayAfterBumps = 3f, OverwrittenRespRate = 10, OverwriteStats = true,
        };
        // Period 1 + 2 × 2 + 3 = 8 s.
        Assert.Equal(0f, config.GetPositionAtTime(0.5f, 0));
        // RespRate is set by the GetPositionAtTime call just before it, so each rate check belongs
        // to the time asked for last. In the pause the rate reads 0, and during a bump the
        // overwritten 10.
        Assert.Equal(0, config.RespRate);
        // The first bump runs from 1 s to 3 s, so 2 s is halfway through it.
        Assert.Equal(0.5f, config.GetPositionAtTime(2f, 0), 3);
        Assert.Equal(10, config.RespRate);
        // The second bump starts at 3 s: 0.5 s of its 2 s gives 0.25.
        Assert.Equal(0.25f, config.GetPositionAtTime(3.5f, 0), 3);
        Assert.Equal(0f, config.GetPositionAtTime(6f, 0));
        // 10 s is one whole period of 8 s plus 2 s, so it repeats the value at 2 s.
        Assert.Equal(0.5f, config.GetPositionAtTime(10f, 0), 3);

        // A third bump runs its own fraction, never out of range.
        config.ConsecutiveBumps = 3;
        // With three bumps the third runs from 5 s to 7 s, so 6 s is now halfway up a bump where
        // it was flat before.
        Assert.Equal(0.5f, config.GetPositionAtTime(6f, 0), 3);
        Assert.DoesNotContain(f.Log.Messages, m => m.StartsWith("Capnography trace config: Cant sample"));
    }

    [Fact]
    public void ContinuousBreathingFollowsTheRateAndRestartsTheBreathWhenItChanges()
    {
        // Each frame lasts a quarter of a second. In continuous breathing the position comes from
        // this clock and the rate, which is why the time argument can stay 0 throughout.
        using var f = new MonitorFixture(frameDelta: 0.25f);
        var config = new CapnographyTraceConfig { CapnographyTraceType = CapnographyTraceType.physiology, BreathCurve = Ramp() };
        config.Initialize();
        Assert.Equal(0f, config.GetPositionAtTime(0, 0));
        Assert.Equal(0f, config.GetPositionAtTime(0, 30)); // a new rate starts a breath at the curve's start
        f.Host.RunFrames(2); // half a second into a 2 s breath
        Assert.Equal(0.25f, config.GetPositionAtTime(0, 30), 3);
        // Going from 30 to 15 a minute drops the progress made so far and starts a new breath at
        // 0. Two frames later, 0.5 s of a 4 s breath gives 0.125.
        Assert.Equal(0f, config.GetPositionAtTime(0, 15));
        f.Host.RunFrames(2);
        Assert.Equal(0.125f, config.GetPositionAtTime(0, 15), 3);
    }

    [Fact]
    public void WithoutACurveOrSamplerTheHeightIsTheRateItself()
    {
        var config = new CapnographyTraceConfig();
        Assert.Equal(12f, config.GetCurveSample(0.5f, 12));
        // A position beyond the end of the breath gives 0, even in the case where the rate would
        // be returned.
        Assert.Equal(0f, config.GetCurveSample(1.5f, 12));
        var sampler = new CurveLerpSamplerConfigObject
        {
            CapnographyBreathCurveSlow = new CurveRhythmObject { curve = AnimationCurve.Constant(0, 1, 1), curveModifer = 0 },
            CapnographyBreathCurveFast = new CurveRhythmObject { curve = AnimationCurve.Constant(0, 1, 3), curveModifer = 0 },
        };
        // With a sampler the height is taken from the slow and fast curves according to the rate.
        // The curves are constant at 1 and 3, so the result shows which one was used: a rate of 2
        // gives purely the slow one and 200 purely the fast one.
        config.CurveLerpSamplerConfigObject = sampler;
        Assert.Equal(1f, config.GetCurveSample(0.5f, 2));
        Assert.Equal(3f, config.GetCurveSample(0.5f, 200));
    }

    /// <summary>
    /// A squeeze event selects the bumpbyevent config, but only if a config is already current and
    /// it is not the continuous one. The steps go through these cases in order on one renderer.
    /// </summary>
    [Fact]
    public void ASqueezeSwitchesToBumpByEventUnlessBreathingContinuously()
    {
        using var f = new MonitorFixture();
        var continuous = new CapnographyTraceConfig { CapnographyTraceType = CapnographyTraceType.continuousbreaths, BreathCurve = Ramp(), OverwriteStats = true, OverwrittenRespRate = 10 };
        var arrest = new CapnographyTraceConfig { CapnographyTraceType = CapnographyTraceType.arrest };
        var bump = new CapnographyTraceConfig { CapnographyTraceType = CapnographyTraceType.bumpbyevent, BreathCurve = Ramp(), ConsecutiveBumps = 1, IgnoreStartTime = true, OverwriteStats = true, OverwrittenRespRate = 10 };
        var renderer = Renderer(continuous, arrest, bump);

        renderer.AnimationEventReceived("BVMSqueeze"); // nothing selected yet
        Assert.Null(renderer.CurrentConfig);
        renderer.Init(CapnographyTraceType.continuousbreaths);
        renderer.UpdateStats(30, 5, 80); // overwritten: ignored
        // OverwriteStats makes the config's own rate of 10 win over the 30 passed in.
        Assert.Equal(10, renderer.RespRate);
        renderer.AnimationEventReceived("BVMSqueeze");
        Assert.Same(continuous, renderer.CurrentConfig);
        renderer.Init(CapnographyTraceType.arrest);
        renderer.AnimationEventReceived("BVMSqueeze");
        Assert.Same(bump, renderer.CurrentConfig);

        // No config of this type was given to the renderer. Init then logs a message and keeps the
        // current config, so the trace does not lose its source.
        renderer.Init(CapnographyTraceType.unplugged);
        Assert.Contains(f.Log.Messages, m => m == "Capnography trace type config unplugged not found ");
        Assert.Same(bump, renderer.CurrentConfig);
    }

    [Fact]
    public void ABreathingAnimationsCapnographyEventReachesTheScenesTraceAndOtherEventsDoNot()
    {
        using var f = new MonitorFixture();
        var continuous = new CapnographyTraceConfig { CapnographyTraceType = CapnographyTraceType.continuousbreaths, BreathCurve = Ramp(), OverwriteStats = true, OverwrittenRespRate = 10 };
        var bump = new CapnographyTraceConfig { CapnographyTraceType = CapnographyTraceType.bumpbyevent, BreathCurve = Ramp(), ConsecutiveBumps = 1, IgnoreStartTime = true, OverwriteStats = true, OverwrittenRespRate = 10 };
        var arrest = new CapnographyTraceConfig { CapnographyTraceType = CapnographyTraceType.arrest };
        var renderer = Renderer(continuous, arrest, bump);
        renderer.Init(CapnographyTraceType.arrest);
        // The controller sits on an object of its own and is given no reference to the renderer,
        // so the event has to find the trace in the scene.
        var events = new GameObject("Patient").AddComponent<AnimationEventController>();

        events.ProcessAnimationEvent("BVMSqueeze"); // not a capnography event
        Assert.Same(arrest, renderer.CurrentConfig);
        // The "capnography#" prefix is what routes an event to the trace; the part after it is the
        // event's name. The same name without the prefix left the config alone above.
        events.ProcessAnimationEvent("capnography#BVMSqueeze");
        Assert.Same(bump, renderer.CurrentConfig);
    }

    [Fact]
    public void TheTrailSweepsAcrossAndTheTwoTrailsSwapAtTheEnd()
    {
        using var f = new MonitorFixture(frameDelta: 0.25f);
        var physiology = new CapnographyTraceConfig { CapnographyTraceType = CapnographyTraceType.physiology, BreathCurve = Ramp() };
        var renderer = Renderer(physiology);
        // A sweep lasts 4 s, which is 16 frames of 0.25 s. After 8 frames the pen is halfway along
        // the 100 units, at 50.
        renderer._samplingTime = 4f;
        renderer.Init(CapnographyTraceType.physiology);
        renderer.UpdateStats(15, 10, 80);
        var a = renderer._trailRendererA!;
        f.Host.RunFrames(8);
        Assert.Equal(50f, a.Transform.LocalPosition.X, 2);
        Assert.True(a.PositionCount > 1);
        f.Host.RunFrames(8);
        var b = renderer._trailRendererB!;
        // After 16 frames the first sweep is complete, and the second trail takes over from the
        // left edge. Four more frames, 1 s of 4, bring it to 25.
        Assert.Equal(0f, b.Transform.LocalPosition.X, 2);
        f.Host.RunFrames(4);
        Assert.Equal(25f, b.Transform.LocalPosition.X, 2);
        Assert.True(a.PositionCount > 1); // the finished sweep stays while it fades
    }

    [Fact]
    public void TheBundledConfigurationReadsWithEveryTraceType()
    {
        var set = CardiacMonitorConfigurations.Load(Path.Combine(AppContext.BaseDirectory, "content", CardiacMonitorConfigurations.ContentFile));
        // Goes through the enum values themselves, so a trace type added later without an entry in
        // the bundled file makes this test fail.
        foreach (var type in Enum.GetValues<CardiacTraceType>())
            Assert.NotNull(set.Defib.GetHeartCardiacRhythmObject(type));
        foreach (var type in Enum.GetValues<CapnographyTraceType>())
            Assert.NotNull(set.Capnography.GetCapnographyTraceConfigObject(type));
        var bad = Path.GetTempFileName();
        // An unknown kind of rhythm must be rejected while loading, and the error has to name the
        // file so that a bad configuration can be found.
        File.WriteAllText(bad, "{\"rhythms\":{\"x\":{\"kind\":\"spiral\"}}}");
        var e = Assert.Throws<InvalidDataException>(() => CardiacMonitorConfigurations.Load(bad));
        Assert.Contains(bad, e.Message);
    }
}
