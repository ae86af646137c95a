using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Physics;
using Platform.Game.Rendering;
using Platform.Game.Scenes;
using Platform.XR;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.Player;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.Engine;
using VEK.UI.LocationButtons;
using VEK.UI.NodeMenus;
using VEK.UI.NodeMenus.DefaultLogic;
using VEK.UI.OtherDisplays;
using VEK.UI.NodeMenus.DocumentLifeCycle;

namespace VEK.Tests.UI.NodeMenus;

/// <summary>
/// A headless ward for the menus: a camera at head height looking along -Z, the flow in a scenario, the hub with its
/// default menu and sequence display, the positioner, and one island with its location button manager bound to an
/// engine island of menus only. Location buttons are boxes placed in front of the camera.
/// </summary>
internal sealed class MenuWorld : IDisposable
{
    // Named through the layer table, never on fixed slots: the process's window tests keep the layers they named.
    public static int BlockingLayer => LayerTable.Ensure(LocationButtonMgr.BlockingVolumeLayerName);
    public static int OutlineLayer => LayerTable.Ensure(LocationButton.OutlineLayerName);

    private readonly LogMessageHandler _collect;

    private readonly Action _runFrame;

    /// <param name="window">A window to draw the ward in instead of the headless host; the world disposes it.</param>
    public MenuWorld(bool vr = false, WindowHost? window = null)
    {
        Host = window ?? (GameHost)TestHosts.Headless();
        _runFrame = window is not null ? window.RunFrame : ((HeadlessHost)Host).RunFrame;
        XRRuntime.Current.Source = new ScriptedTrackingSource { IsDisplayRunning = false };
        VEKContainer.ResetStaticFields();
        VEKContainer.Global.Register<IInputService>(Input);
        _ = BlockingLayer;
        _ = OutlineLayer;
        LocationPointerRig.Current = Rig;
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 1.6f, 0);
        Camera = camera.AddComponent<Camera>();
        Flow = new GameObject("Flow").AddComponent<FlowManager>();
        Flow.InScenario = true;
        PlayerRig = new GameObject("PlayerRig").AddComponent<PlayerRig>();
        PlayerRig.IsVR = vr;
        Global = new GameObject("GlobalUI").AddComponent<VEK.Pointer.GlobalUI>();
        Ui = new GameObject("SimulationUI").AddComponent<SimulationUI>();
        Positioner = new GameObject("Positioner").AddComponent<SimulationUIPositioner>();
        Documents = new GameObject("Documents").AddComponent<DocumentSpawner>();
        WebViews = new GameObject("WebViews").AddComponent<VEK.Tests.UI.Documents.RecordingWebViews>();
        Menu = new GameObject("DefaultMenu").AddComponent<DefaultMenuDisplay>();
        Sequences = new GameObject("Sequences").AddComponent<DefaultSequenceDisplay>();
        Menu.sequenceDisplay = Sequences;
        Menu.menuTemplate = Template.Load("Menus/DefaultMenuPanel");
        Menu.menuOptionTemplate = Template.Load("Menus/MenuOption");
        Sequences.multiChoicePanelTemplate = Template.Load("Menus/MultiChoicePanel");

        Ui.defaultMenuDisplay = Menu;
        var root = new GameObject("Island");
        Island = root.AddComponent<ActionIsland>();
        Buttons = root.AddComponent<LocationButtonMgr>();
        Island.engineIslandManager = Engine.AsIsland;
        _collect = (message, _, type) => Logs.Add((message, type));
        Log.MessageLogged += _collect;
        _runFrame();
        PlayerRig.SetIsland(Island);
        Buttons.Init(Island);
        Ui.Init(Island);
    }

    public GameHost Host { get; }

    public AnnouncingInputService Input { get; } = new();

    public ScriptedPointerRig Rig { get; } = new();

    public Camera Camera { get; }

    public FlowManager Flow { get; }

    public PlayerRig PlayerRig { get; }

    public VEK.Pointer.GlobalUI Global { get; }

    public SimulationUI Ui { get; }

    public SimulationUIPositioner Positioner { get; }

    public DocumentSpawner Documents { get; }

    public VEK.Tests.UI.Documents.RecordingWebViews WebViews { get; }

    public DefaultMenuDisplay Menu { get; }

    public DefaultSequenceDisplay Sequences { get; }

    public ActionIsland Island { get; }

    public LocationButtonMgr Buttons { get; }

    public MenuEngineIsland Engine { get; } = MenuEngineIsland.Create();

    public List<(string Message, LogType Type)> Logs { get; } = [];

    public bool Logged(string text, LogType? type = null) =>
        Logs.Any(l => l.Message.Contains(text, StringComparison.Ordinal) && (type is null || l.Type == type));

    /// <summary>A location button: a 0.2 m box <paramref name="distance"/> ahead of the camera, with the location's root node.</summary>
    public LocationButton AddButton(LocationName location, float distance, IMenuNode? root = null, Transform? parent = null, float x = 0)
    {
        var made = new GameObject(location.ToString());
        made.Transform.SetParent(parent ?? Island.Transform, false);
        made.Transform.Position = new Vector3(x, 1.6f, -distance);
        made.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
        var button = made.AddComponent<LocationButton>();
        button.locationName = location;
        button.outlineObjects.Add(made);
        if (root is not null)
            Engine.Nodes[location] = root;
        return button;
    }

    /// <summary>A bare box of the layer (a blocking volume) <paramref name="distance"/> ahead of the camera.</summary>
    public GameObject AddBox(string name, float distance, int layer = 0)
    {
        var made = new GameObject(name) { Layer = layer };
        made.Transform.Position = new Vector3(0, 1.6f, -distance);
        made.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
        return made;
    }

    /// <summary>Starts the buttons (their first frame) and collects them.</summary>
    public void StartButtons()
    {
        _runFrame();
        Buttons.Refresh();
        Buttons.UpdateLocationButtonsVisibility(true);
    }

    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
            _runFrame();
    }

    public void Dispose()
    {
        Log.MessageLogged -= _collect;
        LocationPointerRig.Reset();
        Host.Dispose();
        VEKContainer.ResetStaticFields();
    }
}
