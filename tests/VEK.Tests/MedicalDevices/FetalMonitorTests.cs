/*
 * Drives the fetal monitor screen through its pipe-separated commands, patient links and state
 * flags, and checks what ends up on its texts, images, traces, fonts and log. Each test holds a
 * MonitorFixture, which supplies the patient, the frame host, the log and the input service.
 * Screen builds the widget tree that would otherwise come from a scene, Run executes one command
 * to its end, and the fixture's host then advances frames so that changed readings reach the
 * texts. The trace tests attach their own graph containers, since Screen leaves those unset, and
 * Past reads the drawn line back into values.
 */
using Platform.Game;
using Platform.Game.Rendering;
using Platform.Game.UI;
using VEK.Core.Input;
using VEK.Events;
using VEK.Ui.MedicalDevices;
using VEK.Ui.MedicalDevices.Models;
using VEK.Ui.MedicalDevices.MonitorElements;
using static VEK.Ui.MedicalDevices.Models.EfMonitorScreenCommandModel;

namespace VEK.Tests.MedicalDevices;

public class FetalMonitorTests
{
    /// <summary>A fetal monitor screen with every value, symbol and image, its panel under its home canvas.</summary>
    private static EfMonitor Screen()
    {
        var root = new GameObject("EfMonitor", typeof(RectTransform));
        var home = new GameObject("MainCanvas", typeof(RectTransform));
        home.Transform.SetParent(root.Transform, false);
        var panel = new GameObject("Panel", typeof(RectTransform));
        panel.Transform.SetParent(home.Transform, false);
        var ef = root.AddComponent<EfMonitor>();
        // The panel starts as a child of this canvas, which is where collapsing an enlarged screen
        // must put it back; the enlarging test compares the parent with this very transform.
        ef.mainCanvas = home.Transform;
        ef.efMonitorTransform = panel.Transform;
        ef.backgroundImage = Child<Image>(panel, "Background");
        ef.splitterImage = Child<Image>(panel, "Splitter");
        ef.fetalHRValue = Value(panel, "FHR");
        ef.fetalOtherHRValue = Value(panel, "FHR2");
        ef.tocometerValue = Value(panel, "Toco");
        ef.heartRateValue = Value(panel, "HR");
        ef.oxygenSaturationValue = Value(panel, "SpO2");
        ef.nibpValue = Value(panel, "NIBP");
        ef.mapValue = Value(panel, "MAP");
        ef.fetalHRSymbol = Child<Text>(panel, "FHRSymbol");
        ef.oxygenSaturationSymbol = Child<Text>(panel, "SpO2Symbol");
        ef.fetalHeartSymbol = new GameObject("Heart");
        ef.fetalHeartSymbol.Transform.SetParent(panel.Transform, false);
        ef.clock = Child<Text>(panel, "Clock");
        ef.logo = Child<Text>(panel, "Logo");
        // The material and the two fonts are separate instances so that Assert.Same can tell which
        // one the screen has applied. The background image itself starts with no material.
        ef.backgroundZTest = new Material();
        ef.fontZTest = new Font("ztest.ttf");
        ef.fontRegular = new Font("regular.ttf");
        return ef;
    }

    /// <summary>
    /// The object gets its RectTransform at creation and is parented before T is added, so the
    /// component is already in the panel's hierarchy when it is attached.
    /// </summary>
    private static T Child<T>(GameObject parent, string name) where T : Component
    {
        var made = new GameObject(name, typeof(RectTransform));
        made.Transform.SetParent(parent.Transform, false);
        return made.AddComponent<T>();
    }

    internal static MetricValueTextContainer Value(GameObject parent, string name)
    {
        var container = Child<MetricValueTextContainer>(parent, name);
        container.valueText = Child<Text>(container.GameObject, "Value");
        container.metricText = Child<Text>(container.GameObject, "Metric");
        return container;
    }

    /// <summary>
    /// Calls the task's RunEvent once by hand and requires it to finish in that call, so assertions
    /// may follow without a frame in between. It suits only commands that are accepted: a refused
    /// one yields null and would stop here with a null reference, which is why the refusal tests
    /// call ProcessCommandDynamicTask directly.
    /// </summary>
    private static void Run(EfMonitor ef, string command)
    {
        var task = ef.ProcessCommandDynamicTask(command.Split('|'))!;
        Assert.Equal(VEK.Core.TaskSystem.Tasks.TaskState.FINISHED, task.RunEvent!(task));
    }

