/*
 * Checks the telemetry screen: what it shows of a linked patient, its notification banners, its
 * trace and colour requests, and its switch between normal, expanded and comparison states. Screen
 * builds the device by hand from bare game objects and runs one frame, and AnnLee gives the
 * fixture's patient a name, an id and a bed. The tests call the screen, run frames where a reading
 * has to refresh, and then read back texts, parents, state and the log. The fixture must exist
 * first, since its host drives those frames.
 */
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Platform.Game.UI;
using VEK.Core.UI;
using VEK.Engine;
using VEK.Engine.Common.ScenarioModels;
using VEK.UI.LocationButtons;
using VEK.UI.NodeMenus.DefaultLogic;
using VEK.Ui.MedicalDevices;
using static VEK.Engine.Common.PlaylistCommands.DeviceNotificationOpenCommand;
using static VEK.Engine.Common.PlaylistCommands.DeviceStatVisualUpdateCommand;

namespace VEK.Tests.MedicalDevices;

public class TelemetryMonitorTests
{
    /// <summary>
    /// A document with only a name, enough to tell the screen that one has been opened.
    /// </summary>
    private sealed class ChartDocument : VEK.UI.NodeMenus.BaseClasses.BaseDocument
    {
        public override string? Name { get; set; } = "Chart";
    }

    /// <summary>
    /// Gives a new instance on each call, so the mute and audible icons can be told apart by
    /// reference.
    /// </summary>
    private static Sprite Sprite() => new(new Texture2D(2, 2), new RectangleF(0, 0, 2, 2));

    private static TelemetryMonitor Screen(MonitorFixture f) => Screen(f.Host);

    /// <summary>A telemetry screen with its trace, readings, banners and border, after one frame of the host.</summary>
    internal static TelemetryMonitor Screen(HeadlessHost host)
    {
        var root = new GameObject("Telemetry", typeof(RectTransform));
        var canvasObject = new GameObject("Canvas", typeof(RectTransform));
        // The canvas sits on a child object and not on the screen's own, because expanding moves
        // it under the border and collapsing brings it back to the screen's transform.
        canvasObject.Transform.SetParent(root.Transform, false);
        var screen = root.AddComponent<TelemetryMonitor>();
        screen.mainCanvas = canvasObject.AddComponent<Canvas>();
        screen.telemetryScreenConfig = DefibMonitorTests.Configurations().Defib;
        var graph = new GameObject("Trace", typeof(RectTransform));
        graph.Transform.SetParent(canvasObject.Transform, false);
        screen.heartRateTwoCurveRenderer = graph.AddComponent<VEK.Ui.MedicalDevices.MonitorElements.MonitorGraphElementContainer>();
        screen.heartRateTwoCurveRenderer.leftLineRenderer = new GameObject("L", typeof(RectTransform)).AddComponent<LineRenderer>();
        screen.heartRateTwoCurveRenderer.rightLineRenderer = new GameObject("R", typeof(RectTransform)).AddComponent<LineRenderer>();
        screen.patientName = FetalMonitorTests.Value(canvasObject, "Name");
        screen.patientId = FetalMonitorTests.Value(canvasObject, "Id");
        screen.patientBed = FetalMonitorTests.Value(canvasObject, "Bed");
        screen.hrValue = FetalMonitorTests.Value(canvasObject, "HR");
        screen.spo2Value = FetalMonitorTests.Value(canvasObject, "SpO2");
        screen.nibpValue = FetalMonitorTests.Value(canvasObject, "NIBP");
        screen.mapValue = FetalMonitorTests.Value(canvasObject, "MAP");
        screen.clock = new GameObject("Clock").AddComponent<Text>();
        screen.patientDisconnectedPanel = new GameObject("Disconnected");
        screen.notificationBannersParent = canvasObject.Transform;
        screen.notificationMuteSprite = Sprite();
        screen.notificationAudibleSprite = Sprite();
        screen.expandedParent = new GameObject("Expanded").Transform;
        screen.expandedContainer = new GameObject("ExpandedContainer");
        // Starts hidden, as nothing is expanded yet.
        screen.expandedContainer.SetActive(false);
        screen.expandLabel = new GameObject("Label").AddComponent<Text>();
        // Expanding needs this border as the canvas's new parent. Without it the request is
        // refused with a log message.
        screen.autoBorder = new GameObject("Border").AddComponent<AutoBorder>();
        host.RunFrame();
        return screen;
    }

