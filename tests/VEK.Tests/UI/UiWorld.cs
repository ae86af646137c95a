/*
 * Sets up the headless scene shared by user-interface tests and gives them the notification
 * currently shown. Registrations, notification instances and queued main-thread work are static
 * and can outlive a host, so the constructor clears them before it registers the fake input and
 * creates components. The tracking source and flow flags are set before the placer and the
 * notification manager exist, and a closing frame lets the components start.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Platform.Game.Scenes;
using Platform.Game.UI.Events;
using Platform.XR;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Tests.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.UI;

namespace VEK.Tests.UI;

/// <summary>A headless world with a camera, a fake input service, the panel placer, a flow controller and the notification manager.</summary>
internal sealed class UiWorld : IDisposable
{
    public UiWorld(bool vr = false, bool poke = false, bool multiplayer = false)
    {
        Host = TestHosts.Headless();
        XRRuntime.Current.Source = new ScriptedTrackingSource { IsDisplayRunning = vr };
        VEKContainer.ResetStaticFields();
        NotificationManager.ForgetInstances();
        VEK.Core.Utils.MainThreadDispatcher.ForgetQueuedWork();
        VEKContainer.Global.Register<IInputService>(Input);
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 1.6f, 0);
        Camera = camera.AddComponent<Camera>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        Flow = new GameObject("Flow").AddComponent<FlowManager>();
        if (poke)
            Flow.UseVrRig();
        Flow.IsPokeControlScenario = poke;
        Flow.IsMultiplayer = multiplayer;
        Placer = new GameObject("AdaptiveUI").AddComponent<AdaptiveUI>();
        Manager = new GameObject("Notifications").AddComponent<NotificationManager>();
        Manager.defaultPanel = Template.Load("NotificationPanel");
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Initialised before the constructor's body runs, so it is there to be registered.
    /// </summary>
    public FakeInputService Input { get; } = new();

    public Camera Camera { get; }

    public FlowManager Flow { get; }

    public AdaptiveUI Placer { get; }

    public NotificationManager Manager { get; }

    /// <summary>
    /// Null when nothing is displayed or the displayed object carries no panel; ShownText passes
    /// that null on.
    /// </summary>
    public NotificationPanel? Shown => Manager.CurrentlyDisplayed()?.GetComponent<NotificationPanel>();

    public string? ShownText => Shown?.messageBody?.text;

    public void Dispose()
    {
        Host.Dispose();
        // Reset after the host is gone, so the next test does not inherit this world's fake input.
        VEKContainer.ResetStaticFields();
    }
}
