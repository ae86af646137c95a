using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Rendering;
using Platform.Game.Hosting;
using Platform.Game.Scenes;
using Platform.Game.UI;
using Platform.Game.UI.Events;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.Islands;
using VEK.Core.SceneManagement;
using VEK.Core.TaskSystem.Handlers.Subtitles;
using VEK.Core.UI;
using VEK.Engine.Common;
using VEK.Pointer;
using VEK.Tests.UI;
using VEK.UI.LocationButtons;
using VEK.UI.NodeMenus;
using VEK.UI.NodeMenus.DefaultLogic;

namespace VEK.Tests.Road;

/// <summary>
/// The program's own start, as a run without arguments makes it: the start-up scene, its flow launching the bundled
/// ward scenario with no web app and no login, stepped until the ward bay and its island stand.
/// </summary>
internal sealed class FirstRoad : IDisposable
{
    private readonly LogMessageHandler _collect;
    private Vector2 _mouse;
    private readonly HashSet<Type> _registeredBefore = [.. VEK.Definitions.DependencyContainer.GetDependencies().Select(d => d.InterfaceType)];

    /// <param name="scene">The start scene; another than "Startup" (which launches the bundled scenario) starts without waiting for the ward.</param>
    /// <param name="loaded">Runs once the scene has woken, before its first frame.</param>
    /// <param name="waitForWard">Whether to wait for the ward; by default only the start-up scene does.</param>
    public FirstRoad(Action frame, string scene = "Startup", Action? loaded = null, bool? waitForWard = null)
    {
        Frame = frame;
        // Messages come from the engine's threads too, so the list is written and copied under its lock.
        _collect = (message, _, type) => { lock (Logs) Logs.Add(type + ": " + message); };
        Log.MessageLogged += _collect;
        VEKContainer.ResetStaticFields();
        // Messages left waiting by an earlier world must not stand in for this road's.
        VEK.Core.UI.NotificationManager.ForgetInstances();
        VEK.Core.Utils.MainThreadDispatcher.ForgetQueuedWork();
        VekEventHandling.UseMainThread(Application.MainThreadContext);
        // A program starts without a web API: one left by an earlier world would keep this road's documents elsewhere.
        VEK.Definitions.DependencyContainer.Unregister<VEK.Definitions.Interfaces.Feedback.IWebApi>();
        _registeredBefore.Remove(typeof(VEK.Definitions.Interfaces.Feedback.IWebApi));
        // Nor with a session: a scenario manager an earlier test left would stand for the scenarios this road opens.
        VEK.Definitions.DependencyContainer.Unregister<VEK.Definitions.Interfaces.Engine.IScenarioManager>();
        _registeredBefore.Remove(typeof(VEK.Definitions.Interfaces.Engine.IScenarioManager));
        SceneManager.LoadScene(scene);
        loaded?.Invoke();
        if (waitForWard ?? scene == "Startup")
            WaitForWard();
    }

    /// <summary>Steps until the ward bay, its island and the monitor stand.</summary>
    public void WaitForWard(double seconds = 20) =>
        // The flow loads the scenario on pool threads and hands back to the main thread: frames and real time both pass.
        StepUntil(() => Island is { } island && island.Actors.Count > 0 && Monitor is not null, "the ward bay and its island", seconds);

    public Action Frame { get; }

    public List<string> Logs { get; } = [];

    /// <summary>The messages logged so far, copied while no thread adds one.</summary>
    public string[] LogsNow() { lock (Logs) return [.. Logs]; }

    public IslandManager? Island =>
        SceneManager.LoadedScenes.Any(s => s.Name.Equals("WardBay", StringComparison.OrdinalIgnoreCase) || s.Name.Equals("WardTwoBays", StringComparison.OrdinalIgnoreCase))
            ? SimulationManager.Inst?.IslandManagers.FirstOrDefault()
            : null;