    /// <summary>
    /// Reads the object's own active flag and not that of its parents, so a result speaks for that
    /// one element alone.
    /// </summary>
    private static bool Shown(Component part) => part.GameObject.ActiveSelf;

    /// <summary>
    /// Walks one screen through a chain of commands in which each step relies on the state left by
    /// the one before, so the order of the blocks matters.
    /// </summary>
    [Fact]
    public void StrapsProbeAndTurnOffShowTheirValuesAndTheLastStateDecidesTheBackground()
    {
        using var f = new MonitorFixture();
        var fetal = f.Add("Monitor", "Fetal Heart Rate", 140f);
        f.Add("Monitor", "Tocometer", 22f);
        f.Add("Monitor", "Heart Rate", 88f);
        f.Add("Monitor", "Oxygen Saturation", 97f);
        var ef = Screen();
        ef.LinkToPatient(f.Patient, null);
        f.Host.RunFrame();
        // Linking a patient with readings shows nothing by itself; the values stay hidden until a
        // command reveals them.
        Assert.False(Shown(ef.fetalHRValue!) || Shown(ef.heartRateValue!) || Shown(ef.backgroundImage!) || Shown(ef.fetalHRSymbol!));

        Run(ef, "efmmonitor|visible|straps|on");
        f.Host.RunFrame();
        Assert.True(Shown(ef.fetalHRValue!) && Shown(ef.tocometerValue!) && Shown(ef.backgroundImage!));
        Assert.Equal(("140", "22"), (ef.fetalHRValue!.valueText!.text, ef.tocometerValue!.valueText!.text));
        // A reading that is not finite is replaced by dashes instead of being formatted as a
        // number.
        fetal.Value = float.PositiveInfinity;
        f.Host.RunFrame();
        Assert.Equal("--", ef.fetalHRValue.valueText.text);

        Run(ef, "efmmonitor|visible|satsprobe|on");
        f.Host.RunFrame();
        Assert.Equal(("88", "97"), (ef.heartRateValue!.valueText!.text, ef.oxygenSaturationValue!.valueText!.text));
        Run(ef, "efmmonitor|visible|satsprobe|off");
        // The background goes although the straps are still on: it follows the latest on or off
        // command, not whether any value remains visible.
        Assert.False(Shown(ef.heartRateValue) || Shown(ef.backgroundImage!));
        Assert.True(Shown(ef.fetalHRValue));

        Run(ef, "efmmonitor|visible|bpcuff|on");
        Run(ef, "efmmonitor|turnoff");
        // Turning off hides the background only. The strap and cuff values keep their own
        // visibility until they are switched off by name.
        Assert.False(Shown(ef.backgroundImage!));
        Assert.True(Shown(ef.fetalHRValue) && Shown(ef.nibpValue!));
        Run(ef, "efmmonitor|visible|straps|off");
        Assert.False(Shown(ef.fetalHRValue) || Shown(ef.tocometerValue));
        Assert.False(ef.updateStraps);
    }

