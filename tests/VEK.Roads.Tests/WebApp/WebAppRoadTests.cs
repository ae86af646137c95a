using System.Xml.Linq;
using Platform.Game;
using Platform.Game.UI;
using VEK.CloudDelivery.DownloadedContent;
using VEK.Core.FlowManagement;
using VEK.Core.UI;
using VEK.Definitions.Enumerations;
using VEK.UI.General.MenuOptions;
using VEK.UI.NodeMenus;
using S = VEK.Core.FlowManagement.FlowManagerStateNames;

namespace VEK.Roads.Tests.WebApp;

public class WebAppRoadTests
{
    [Fact]
    public void ALaunchFromTheWebApplicationDownloadsRunsEndsAndUploadsTheFeedbackDocumentToIt()
    {
        using var web = new WebRoad();
        var road = web.Road;
        var flow = FlowManager.Inst!;
        var input = web.Input!;

        // The launch asks the content service for the launched version and its archive and installs it, a progress
        // bar showing the download.
        var progress = WatchProgress(road);
        road.WaitForWard(seconds: 30);
        Assert.Contains(progress, p => p.Title == "Downloading " + WebRoad.Code + " " + WebRoad.Version && p.Value is > 0f and < 1f);
        Assert.Contains(web.Queries, q => q.Contains("scenarioVersions", StringComparison.Ordinal) && q.Contains(WebRoad.Code, StringComparison.Ordinal));
        Assert.Contains(web.Queries, q => q.Contains("assetsByScenarioWithArchive", StringComparison.Ordinal));
        Assert.Contains("/" + WebRoad.ArchivePath, web.Content.RequestedPaths);
        var installed = Path.Combine(DownloadedContentManager.ScenarioFilesLocation!, WebRoad.Code, WebRoad.Version, WebRoad.Code + ".json");
        Assert.True(File.Exists(installed), "the archive's scenario was installed at " + installed);
        road.StepUntil(() => flow.State == S.ScenarioRunning, "the scenario to run");

        // The web application hears that its session started, with the launch's token.
        var start = Assert.Single(web.WebApp.RequestsTo(web.SessionStartPath));
        Assert.Equal("PUT", start.Method);
        Assert.Equal("Token token=\"" + web.Token + "\"", start.Header("Authorization"));

        // The trainee acts through the menus: the handover, then the mask from the oxygen menu.
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
        road.ConfirmMessage(input);
        road.StepUntil(() => SimulationUI.Inst!.GetMenuLocks() == MenuLocks.DocLock, "the start's lock to leave only the doctor's");
        road.ClickAt(input, () => road.Button("Oxygen").Transform.Position);
        Assert.Equal("Oxygen", road.Menu.CurrentMenu?.TitleText?.text);
        road.ClickEntry(input, "Non-rebreather mask at 15 L/min");
        road.StepUntil(() => road.Subtitles._text!.text.StartsWith("That's a bit easier", StringComparison.Ordinal), "the patient's relief on the mask");

        // The trainee leaves by the exit sign and clicks through the reflection; the launch then quits once the web
        // application has acknowledged the upload.
        var messages = LeaveAndReflect(road, input, flow);
        Assert.Contains(messages, m => m.EndsWith("The scenario has ended.", StringComparison.Ordinal));
        road.StepUntil(() => Application.IsQuitRequested, "the quit after the acknowledged upload", seconds: 30);

        var upload = Assert.Single(web.WebApp.RequestsTo(WebRoad.FeedbackPath));
        Assert.Equal("POST", upload.Method);
        Assert.Equal("Token token=\"" + web.Token + "\"", upload.Header("Authorization"));
        var document = XDocument.Parse(upload.Body).Root!;
        var host = document.Descendants("host_info").Single();
        Assert.Equal((WebRoad.WebAppHost, WebRoad.FeedbackPath, web.Token),
            ((string?)host.Attribute("host"), (string?)host.Attribute("endpoint"), (string?)host.Attribute("login_token")));
        var session = document.Descendants("session").Single();
        Assert.Equal(WebRoad.Code, (string?)session.Attribute("scenario_id"));
        Assert.Equal(web.WebSessionId, (string?)session.Attribute("web_app_session_id"));
        Assert.Equal(flow.EngineClient!.SessionManager!.SessionID.ToString(), (string?)session.Attribute("vr_engine_session_id"));
        var user = document.Descendants("user").Single();
        Assert.Equal("Sam Nurse", (string?)user.Attribute("username"));
        var actions = document.Descendants("action").Select(a => ((string?)a.Attribute("code"), (string?)a.Attribute("role"))).ToList();
        Assert.Contains(("ACXXX001", "nurse"), actions);
        Assert.Contains(("ACDOX005", "nurse"), actions);
        Assert.Equal("Non-rebreather mask at 15 L/min", document.Descendants("action").Single(a => (string?)a.Attribute("code") == "ACDOX005").Attribute("title")?.Value);

        // An accepted upload leaves no backup behind.
        Assert.Empty(Backups(web.StartedAt));
    }

