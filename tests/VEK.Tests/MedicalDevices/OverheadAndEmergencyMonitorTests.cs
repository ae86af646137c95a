/*
 * Exercises two patient screens, an overhead monitor with fetal and contraction traces and an
 * emergency department monitor, through their public calls and through time. Overhead and
 * Emergency wire a screen by hand from bare game objects, take their traces from Graph, register a
 * RecordingAudio in the global container and run one frame before handing the screen over. The
 * tests then read back texts, traces, banners, log messages and the recorded audio requests. The
 * MonitorFixture must be made before the screen, because its constructor resets the container that
 * the audio service goes into.
 */
using Platform.Game;
using Platform.Game.UI;
using VEK.Container;
using VEK.Core.CardiacMonitor.Configurations;
using VEK.General.Audio;
using VEK.Physiology;
using VEK.Ui.MedicalDevices;
using VEK.Ui.MedicalDevices.MonitorElements;
using static VEK.Core.CardiacMonitor.Configurations.ContractionScreenConfigObject;
using static VEK.Engine.Common.PlaylistCommands.DeviceNotificationOpenCommand;

namespace VEK.Tests.MedicalDevices;

/// <summary>An audio service that records what it is asked to do.</summary>
internal sealed class RecordingAudio : IAudioService
{
    /// <summary>
    /// Requests in the order they came, each a verb, a space and the audio path, so a test can
    /// check both the kind of call and its order.
    /// </summary>
    public List<string> Calls { get; } = [];

    /// <summary>
    /// The looping flag picks the verb: a looping alarm is recorded as "loop generic/sfx/alarm", a
    /// one-shot beep as "play" and its path.
    /// </summary>
    public void PlayClip(AudioClipInfo info) => Calls.Add((info.IsLooping ? "loop " : "play ") + info.AudioPath);

    public void StopClipLoop(string audioID) => Calls.Add("stop " + audioID);

    public void PauseClipLoop(string audioID) => Calls.Add("pause " + audioID);

    public void ResumeClipLoop(string audioID) => Calls.Add("resume " + audioID);

    public void Dispose()
    {
    }
}

public class OverheadAndEmergencyMonitorTests
{
    /// <summary>
    /// The graph object is created with a RectTransform because the container is handed that same
    /// transform as its own. The left and right line renderers sit on separate objects outside the
    /// graph's hierarchy.
    /// </summary>
    private static MonitorGraphElementContainer Graph(string name)
    {
        var graph = new GameObject(name, typeof(RectTransform));
        var container = graph.AddComponent<MonitorGraphElementContainer>();
        container.selfRectTransform = graph.RectTransform;
        container.leftLineRenderer = new GameObject("L", typeof(RectTransform)).AddComponent<LineRenderer>();
        container.rightLineRenderer = new GameObject("R", typeof(RectTransform)).AddComponent<LineRenderer>();
        return container;
    }

    private static EfOverheadMonitor Overhead(MonitorFixture f, RecordingAudio audio)
    {
        // Registered before the component is added, so the service is there whenever the screen
        // first asks for it.
        VEKContainer.Global.Register<IAudioService>(audio);
        var configurations = DefibMonitorTests.Configurations();
        var root = new GameObject("Overhead", typeof(RectTransform));
        var screen = root.AddComponent<EfOverheadMonitor>();
        screen.mainCanvas = root.AddComponent<Canvas>();
        screen.fetalHeartRateWaveformLineRenderer = Graph("FHR");
        screen.contractionTracesRenderer = Graph("Toco");
        screen.fetalHeartRateWaveformConfig = configurations.Fetal;
        screen.contractionScreenConfigObject = configurations.Contraction;
        screen.hrValue = FetalMonitorTests.Value(root, "HR");
        screen.fhrValue = FetalMonitorTests.Value(root, "FHR");
        screen.satValue = FetalMonitorTests.Value(root, "SpO2");
        screen.nibpValue = FetalMonitorTests.Value(root, "NIBP");
        screen.respValue = FetalMonitorTests.Value(root, "RR");
        screen.notificationBannersParent = root.Transform;
        // The two sprites look alike but are separate instances, which lets the banner test tell
        // muted from audible by reference.
        screen.notificationMuteSprite = new Sprite(new Platform.Game.Rendering.Texture2D(2, 2), new RectangleF(0, 0, 2, 2));
        screen.notificationAudibleSprite = new Sprite(new Platform.Game.Rendering.Texture2D(2, 2), new RectangleF(0, 0, 2, 2));
        f.Host.RunFrame();
        return screen;
    }