    [Fact]
    public void TheCtgTracesRunWhileStrappedToALinkedPatientAndHoldThroughAReadingThatCannotBeTaken()
    {
        using var f = new MonitorFixture();
        var fetal = f.Add("Monitor", "Fetal Heart Rate", 140f);
        f.Add("Monitor", "Tocometer", 22f);
        var ef = Screen();
        // These containers have no line renderers, as this test looks only at the rhythm object
        // chosen for each trace and evaluates it directly.
        ef.fetalHeartRateTrace = Child<MonitorGraphElementContainer>(ef.efMonitorTransform!.GameObject, "FhrTrace");
        ef.tocometerTrace = Child<MonitorGraphElementContainer>(ef.efMonitorTransform.GameObject, "TocoTrace");
        f.Host.RunFrame();
        // Gives null both when no rhythm is selected and when it is of another type, so null here
        // means that no reading is being traced.
        static VEK.Core.CardiacMonitor.Configurations.ReadingRhythmObject? Drawn(MonitorGraphElementContainer? trace) =>
            trace!.selectedHeartRhythm as VEK.Core.CardiacMonitor.Configurations.ReadingRhythmObject;

        // Strapped on before the patient is linked, the traces start with the link.
        Run(ef, "efmmonitor|visible|straps|on");
        Assert.Null(Drawn(ef.fetalHeartRateTrace));
        ef.LinkToPatient(f.Patient, null);
        var fhr = Drawn(ef.fetalHeartRateTrace)!;
        var toco = Drawn(ef.tocometerTrace)!;
        // Evaluate turns the reading into a height on the trace and ValueAt turns that height back
        // into a reading, so the pair should return 140. The two-argument call adds no variation,
        // hence the tight tolerance.
        Assert.Equal(140f, fhr.ValueAt(fhr.Evaluate(0f, 0f)), 0.01f);
        Assert.Equal(22f, toco.ValueAt(toco.Evaluate(0f, 0f)), 0.01f);
        // On the trace's clock it eases to a new reading, and wanders within the variability either side of it.
        fhr.Evaluate(0f, 0f, 0.0);
        fetal.Value = 85f;
        // Samples 100 seconds of trace time in half-second steps, from 0.5 to 100.
        var eased = Enumerable.Range(1, 200).Select(i => fhr.ValueAt(fhr.Evaluate(0f, 0f, i * 0.5))).ToList();
        // Half a second after the drop from 140 to 85 the trace must still be at 100 or above,
        // which shows that it eases and does not jump.
        Assert.InRange(eased[0], 100f, 140f);
        // Skipping 40 samples leaves out the first 20 seconds, by which time the easing must have
        // settled around 85.
        Assert.All(eased.Skip(40), v => Assert.InRange(v, 85f - 3 * ef.fetalHeartRateVariability, 85f + 3 * ef.fetalHeartRateVariability));
        // A flat line at 85 would pass the range check above, so the spread is tested separately.
        Assert.True(eased.Skip(40).Max() - eased.Skip(40).Min() >= ef.fetalHeartRateVariability, "the trace does not vary");
        // A reading lost or off the scale draws no spike: the trace holds, or runs along the scale's edge.
        fetal.Value = float.NaN;
        Assert.Equal(85f, fhr.ValueAt(fhr.Evaluate(0f, 0f)), 0.01f);
        fetal.Value = float.PositiveInfinity;
        Assert.Equal(85f, fhr.ValueAt(fhr.Evaluate(0f, 0f)), 0.01f);
        fetal.Value = 250f;
        // 250 lies beyond the scale, so the height is limited to the top edge and converts back to
        // the scale's maximum.
        Assert.Equal(ef.fetalHeartRateTraceMax, fhr.ValueAt(fhr.Evaluate(0f, 0f)), 0.01f);

        Run(ef, "efmmonitor|visible|straps|off");
        Assert.True(Drawn(ef.fetalHeartRateTrace) is null && Drawn(ef.tocometerTrace) is null);
        Run(ef, "efmmonitor|visible|straps|on");
        Assert.NotNull(Drawn(ef.fetalHeartRateTrace));
        // Unlinking clears both traces even though the straps are still on, so a trace needs the
        // two conditions together.
        ef.UnlinkFromPatient(f.Patient, null);
        Assert.True(Drawn(ef.fetalHeartRateTrace) is null && Drawn(ef.tocometerTrace) is null);
    }

    // A CTG trace with both its lines, on a screen 360 by 80 that sweeps ten minutes at a point a second.
    private static MonitorGraphElementContainer Trace(EfMonitor ef, string name)
    {
        var trace = Child<MonitorGraphElementContainer>(ef.efMonitorTransform!.GameObject, name);
        trace.selfRectTransform = trace.GameObject.GetComponent<RectTransform>();
        // Past divides by this height of 80 to turn a point's Y back into a fraction of the scale,
        // so the two numbers must change together.
        trace.selfRectTransform!.SizeDelta = new System.Numerics.Vector2(360f, 80f);
        // The left renderer carries the sweep being drawn and the right one what remains of the
        // sweep before it. With 600 points over 600 seconds one point equals one second, and the
        // index arithmetic in the history test depends on that.
        trace.leftLineRenderer = Child<LineRenderer>(trace.GameObject, "Current");
        trace.rightLineRenderer = Child<LineRenderer>(trace.GameObject, "Previous");
        (trace.leftToRightDuration, trace.screenResolution, trace.updateCyclesPerMinute) = (600f, 600, 0f);
        return trace;
    }