    [Fact]
    public void AVoiceVersionOpensItsSpeechSocketsToTheServicesWithTheSignedInTokenAndTheSpeakingLanguage()
    {
        // A voice version needs a microphone, and the right to record, before it launches.
        Platform.Game.Device.Permissions.SetGranted(VEK.Core.Services.Device.MicrophonePermissionService.RecordAudioPermission, true);
        try
        {
            using var web = new WebRoad(services: o => o.Voice = true);
            // The host's start sets the microphones it finds; the road's is put in their place.
            Platform.Game.Audio.Microphone.Backend = new LevelMicrophone(0);
            var road = web.Road;
            road.WaitForWard(seconds: 30);
            road.StepUntil(() => web.Services.Journal.SpeechConnections.Any(c => c.Path == "/api/v2/stt" && c.Messages.Count > 0), "the speech-to-text connect record", seconds: 30);

            var connection = web.Services.Journal.SpeechConnections.First(c => c.Path == "/api/v2/stt");
            Assert.Equal(VEK.LocalServices.LocalServicesHost.ServiceAccount,
                web.Services.Tokens.Subject(connection.Authorization["Bearer ".Length..], VEK.LocalServices.LocalServicesHost.ServiceAudience));
            var record = System.Text.Json.JsonDocument.Parse(connection.Messages[0].Bytes).RootElement;
            Assert.Equal((WebRoad.Code, "en-GB"), (record.GetProperty("ScenarioCode").GetString(), record.GetProperty("LanguageCode").GetString()));
            // Voice control's socket opens beside it.
            road.StepUntil(() => web.Services.Journal.SpeechConnections.Any(c => c.Path == "/api/v2/ws" && c.Messages.Count > 0), "voice control's connect record", seconds: 30);

            // The services' flags switch the language-model debrief on: leaving the ward leads to the debrief room, whose
            // conversation connects to the services.
            LeaveForTheDebrief(web);
        }
        finally
        {
            Platform.Game.Audio.Microphone.Backend = null;
            Platform.Game.Device.Permissions.SetGranted(VEK.Core.Services.Device.MicrophonePermissionService.RecordAudioPermission, false);
        }
    }