    /// <summary>
    /// Frames last 0.1 seconds here, so a trace's duration divided by 0.1 gives the frames it
    /// needs.
    /// </summary>
    [Fact]
    public void AContractionPlaysOnceAndTheGraphReturnsToNoActivityAndPushingNeverRepeatsItsLastTrace()
    {
        using var f = new MonitorFixture(frameDelta: 0.1f);
        var screen = Overhead(f, new RecordingAudio());
        var graph = screen.contractionTracesRenderer!;
        var config = screen.contractionScreenConfigObject!;
        screen.ShowItem("ContractionNoUterineActivity");
        var flat = graph.selectedHeartRhythm;
        // Comparing by reference works only because asking again for this trace type gives the
        // same object that the screen selected, despite the method's name.
        Assert.Same(config.GetRandomisedRhythmObject(ContractionTraceType.contractionnouterineactivity), flat);

        screen.ShowItem("contractionnormalmorphology");
        // A contraction is shown at once and the way back to the flat trace is queued behind it.
        // The queue empties when the return happens.
        Assert.True(graph.HasQueuedTransition);
        Assert.NotSame(flat, graph.selectedHeartRhythm);
        var played = (CurveRhythmObject)graph.selectedHeartRhythm!;
        // The cast drops any fraction of a frame, and the 30 extra frames add three seconds,
        // enough for the queued return. A two second trace would run for 20 + 30 = 50 frames.
        f.Host.RunFrames((int)(played.Duration / 0.1f) + 30);
        Assert.False(graph.HasQueuedTransition);
        Assert.Same(flat, graph.selectedHeartRhythm);

        screen.ShowItem("contractionpushing");
        var first = graph.selectedHeartRhythm;
        // The first push is given time to finish, so the second request is a fresh choice that
        // must differ from the last one.
        f.Host.RunFrames((int)(((CurveRhythmObject)first!).Duration / 0.1f) + 30);
        screen.ShowItem("contractionpushing");
        Assert.NotSame(first, graph.selectedHeartRhythm);

        // The same call reaches the other graph for a fetal item: the name decides which renderer
        // and which configuration are used.
        screen.ShowItem("fetaldeceleration");
        Assert.Same(screen.fetalHeartRateWaveformConfig!.GetFetalRhythmObject(FetalScreenConfigObject.FetalTraceType.fetaldeceleration),
            screen.fetalHeartRateWaveformLineRenderer!.selectedHeartRhythm);
        // A cardiac trace has no graph on this screen, so the request is logged as invalid and
        // does not throw.
        screen.ShowItem("sinus");
        Assert.Contains("[EfOverheadMonitor] Invalid item to display on the EF overhead monitor: sinus.", f.Log.Messages);
    }

    /// <summary>
    /// Follows loops through their states: waiting while notifications are off, playing once they
    /// are on, paused when they go off again, and gone after muting.
    /// </summary>
    [Fact]
    public void ALoopRequestedWhileOffWaitsForNotificationsAndMutingRemovesIt()
    {
        using var f = new MonitorFixture();
        var audio = new RecordingAudio();
        var screen = Overhead(f, audio);
        screen.SetState("notifications", false);
        // Only loops wait. The one-shot chime is dropped instead of sounding late, and the second
        // alarm request does not add a second entry.
        screen.PlayAudio("alarm", true);
        screen.PlayAudio("chime", false);
        screen.PlayAudio("alarm", true);
        Assert.Empty(audio.Calls);
        Assert.Equal(["alarm"], screen.WaitingLoops);

        screen.SetState("notifications", true);
        // Comparing the whole list shows that the repeated request started one loop and that the
        // chime was not kept for later.
        Assert.Equal(["loop generic/sfx/alarm"], audio.Calls);
        Assert.Equal(["alarm"], screen.PlayingLoops);
        Assert.Empty(screen.WaitingLoops);

        // Turning notifications off pauses a running loop and keeps it in hand, so turning them on
        // resumes it where a new start would record "loop" again.
        screen.SetState("notifications", false);
        Assert.Equal("pause generic/sfx/alarm", audio.Calls[^1]);
        screen.PlayAudio("siren", true);
        // The siren has only been waiting, so muting it takes it off the waiting list and the next
        // switch-on has nothing to start.
        screen.MuteAudio("siren");
        screen.SetState("notifications", true);
        Assert.Equal("resume generic/sfx/alarm", audio.Calls[^1]);
        Assert.DoesNotContain("loop generic/sfx/siren", audio.Calls);

        // Muting a loop that is playing stops it for good and removes it from PlayingLoops, unlike
        // the pause above.
        screen.MuteAudio("alarm");
        Assert.Equal("stop generic/sfx/alarm", audio.Calls[^1]);
        Assert.Empty(screen.PlayingLoops);
    }