    // The values the previous sweep ahead of the pen shows, oldest first.
    private static float[] Past(MonitorGraphElementContainer trace)
    {
        var line = trace.rightLineRenderer!;
        if (!line.Enabled || trace.selectedHeartRhythm is not VEK.Core.CardiacMonitor.Configurations.ReadingRhythmObject scale)
            return [];
        // The line stores its newest point at index 0, so the indices are reversed to put the
        // oldest value first.
        return [.. Enumerable.Range(0, line.PositionCount).Reverse().Select(i => scale.ValueAt(line.GetPosition(i).Y / 80f))];
    }

    [Fact]
    public void AHistoryGivenToTheCtgOpensItsScreenWithThatPastOnceAndWithoutOneTheScreenOpensEmpty()
    {
        using var f = new MonitorFixture();
        f.Add("Monitor", "Fetal Heart Rate", 140f);
        f.Add("Monitor", "Tocometer", 15f);
        var ef = Screen();
        // Sets the screen's two trace fields and keeps the same containers in locals.
        var (fhr, toco) = (ef.fetalHeartRateTrace = Trace(ef, "FhrTrace"), ef.tocometerTrace = Trace(ef, "TocoTrace"));
        f.Host.RunFrame();
        ef.LinkToPatient(f.Patient, null);
        Run(ef, "efmmonitor|visible|straps|on");
        Assert.Empty(Past(fhr));
        Run(ef, "efmmonitor|visible|straps|off");

        // Given while the straps are off, the past waits for them: a contraction peaking five minutes ago, and a heart
        // that came down from 150 to 140 over the ten minutes.
        Run(ef, "efmmonitor|history|toco|-600:15 -330:15 -300:70 -270:15 0:15");
        // The trace name is in capitals here and in small letters elsewhere; both are accepted.
        Run(ef, "efmmonitor|history|FHR|-600:150 0:140");
        Run(ef, "efmmonitor|visible|straps|on");
        var (tocoPast, fhrPast) = (Past(toco), Past(fhr));
        // The whole screen but the gap ahead of the pen, a point a second, the oldest at the pen.
        Assert.Equal(600 - toco.EraserPoints, tocoPast.Length);
        Assert.Equal(15f, tocoPast[0], 0.5f);
        // The last entry, index 599 - EraserPoints, is the present, so the one 300 places earlier
        // is the peak at -300 seconds. The flanks climb 55 in 30 seconds, about 1.8 a point, so a
        // tolerance of 0.5 catches a shift of a single point.
        Assert.Equal(70f, tocoPast[299 - toco.EraserPoints], 0.5f);
        Assert.Equal(15f, tocoPast[^1], 0.5f);
        // The fetal trace varies about its past as it does about its readings.
        Assert.InRange(fhrPast[..30].Average(), 145f, 155f);
        // Averaging 30 points evens out the variation, leaving the underlying course from 150 down
        // to 140.
        Assert.InRange(fhrPast[^30..].Average(), 135f, 145f);
        // The fall from 150 to 140 accounts for a spread of 10 on its own; only what exceeds it
        // can come from the variability.
        Assert.True(fhrPast.Max() - fhrPast.Min() > 10f + ef.fetalHeartRateVariability, "the past does not vary");

        // Drawn once: the straps put on again open an empty screen.
        Run(ef, "efmmonitor|visible|straps|off");
        Run(ef, "efmmonitor|visible|straps|on");
        Assert.Empty(Past(toco));
        // Given while the trace runs, the past fills what lies ahead of the pen and ends at the pen.
        f.Host.RunFrames(100);
        // Makes sure the pen has left the start, so that the length below is tested with an index
        // other than zero.
        Assert.InRange(toco.CurrentIndex, 1, 100);
        Run(ef, "efmmonitor|history|toco|-600:40 0:40");
        // Points already drawn by the current sweep and the gap ahead of the pen are both taken
        // off the 600.
        Assert.Equal(600 - toco.CurrentIndex - toco.EraserPoints, Past(toco).Length);
        Assert.All(Past(toco), v => Assert.Equal(40f, v, 0.5f));
        // A history given to one trace leaves the other alone.
        Assert.Empty(Past(fhr));
    }

