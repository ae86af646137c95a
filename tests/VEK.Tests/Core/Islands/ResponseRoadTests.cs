/*
 * Plays one scenario response from the player's action to its completion, with a real engine
 * session on one side and a client island on the other. The ResponseRoad constructor sets up the
 * static services, starts a session on a patched scenario and then builds the scene objects and
 * the island; frames advance only through the delegate it is given. ObserveUntilTheMessageShows
 * starts the action and stops with the message open, Confirm answers it, and Dispose undoes the
 * static set-up. One test checks the course of events on a headless host, the other checks the
 * pixels of a window.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Platform.Game.Scenes;
using Platform.Game.UI;
using Raylib_cs;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.Islands;
using VEK.Core.TaskSystem.Handlers.Subtitles;
using VEK.Core.TaskSystem.Tasks;
using VEK.Core.UI;
using VEK.Core.Utils;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common;
using VEK.Engine.Common.DataSet;
using VEK.Engine.Helpers;
using VEK.General.Settings;
using VEK.Tests.UI;
using Color = Platform.Game.Color;

namespace VEK.Tests.Core.Islands;

/// <summary>
/// The observation response of the bundled ward scenario, rewritten to wait, sound an effect, show a subtitle and a
/// message and report itself complete, on the real engine behind one client island.
/// </summary>
internal sealed class ResponseRoad : IDisposable
{
    public const string Code = "ACOBS001";

    /// <summary>
    /// The order matters: the response item comes last, behind the message, so the action stays
    /// unfinished until the message is confirmed. The text goes into the scenario XML unescaped and
    /// so must not contain "&lt;" or "&amp;".
    /// </summary>
    private const string Playlist = """{"type":"sequence","items":[{"cmd":"delay","args":{"time":"0.5"}},{"cmd":"sfxi","args":{"target":"nurse","file":"beep"}},{"cmd":"subtitle","args":{"text":"The patient is short of breath","time":"30"}},{"cmd":"txt","args":{"target":"nurse","action":"obs_on_air"}},{"cmd":"response"}]}""";

    /// <summary>
    /// Kept in a field so that Dispose detaches the very delegate that was attached to the static
    /// event.
    /// </summary>
    private readonly LogMessageHandler _collect;
    private readonly string _folder;

    public ResponseRoad(GameHost host, string folder, Action frame)
    {
        _folder = folder;
        Frame = frame;
        _collect = (message, _, type) => Logs.Enqueue((message, type));
        Log.MessageLogged += _collect;
        VekEventHandling.UseMainThread(Application.MainThreadContext);
        DependencyContainer.SetInstance<IFileService>(new WindowsFileService { PersistentDataPath = folder }, LifeCycle.Singleton);
        MainThreadDispatcher.initDispatcher();
        // The reset comes before the registration; the other way round it would discard the input
        // service.
        VEKContainer.ResetStaticFields();
        VEKContainer.Global.Register<IInputService>(new FakeInputService());
        AddBeepCatalog(folder);
        CachedPreferences.SetInt(null, RuntimeSettings.GetPreferenceKey(SubtitlePlayer.SubtitlePlayerSettingsKey), 1);

        Session = new VEK.Engine.SessionManager();
        Session.RegisterDependencies();
        Session.Initialize(true);
        Session.CreateWithResponse("RSP101UK", Player, null);
        var xml = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "scenarios", "RSP101UK.xml"));
        // The response code is the starting point for the search, so the playlist replaced is the
        // first one after it and those of earlier responses stay untouched. A missing code gives
        // -1, which the next search rejects with an exception.
        var start = xml.IndexOf("<ResponseCode>ACOBS001R1</ResponseCode>", StringComparison.Ordinal);
        var from = xml.IndexOf("<JsonPlaylist>", start, StringComparison.Ordinal) + "<JsonPlaylist>".Length;
        var to = xml.IndexOf("</JsonPlaylist>", from, StringComparison.Ordinal);
        // Keeps everything up to the end of the opening tag and from the start of the closing tag,
        // and swaps only what lies between.
        xml = xml[..from] + Playlist + xml[to..];
        // The scenario manager exists only once the session has been created, and it must receive
        // the patched scenario before Start.
        Session.ScenarioManager!.Initialize(VekData.ReadScenarioXml(new StringReader(xml)), Player);
        Session.Start();

        var flow = new GameObject("FlowManager").AddComponent<FlowManager>();
        var client = new VrEngineClient();
        // The property is set through reflection; nameof turns a rename into a compile error
        // instead of a failed lookup.
        typeof(VrEngineClient).GetProperty(nameof(VrEngineClient.SessionManager))!.SetValue(client, Session);
        flow.EngineClient = client;
        // A loaded scene may bring its own main camera; a host without a scene gets one here, at
        // 1.6 units above the floor.
        if (Camera.Main is null)
        {
            var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
            camera.Transform.Position = new Vector3(0, 1.6f, 0);
            camera.AddComponent<Camera>();
        }
        new GameObject("AdaptiveUI").AddComponent<AdaptiveUI>();
        // A scene with its own message boxes keeps them; otherwise the road brings one.
        if (NotificationManager.Instance is NotificationManager existing && EngineObject.IsAlive(existing))
            Notifications = existing;
        else
        {
            Notifications = new GameObject("Notifications").AddComponent<NotificationManager>();
            Notifications.defaultPanel = Template.Load("NotificationPanel");
        }
        Subtitles = MakeSubtitlePanel();
        var root = new GameObject("Island");
        Island = root.AddComponent<IslandManager>();
        Engine = root.AddComponent<TaskEngine>();
        // One frame runs before Init so that the components just added have started. The frame
        // delegate must therefore already work while the constructor runs.
        Frame();
        Island.Init(null, Player.IslandIndex);
    }

    public IPlayer Player { get; } = VEK.Engine.Common.Player.CreateNurse();

    public Action Frame { get; }

    public VEK.Engine.SessionManager Session { get; }

    public NotificationManager Notifications { get; }

    public SubtitlePlayer Subtitles { get; }

    public IslandManager Island { get; }

    public TaskEngine Engine { get; }

    // The engine's own threads log too.
    public System.Collections.Concurrent.ConcurrentQueue<(string Message, LogType Type)> Logs { get; } = new();

    private static void AddBeepCatalog(string folder)
    {
        var catalog = Path.Combine(folder, "sfx");
        Directory.CreateDirectory(catalog);
        // Copy throws when the target exists, so each road needs a data folder that no earlier
        // road has used.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", "audio", "beep.wav"), Path.Combine(catalog, "beep.wav"));
        File.WriteAllText(Path.Combine(catalog, "catalog.json"),
            """{ "assets": [ { "key": "generic/sfx/beep.wav", "type": "AudioClip", "file": "beep.wav" } ] }""");
        AssetCatalog.Current.AddCatalog(ContentCatalog.Read(Path.Combine(catalog, "catalog.json")));
    }

    /// <summary>A screen overlay with the subtitle strip along the bottom of the view.</summary>
    private static SubtitlePlayer MakeSubtitlePanel()
    {
        var overlay = new GameObject("SubtitleCanvas", typeof(RectTransform)).AddComponent<Canvas>();
        var holder = new GameObject("Subtitles", typeof(RectTransform));
        // Kept inactive while it is assembled, so the player does not start before its panel and
        // text are assigned; it is activated at the end.
        holder.SetActive(false);
        var rect = holder.RectTransform!;
        rect.SetParent(overlay.Transform, false);
        // Anchor and pivot both sit at the bottom centre, so the position of 40 set below is the
        // gap between the screen's lower edge and the strip's. The window test computes its
        // sampling point from this number.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0, 40);
        var player = holder.AddComponent<SubtitlePlayer>();
        var panel = new GameObject("Panel", typeof(RectTransform));
        var panelRect = panel.RectTransform!;
        panelRect.SetParent(rect, false);
        // Anchors from zero to one with no size delta stretch the panel over the whole holder; the
        // label fills the panel in the same way.
        panelRect.AnchorMin = Vector2.Zero;
        panelRect.AnchorMax = Vector2.One;
        panelRect.SizeDelta = Vector2.Zero;
        panel.AddComponent<Platform.Game.UI.Image>().Color = new Color(0.05f, 0.05f, 0.1f, 0.85f);
        var label = new GameObject("Text", typeof(RectTransform));
        var labelRect = label.RectTransform!;
        labelRect.SetParent(panelRect, false);
        labelRect.AnchorMin = Vector2.Zero;
        labelRect.AnchorMax = Vector2.One;
        labelRect.SizeDelta = Vector2.Zero;
        var text = label.AddComponent<Text>();
        text.FontSize = 30;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MiddleCenter;
        player._panel = panel;
        player._text = text;
        // Starts hidden, so an active panel later on means that a line is being shown.
        panel.SetActive(false);
        holder.SetActive(true);
        return player;
    }

    public bool Logged(string text, LogType? type = null) =>
        Logs.Any(l => l.Message.Contains(text, StringComparison.Ordinal) && (type is null || l.Type == type));

    /// <summary>
    /// Checks the condition before each frame, so one that already holds costs no frame. The limit
    /// is 15 seconds of real time, not game time, because the engine's threads run on their own
    /// clock; the short sleep gives them room to work. On a timeout the last 25 log lines go into
    /// the exception.
    /// </summary>
    public void StepUntil(Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (!done())
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException("Waited in vain for " + what + ".\n" + string.Join("\n", Logs.TakeLast(25).Select(l => l.Type + ": " + l.Message)));
            Frame();
            Thread.Sleep(1);
        }
    }

    /// <summary>Does the observation and steps until its message shows; the response then waits for the trainee.</summary>
    public void ObserveUntilTheMessageShows(List<IActionManager> finished, Action? eachFrame = null)
    {
        // Attached before the action starts, so that no completion can be missed.
        Island.onAllActionResponsesFinished = finished.Add;
        Island.DoAction(Code, null);
        StepUntil(() =>
        {
            // Runs before the check, so the frame in which the message appears is observed as
            // well.
            eachFrame?.Invoke();
            return Notifications.CurrentlyDisplayed() is not null;
        }, "the message");
    }

    public void Confirm()
    {
        // The callback is read from the current notification, so it has to run before the closing.
        // Calling this with no message open throws.
        Notifications.CurrentNotification!.ConfirmationCallback!();
        Notifications.CloseCurrentNotification();
    }

    public void Dispose()
    {
        // Detached first, so what the session logs while it is destroyed is no longer collected.
        Log.MessageLogged -= _collect;
        Session.Destroy();
        VekEventHandling.UseMainThread(null);
        DependencyContainer.ClearInstance<IFileService>();
        VEKContainer.ResetStaticFields();
    }
}

public class ResponseRoadTests
{
    [Fact]
    public void AResponseWithDelaySoundSubtitleMessageAndResponsePlaysToItsCompletion()
    {
        var folder = TestHosts.NewDataFolder();
        // At 0.25 seconds a frame, 30 seconds of game time pass in 120 frames, however quickly
        // those frames run.
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true, FrameDelta = 0.25 });
        // Declared after the host and therefore disposed before it, while the host still exists.
        using var road = new ResponseRoad(host, folder, host.RunFrame);
        var finished = new List<IActionManager>();
        // Each frame is a quarter second here, so on a slow machine the line's time may run out before the engine's
        // threads bring the message: what the strip showed on the way is what counts.
        var shown = new List<string>();
        void Observe()
        {
            // Records each distinct line once, and only while the panel is active, so a line shown
            // over many frames is a single entry.
            if (road.Subtitles._panel!.ActiveSelf && road.Subtitles._text!.text is { Length: > 0 } line && !shown.Contains(line))
                shown.Add(line);
        }
        road.ObserveUntilTheMessageShows(finished, Observe);
        // The line and the message reach the main thread by different ways, and the engine's delay runs on its own
        // clock: the message can come first, and quick frames pass many before the line it follows.
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (shown.Count == 0 && DateTime.UtcNow < deadline)
        {
            host.RunFrame();
            Observe();
            Thread.Sleep(1);
        }

        // The pattern demands exactly one entry, so an additional or altered line fails as well.
        Assert.True(shown is ["The patient is short of breath"],
            $"the strip showed [{string.Join(", ", shown)}] by the time the message \"{road.Notifications.CurrentNotification?.Message}\" came");
        Assert.False(string.IsNullOrEmpty(road.Notifications.CurrentNotification!.Message));
        // False is the good outcome in this log line; the assertion's text applies when no such
        // line was logged.
        Assert.True(road.Logged("clip: False"), "the sound effect was not found in the catalog");
        // The message is still unanswered here, so the action must not have been reported as
        // finished yet.
        Assert.Empty(finished);

        road.Confirm();
        road.StepUntil(() => finished.Count > 0, "the response to complete");
        Assert.Equal(ResponseRoad.Code, finished[0].ExecutableAction?.ScenarioAction?.Code);
        Assert.All(finished[0].ResponseManagers, r => Assert.True(r.HasResponseExecuted));
        Assert.False(road.Logged("Task not found"));
    }

    [WindowFact]
    public void TheResponsesSubtitleAndMessageShowInTheWindow()
    {
        var folder = TestHosts.NewDataFolder();
        var shot = Path.Combine(folder, "response.png");
        var before = Path.Combine(folder, "before.png");
        // Message and position are copied out because the road and the host are gone by the time
        // the screenshot is examined.
        string message;
        System.Numerics.Vector2 subtitle;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true }))
        {
            // The scene is loaded and given a frame before the road is built, so that the road can
            // find the scene's own message boxes and camera.
            SceneManager.LoadScene("WardBay");
            host.RunFrame();
            using var road = new ResponseRoad(host, folder, host.RunFrame);
            host.RunFrames(2);
            host.SaveScreenshot(before);
            road.ObserveUntilTheMessageShows([]);
            host.RunFrames(3);
            host.SaveScreenshot(shot);
            message = road.Notifications.CurrentNotification!.Message;
            // The strip is anchored at the bottom centre, 40 units up; canvas units are pixels on the screen overlay.
            var size = road.Subtitles._subtitleConfig.OnScreenSize;
            // Screen rows count from the top, so this is the middle of the strip: with a screen
            // 1080 high and a strip 100 high, 1080 - 40 - 50 = 990.
            subtitle = new System.Numerics.Vector2(Screen.Width / 2f, Screen.Height - 40 - size.Y / 2);
            road.Confirm();
            host.RunFrames(2);
        }

        Assert.False(string.IsNullOrEmpty(message));
        var image = Raylib.LoadImage(shot);
        var background = Raylib.LoadImage(before);
        try
        {
            var (x, y) = ((int)subtitle.X, (int)subtitle.Y);
            // Sampled 400 pixels left of the centre, outside the 300 on either side that are
            // searched for text below. The panel's own colour is about 13,13,26; the limits leave
            // room for the scene showing through its 0.85 opacity.
            var c = Raylib.GetImageColor(image, x - 400, y);
            Assert.True(c.R < 40 && c.G < 40 && c.B < 60, $"the subtitle strip at {subtitle} is not dark but {c.R},{c.G},{c.B}");
            var differing = 0;
            // Takes 151 samples, one every 4 pixels, along a single row through the middle of the
            // strip. At least 6 of them must be nearly white, as they are where the row crosses
            // letters.
            for (var dx = -300; dx <= 300; dx += 4)
            {
                var p = Raylib.GetImageColor(image, x + dx, y);
                if (p.R > 180 && p.G > 180 && p.B > 180)
                    differing++;
            }
            Assert.True(differing > 5, "no light text on the subtitle strip");
        }
        finally
        {
            // Raylib keeps images in unmanaged memory, so they are released by hand, even after a
            // failed assertion.
            Raylib.UnloadImage(image);
            Raylib.UnloadImage(background);
        }
    }
}