    [Fact]
    public void BannersBlinkWhileNotificationsAreOnAndDuplicatesAndUnknownIdsAreWarnedOf()
    {
        using var f = new MonitorFixture(frameDelta: 0.1f);
        var screen = Overhead(f, new RecordingAudio());
        screen.ShowNotification(NotificationSeverity.Urgent, "Decelerations", "n1");
        // An id can be shown once at a time: the second request is logged and the first banner
        // keeps its text and severity.
        screen.ShowNotification(NotificationSeverity.Info, "Again", "n1");
        Assert.Single(screen.Banners);
        Assert.Contains("[EfOverheadMonitor] Notification with id n1 already exists.", f.Log.Messages);
        var banner = screen.Banners["n1"].Banner;
        Assert.Equal("Decelerations", banner.rectContainer.displayText!.text);
        Assert.Same(screen.notificationAudibleSprite, banner.rectContainer.iconImage!.Sprite);
        Assert.True(screen.IsBlinking);
        var colours = new HashSet<Color>();
        // Twelve frames of 0.1 seconds give the blink time to show both of its colours.
        for (var i = 0; i < 12; i++)
        {
            f.Host.RunFrame();
            colours.Add(banner.backgroundColor);
        }
        // Set equality also rules out any colour in between, so the banner must jump between the
        // two and not fade.
        Assert.Equal(new HashSet<Color> { screen.bannerDulledColour, screen.BannerColours[NotificationSeverity.Urgent] }, colours);

        screen.SetState("notifications", false);
        // The blink has to come to rest on the severity's own colour. Stopping on the dulled one
        // would leave an urgent banner looking faint.
        f.Host.RunFrames(6);
        Assert.False(screen.IsBlinking);
        Assert.Equal(screen.BannerColours[NotificationSeverity.Urgent], banner.backgroundColor);
        Assert.Same(screen.notificationMuteSprite, banner.rectContainer.iconImage.Sprite);

        screen.HideNotification("n1");
        // Hiding the same id again finds nothing, which is logged and does not throw.
        screen.HideNotification("n1");
        Assert.Empty(screen.Banners);
        Assert.Contains("[EfOverheadMonitor] Couldn't find notification with id n1", f.Log.Messages);
    }

    [Fact]
    public void WithoutTheProbeTheContractionGraphStaysStillAndStateNamesOutsideTheFourHideTheScreen()
    {
        using var f = new MonitorFixture();
        f.Add("Monitor", "Heart Rate", 110f);
        f.Add("Monitor", "Fetal Heart Rate", 135f);
        var screen = Overhead(f, new RecordingAudio());
        screen.LinkToPatient(f.Patient, null);
        f.Host.RunFrames(10);
        // The patient is linked and has readings, yet with neither the probe nor the straps on,
        // the graph stands still and both values keep their placeholders.
        Assert.Equal(0f, screen.contractionTracesRenderer!.updateCyclesPerMinute);
        Assert.Equal(screen.hrValue!.valueTextPlaceholder, screen.hrValue.valueText!.text);
        Assert.Equal(screen.fhrValue!.valueTextPlaceholder, screen.fhrValue.valueText!.text);
        screen.SetState("statprobe", true);
        screen.SetState("straps", true);
        // No frame runs after the two SetState calls, so switching a state must refresh the values
        // by itself.
        Assert.Equal(("110", "135"), (screen.hrValue.valueText.text, screen.fhrValue.valueText.text));
        // The contraction graph takes its speed from the heart rate of 110, not from the fetal
        // rate of 135.
        Assert.Equal(110f, screen.contractionTracesRenderer.updateCyclesPerMinute);

        screen.SetState("visible", false);
        Assert.False(screen.mainCanvas!.GameObject.ActiveSelf);
        screen.SetState("visible", true);
        screen.UnlinkFromPatient(f.Patient, null);
        Assert.Equal(screen.hrValue.valueTextPlaceholder, screen.hrValue.valueText.text);
        // A second unlink has no patient to let go of and only logs a message.
        screen.UnlinkFromPatient(f.Patient, null);
        Assert.Contains("Trying to unlink patient from EfOverheadMonitor when there is no patient linked", f.Log.Messages);
        // Expanding is not supported on this screen and throws, whereas the telemetry screen
        // implements it.
        Assert.Throws<NotImplementedException>(() => screen.ExpandDevice(true));
    }