    /// <summary>The saturation reading on the bedside monitor's screen.</summary>
    public Text? Monitor => Island?.Transform.Find("Monitor/MonitorScreen/Readout/Saturation")?.GameObject.GetComponent<Text>();

    /// <summary>The number of a "SpO2 N%" readout, or -1 for any other text.</summary>
    public static int Reading(string text) =>
        System.Text.RegularExpressions.Regex.Match(text, "^SpO2 ([0-9]+)%$") is { Success: true } m ? int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : -1;

    /// <summary>The node-menu button of that name over the bed bay.</summary>
    public LocationButton Button(string name) =>
        Island!.Transform.Find("LocationButtons/" + name)!.GameObject.GetComponent<LocationButton>()!;

    /// <summary>The label beside the pointer: what the trainee is pointing at.</summary>
    public string PointerLabel => GlobalUI.Inst?.MenuPointer?.GetPointer(ELaserPointer.Gaze)?.PointerText?.text ?? "";

    public NotificationManager Notifications => (NotificationManager)NotificationManager.Instance!;

    public SubtitlePlayer Subtitles => SubtitlePlayer.Inst!;

    public DefaultMenuDisplay Menu => (DefaultMenuDisplay)SimulationUI.Inst!.defaultMenuDisplay!;

    /// <summary>The menu's options as the trainee sees them: shown ones, with whether each can be pressed.</summary>
    public List<(string Text, bool Pressable)> MenuEntries =>
        [.. Menu.SpawnedButtons.Where(o => o.GameObject.ActiveInHierarchy).Select(o => (o.Text, o.IsInteractable))];

    /// <summary>Whether the shown option of that text is drawn in its disabled tint.</summary>
    public bool LooksGreyed(string text)
    {
        var selectable = Menu.SpawnedButtons.First(o => o.Text == text && o.GameObject.ActiveInHierarchy).OptionSelectable!;
        var (d, m) = (selectable.Colors.DisabledColor, selectable.Colors.ColorMultiplier);
        return selectable.CurrentSelectionState == SelectionState.Disabled
            && selectable.TargetGraphic!.StateTint.Equals(new Color(d.R * m, d.G * m, d.B * m, d.A * m));
    }

    /// <summary>Where a world point shows in the window.</summary>
    public static Vector2 OnScreen(Vector3 world)
    {
        var point = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }

    /// <summary>Where the centre of a canvas element shows in the window.</summary>
    public static Vector2 OnScreen(Component element) => ScreenPoint.Of(element.GameObject.RectTransform!);

    /// <summary>What lies under the crosshair now, with the cursor's state and the camera: the words of a click that missed.</summary>
    public static string Underneath()
    {
        var camera = Camera.Main;
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        var hits = new List<RaycastResult>();
        if (EventSystem.Current is { } events && camera is not null)
            events.RaycastAll(new PointerEventData(events) { Position = centre, WorldRay = camera.ScreenPointToRay(new Vector3(centre, 0)) }, hits);
        return $"cursor {Cursor.LockState} shown {Cursor.Visible}, camera {camera?.GameObject.Name} at {camera?.Transform.Position} facing {camera?.Transform.Forward}, "
            + $"under the crosshair: {string.Join(", ", hits.Select(h => h.GameObject?.Name))}" + ModalCanvases();
    }

    // A modal world canvas up (a message waiting to be confirmed) keeps rays off every other world canvas.
    private static string ModalCanvases()
    {
        var modal = GameObject.FindObjectsByType<Canvas>().Where(c => c.Modal && c.IsActiveAndEnabled).Select(c => c.GameObject.Name).ToList();
        var shown = (NotificationManager.Instance as NotificationManager)?.CurrentNotification;
        return modal.Count == 0 ? "" : $" (modal and up: {string.Join(", ", modal)}, showing \"{shown?.Message}\")";
    }