    /// <summary>
    /// Changes the fixture's own patient and returns that same object, so a test can later unlink
    /// through f.Patient. The actor's SceneLocation is what the screen shows as the bed.
    /// </summary>
    private static PatientManager AnnLee(MonitorFixture f)
    {
        f.Patient.Patient = new PatientModel { ID = "123", ActorCode = "p1", Actor = new ActorModel { SceneLocation = "B2" } };
        f.Patient.Patient.PatientName.FirstName = "Ann";
        f.Patient.Patient.PatientName.LastName = "Lee";
        return f.Patient;
    }

    [Fact]
    public void LinkingShowsThePatientAndBlankPressuresAndUnlinkingClearsEverything()
    {
        using var f = new MonitorFixture();
        var hr = f.Add("Monitor", "Heart Rate", 72f);
        f.Add("Monitor", "Oxygen Saturation", 98f);
        f.Add("Monitor", "Systolic Pressure", 120f);
        f.Add("Monitor", "Diastolic Pressure", 80f);
        var screen = Screen(f);
        screen.LinkToPatient(AnnLee(f), null);
        Assert.Equal(("Ann Lee", "123", "B2"), (screen.patientName!.valueText!.text, screen.patientId!.valueText!.text, screen.patientBed!.valueText!.text));
        // The patient has pressures of 120 and 80, but linking alone leaves both fields blank.
        Assert.Equal(("--/--", "(--)"), (screen.nibpValue!.valueText!.text, screen.mapValue!.valueText!.text));
        Assert.False(screen.patientDisconnectedPanel!.ActiveSelf);

        // Ten frames of 0.05 seconds are half a second, long enough for heart rate and saturation
        // to refresh.
        f.Host.RunFrames(10);
        Assert.Equal(("72", "98"), (screen.hrValue!.valueText!.text, screen.spo2Value!.valueText!.text));
        Assert.Equal(72f, screen.heartRateTwoCurveRenderer!.updateCyclesPerMinute);
        // An infinite rate is treated as no reading: the text falls back to dashes and the trace
        // stops.
        hr.Value = float.PositiveInfinity;
        f.Host.RunFrames(10);
        Assert.Equal(("--", 0f), (screen.hrValue.valueText.text, screen.heartRateTwoCurveRenderer.updateCyclesPerMinute));
        Assert.Matches("^[0-9]{2}:[0-9]{2}:[0-9]{2}$", screen.clock!.text);

        // UpdateDisplay is what brings in the pressures here, with the mean worked out as (120 + 2
        // × 80) / 3 = 93.3 and shown as 93.
        screen.UpdateDisplay();
        Assert.Equal(("120/80", "(93)"), (screen.nibpValue.valueText.text, screen.mapValue.valueText.text));

        // Raised just before unlinking, to show that letting the patient go also takes down the
        // open banners.
        screen.ShowNotification(NotificationSeverity.Warning, "Leads off", "leads");
        screen.UnlinkFromPatient(f.Patient, null);
        Assert.Equal(("", "", ""), (screen.patientName.valueText.text, screen.patientId.valueText.text, screen.patientBed.valueText.text));
        Assert.Equal(("--", "--", "--/--", "(--)"), (screen.hrValue.valueText.text, screen.spo2Value.valueText.text, screen.nibpValue.valueText.text, screen.mapValue.valueText.text));
        Assert.True(screen.patientDisconnectedPanel.ActiveSelf);
        Assert.Empty(screen.Banners);
        Assert.Null(screen.heartRateTwoCurveRenderer.selectedHeartRhythm);
        // The banner has already gone with the patient, so hiding it by its id only logs a
        // message.
        screen.HideNotification("leads");
        Assert.Contains("[TelemetryMonitor] Couldn't find notification with id leads", f.Log.Messages);
    }

