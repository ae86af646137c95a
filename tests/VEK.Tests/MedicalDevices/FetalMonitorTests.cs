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
        ef.backgroundZTest = new Material();
        ef.fontZTest = new Font("ztest.ttf");
        ef.fontRegular = new Font("regular.ttf");
        return ef;
    }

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

    private static void Run(EfMonitor ef, string command)
    {
        var task = ef.ProcessCommandDynamicTask(command.Split('|'))!;
        Assert.Equal(VEK.Core.TaskSystem.Tasks.TaskState.FINISHED, task.RunEvent!(task));
    }

    private static bool Shown(Component part) => part.GameObject.ActiveSelf;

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
        Assert.False(Shown(ef.fetalHRValue!) || Shown(ef.heartRateValue!) || Shown(ef.backgroundImage!) || Shown(ef.fetalHRSymbol!));

        Run(ef, "efmmonitor|visible|straps|on");
        f.Host.RunFrame();
        Assert.True(Shown(ef.fetalHRValue!) && Shown(ef.tocometerValue!) && Shown(ef.backgroundImage!));
        Assert.Equal(("140", "22"), (ef.fetalHRValue!.valueText!.text, ef.tocometerValue!.valueText!.text));
        fetal.Value = float.PositiveInfinity;
        f.Host.RunFrame();
        Assert.Equal("--", ef.fetalHRValue.valueText.text);

        Run(ef, "efmmonitor|visible|satsprobe|on");
        f.Host.RunFrame();
        Assert.Equal(("88", "97"), (ef.heartRateValue!.valueText!.text, ef.oxygenSaturationValue!.valueText!.text));
        Run(ef, "efmmonitor|visible|satsprobe|off");
        Assert.False(Shown(ef.heartRateValue) || Shown(ef.backgroundImage!));
        Assert.True(Shown(ef.fetalHRValue));

        Run(ef, "efmmonitor|visible|bpcuff|on");
        Run(ef, "efmmonitor|turnoff");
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
        ef.fetalHeartRateTrace = Child<MonitorGraphElementContainer>(ef.efMonitorTransform!.GameObject, "FhrTrace");
        ef.tocometerTrace = Child<MonitorGraphElementContainer>(ef.efMonitorTransform.GameObject, "TocoTrace");
        f.Host.RunFrame();
        static VEK.Core.CardiacMonitor.Configurations.ReadingRhythmObject? Drawn(MonitorGraphElementContainer? trace) =>
            trace!.selectedHeartRhythm as VEK.Core.CardiacMonitor.Configurations.ReadingRhythmObject;

        // Strapped on before the patient is linked, the traces start with the link.
        Run(ef, "efmmonitor|visible|straps|on");
        Assert.Null(Drawn(ef.fetalHeartRateTrace));
        ef.LinkToPatient(f.Patient, null);
        var fhr = Drawn(ef.fetalHeartRateTrace)!;
        var toco = Drawn(ef.tocometerTrace)!;
        Assert.Equal(140f, fhr.ValueAt(fhr.Evaluate(0f, 0f)), 0.01f);
        Assert.Equal(22f, toco.ValueAt(toco.Evaluate(0f, 0f)), 0.01f);
        // On the trace's clock it eases to a new reading, and wanders within the variability either side of it.
        fhr.Evaluate(0f, 0f, 0.0);
        fetal.Value = 85f;
        var eased = Enumerable.Range(1, 200).Select(i => fhr.ValueAt(fhr.Evaluate(0f, 0f, i * 0.5))).ToList();
        Assert.InRange(eased[0], 100f, 140f);
        Assert.All(eased.Skip(40), v => Assert.InRange(v, 85f - 3 * ef.fetalHeartRateVariability, 85f + 3 * ef.fetalHeartRateVariability));
        Assert.True(eased.Skip(40).Max() - eased.Skip(40).Min() >= ef.fetalHeartRateVariability, "the trace does not vary");
        // A reading lost or off the scale draws no spike: the trace holds, or runs along the scale's edge.
        fetal.Value = float.NaN;
        Assert.Equal(85f, fhr.ValueAt(fhr.Evaluate(0f, 0f)), 0.01f);
        fetal.Value = float.PositiveInfinity;
        Assert.Equal(85f, fhr.ValueAt(fhr.Evaluate(0f, 0f)), 0.01f);
        fetal.Value = 250f;
        Assert.Equal(ef.fetalHeartRateTraceMax, fhr.ValueAt(fhr.Evaluate(0f, 0f)), 0.01f);

        Run(ef, "efmmonitor|visible|straps|off");
        Assert.True(Drawn(ef.fetalHeartRateTrace) is null && Drawn(ef.tocometerTrace) is null);
        Run(ef, "efmmonitor|visible|straps|on");
        Assert.NotNull(Drawn(ef.fetalHeartRateTrace));
        ef.UnlinkFromPatient(f.Patient, null);
        Assert.True(Drawn(ef.fetalHeartRateTrace) is null && Drawn(ef.tocometerTrace) is null);
    }

    [Fact]
    public void TheBloodPressureIsTakenOnlyWhenCommandedAndUnlinkingBlanksTheValues()
    {
        using var f = new MonitorFixture();
        var systolic = f.Add("Monitor", "Systolic Pressure", 120f);
        f.Add("Monitor", "Diastolic Pressure", 80f);
        var ef = Screen();
        f.Host.RunFrame();
        ef.UpdateDisplay();
        Assert.Equal("", ef.nibpValue!.valueText!.text);
        ef.LinkToPatient(f.Patient, null);
        Run(ef, "efmmonitor|updatebp");
        Assert.Equal(("120/80", "93"), (ef.nibpValue.valueText.text, ef.mapValue!.valueText!.text));
        systolic.Value = 150f;
        f.Host.RunFrames(5);
        Assert.Equal("120/80", ef.nibpValue.valueText.text);

        ef.UnlinkFromPatient(f.Patient, null);
        Assert.Equal(("--/--", "--", "--"), (ef.nibpValue.valueText.text, ef.mapValue.valueText.text, ef.tocometerValue!.valueText!.text));
    }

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
        ef.ExpandDevice(false);
        Assert.Null(ef.backgroundImage!.Material);
        Assert.Empty(f.Input.Switches);

        Run(ef, "efmmonitor|enlarge");
        Assert.Equal(MedicalDeviceBase.MonitorState.Expanded, ef.currentState);
        Assert.Same(ef.backgroundZTest, ef.backgroundImage.Material);
        Assert.Same(ef.fontZTest, ef.fetalHRValue!.valueText!.Font);
        // With no interface canvas to take the panel, the screen's own canvas comes before the user, three times its size.
        Assert.Equal(3f, ef.mainCanvas!.LocalScale.X);
        ef.ExpandDevice(true);
        Assert.Equal([ActionMap.UI], f.Input.Switches);

        VEKEventChannels.Broadcast<InputServiceEventChannel, OnInteractUI>(null, new OnInteractUI(InteractDevice.Mouse));
        Assert.Equal(MedicalDeviceBase.MonitorState.None, ef.currentState);
        Assert.Null(ef.backgroundImage.Material);
        Assert.Same(ef.fontRegular, ef.clock!.Font);
        Assert.Same(ef.mainCanvas, ef.efMonitorTransform!.Parent);
        Assert.Equal((1f, 1f), (ef.efMonitorTransform.LocalScale.X, ef.mainCanvas.LocalScale.X));
        Assert.Equal(ActionMap.Simulation, f.Input.CurrentInputActionMap);

        // The interaction was the last one it listened for.
        Run(ef, "efmmonitor|enlarge");
        Run(ef, "efmmonitor|visible|basic|on");
        Assert.Equal(MedicalDeviceBase.MonitorState.None, ef.currentState);
        Assert.True(ef.backgroundImage.GameObject.ActiveSelf);

        // Collapsed by that command, a later interaction meant for something else leaves the input map alone.
        f.Input.SetActionMap(ActionMap.UI);
        VEKEventChannels.Broadcast<InputServiceEventChannel, OnInteractUI>(null, new OnInteractUI(InteractDevice.Mouse));
        Assert.Equal(ActionMap.UI, f.Input.CurrentInputActionMap);
    }

    [Fact]
    public void TheDefibrillatorsBadSwitchIsReportedInTheFetalMonitorsWords()
    {
        using var f = new MonitorFixture();
        Assert.Null(DefibCommandModel.ProcessCommand(["defib", "visible", "pads", "maybe"], "defib|visible|pads|maybe"));
        Assert.Contains("EFMonitorScreenCommandModel: error processing EFMonitor command defib|visible|pads|maybe : Error in paramreter maybe", f.Log.Messages);
        Assert.Null(EfMonitorScreenCommandModel.ProcessCommand(["efmmonitor", "visible", "straps", "maybe"], "efmmonitor|visible|straps|maybe"));
        var model = EfMonitorScreenCommandModel.ProcessCommand(["efmmonitor", "visible", "STRAPS", "on"], "efmmonitor|visible|STRAPS|on")!;
        Assert.Equal((EFMonitorAction.visible, "straps", true), (model.Action, model.VisibleState, model.VisibilityMode));
    }
}
