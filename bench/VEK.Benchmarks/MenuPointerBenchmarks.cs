/*
 * Measures what a menu pointer costs in each frame beside a plain raycast of the same canvases.
 * Setup builds one scene with a camera, a flow manager, a desktop rig, three canvases and the
 * pointer, then runs a few host frames so that the pointer can settle on a button. Both benchmarks
 * work on that standing scene: the baseline casts a fixed event from the screen's centre, the
 * other calls the pointer's after-frame step directly. No host frame runs between the calls, so
 * the camera and canvases stay where Setup left them.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Platform.Game.UI;
using Platform.Game.UI.Events;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.Player;
using VEK.Pointer;

namespace VEK.Benchmarks;

/// <summary>
/// The menu pointer's after-frame work on the desktop (rays refreshed every frame, the crosshair's point raycast
/// into three world canvases of 50 graphics each and its hover kept on a button), beside the game layer's own
/// pointer raycast of the same canvases alone.
/// </summary>
[MemoryDiagnoser]
public class MenuPointerBenchmarks
{
    private HeadlessHost _host = null!;
    private BenchPointer _pointer = null!;
    private PointerEventData _mouse = null!;
    private EventSystem _events = null!;
    private readonly List<RaycastResult> _results = [];

    /// <summary>Lets the benchmark run the pointer's after-frame work without a whole frame.</summary>
    public sealed class BenchPointer : MenuPointer
    {
        public void AfterFrame() => LateUpdate();
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create();
        // Static fields outlive a host, so they are reset before the scene is built as well as in
        // Cleanup.
        VEKContainer.ResetStaticFields();
        var eye = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        eye.Transform.Position = new Vector3(0, 1.6f, 0);
        var camera = eye.AddComponent<Camera>();
        _events = new GameObject("EventSystem").AddComponent<EventSystem>();
        var flow = new GameObject("Flow").AddComponent<FlowManager>();
        flow.InScenario = true;
        var rig = new GameObject("Rig");
        rig.AddComponent<PlayerRig>();
        rig.AddComponent<DesktopAvatarRig>();

        var menus = new GameObject("Menus");
        var standalone = menus.AddComponent<GraphicRaycaster>();
        for (var c = 0; c < 3; c++)
            MakeCanvas(menus.Transform, c);

        var pointerObject = new GameObject("Pointer");
        // The object stays inactive while its fields are filled, so the pointer first becomes
        // active with its raycaster, cursor settings and visuals in place.
        pointerObject.SetActive(false);
        _pointer = pointerObject.AddComponent<BenchPointer>();
        _pointer.cursorConfig = new CursorConfig { UpdatePointerPositionCounter = 1 };
        _pointer.standaloneRaycaster = standalone;
        var visual = new GameObject("Visual").AddComponent<MenuPointerVisuals>();
        visual.Set(new GameObject("Icon"), new GameObject("Label", typeof(RectTransform)).AddComponent<Text>(), ELaserPointer.Left);
        _pointer.menuPointerVisuals = [visual];
        pointerObject.SetActive(true);
        // The crosshair rests on a button of the middle canvas.
        eye.Transform.LookAt(new Vector3(-0.17f, 1.6f + 0.07f, -1.5f), Vector3.UnitY);
        // The hover comes from whole host frames, so these must run after the camera is aimed and
        // before the check below.
        _host.RunFrames(3);
        _mouse = new PointerEventData(_events) { PointerId = EventSystem.MousePointerId };
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        _mouse.Position = centre;
        // The ray is computed once, from the aimed camera; moving the camera after this would
        // leave the baseline casting along the old line.
        _mouse.WorldRay = camera.ScreenPointToRay(new Vector3(centre, 0));
        // Without a button under the crosshair the benchmark would time a cheaper path and still
        // report a number, so Setup stops instead.
        if (!_pointer.IsButtonSelected())
            throw new InvalidOperationException("The crosshair does not rest on a button.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        VEKContainer.ResetStaticFields();
    }

    [Benchmark(Baseline = true)]
    public int RaycastOfTheCanvasesAlone()
    {
        // The event and the result list are shared by all calls, so the benchmark itself creates
        // neither.
        _events.RaycastAll(_mouse, _results);
        return _results.Count;
    }

    [Benchmark]
    public bool MenuPointerAfterFrame()
    {
        _pointer.AfterFrame();
        return _pointer.IsButtonSelected();
    }

    // 400 x 200 canvas units over 0.4 m x 0.2 m, one behind the other; 50 graphics: a panel, 9 buttons with
    // labels and 31 decorations.
    private static void MakeCanvas(Transform parent, int index)
    {
        var root = new GameObject("Canvas" + index, typeof(RectTransform));
        root.Transform.SetParent(parent);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        root.RectTransform!.SizeDelta = new Vector2(400, 200);
        // Indexes 0, 1 and 2 stand at z -1, -1.5 and -2.
        root.Transform.Position = new Vector3(0, 1.6f, -1f - (0.5f * index));
        root.Transform.LocalScale = new Vector3(0.001f);
        root.AddComponent<GraphicRaycaster>();
        Rect(root.Transform, "Panel", 0, 0, 400, 200).AddComponent<Image>();
        var graphics = 1;
        for (var i = 0; i < 9; i++)
        {
            // Three columns and three rows: for i = 4 the column is 1 and the row is 1, which
            // gives x 140 and y 70.
            var button = Rect(root.Transform, "Button" + i, 10 + (i % 3 * 130), 10 + (i / 3 * 60), 120, 50);
            button.AddComponent<Image>();
            button.AddComponent<Button>();
            Rect(button.Transform, "Label", 0, 0, 120, 50).AddComponent<Text>().text = "Option " + i;
            graphics += 2;
        }
        // Starts from the 19 graphics made so far and stops at 50. The decorations lie at y 190,
        // below the last button row, which ends at 180, so they add graphics without covering a
        // button.
        for (var i = 0; graphics < 50; i++, graphics++)
            Rect(root.Transform, "Decoration" + i, (i * 12) % 390, 190, 8, 8).AddComponent<Image>();
    }

    private static GameObject Rect(Transform parent, string name, float x, float y, float width, float height)
    {
        var o = new GameObject(name, typeof(RectTransform));
        var rect = o.RectTransform!;
        rect.SetParent(parent, false);
        // Anchors and pivot sit in the parent's top left corner, so x counts to the right and y
        // downwards; that is why y is negated below.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, -y);
        return o;
    }
}
