using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Platform.XR;
using VEK.Container;
using VEK.Tests.Fixtures;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.Islands;
using VEK.Core.Player;
using VEK.Core.UI;
using VEK.General.Settings;
using VEK.General.Timeout;
using VEK.Tests.UI;
using VEK.UI;
using VEK.UI.LocationButtons;

namespace VEK.Tests.General.Settings;

/// <summary>
/// A headless world with a camera, a flow controller with its engine client and timeout, a player rig on an
/// island with location buttons, the panel placer, the settings overlay (its content and canvas pointer) and the
/// settings button.
/// </summary>
internal sealed class SettingsWorld : IDisposable
{
    private readonly EngineTimeStandIn _engineTime;

    /// <param name="bundledOverlay">The overlay is the bundled "SettingsOverlay" template rather than a bare one.</param>
    public SettingsWorld(bool inScenario = true, bool multiplayer = false, bool poke = false, bool inSimulation = true, Action<IVEKContainer>? services = null,
        bool bundledOverlay = false)
    {
        // Static state outlives a world, so it is cleared before the host and the components can
        // read leftovers from an earlier test.
        VEKContainer.ResetStaticFields();
        TimeoutController.ResetStaticFields();
        _engineTime = new EngineTimeStandIn();
        Host = TestHosts.Headless();
        // The headset display is reported as not running, even when poke makes the rig a VR one.
        XRRuntime.Current.Source = new ScriptedTrackingSource { IsDisplayRunning = false };
        VEKContainer.Global.Register<IInputService>(Input);
        // The callback runs after the fake input is registered and before the first game object
        // exists, so components created below find the test's own services in the container.
        services?.Invoke(VEKContainer.Global);
        new GameObject("Scheduler").AddComponent<VEK.General.Scheduler.Scheduler>();
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 1.6f, 0);
        Camera = camera.AddComponent<Camera>();
        var flowObject = new GameObject("Flow");
        Flow = flowObject.AddComponent<FlowManager>();
        Flow.InScenario = inScenario;
        Flow.IsMultiplayer = multiplayer;
        Flow.IsPokeControlScenario = poke;
        Flow.EngineClient = new VrEngineClient();
        Flow.timeout = flowObject.AddComponent<VEK.General.Timeout.Timeout>();
        Rig = new GameObject("Rig").AddComponent<PlayerRig>();
        // Touch control is a feature of VR rigs only.
        Rig.IsVR = poke;
        Rig.InSimulation = inSimulation;
        var islandObject = new GameObject("Island");
        Island = islandObject.AddComponent<IslandManager>();
        LocationButtons = islandObject.AddComponent<LocationButtonMgr>();
        Rig.SetIsland(Island);
        new GameObject("AdaptiveUI").AddComponent<AdaptiveUI>();
        GameObject overlayObject;
        if (bundledOverlay)
        {
            // The template brings its own RuntimeSettings and Content, so both are looked up here;
            // a template lacking either would leave a null behind the null-forgiving operators.
            overlayObject = Platform.Game.Scenes.Template.Load("SettingsOverlay").Instantiate(null);
            Overlay = overlayObject.GetComponent<RuntimeSettings>()!;
            Content = Overlay.Content!;
        }
        else
        {
            overlayObject = new GameObject("SettingsOverlay");
            Content = new GameObject("Content");
            Content.Transform.SetParent(overlayObject.Transform, false);
            // Content is hidden before RuntimeSettings is added, so the bare overlay starts out
            // closed.
            Content.SetActive(false);
            Overlay = overlayObject.AddComponent<RuntimeSettings>();
            Overlay.Content = Content;
        }
        var pointerObject = new GameObject("CanvasPointer");
        pointerObject.Transform.SetParent(Content.Transform, false);
        Pointer = pointerObject.AddComponent<CanvasPointer>();
        // Subscribed before the first frame, so States also holds a change raised during that
        // frame, in the order raised.
        Overlay.OnStateUpdated += open => States.Add(open);
        var buttonObject = new GameObject("SettingsButton");
        Menu = buttonObject.AddComponent<SettingsMenu>();
        Menu.settingsOverlay = overlayObject;
        // Runs one frame, so a test starts with a frame count of one and not with a fresh scene.
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }

    public FakeInputService Input { get; } = new();

    public Camera Camera { get; }

    public FlowManager Flow { get; }

    public PlayerRig Rig { get; }

    public IslandManager Island { get; }

    public LocationButtonMgr LocationButtons { get; }

    public GameObject Content { get; }

    public CanvasPointer Pointer { get; }

    public RuntimeSettings Overlay { get; }

    public SettingsMenu Menu { get; }

    public List<bool> States { get; } = [];

    /// <summary>The engine is paused: game time stands.</summary>
    public bool EnginePaused => Time.TimeScale == 0f;

    public void Dispose()
    {
        Host.Dispose();
        _engineTime.Dispose();
        TimeoutController.ResetStaticFields();
        VEKContainer.ResetStaticFields();
    }
}