    /// <summary>The world centre of a canvas element.</summary>
    public static Vector3 Centre(Component element)
    {
        var rect = element.GameObject.RectTransform!;
        var r = rect.Rect;
        return rect.TransformPoint(new Vector3(r.X + (r.Width / 2), r.Y + (r.Height / 2), 0));
    }

    /// <summary>
    /// Turns the view with the mouse, as the trainee does, until <paramref name="world"/> sits under the crosshair at
    /// the centre of the window. Which way a mouse move turns is found by trying: a step that takes the point further
    /// off turns the other way, one that overshoots is halved.
    /// </summary>
    public void PointAt(ScriptedInput input, Func<Vector3> world)
    {
        StepUntil(() => FlowManager.Inst?.LocalPlayerRig?.AvatarRig is VEK.Core.Player.AvatarRig.FPSAvatarRig rig
            && rig.GetComponent<VEK.Core.Player.AvatarRig.CustomMouseLook>() is { CanRotate: true }, "the mouse look to be free");
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        var gain = new Vector2(0.6f, 0.6f);
        for (var i = 0; i < 200; i++)
        {
            // A point behind the eye projects mirrored before it: turn sideways until it is in front.
            if (Camera.Main!.WorldToScreenPoint(world()).Z <= 0)
            {
                _mouse += new Vector2(60, 0);
                input.MoveMouse(_mouse);
                Frame();
                Frame();
                continue;
            }
            var off = OnScreen(world()) - centre;
            if (MathF.Abs(off.X) < 2f && MathF.Abs(off.Y) < 2f)
                return;
            var step = Vector2.Clamp(off * gain, new Vector2(-60), new Vector2(60));
            _mouse += step;
            input.MoveMouse(_mouse);
            Frame();
            Frame();
            var after = OnScreen(world()) - centre;
            gain = new Vector2(Adjust(gain.X, off.X, after.X), Adjust(gain.Y, off.Y, after.Y));
        }
        var avatar = FlowManager.Inst?.LocalPlayerRig?.AvatarRig;
        throw new InvalidOperationException($"The mouse did not turn the view to {world()}: it shows at {OnScreen(world())}; eye {avatar?.PlayerCameraTransform?.Forward} main {Camera.Main?.GameObject.Name} {ReferenceEquals(Camera.Main, avatar?.PlayerCamera)} mouse {_mouse} gain {gain}.\n" + string.Join("\n", LogsNow().TakeLast(10)));

        static float Adjust(float gain, float before, float after)
        {
            if (MathF.Abs(before) < 2f || MathF.Abs(after) < MathF.Abs(before))
                return gain;
            // Further off on the same side: the wrong way. Past the centre: too far.
            return MathF.Sign(after) == MathF.Sign(before) ? -gain : gain / 2;
        }
    }

    /// <summary>Where the scripted mouse was last put by another hand, so that the look's next move starts from there.</summary>
    public void MouseMovedTo(Vector2 position) => _mouse = position;

    /// <summary>Points at the world point and clicks the left mouse button there.</summary>
    public void ClickAt(ScriptedInput input, Func<Vector3> world)
    {
        PointAt(input, world);
        WaitUntilTheTargetTakesAClick();
        input.PressMouse(MouseButton.Left).NextFrame().ReleaseMouse(MouseButton.Left);
        for (var i = 0; i < 4; i++)
            Frame();
    }

    // As a person looks at what came up before clicking it: a menu line or a message's button just shown takes no press
    // for a double click's time.
    public void WaitUntilTheTargetTakesAClick() =>
        StepUntil(() => UnderTheCrosshair() is not { } target
            || (ExecuteEvents.GetEventHandler<IPointerDownHandler>(target)?.GetComponent<VEK.UI.General.MenuOptions.MenuOption>() is not { PressGuardPassed: false }
                && ExecuteEvents.GetEventHandler<IPointerClickHandler>(target)?.GetComponent<Button>() is not { PressGuardPassed: false }),
            "what is under the crosshair to take a click", 5);