    [Fact]
    public void TheDebriefDoctorAnswersTheTraineesSpokenQuestionAloudByTheScript()
    {
        Platform.Game.Device.Permissions.SetGranted(VEK.Core.Services.Device.MicrophonePermissionService.RecordAudioPermission, true);
        try
        {
            using var web = new WebRoad(services: o => (o.Voice, o.ToneVoice) = (true, true));
            Platform.Game.Audio.Microphone.Backend = new LevelMicrophone(3000);
            var heard = new Platform.Game.Audio.AudioRecorder();
            ((Platform.Game.Hosting.HeadlessHost)web.Host).AudioOutput = heard;
            var road = web.Road;
            road.WaitForWard(seconds: 30);
            // The trainee has turned subtitles on, which a computer that plays sound leaves off: the debrief room keeps it.
            VEK.General.Settings.CachedPreferences.SetInt(null, VEK.General.Settings.RuntimeSettings.GetPreferenceKey(VEK.Core.TaskSystem.Handlers.Subtitles.SubtitlePlayer.SubtitlePlayerSettingsKey), 1);
            LeaveForTheDebrief(web);
            road.StepUntil(() => GameObject.FindFirstObjectByType<VEK.Core.SpeechRecognition.LLMDebrief>() is { Character: not null }, "the doctor seated in the debrief room", seconds: 30);
            AssertTheTableStandsBetweenTheTraineeAndTheDoctorInView();

            // The trainee holds push-to-talk and speaks; the services hear the first of the script's lines to the debrief's doctor.
            var before = heard.Frames;
            web.Input!.Press(Platform.Game.Devices.Key.R);
            road.StepUntil(() => road.Logs.Any(l => l.EndsWith("[SPEECH] Recording Started", StringComparison.Ordinal)), "the recording to start", 30);
            for (var i = 0; i < 30; i++)
                road.Frame();
            web.Input.Release(Platform.Game.Devices.Key.R);

            // The debrief conversation is sent the transcript, and the doctor's answer plays: a second of tone for each of
            // its two sentences, most of it heard (the room's sound falls off with distance, so no level is asked for),
            // each sentence shown in the subtitles from the start of its part.
            var debrief = web.Services.Journal.SpeechConnections.Single(c => c.Path == "/api/v2/debrief");
            road.StepUntil(() => debrief.Messages.Any(m => m.IsText && System.Text.Encoding.UTF8.GetString(m.Bytes).Contains("how did I do", StringComparison.Ordinal)), "the debrief's question to reach the debrief", 30);
            int Sounding() => Enumerable.Range(before, heard.Frames - before).Count(f => MathF.Abs(heard.Samples[f * 2]) > 1e-3f);
            const string First = "You recognised that Mrs Hughes was deteriorating and started oxygen promptly.";
            const string Second = "Next time, escalate to the doctor sooner.";
            var room = GameObject.FindFirstObjectByType<VEK.Core.SpeechRecognition.LLMDebrief>()!;
            var doctor = room.Character!;
            var parts = new List<Platform.Game.Audio.AudioClip>();
            var shown = new List<(string Line, int Part)>();
            road.StepUntil(() =>
            {
                if (doctor.VoiceAudioSource is { IsPlaying: true, Clip: { } playing } && !parts.Contains(playing))
                    parts.Add(playing);
                if (VEK.Core.TaskSystem.Handlers.Subtitles.SubtitlePlayer.Inst is { CurrentItem.Text: { Length: > 0 } line, _panel.ActiveInHierarchy: true } && (shown.Count == 0 || shown[^1].Line != line))
                    shown.Add((line, parts.Count));
                return Sounding() >= heard.SampleRate && doctor.AudioChunks.Count == 0 && shown.Count > 0 && Second.EndsWith(shown[^1].Line, StringComparison.Ordinal);
            }, "the doctor's answer to play with its words", 30);
            Assert.Equal(2, parts.Count);
            Assert.Equal(First + " " + Second, string.Join(" ", shown.Select(s => s.Line)));
            Assert.True(shown[0].Part == 1 && First.StartsWith(shown[0].Line, StringComparison.Ordinal), "the first sentence shows while the first part plays: " + string.Join(" | ", shown));
            Assert.Equal(
                [new("Trainee", "how did I do"), new("Doctor", First), new("Doctor", Second)],
                room.Transcript);
        }
        finally
        {
            Platform.Game.Audio.Microphone.Backend = null;
            Platform.Game.Device.Permissions.SetGranted(VEK.Core.Services.Device.MicrophonePermissionService.RecordAudioPermission, false);
        }
    }

    // What the trainee sees from the seat: the table's top in the lower part of the view, the doctor's head beyond it.
    private static void AssertTheTableStandsBetweenTheTraineeAndTheDoctorInView()
    {
        var eye = Platform.Game.Rendering.Camera.Main!;
        var room = GameObject.FindFirstObjectByType<VEK.Core.SpeechRecognition.LLMDebrief>()!;
        var table = GameObject.Find("Table")!.Transform;
        var top = table.Position + new System.Numerics.Vector3(0, table.LocalScale.Y / 2, 0);
        var farEdge = eye.WorldToScreenPoint(top - new System.Numerics.Vector3(0, 0, table.LocalScale.Z / 2));
        var head = eye.WorldToScreenPoint(room.Character!.CharacterAnimator!.GetBoneTransform(Platform.Game.Animation.HumanBodyBones.Head)!.Position);
        var height = Platform.Game.Screen.Height;
        Assert.True(farEdge.Z > 0 && farEdge.Y < height * 0.95f, $"the table's far edge in view: {farEdge} of {height} (eye at {eye.Transform.Position})");
        Assert.True(head.Z > farEdge.Z && head.Y < farEdge.Y && head.Y > height * 0.1f, $"the doctor's head beyond the table: {head}");
    }

    /// <summary>From the ward at its handover, through the exit and its messages, to the debrief room's conversation.</summary>
    private static void LeaveForTheDebrief(WebRoad web)
    {
        var road = web.Road;
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
        road.ConfirmMessage(web.Input!);
        road.StepUntil(() => SimulationUI.Inst!.GetMenuLocks() == MenuLocks.DocLock, "the start's lock to leave only the doctor's");
        road.ClickAt(web.Input!, () => road.Button("Exit").Transform.Position);
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the question before leaving");
        road.AnswerMessage(web.Input!, "Yes");
        road.StepUntil(() =>
        {
            if (VEK.Core.UI.NotificationManager.Instance is not null && road.Notifications.CurrentlyDisplayed() is not null)
                road.AnswerMessage(web.Input!, road.MessageButtons[^1]);
            return web.Services.Journal.SpeechConnections.Any(c => c.Path == "/api/v2/debrief");
        }, "the debrief conversation", seconds: 40);
    }