    /// <summary>
    /// The cases are, in order, an unknown trace name, a time after the present, a time earlier
    /// than the one before it, a value that is no number, a wrong separator and a blank list. Each
    /// names the part that the log must quote.
    /// </summary>
    [Theory]
    [InlineData("efmmonitor|history|spo2|-10:97", "spo2")]
    [InlineData("efmmonitor|history|fhr|-10:140 5:140", "5:140")]
    [InlineData("efmmonitor|history|fhr|-10:140 -20:140", "-20:140")]
    [InlineData("efmmonitor|history|fhr|-10:abc", "-10:abc")]
    [InlineData("efmmonitor|history|fhr|-10=140", "-10=140")]
    [InlineData("efmmonitor|history|toco| ", " ")]
    public void AHistoryThatCannotBeReadIsRefusedWithItsFaultyPart(string command, string part)
    {
        using var f = new MonitorFixture();
        var ef = Screen();
        Assert.Null(ef.ProcessCommandDynamicTask(command.Split('|')));
        Assert.Contains(f.Log.Messages, m => m.Contains("Error in paramreter " + part, StringComparison.Ordinal));
        Assert.Contains("[EfMonitor] Invalid command: " + command, f.Log.Messages);
        // With the list of points missing altogether the command is refused as well.
        Assert.Null(ef.ProcessCommandDynamicTask(["efmmonitor", "history", "fhr"]));
    }

    [Fact]
    public void TheBloodPressureIsTakenOnlyWhenCommandedAndUnlinkingBlanksTheValues()
    {
        using var f = new MonitorFixture();
        var systolic = f.Add("Monitor", "Systolic Pressure", 120f);
        f.Add("Monitor", "Diastolic Pressure", 80f);
        var ef = Screen();
        f.Host.RunFrame();
        // Even an explicit refresh leaves the pressure text empty, because no measurement has been
        // commanded yet.
        ef.UpdateDisplay();
        Assert.Equal("", ef.nibpValue!.valueText!.text);
        ef.LinkToPatient(f.Patient, null);
        Run(ef, "efmmonitor|updatebp");
        // The mean is the diastolic plus a third of the difference: 80 + 40 / 3 = 93.3, shown as
        // 93.
        Assert.Equal(("120/80", "93"), (ef.nibpValue.valueText.text, ef.mapValue!.valueText!.text));
        systolic.Value = 150f;
        f.Host.RunFrames(5);
        // The systolic item now reads 150, but the text keeps the last measurement until the next
        // updatebp.
        Assert.Equal("120/80", ef.nibpValue.valueText.text);

        ef.UnlinkFromPatient(f.Patient, null);
        Assert.Equal(("--/--", "--", "--"), (ef.nibpValue.valueText.text, ef.mapValue.valueText.text, ef.tocometerValue!.valueText!.text));
    }

    /// <summary>
    /// The mute key works in reverse of its name: true lets notifications through and false
    /// silences them. Blinking therefore needs both flags true.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    public void TheHeartBlinksOnlyWhilePlayingAndNotMuted(bool playing, bool notMuted, bool blinks)
    {
        using var f = new MonitorFixture(frameDelta: 0.05f);
        var ef = Screen();
        f.Host.RunFrame();
        ef.SetState(EfMonitor.VisibilityKeyMuteNotifications, notMuted);
        ef.SetState(EfMonitor.VisibilityKeyPlayNotification, playing);
        // Collects the distinct states of the heart over 30 frames, 1.5 seconds at this frame
        // length. Two entries mean it was seen both shown and hidden, one that it never changed.
        var seen = new HashSet<bool>();
        for (var i = 0; i < 30; i++)
        {
            f.Host.RunFrame();
            seen.Add(ef.fetalHeartSymbol!.ActiveSelf);
        }
        Assert.Equal(blinks, ef.IsBlinking);
        Assert.Equal(blinks ? 2 : 1, seen.Count);

        // Either flag going off ends the blinking with the heart shown.
        ef.SetState(EfMonitor.VisibilityKeyPlayNotification, false);
        // Twelve frames, 0.6 seconds, give a blink under way time to end.
        f.Host.RunFrames(12);
        Assert.False(ef.IsBlinking);
        if (blinks)
            Assert.True(ef.fetalHeartSymbol!.ActiveSelf);
    }

    [Fact]
    public void PlayingWhileMutedWaitsForTheUnmute()
    {
        using var f = new MonitorFixture(frameDelta: 0.05f);
        var ef = Screen();
        f.Host.RunFrame();
        // False means muted. The play command that follows is remembered, so lifting the mute is
        // enough to start the blinking without sending it again.
        ef.SetState("mutenotifications", false);
        Run(ef, "efmmonitor|visible|playnotification|on");
        f.Host.RunFrames(12);
        Assert.False(ef.IsBlinking);
        ef.SetState("mutenotifications", true);
        f.Host.RunFrames(2);
        Assert.True(ef.IsBlinking);
    }