    /// <summary>The topmost canvas object under the crosshair at the window's centre, or null.</summary>
    public static GameObject? UnderTheCrosshair()
    {
        if (EventSystem.Current is not { } events || Camera.Main is not { IsDestroyed: false } camera)
            return null;
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        var data = new PointerEventData(events) { Position = centre, WorldRay = camera.ScreenPointToRay(new Vector3(centre, 0)) };
        var hits = new List<RaycastResult>();
        events.RaycastAll(data, hits);
        return hits.Count > 0 ? hits[0].GameObject : null;
    }

    /// <summary>Confirms the message on show with its button.</summary>
    public void ConfirmMessage(ScriptedInput input)
    {
        var ok = Notifications.CurrentlyDisplayed()!.GetComponentsInChildren<Button>().Single();
        ClickAt(input, () => Centre(ok));
    }

    /// <summary>The labels of the buttons of the message on show, in order.</summary>
    public List<string> MessageButtons =>
        [.. Notifications.CurrentlyDisplayed()!.GetComponentsInChildren<Button>().Select(b => b.GetComponentInChildren<Text>()?.text ?? "")];

    /// <summary>Clicks the button of that label on the message on show.</summary>
    public void AnswerMessage(ScriptedInput input, string label)
    {
        var button = Notifications.CurrentlyDisplayed()!.GetComponentsInChildren<Button>().First(b => b.GetComponentInChildren<Text>()?.text == label);
        ClickAt(input, () => Centre(button));
    }

    /// <summary>Waits for the opening handover message, which holds the trainee, and confirms it.</summary>
    public void ConfirmHandover()
    {
        StepUntil(() => Notifications.CurrentNotification is not null, "the handover message");
        Notifications.CurrentNotification!.ConfirmationCallback!();
        Notifications.CloseCurrentNotification();
    }

    /// <summary>Clicks the menu option showing that text, once its cooldown allows a press.</summary>
    public void ClickEntry(ScriptedInput input, string text)
    {
        for (var i = 0; i < VEK.UI.General.MenuOptions.MenuOption.Cooldown + 1; i++)
            Frame();
        var option = Menu.SpawnedButtons.First(o => o.Text == text && o.GameObject.ActiveInHierarchy);
        ClickAt(input, () => Centre(option));
    }

    public void StepUntil(Func<bool> done, string what, double seconds = 20) => StepUntil(done, () => what, seconds);

    /// <summary>As above, with the words of the wait made when it fails, so that they tell the state at the end.</summary>
    public void StepUntil(Func<bool> done, Func<string> what, double seconds = 20)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException("Waited in vain for " + what() + ".\n" + string.Join("\n", LogsNow().TakeLast(25)));
            Frame();
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs at most <paramref name="frames"/> frames until <paramref name="done"/> holds: for what the frames alone bring about, however slow the machine.</summary>
    public void StepFrames(Func<bool> done, string what, int frames)
    {
        for (var i = 0; !done(); i++)
        {
            if (i == frames)
                throw new TimeoutException("Waited " + frames + " frames in vain for " + what + ".\n" + string.Join("\n", LogsNow().TakeLast(25)));
            Frame();
        }
    }

    public void Dispose()
    {
        Log.MessageLogged -= _collect;
        // The flow's session and the services it registered would otherwise answer later worlds of this process.
        FlowManager.Inst?.EngineClient?.SessionManager?.Destroy();
        foreach (var dependency in VEK.Definitions.DependencyContainer.GetDependencies())
            if (!_registeredBefore.Contains(dependency.InterfaceType))
                VEK.Definitions.DependencyContainer.Unregister(dependency.InterfaceType);
        VekEventHandling.UseMainThread(null);
        VEKContainer.ResetStaticFields();
        // A window closed in the ward stopped the session on its way out: its closing message, queued for a frame
        // that never came, would open in the next world.
        VEK.Core.Utils.MainThreadDispatcher.ForgetQueuedWork();
    }
}
