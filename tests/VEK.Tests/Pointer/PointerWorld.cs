/*
 * Builds the small desktop scene that the pointer tests share and offers ways to aim its camera
 * and read back what the buttons received. The constructor starts a host, registers the fake input
 * and haptics in the static container, and then creates the camera, flow, rig, island, menu and
 * finally the pointer that depends on them. Counters attached to the buttons record enters, exits
 * and clicks as frames run. Aiming only turns the camera, so a frame must follow before the
 * pointer reacts. Dispose the world before building another, since the container and the tracking
 * source are static.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Physics;
using Platform.Game.Rendering;
using Platform.Game.UI;
using Platform.Game.UI.Events;
using Platform.XR;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.Islands;
using VEK.Core.Player;
using VEK.Core.TaskSystem.Tasks;
using VEK.General.Haptics;
using VEK.Pointer;
using VEK.Tests.UI;

namespace VEK.Tests.Pointer;

/// <summary>Counts the pointer enters, exits and clicks an object gets.</summary>
internal sealed class HoverLog : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public int Enters { get; private set; }

    public int Exits { get; private set; }

    public void OnPointerEnter(PointerEventData eventData) => Enters++;

    public void OnPointerExit(PointerEventData eventData) => Exits++;
}

/// <summary>
/// A desktop world: the camera at eye height looking along -Z, a player rig with the desktop avatar rig on an island,
/// the menu pointer with one visual, and a world menu 1 m ahead (400 x 200 units over 0.4 m x 0.2 m) holding two
/// buttons side by side, each with a label over it, under the pointer's raycaster.
/// </summary>
internal sealed class PointerWorld : IDisposable
{
    /// <summary>
    /// iconPeriod is the number of frames between pointer refreshes; the default of 1 lets tests
    /// see a new aim after one frame. With failOnException false, a host is built that leaves out
    /// the option to fail a frame on an exception, for tests that throw on purpose.
    /// </summary>
    public PointerWorld(int iconPeriod = 1, bool inScenario = true, bool failOnException = true)
    {
        Host = failOnException ? TestHosts.Headless()
            : new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = TestHosts.NewDataFolder(), FrameDelta = 1.0 / 60.0 });
        XRRuntime.Current.Source = new ScriptedTrackingSource { IsDisplayRunning = false };
        VEKContainer.ResetStaticFields();
        // Input and Haptics are created by their property initialisers, which run before the
        // constructor's body, so they already exist here.
        VEKContainer.Global.Register<IInputService>(Input);
        VEKContainer.Global.Register<IHapticService>(Haptics);
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 1.6f, 0);
        Camera = camera.AddComponent<Camera>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        Flow = new GameObject("Flow").AddComponent<FlowManager>();
        Flow.InScenario = inScenario;
        var rigObject = new GameObject("Rig");
        Rig = rigObject.AddComponent<PlayerRig>();
        rigObject.AddComponent<DesktopAvatarRig>();
        var islandObject = new GameObject("Island");
        Island = islandObject.AddComponent<IslandManager>();
        Tasks = islandObject.AddComponent<TaskEngine>();
        Rig.SetIsland(Island);

        var menus = new GameObject("Menus");
        var standalone = menus.AddComponent<GraphicRaycaster>();
        var canvasObject = new GameObject("Menu", typeof(RectTransform));
        canvasObject.Transform.SetParent(menus.Transform);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvasObject.RectTransform!.SizeDelta = new Vector2(400, 200);
        canvasObject.Transform.Position = new Vector3(0, 1.6f, -1f);
        canvasObject.Transform.LocalScale = new Vector3(0.001f);
        canvasObject.AddComponent<GraphicRaycaster>();
        Left = MakeButton(canvasObject, "Left", 0f);
        Right = MakeButton(canvasObject, "Right", 0.5f);

        var pointerObject = new GameObject("Pointer");
        // The pointer is held inactive while its config, raycaster and visuals are filled in, and
        // is switched on only when the scene around it is complete.
        pointerObject.SetActive(false);
        Pointer = pointerObject.AddComponent<MenuPointer>();
        Pointer.cursorConfig = new CursorConfig { UpdatePointerPositionCounter = iconPeriod };
        Pointer.standaloneRaycaster = standalone;
        var visualObject = new GameObject("Visual");
        visualObject.Transform.SetParent(pointerObject.Transform);
        var visual = visualObject.AddComponent<MenuPointerVisuals>();
        var icon = new GameObject("Icon");
        icon.Transform.SetParent(visualObject.Transform);
        var label = new GameObject("Label", typeof(RectTransform)).AddComponent<Text>();
        visual.Set(icon, label, ELaserPointer.Left);
        Pointer.menuPointerVisuals = [visual];
        pointerObject.SetActive(true);
        // The camera starts out facing the line where the two buttons meet. Turning it away before
        // the first frame lets the tests begin with nothing hovered and no pulse recorded.
        AimAtNothing();
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }

    public FakeInputService Input { get; } = new();

    public RecordingHaptics Haptics { get; } = new();

    public Camera Camera { get; }

    public FlowManager Flow { get; }

    public PlayerRig Rig { get; }

    public IslandManager Island { get; }

    public TaskEngine Tasks { get; }

    public MenuPointer Pointer { get; }

    public Button Left { get; }

    public Button Right { get; }

    /// <summary>
    /// Works only for buttons made by MakeButton, which attaches the counter; another button has
    /// none and the call would throw.
    /// </summary>
    public int Clicks(Button button) => button.GameObject.GetComponent<ClickCount>()!.Count;

    public HoverLog Hover(Button button) => button.GameObject.GetComponent<HoverLog>()!;

    /// <summary>Turns the camera to look at <paramref name="point"/>.</summary>
    public void Aim(Vector3 point) => Camera.Transform.LookAt(point, Vector3.UnitY);

    /// <summary>The centre of a button on the menu plane.</summary>
    public static Vector3 CentreOf(Button button) => button == null ? default : new Vector3(button.GameObject.Name == "Left" ? -0.1f : 0.1f, 1.6f, -1f);

    public void AimAt(Button button) => Aim(CentreOf(button));

    /// <summary>Far above the menu: nothing there.</summary>
    public void AimAtNothing() => Aim(new Vector3(0, 5f, -1f));

    /// <summary>
    /// The host goes first, so that objects shutting down with it can still find their services in
    /// the container.
    /// </summary>
    public void Dispose()
    {
        Host.Dispose();
        VEKContainer.ResetStaticFields();
    }

    /// <summary>
    /// The button fills the full height and half the width of the menu, from the given fraction
    /// onward: 0 gives the left half, 0.5 the right.
    /// </summary>
    private static Button MakeButton(GameObject canvas, string name, float left)
    {
        var o = new GameObject(name, typeof(RectTransform));
        var rect = o.RectTransform!;
        rect.SetParent(canvas.Transform, false);
        rect.AnchorMin = new Vector2(left, 0);
        rect.AnchorMax = new Vector2(left + 0.5f, 1);
        rect.SizeDelta = Vector2.Zero;
        o.AddComponent<Image>();
        var button = o.AddComponent<Button>();
        o.AddComponent<HoverLog>();
        var count = o.AddComponent<ClickCount>();
        // The click counter listens from the start, so it runs ahead of listeners that a test adds
        // later.
        button.OnClick.AddListener(count.Add);
        var label = new GameObject("Label", typeof(RectTransform));
        // The label is stretched over the whole button on purpose: a ray at any point of the
        // button meets the text as well, and the tests then show that the button still gets the
        // hover and the click.
        label.RectTransform!.SetParent(rect, false);
        label.RectTransform.AnchorMin = Vector2.Zero;
        label.RectTransform.AnchorMax = Vector2.One;
        label.RectTransform.SizeDelta = Vector2.Zero;
        label.AddComponent<Text>().text = name;
        return button;
    }

    /// <summary>Counts a button's clicks.</summary>
    internal sealed class ClickCount : Behaviour
    {
        public int Count { get; private set; }

        public void Add() => Count++;
    }
}