    [Fact]
    public void EnlargingTwiceDoesNothingMoreAndCollapsingAScreenNotEnlargedChangesNothing()
    {
        using var f = new MonitorFixture();
        var ef = Screen();
        f.Host.RunFrame();
        // Collapsing a screen that is not enlarged must neither touch the material nor switch the
        // input map.
        ef.ExpandDevice(false);
        Assert.Null(ef.backgroundImage!.Material);
        Assert.Empty(f.Input.Switches);

        Run(ef, "efmmonitor|enlarge");
        Assert.Equal(MedicalDeviceBase.MonitorState.Expanded, ef.currentState);
        Assert.Same(ef.backgroundZTest, ef.backgroundImage.Material);
        Assert.Same(ef.fontZTest, ef.fetalHRValue!.valueText!.Font);
        // With no interface canvas to take the panel, the screen's own canvas comes before the user, three times its size.
        Assert.Equal(3f, ef.mainCanvas!.LocalScale.X);
        // The second request is ignored: the list of switches still holds only the one made by the
        // enlarge command.
        ef.ExpandDevice(true);
        Assert.Equal([ActionMap.UI], f.Input.Switches);

        // An interaction in the interface collapses the screen, which undoes everything enlarging
        // changed: material, fonts, parent, scales and input map.
        VEKEventChannels.Broadcast<InputServiceEventChannel, OnInteractUI>(null, new OnInteractUI(InteractDevice.Mouse));
        Assert.Equal(MedicalDeviceBase.MonitorState.None, ef.currentState);
        Assert.Null(ef.backgroundImage.Material);
        Assert.Same(ef.fontRegular, ef.clock!.Font);
        Assert.Same(ef.mainCanvas, ef.efMonitorTransform!.Parent);
        Assert.Equal((1f, 1f), (ef.efMonitorTransform.LocalScale.X, ef.mainCanvas.LocalScale.X));
        Assert.Equal(ActionMap.Simulation, f.Input.CurrentInputActionMap);

        // The interaction was the last one it listened for.
        Run(ef, "efmmonitor|enlarge");
        // Showing the basic view also collapses an enlarged screen, here without any interaction.
        Run(ef, "efmmonitor|visible|basic|on");
        Assert.Equal(MedicalDeviceBase.MonitorState.None, ef.currentState);
        Assert.True(ef.backgroundImage.GameObject.ActiveSelf);

        // Collapsed by that command, a later interaction meant for something else leaves the input map alone.
        f.Input.SetActionMap(ActionMap.UI);
        VEKEventChannels.Broadcast<InputServiceEventChannel, OnInteractUI>(null, new OnInteractUI(InteractDevice.Mouse));
        // Had the screen still been listening, the broadcast would have sent the map back to
        // Simulation.
        Assert.Equal(ActionMap.UI, f.Input.CurrentInputActionMap);
    }

    /// <summary>
    /// Pins the exact log text, since a bad switch word in a defibrillator command is reported
    /// under the fetal monitor's model name.
    /// </summary>
    [Fact]
    public void TheDefibrillatorsBadSwitchIsReportedInTheFetalMonitorsWords()
    {
        using var f = new MonitorFixture();
        Assert.Null(DefibCommandModel.ProcessCommand(["defib", "visible", "pads", "maybe"], "defib|visible|pads|maybe"));
        Assert.Contains("EFMonitorScreenCommandModel: error processing EFMonitor command defib|visible|pads|maybe : Error in paramreter maybe", f.Log.Messages);
        Assert.Null(EfMonitorScreenCommandModel.ProcessCommand(["efmmonitor", "visible", "straps", "maybe"], "efmmonitor|visible|straps|maybe"));
        // The state name is lowered to "straps" before it is stored, and "on" becomes true.
        var model = EfMonitorScreenCommandModel.ProcessCommand(["efmmonitor", "visible", "STRAPS", "on"], "efmmonitor|visible|STRAPS|on")!;
        Assert.Equal((EFMonitorAction.visible, "straps", true), (model.Action, model.VisibleState, model.VisibilityMode));
    }
}