    private static EmergencyDepartmentMonitor Emergency(MonitorFixture f, RecordingAudio audio)
    {
        VEKContainer.Global.Register<IAudioService>(audio);
        var configurations = DefibMonitorTests.Configurations();
        var root = new GameObject("ED", typeof(RectTransform));
        var screen = root.AddComponent<EmergencyDepartmentMonitor>();
        screen.mainCanvas = root.AddComponent<Canvas>();
        screen.cardiographyTracesRenderer = Graph("ECG");
        screen.cardiographyTracesConfig = configurations.Defib;
        screen.pulseOximeterWaveformLineRenderer = Graph("Pleth");
        screen.pulseOximeterWaveformConfig = configurations.Oximeter;
        screen.hrValue = FetalMonitorTests.Value(root, "HR");
        screen.satValue = FetalMonitorTests.Value(root, "SpO2");
        screen.nibpValue = FetalMonitorTests.Value(root, "NIBP");
        screen.tempValue = FetalMonitorTests.Value(root, "Temp");
        screen.respValue = FetalMonitorTests.Value(root, "RR");
        f.Host.RunFrame();
        return screen;
    }

    /// <summary>
    /// At 0.25 seconds a frame, a minute is 240 frames. The test stops just short of that and then
    /// steps up to it.
    /// </summary>
    [Fact]
    public void ThePressureIsReMeasuredOnceAMinuteAndAtOnceWhenTheCuffGoesOn()
    {
        using var f = new MonitorFixture(frameDelta: 0.25f);
        var systolic = f.Add("Monitor", "Systolic Pressure", 120f);
        f.Add("Monitor", "Diastolic Pressure", 80f);
        var screen = Emergency(f, new RecordingAudio());
        screen.LinkToPatient(f.Patient, null);
        screen.SetState("bp", true);
        // The bracketed figure is the mean pressure: (120 + 2 × 80) / 3 = 93.3, shown as 93. It
        // appears without a frame, so putting the cuff on measures at once.
        Assert.Equal("120/80\n<size=60%><voffset=0.25em>(93)</voffset></size>", screen.nibpValue!.valueText!.text);

        systolic.Value = 150f;
        // 238 frames are 59.5 seconds, so the old measurement must still stand although the
        // systolic value has changed.
        f.Host.RunFrames(238);
        Assert.StartsWith("120/80", screen.nibpValue.valueText.text);
        // Two more frames complete the 60 seconds, and the new systolic value of 150 is read.
        f.Host.RunFrames(2);
        Assert.StartsWith("150/80", screen.nibpValue.valueText.text);

        systolic.Value = 100f;
        screen.SetState("bp", false);
        Assert.Equal(screen.nibpValue.valueTextPlaceholder, screen.nibpValue.valueText.text);
        // Taking the cuff off and putting it on again measures afresh without waiting for the
        // minute, so 100 replaces 150.
        screen.SetState("bp", true);
        Assert.StartsWith("100/80", screen.nibpValue.valueText.text);
        systolic.Value = 90f;
        // UpdateDisplay also measures on the spot, whatever is left of the minute.
        screen.UpdateDisplay();
        Assert.StartsWith("90/80", screen.nibpValue.valueText.text);
    }