    [Fact]
    public void ADuplicateNotificationIsWarnedOfAndSoundsTurnItsIcon()
    {
        using var f = new MonitorFixture();
        var screen = Screen(f);
        screen.ShowNotification(NotificationSeverity.Urgent, "Asystole", "a1");
        // The repeated id is refused, so the text and colour checked below are still those of the
        // first request.
        screen.ShowNotification(NotificationSeverity.Info, "Again", "a1");
        Assert.Single(screen.Banners);
        Assert.Contains("[TelemetryMonitor] Notification with id a1 already exists.", f.Log.Messages);
        var banner = screen.Banners["a1"];
        Assert.Equal(("Asystole", screen.BannerColours[NotificationSeverity.Urgent]), (banner.rectContainer.displayText!.text, banner.backgroundColor));
        // A new banner starts with the muted icon. Playing audio under the banner's own id turns
        // it audible and muting turns it back, so the two ids have to match.
        Assert.Same(screen.notificationMuteSprite, banner.rectContainer.iconImage!.Sprite);
        screen.PlayAudio("a1", true);
        Assert.Same(screen.notificationAudibleSprite, banner.rectContainer.iconImage.Sprite);
        screen.MuteAudio("a1");
        Assert.Same(screen.notificationMuteSprite, banner.rectContainer.iconImage.Sprite);
    }

    [Fact]
    public void TheBundledBannerTemplateMakesABanner()
    {
        using var f = new MonitorFixture();
        // The catalog is read from the test's output folder and has to be added before a banner is
        // shown, because the template reference is looked up in it.
        AssetCatalog.Current.AddCatalog(ContentCatalog.Read(Path.Combine(AppContext.BaseDirectory, "content", ContentCatalog.FileName)));
        var screen = Screen(f);
        screen.notificationBannerTemplate = new AssetReference("templates/monitornotificationbanner");
        screen.ShowNotification(NotificationSeverity.Info, "Battery low", "b1");
        var banner = screen.Banners["b1"];
        // The object's name comes from the template, which proves that the banner was made from it
        // and not built in code.
        Assert.Equal("MonitorNotificationBanner", banner.GameObject.Name);
        Assert.Equal("Battery low", banner.rectContainer.displayText!.text);
        Assert.Same(screen.notificationBannersParent, banner.Transform.Parent);

        // A template that cannot be found leaves no banner behind under the id, and the call does
        // not throw.
        screen.notificationBannerTemplate = new AssetReference("templates/nosuchbanner");
        screen.ShowNotification(NotificationSeverity.Info, "Lost", "b2");
        Assert.False(screen.Banners.ContainsKey("b2"));
    }

    [Fact]
    public void ItemsAreCardiacTracesAndStatColoursPickTheReading()
    {
        using var f = new MonitorFixture();
        var screen = Screen(f);
        // Trace names are matched whatever their case.
        screen.ShowItem("SINUS");
        Assert.Same(screen.telemetryScreenConfig!.GetHeartCardiacRhythmObject(VEK.Ui.MedicalDevices.Models.DefibCommandModel.CardiacTraceType.sinus),
            screen.heartRateTwoCurveRenderer!.selectedHeartRhythm);
        screen.ShowItem("ecg");
        Assert.Contains("[TelemetryMonitor] Invalid item to display on the defib monitor: ecg.", f.Log.Messages);
        // A number passes as a trace type where the word "ecg" does not, so this request fails one
        // step later, when no rhythm is found for 40, and logs a different message.
        screen.ShowItem("40");
        Assert.Contains("[TelemetryMonitor] Couldn't find RhythmObject with index 40", f.Log.Messages);

        // The stat's name picks the reading, and both its value and its metric text take the
        // colour.
        screen.UpdateStatVisual("Heart Rate", SupportedColors.Red);
        Assert.Equal(screen.styleColourRed, screen.hrValue!.valueTextColor);
        Assert.Equal(screen.styleColourRed, screen.hrValue.metricTextColor);
        // A colour request for temperature must not spill over to the saturation reading, which
        // keeps its light blue.
        screen.UpdateStatVisual("temperature", SupportedColors.Red);
        Assert.Equal(screen.styleColourLightBlue, screen.spo2Value!.valueTextColor);
    }