    /// <summary>A microphone that hears a square wave of one level (0: silence) whenever it records.</summary>
    private sealed class LevelMicrophone(short level) : Platform.Game.Audio.IMicrophoneBackend
    {
        public IReadOnlyList<string> Devices => ["Level Microphone"];

        public Platform.Game.Audio.IMicrophoneCapture Open(string device, int sampleRate) => new Capture(level);

        private sealed class Capture(short level) : Platform.Game.Audio.IMicrophoneCapture
        {
            public int Read(Span<short> destination)
            {
                for (var i = 0; i < destination.Length; i++)
                    destination[i] = (short)(i % 2 == 0 ? level : -level);
                return destination.Length;
            }

            public void Dispose()
            {
            }
        }
    }

    /// <summary>
    /// Leaves the scenario at the exit sign, answering each message with its last button, and clicks through the
    /// reflection; gives the messages answered.
    /// </summary>
    internal static List<string> LeaveAndReflect(VEK.Tests.Road.FirstRoad road, Platform.Game.Devices.ScriptedInput input, FlowManager flow)
    {
        road.ClickAt(input, () => road.Button("Exit").Transform.Position);
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the question before leaving");
        road.AnswerMessage(input, "Yes");
        var messages = new List<string>();
        road.StepUntil(() =>
        {
            if (road.Notifications.CurrentlyDisplayed() is not null)
            {
                messages.Add(road.Notifications.CurrentNotification!.Message);
                road.AnswerMessage(input, road.MessageButtons[^1]);
            }
            return flow.State == S.ReflectionsRunning && SimulationUI.Inst?.DebriefDisplay is { AwaitingFadeIn: false };
        }, "the guided reflection", seconds: 30);
        var reflection = SimulationUI.Inst!.DebriefDisplay!;
        var seen = new List<string>();
        for (var page = 0; page < 10 && flow.State == S.ReflectionsRunning && !Application.IsQuitRequested; page++)
        {
            MenuOption? Shown() => new[] { reflection.next!, reflection.exit! }.FirstOrDefault(o => o.GameObject.ActiveInHierarchy);
            // After the last page the launch waits for the upload's acknowledgement with the reflection gone.
            road.StepUntil(() => Shown() is not null || flow.State != S.ReflectionsRunning || SimulationUI.Inst?.DebriefDisplay is null,
                "the reflection's next page");
            if (Shown() is not { } option)
                break;
            seen.Add(reflection.body!.text);
            for (var i = 0; i < MenuOption.Cooldown + 1; i++)
                road.Frame();
            road.ClickAt(input, () => VEK.Tests.Road.FirstRoad.Centre(option));
        }
        Assert.Equal(flow.EndSceneReflections!.Values, seen);
        return messages;
    }

    /// <summary>The titles and values the web launch's progress bar shows, gathered on each frame until the bar goes.</summary>
    internal static List<(string Title, float Value)> WatchProgress(VEK.Tests.Road.FirstRoad road)
    {
        var seen = new List<(string, float)>();
        var watcher = new GameObject("ProgressWatcher");
        EngineObject.KeepAcrossLoads(watcher);
        watcher.AddComponent<Watcher>().Frame = () =>
        {
            if (GameObject.FindFirstObjectByType<ProgressBarDisplay>() is { GameObject.ActiveInHierarchy: true, m_slider: { } slider } bar)
                seen.Add((bar.m_titleText?.text ?? "", slider.Value));
        };
        return seen;
    }

    private sealed class Watcher : Behaviour
    {
        public Action? Frame;

        protected override void Update() => Frame?.Invoke();
    }

    /// <summary>The feedback backups in "unsent" written since <paramref name="since"/>.</summary>
    internal static List<string> Backups(DateTime since)
    {
        var unsent = Path.Combine(WebRoad.FeedbackFolder, "unsent");
        return Directory.Exists(unsent)
            ? [.. Directory.GetFiles(unsent, "Feedback_" + WebRoad.Code + "_*.xml").Where(f => File.GetLastWriteTimeUtc(f) >= since)]
            : [];
    }
}
