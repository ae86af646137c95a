/*
 * Steps monitor traces by hand and checks what lands on their two line renderers: a test builds a
 * graph or a two-curve renderer, calls Step with a chosen number of seconds, then reads indices,
 * point counts and heights. The left line holds the sweep being drawn and the right line what
 * remains of the previous one, so a full sweep must pass before the right line has points. Graph
 * and Defib build the screens, and TimeRhythm turns time within the beat into a height. Further
 * tests cover the noise rhythms, the contraction picker, shared visibility groups and a missing
 * trace type.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.UI;
using VEK.Core.CardiacMonitor;
using VEK.Core.CardiacMonitor.Configurations;
using VEK.Ui.MedicalDevices.MonitorElements;
using static VEK.Core.CardiacMonitor.Configurations.ContractionScreenConfigObject;

namespace VEK.Tests.MedicalDevices;

public class TraceTests
{
    /// <summary>A rhythm that returns its time since the beat began, and counts its calls.</summary>
    private sealed class TimeRhythm(float add = 0f) : RhythmObjectBase
    {
        public int Calls;

        public override float Evaluate(float t, float offset)
        {
            Calls++;
            // The offset is left out, so the value depends on beat time alone and a drawn height
            // can be turned back into seconds.
            return t + add;
        }
    }

    /// <summary>
    /// At 1000 wide the graph draws 1000 points a sweep, and at 100 high a rhythm value of 1 is
    /// drawn at 100. The sweep duration is not set here: the expected numbers rest on the graph's
    /// default of 7 seconds, which gives 1000 / 7 = 142.86 points a second.
    /// </summary>
    private static MonitorGraphElementContainer Graph(out LineRenderer left, out LineRenderer right, float rate = 60f, float eraser = 0.01f)
    {
        var root = new GameObject("Graph", typeof(RectTransform));
        var rect = (RectTransform)root.Transform;
        rect.SizeDelta = new Vector2(1000, 100);
        left = new GameObject("Left", typeof(RectTransform)).AddComponent<LineRenderer>();
        right = new GameObject("Right", typeof(RectTransform)).AddComponent<LineRenderer>();
        var graph = root.AddComponent<MonitorGraphElementContainer>();
        graph.selfRectTransform = rect;
        graph.leftLineRenderer = left;
        graph.rightLineRenderer = right;
        graph.updateCyclesPerMinute = rate;
        graph.eraserWidth = eraser;
        return graph;
    }

    /// <summary>
    /// Half a second is worth 71.43 points, so the index is 71, and the left line has 72 positions
    /// because point 0 counts too. At 60 cycles a minute a cycle lasts one second, cut down to 142
    /// points, and an eraser width of 0.01 of 1000 points is 10.
    /// </summary>
    [Fact]
    public void AtTheDefaultsACycleSpans142PointsAndTheGapIs10()
    {
        using var f = new MonitorFixture();
        var graph = Graph(out var left, out var right);
        graph.UpdateGraphCurve(new TimeRhythm(), false, null);
        graph.Step(0.5f); // 71 points
        Assert.Equal(71, graph.CurrentIndex);
        Assert.Equal(72, left.PositionCount);
        Assert.Equal((0, 142), (graph.CycleStart, graph.PointsPerCycle));
        graph.Step(0.5f); // to 142: a new cycle starts there
        Assert.Equal(142, graph.CycleStart);
        Assert.Equal(10, graph.EraserPoints);

        // The rest of the sweep in one long frame: nothing skipped, and the previous sweep then shows.
        graph.Step(7f);
        // Seven seconds are worth 1000 points, but only 858 remain after index 142. The index is 0
        // and not 142 because a step ends at the right edge and drops the rest of its time.
        Assert.Equal(0, graph.CurrentIndex);
        Assert.True(right.Enabled);
        Assert.Equal(1000, right.PositionCount);
        Assert.Equal(0, left.PositionCount);
        graph.Step(1f);
        Assert.Equal(1000 - 142 - 10, right.PositionCount);
        Assert.Equal(1000f, right.GetPosition(0).X, 3); // the buffer holds the sweep from the right edge leftwards
    }

    /// <summary>
    /// Without a rate there is no cycle length to restart at, so beat time keeps growing across the
    /// sweep. Six seconds stay inside the 7-second sweep and reach index 857, which is 5.999 s and
    /// is drawn at height 599.9, so the height is not clamped to the rectangle.
    /// </summary>
    [Fact]
    public void AtRateZeroOneCycleRunsToTheEndOfTheSweep()
    {
        using var f = new MonitorFixture();
        var graph = Graph(out _, out _, rate: 0f);
        graph.UpdateGraphCurve(new TimeRhythm(), false, null);
        graph.Step(6f);
        Assert.Equal(0, graph.CycleStart);
        Assert.Equal(graph.CurrentIndex / (1000f / 7f) * 100f, graph.LastPoint.Y, 2);
    }

    [Fact]
    public void ANullCurveClearsTheGraphAndStopsDrawing()
    {
        using var f = new MonitorFixture();
        var graph = Graph(out var left, out var right);
        graph.UpdateGraphCurve(new TimeRhythm(), false, null);
        // Points must be drawn before the curve is cleared, or the zero counts below would hold
        // without any clearing. The step after it shows that nothing is added again.
        graph.Step(1f);
        graph.UpdateGraphCurve(null, false, null);
        graph.Step(1f);
        Assert.Equal((0, 0, false), (left.PositionCount, right.PositionCount, right.Enabled));
    }

    [Fact]
    public void ABlendWeighsHalfAtHalfAPeriodAndDropsTheOldRhythmAtTheEnd()
    {
        using var f = new MonitorFixture();
        var graph = Graph(out _, out _);
        graph.UpdateGraphCurve(new TimeRhythm(), false, null);
        graph.Step(0.1f);
        graph.UpdateGraphCurve(new TimeRhythm(10f), true, null);
        // At 60 a minute the blend lasts one second, counted from the call and not from the 0.1 s
        // drawn before it. The old rhythm must still be held here, since it supplies the other
        // half of the weight.
        graph.Step(0.5f);
        Assert.Equal(0.5f, graph.blendLerp, 3);
        Assert.NotNull(graph.oldSelectedHeartRhythm);
        graph.Step(0.5f);
        Assert.Null(graph.oldSelectedHeartRhythm);
        Assert.Equal(1f, graph.blendLerp);
    }

    [Fact]
    public void TransitionCallbacksNeedARhythmAndComeOneAtATime()
    {
        using var f = new MonitorFixture();
        var graph = Graph(out _, out _);
        // This graph has no rhythm yet when the callback is offered, so the callback is refused
        // with a log message and nothing is queued.
        graph.UpdateGraphCurve(new TimeRhythm(), false, () => { });
        Assert.False(graph.HasQueuedTransition);
        Assert.Contains(f.Log.Messages, m => m.StartsWith("Attempting to load a curve with an automatic transition callback"));

        var once = new CurveRhythmObject { curve = AnimationCurve.Linear(0, 0, 0.5f, 1) };
        graph.UpdateGraphCurve(new TimeRhythm(), false, null);
        // Both callbacks raise the same counter, so a total of 1 shows that the second was turned
        // away and not queued behind the first.
        var calls = 0;
        graph.UpdateGraphCurve(once, false, () => calls++);
        graph.UpdateGraphCurve(once, false, () => calls++);
        Assert.Contains(f.Log.Messages, m => m.StartsWith("MonitorGraphElementContainer on object: Graph already has"));
        // The curve ends at 0.5 s, so the first step stops before its end and the second, at 0.6
        // s, passes it and releases the callback.
        graph.Step(0.3f);
        graph.Step(0.3f);
        Assert.Equal(1, calls);
        Assert.False(graph.HasQueuedTransition);
    }

    [Fact]
    public void TheTwoCurveRendererTakesTheSelectorAtBeatStartsAndLeavesA66PointGap()
    {
        using var f = new MonitorFixture();
        var selector = new RhythmSelectorObject { selectedObject = new TimeRhythm() };
        var left = new GameObject("L", typeof(RectTransform)).AddComponent<LineRenderer>();
        var right = new GameObject("R", typeof(RectTransform)).AddComponent<LineRenderer>();
        var renderer = new GameObject("Ecg").AddComponent<TwoCurveRenderer>();
        renderer.rhythmSelectorObject = selector;
        renderer.leftLineRenderer = left;
        renderer.rightLineRenderer = right;
        f.Host.RunFrame();
        renderer.Enabled = false;

        renderer.Step(0.5f);
        Assert.Equal(142, renderer.BeatLength);
        var next = new TimeRhythm(5f);
        // The selector changes in the middle of a 142-point beat, and the next step brings the
        // index to the beat's end, where the new rhythm is taken up.
        selector.selectedObject = next;
        renderer.Step(0.5f); // index 142: the beat starts with the new rhythm
        Assert.Same(next, renderer.CurrentRhythm);
        renderer.Step(7f);
        renderer.Step(0.1f);
        // The old sweep loses the points already redrawn plus the gap: at index 14, for example,
        // 1000 - 66 - 14 = 920 would remain.
        Assert.Equal(1000 - 66 - renderer.CurrentIndex, right.PositionCount);

        // A rate of 0 gives a beat length of 0, and the beat start then moves along with the
        // index. This differs from the graph container, which keeps its cycle start at 0. The long
        // step lets the beat in progress run out first.
        renderer.currentHeartRate = 0f;
        renderer.Step(7f);
        renderer.Step(0.1f);
        Assert.Equal(0, renderer.BeatLength);
        Assert.Equal(renderer.CurrentIndex, renderer.BeatStart);
    }

    // The defibrillator's screen as the arrest bay has it: 1000 points over a 4 s sweep, no rate to beat at.
    private static (TwoCurveRenderer Ecg, LineRenderer Left) Defib(RhythmObjectBase rhythm)
    {
        var left = new GameObject("L", typeof(RectTransform)).AddComponent<LineRenderer>();
        var ecg = new GameObject("Ecg").AddComponent<TwoCurveRenderer>();
        ecg.rhythmSelectorObject = new RhythmSelectorObject { selectedObject = rhythm };
        ecg.leftLineRenderer = left;
        ecg.rightLineRenderer = new GameObject("R", typeof(RectTransform)).AddComponent<LineRenderer>();
        ecg.leftToRightDuration = 4f;
        ecg.currentHeartRate = 0f;
        ecg.manualHeartRateOverride = true;
        return (ecg, left);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 12f)]
    public void CoarseVfIsAnIrregularWaveAt150To500AMinuteAtAnyFrameRateAndOnTwoScreensAtOnce(float frameDelta)
    {
        using var f = new MonitorFixture(frameDelta);
        var vf = DefibMonitorTests.Configurations().Rhythms["vfcoarse"];
        // The telemetry draws the same rhythm beside the defibrillator, and neither may hurry the other's waves.
        var (ecg, left) = Defib(vf);
        var (other, _) = Defib(vf);
        f.Host.RunFrame();
        // The loop ends before the 4-second sweep does: with steps of 1/12 s the last one finishes
        // at about 3.92 s. Going past 4 s would start the left line afresh and leave only a
        // fragment to measure.
        for (var time = 0f; time < 3.9f; time += frameDelta)
        {
            ecg.Step(frameDelta);
            other.Step(frameDelta);
        }
        var heights = Enumerable.Range(0, left.PositionCount).Select(i => left.GetPosition(i).Y).ToArray();
        var seconds = (heights.Length - 1) * 4f / 1000f;

        // Waves counted as rises through the trace's mean that first fell below it, by a margin against ripples.
        var (mean, waves, below) = (heights.Average(), 0, false);
        var peaks = new List<float>();
        var peak = float.MinValue;
        // The two thresholds lie 0.08 apart, so a ripple around the mean cannot count as a wave. A
        // wave is counted on the rise, but its peak is stored on the next fall, so a last wave
        // that has not fallen yet is counted without a stored peak.
        foreach (var y in heights)
        {
            if (y < mean - 0.04f)
            {
                // The minimum value marks that no height has been seen yet, which keeps a trace
                // that starts below the mean from storing a false peak.
                if (!below && peak > float.MinValue)
                    peaks.Add(peak);
                (below, peak) = (true, float.MinValue);
            }
            else if (below && y > mean + 0.04f)
                (below, waves) = (false, waves + 1);
            peak = Math.Max(peak, y);
        }
        // For example, 20 waves in 3.9 s make about 308 a minute.
        var perMinute = waves / seconds * 60f;
        Assert.InRange(perMinute, 150f, 500f);
        // Coarse: waves well clear of a fine tremor, and of varying height.
        Assert.True(peaks.Max() - mean > 0.2f, $"the highest wave rises {peaks.Max() - mean:0.00} above the mean");
        Assert.True(peaks.Max() - mean > 1.4f * (peaks.Min() - mean), $"the waves rise {peaks.Min() - mean:0.00} to {peaks.Max() - mean:0.00}");
    }

    [Fact]
    public void NoiseRhythmsStayInTheirRanges()
    {
        using var f = new MonitorFixture();
        var mono = new MonomorphicRhythmObject();
        var flat = new AsystoleRhythmObject();
        for (var i = 0; i < 50; i++)
        {
            // The arguments stay at zero, so running a frame is the only thing the test changes
            // between samples.
            f.Host.RunFrame();
            Assert.InRange(mono.Evaluate(0, 0), -0.65f, 0.65f);
            Assert.InRange(flat.Evaluate(0, 0), -0.05f, 0.05f);
        }
        for (var x = -3f; x < 3f; x += 0.37f)
            Assert.InRange(Noise.Perlin(x, x * 1.7f), 0f, 1f);
    }

    [Fact]
    public void AContractionPickNeverRepeatsAndASingleEntryAlwaysComesBack()
    {
        var config = new ContractionScreenConfigObject();
        var variants = Enumerable.Range(0, 3).Select(_ => new CurveRhythmObject()).ToArray();
        foreach (var v in variants)
            config.contractionWaveConfig.Add(new() { type = ContractionTraceType.contractionpushing, rhythmObjectBase = v });
        var only = new CurveRhythmObject();
        config.contractionWaveConfig.Add(new() { type = ContractionTraceType.contractionnormalmorphology, rhythmObjectBase = only });
        // Starting from null also makes the first pass fail if the picker returns null. With three
        // variants, 200 picks make a chance repeat all but certain to show up if repeats were
        // possible.
        RhythmObjectBase? last = null;
        for (var i = 0; i < 200; i++)
        {
            var pick = config.GetRandomisedRhythmObject(ContractionTraceType.contractionpushing);
            Assert.NotSame(last, pick);
            last = pick;
        }
        // Asking twice matters: the rule against repeats must give way when the type has a single
        // entry.
        Assert.Same(only, config.GetRandomisedRhythmObject(ContractionTraceType.contractionnormalmorphology));
        Assert.Same(only, config.GetRandomisedRhythmObject(ContractionTraceType.contractionnormalmorphology));
        Assert.Null(config.GetRandomisedRhythmObject(ContractionTraceType.contractionnouterineactivity));
    }

    [Fact]
    public void ASharedElementStaysShownWhileAnyOfItsGroupsIs()
    {
        using var f = new MonitorFixture();
        var shared = new GameObject("Spo2Label");
        var onlyA = new GameObject("Probe");
        var controller = new GameObject("Screen").AddComponent<GroupVisibilityController>();
        var a = new GameObject("A").AddComponent<GroupVisibilityState>();
        a.State = "A";
        a.ObjectsToShow.AddRange([shared, onlyA]);
        var b = new GameObject("B").AddComponent<GroupVisibilityState>();
        b.State = "B";
        b.ObjectsToShow.Add(shared);
        controller.VisibilityStatesCollection.AddRange([a, b]);

        controller.UpdateVisibilityGroup("B", false); // never shown: nothing changes
        Assert.True(shared.ActiveSelf);
        // Showing A twice adds one use, not two, so the count is 2 with A and B shown. Hiding A
        // then leaves 1, which keeps the shared label active while the probe, used by A alone,
        // goes dark.
        controller.UpdateVisibilityGroup("A", true);
        controller.UpdateVisibilityGroup("A", true);
        controller.UpdateVisibilityGroup("B", true);
        Assert.Equal(2, controller.ElementsUsage["Spo2Label"]);
        controller.UpdateVisibilityGroup("A", false);
        Assert.Equal((true, false, 1), (shared.ActiveSelf, onlyA.ActiveSelf, controller.ElementsUsage["Spo2Label"]));
        controller.UpdateVisibilityOfAllGroups(false);
        Assert.False(shared.ActiveSelf);
        Assert.True(controller.AllElementsAreHidden);
        controller.UpdateVisibilityGroup("C", true);
        Assert.Contains(f.Log.Messages, m => m == "GroupVisibilityController: can't find the groupC");
    }

    [Fact]
    public void ScreenConfigurationsReportAMissingType()
    {
        using var f = new MonitorFixture();
        var defib = new DefibScreenConfigObject();
        Assert.Null(defib.GetHeartCardiacRhythmObject(VEK.Ui.MedicalDevices.Models.DefibCommandModel.CardiacTraceType.vfcoarse));
        // The whole message is compared, including the space at its end.
        Assert.Contains(f.Log.Messages, m => m == "Cardiac trace type vfcoarse not found ");
    }
}