    [Fact]
    public void ExpandingIsRefusedWhileADocumentOfItsLocationIsOpen()
    {
        using var f = new MonitorFixture();
        var screen = Screen(f);
        var button = new GameObject("TelemetryScreen1").AddComponent<LocationButton>();
        // The location's button gets a menu with a document display of its own, since documents
        // are opened at a location through these.
        var menu = new GameObject("Menu").AddComponent<DefaultMenuDisplay>();
        menu.baseDocumentDisplay = menu.GameObject.AddComponent<DefaultDocumentDisplay>();
        button.customBaseMenuDisplay = menu;
        // The link is set before the next frame, so the screen has its location when that frame
        // runs.
        screen.LinkedLocation = button;
        f.Host.RunFrame();

        screen.ExpandDevice(true);
        Assert.Equal(MedicalDeviceBase.MonitorState.Expanded, screen.currentState);
        Assert.Equal(TelemetryMonitor.ExpandedMessage, screen.expandLabel!.text);
        // Expanding moves the real canvas under the border at 1.4 times its size and hides the
        // location's button. No copy is made, so collapsing has to undo all of this.
        Assert.Same(screen.autoBorder!.Transform, screen.mainCanvas!.Transform.Parent);
        Assert.Equal(1.4f, screen.mainCanvas.Transform.LocalScale.X, 3);
        Assert.False(button.GameObject.ActiveSelf);
        screen.ExpandDevice(false);
        Assert.Same(screen.Transform, screen.mainCanvas.Transform.Parent);
        Assert.Equal(MedicalDeviceBase.MonitorState.None, screen.currentState);
        Assert.True(button.GameObject.ActiveSelf);

        // An open document puts the screen in comparison: its canvas is hidden and the label says
        // why.
        screen.OnDocumentOpened(new ChartDocument());
        Assert.Equal((MedicalDeviceBase.MonitorState.Comparison, TelemetryMonitor.ComparisonMessage), (screen.currentState, screen.expandLabel.text));
        Assert.False(screen.mainCanvas.GameObject.ActiveSelf);
        // A request to expand during comparison changes nothing. Only closing the document leads
        // back to the normal state.
        screen.ExpandDevice(true);
        Assert.Equal(MedicalDeviceBase.MonitorState.Comparison, screen.currentState);
        screen.OnDocumentClosed();
        Assert.Equal(MedicalDeviceBase.MonitorState.None, screen.currentState);
        Assert.True(screen.mainCanvas.GameObject.ActiveSelf);

        // A document opened while enlarged puts the screen back before comparing.
        screen.ExpandDevice(true);
        screen.OnDocumentOpened(new ChartDocument());
        Assert.Same(screen.Transform, screen.mainCanvas.Transform.Parent);
        // Closing returns to the normal state and not to the enlarged one: the earlier expansion
        // is not remembered.
        screen.OnDocumentClosed();
        Assert.Equal(MedicalDeviceBase.MonitorState.None, screen.currentState);

        // With the border gone there is nowhere to move the canvas, so the request ends in a log
        // message and not in an exception.
        screen.autoBorder = null;
        screen.ExpandDevice(true);
        Assert.Contains("[TelemetryMonitor] AutoBorder is null, cannot expand device.", f.Log.Messages);
    }
}