    [Fact]
    public void TheBeepFollowsTheHeartbeatsOnlyWhileAskedFor()
    {
        using var f = new MonitorFixture();
        var audio = new RecordingAudio();
        var screen = Emergency(f, audio);
        var body = new GameObject("Body").AddComponent<PhysiologyController>();
        screen.LinkToPatient(f.Patient, body);
        // Heartbeats are sent by hand so that their number is exact. Before the beep is asked for,
        // a beat makes no sound.
        screen.OnHeartBeatTick();
        Assert.Empty(audio.Calls);
        // Asking for the monitor beep plays nothing by itself. It only lets later heartbeats
        // sound, each with one one-shot clip.
        screen.PlayAudio(EmergencyDepartmentMonitor.MonitorBeep, false);
        Assert.Empty(audio.Calls);
        screen.OnHeartBeatTick();
        screen.OnHeartBeatTick();
        Assert.Equal(["play generic/sfx/gen_au_monitorbeep", "play generic/sfx/gen_au_monitorbeep"], audio.Calls);
        screen.MuteAudio(EmergencyDepartmentMonitor.MonitorBeep);
        screen.OnHeartBeatTick();
        Assert.Equal(2, audio.Calls.Count);
        // Other names skip the heartbeat and go to the audio service directly, as a loop when
        // asked for.
        screen.PlayAudio("alarm", true);
        Assert.Equal("loop generic/sfx/alarm", audio.Calls[^1]);
    }

    [Fact]
    public void ProbeValuesItemsAndUnlinking()
    {
        using var f = new MonitorFixture();
        var hr = f.Add("Monitor", "Heart Rate", 75f);
        f.Add("Monitor", "Oxygen Saturation", 96f);
        f.Add("Monitor", "Temperature", 37f);
        f.Add("Monitor", "Respiratory Rate", 16f);
        var screen = Emergency(f, new RecordingAudio());
        screen.LinkToPatient(f.Patient, null);
        // A rate set by hand survives ten frames, which shows that the screen leaves the graph's
        // speed alone until the probe is on.
        screen.cardiographyTracesRenderer!.updateCyclesPerMinute = 50f;
        f.Host.RunFrames(10);
        Assert.Equal(50f, screen.cardiographyTracesRenderer.updateCyclesPerMinute);
        screen.SetState("statprobe", true);
        Assert.Equal(("75", "96", "16"), (screen.hrValue!.valueText!.text, screen.satValue!.valueText!.text, screen.respValue!.valueText!.text));
        // Fahrenheit is derived from the item's Celsius value: 37 × 9 / 5 + 32 = 98.6. The markup
        // is compared in full, so a change to any tag fails here.
        Assert.Equal("98.6<size=60%>°F\n<voffset=0.25em>37.0</size><size=36%>°C</voffset></size>", screen.tempValue!.valueText!.text);
        // The pulse waveform runs at the heart rate of 75, not at the saturation or the
        // respiratory rate.
        Assert.Equal(75f, screen.pulseOximeterWaveformLineRenderer!.updateCyclesPerMinute);
        // A reading that is not a number shows as a question mark and stops the trace, so NaN does
        // not reach the graph's speed.
        hr.Value = float.NaN;
        f.Host.RunFrames(10);
        Assert.Equal(("?", 0f), (screen.hrValue.valueText.text, screen.cardiographyTracesRenderer.updateCyclesPerMinute));

        // Item names match whatever their case, and cardiac names go to the ECG graph while the
        // oximeter names go to the pulse graph.
        screen.ShowItem("VFCOARSE");
        Assert.Same(screen.cardiographyTracesConfig!.GetHeartCardiacRhythmObject(VEK.Ui.MedicalDevices.Models.DefibCommandModel.CardiacTraceType.vfcoarse),
            screen.cardiographyTracesRenderer.selectedHeartRhythm);
        screen.ShowItem("oximetersinus");
        Assert.NotNull(screen.pulseOximeterWaveformLineRenderer.selectedHeartRhythm);
        screen.ShowItem("capnography");
        Assert.Contains("[EmergencyDepartmentMonitor] Invalid item to display on the defib monitor: capnography.", f.Log.Messages);

        screen.UnlinkFromPatient(f.Patient, null);
        // Unlinking clears the chosen trace as well as the speed, so nothing of the old patient
        // stays on the graph.
        Assert.Equal((0f, null), (screen.cardiographyTracesRenderer.updateCyclesPerMinute, screen.cardiographyTracesRenderer.selectedHeartRhythm));
        Assert.Equal(screen.hrValue.valueTextPlaceholder, screen.hrValue.valueText.text);
        Assert.False(screen.playHeartMonitorBeep);
    }
}
