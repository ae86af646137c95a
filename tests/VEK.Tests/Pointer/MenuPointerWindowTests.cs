/*
 * Renders the pointer in a real window and checks screenshots pixel by pixel, for what a headless
 * run cannot show: the highlight colour of a hovered button and the dark rim that keeps the label
 * and crosshair readable on white. One test builds its own menu, crosshair and pointer; the others
 * load the GlobalUI template through a shared helper that takes the picture. The screenshot is
 * saved while the host is open and read back after it is disposed. The service container is
 * static, so it is reset before services are registered and again once the picture is taken.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Platform.Game.UI;
using Platform.Game.UI.Events;
using Platform.XR;
using Raylib_cs;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.Player;
using VEK.General.Haptics;
using VEK.Pointer;
using VEK.Tests.UI;
using Color = Platform.Game.Color;
using Image = Platform.Game.UI.Image;

namespace VEK.Tests.Pointer;

public class MenuPointerWindowTests
{
    /// <summary>
    /// The two colours are far enough apart to tell from one pixel. Normal is about (51, 89, 140),
    /// with more blue than red; Hovered is about (242, 153, 26), which clears the limits of red
    /// above 180 and blue below 90.
    /// </summary>
    private static readonly Color Normal = new(0.2f, 0.35f, 0.55f);
    private static readonly Color Hovered = new(0.95f, 0.6f, 0.1f);

    [WindowFact]
    public void TheCrosshairHighlightsTheMenuButtonItRestsOnInTheWindow()
    {
        var folder = TestHosts.NewDataFolder();
        var shot = Path.Combine(folder, "pointer-hover.png");
        // The sample points and the haptics recorder are declared outside the host's block because
        // the points need the live camera to be worked out, but are used after the window has
        // closed.
        Vector3 hoveredOnScreen, otherOnScreen;
        var haptics = new RecordingHaptics();
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true }))
        {
            XRRuntime.Current.Source = new ScriptedTrackingSource { IsDisplayRunning = false };
            // The reset has to come before the registrations, or it would throw them away with
            // whatever an earlier test left behind.
            VEKContainer.ResetStaticFields();
            VEKContainer.Global.Register<IInputService>(new FakeInputService());
            VEKContainer.Global.Register<IHapticService>(haptics);
            var eye = new GameObject("Camera") { Tag = Camera.MainCameraTag };
            eye.Transform.Position = new Vector3(0, 1.6f, 0);
            var camera = eye.AddComponent<Camera>();
            new GameObject("EventSystem").AddComponent<EventSystem>();
            new GameObject("Flow").AddComponent<FlowManager>().InScenario = true;
            var rig = new GameObject("Rig");
            rig.AddComponent<PlayerRig>();
            rig.AddComponent<DesktopAvatarRig>();

            var menus = new GameObject("Menus");
            var standalone = menus.AddComponent<GraphicRaycaster>();
            var menu = new GameObject("Menu", typeof(RectTransform));
            menu.SetActive(false);
            menu.Transform.SetParent(menus.Transform);
            var canvas = menu.AddComponent<Canvas>();
            canvas.RenderMode = RenderMode.WorldSpace;
            canvas.Background = new Color(0.1f, 0.12f, 0.15f);
            // At a scale of 0.001 the menu measures 0.42 m by 0.16 m and hangs 0.8 m in front of
            // the camera.
            menu.RectTransform!.SizeDelta = new Vector2(420, 160);
            menu.Transform.Position = new Vector3(0, 1.6f, -0.8f);
            menu.Transform.LocalScale = new Vector3(0.001f);
            menu.AddComponent<GraphicRaycaster>();
            // The buttons cover 5% to 45% and 55% to 95% of the menu's width, so the camera's
            // first view, straight ahead, falls in the gap between them and not on a button.
            var check = MakeButton(menu.RectTransform, "Check pulse", 0.05f);
            var call = MakeButton(menu.RectTransform, "Call for help", 0.55f);
            menu.SetActive(true);

            // The crosshair: a small mark at the centre of a screen canvas, the pointer's icon.
            var overlay = new GameObject("Crosshair", typeof(RectTransform)).AddComponent<Canvas>();
            overlay.SortingOrder = 10;
            var mark = new GameObject("Mark", typeof(RectTransform));
            mark.RectTransform!.SetParent(overlay.Transform, false);
            mark.RectTransform.SizeDelta = new Vector2(10, 10);
            mark.AddComponent<Image>().Color = Color.White;
            // The mark sits at the screen centre, where the pointer aims. If it took raycasts, it
            // could be hit in place of the button behind it.
            mark.GetComponent<Image>()!.RaycastTarget = false;

            var pointerObject = new GameObject("Pointer");
            // Kept inactive until the config, raycaster and visuals are assigned, so that the
            // pointer does not start up with them missing.
            pointerObject.SetActive(false);
            var pointer = pointerObject.AddComponent<MenuPointer>();
            pointer.cursorConfig = new CursorConfig();
            pointer.standaloneRaycaster = standalone;
            var visual = new GameObject("Visual").AddComponent<MenuPointerVisuals>();
            visual.Set(mark, null, ELaserPointer.Left);
            pointer.menuPointerVisuals = [visual];
            pointerObject.SetActive(true);

            // The aim is taken from the button's real layout. Frames then run until the hover
            // registers, up to 12 of them, and the assert repeats the condition so that running
            // out of frames fails the test here.
            eye.Transform.LookAt(ButtonCentre(check), Vector3.UnitY);
            TestHosts.RunUntil(host, () => pointer.IsButtonSelected(ELaserPointer.Gaze, check), frames: 12);
            Assert.True(pointer.IsButtonSelected(ELaserPointer.Gaze, check));
            host.SaveScreenshot(shot);
            // Each sample lies 6 cm left of and 3 cm above the button's centre. A button is about
            // 0.168 m by 0.096 m, so the point is still inside it, but away from the centred label
            // and the crosshair, which would spoil the colour. It is worked out after the camera
            // has turned, to match the screenshot.
            hoveredOnScreen = camera.WorldToScreenPoint(ButtonCentre(check) + new Vector3(-0.06f, 0.03f, 0));
            otherOnScreen = camera.WorldToScreenPoint(ButtonCentre(call) + new Vector3(-0.06f, 0.03f, 0));
            VEKContainer.ResetStaticFields();
        }

        // One pulse over the whole run also shows that the hover did not drop to empty space and
        // return while the frames ran.
        Assert.Single(haptics.Pulses);
        var image = Raylib.LoadImage(shot);
        try
        {
            var hovered = Raylib.GetImageColor(image, (int)hoveredOnScreen.X, (int)hoveredOnScreen.Y);
            var other = Raylib.GetImageColor(image, (int)otherOnScreen.X, (int)otherOnScreen.Y);
            Assert.True(hovered.R > 180 && hovered.B < 90, $"the hovered button is drawn in its highlight ({hovered.R}, {hovered.G}, {hovered.B})");
            Assert.True(other.B > other.R, $"the other button keeps its colour ({other.R}, {other.G}, {other.B})");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void TheShippedHoverLabelIsRimmedInDarkOverAWhiteSheet()
    {
        float wide = 0;
        var shot = ShotOfTheShippedPointerOverWhite("pointer-label-on-white.png", (host, ui) =>
        {
            ui.MenuPointer!.SetText("Fetal monitor", false, ELaserPointer.Gaze);
            host.RunFrames(3);
            // The label's own measure of its text is kept for the check below, because the label
            // no longer exists once the helper has closed the host.
            wide = ui.MenuPointer.GetPointer(ELaserPointer.Gaze)!.PointerText!.PreferredWidth;
        });

        var image = Raylib.LoadImage(shot);
        try
        {
            // The label hangs just below the crosshair at the window's centre.
            var (dark, left, right) = (0, int.MaxValue, int.MinValue);
            for (var y = (image.Height / 2) + 18; y < (image.Height / 2) + 66; y++)
                for (var x = (image.Width / 2) - 300; x < (image.Width / 2) + 300; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // The three channels sum to 765 for white and 0 for black, so a sum under 300
                    // picks out the rim and skips the sheet and the white letters.
                    if (c.R + c.G + c.B >= 300)
                        continue;
                    dark++;
                    (left, right) = (Math.Min(left, x), Math.Max(right, x));
                }
            Assert.True(dark > 200, $"only {dark} dark pixels round the label's letters over white");
            // The rim follows the words, not the label's whole box.
            Assert.InRange(right - left, wide - 10, wide + 12);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Scans a square of 33 by 33 pixels round the window's centre. Dark pixels are counted
    /// anywhere in it, but light ones only within a pixel of the two centre lines, because the
    /// sheet around the crosshair is white as well.
    /// </summary>
    [WindowFact]
    public void TheShippedCrosshairIsRimmedInDarkOverAWhiteSheet()
    {
        var shot = ShotOfTheShippedPointerOverWhite("crosshair-on-white.png", (host, _) => host.RunFrames(1));

        var image = Raylib.LoadImage(shot);
        try
        {
            var (cx, cy) = (image.Width / 2, image.Height / 2);
            var (dark, light) = (0, 0);
            for (var y = cy - 16; y <= cy + 16; y++)
                for (var x = cx - 16; x <= cx + 16; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    var sum = c.R + c.G + c.B;
                    if (sum < 300)
                        dark++;
                    else if (sum > 500 && (Math.Abs(x - cx) <= 1 || Math.Abs(y - cy) <= 1))
                        light++;
                }
            Assert.True(dark > 60, $"only {dark} dark pixels round the crosshair over white");
            // The white bars still show inside the rim, so the mark reads over a dark wall as before.
            Assert.True(light > 30, $"only {light} light pixels on the crosshair's bars");
            // The centre is checked by itself, since the counts above would not show a dark spot
            // where the bars cross.
            var centre = Raylib.GetImageColor(image, cx, cy);
            Assert.True(centre.R + centre.G + centre.B > 500, $"the crosshair's centre is not white ({centre.R}, {centre.G}, {centre.B})");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // The shipped pointer overlay over nothing but a white blanket; the screenshot is taken after the action.
    private static string ShotOfTheShippedPointerOverWhite(string name, Action<WindowHost, GlobalUI> act)
    {
        var folder = TestHosts.NewDataFolder();
        var shot = Path.Combine(folder, name);
        using var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true });
        XRRuntime.Current.Source = new ScriptedTrackingSource { IsDisplayRunning = false };
        VEKContainer.ResetStaticFields();
        VEKContainer.Global.Register<IInputService>(new FakeInputService());
        var eye = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        // The white sheet is simply the camera's clear colour; no other object is put in the scene
        // besides the interface.
        eye.AddComponent<Camera>().Background = Color.White;
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var ui = Platform.Game.Scenes.Template.Load("GlobalUI").Instantiate().GetComponent<GlobalUI>()!;
        // The interface gets two frames after loading before the action touches it. The action
        // runs any further frames its own changes need before the screenshot.
        host.RunFrames(2);
        act(host, ui);
        host.SaveScreenshot(shot);
        VEKContainer.ResetStaticFields();
        return shot;
    }

    /// <summary>
    /// Takes the middle of the button's local rectangle and converts it to world space, so the
    /// result follows the anchors, the menu's scale and its position. Starting from the rectangle's
    /// corner makes it independent of the pivot.
    /// </summary>
    private static Vector3 ButtonCentre(Button button)
    {
        var rect = button.GameObject.RectTransform!;
        var r = rect.Rect;
        return rect.TransformPoint(new Vector3(r.X + (r.Width / 2), r.Y + (r.Height / 2), 0));
    }

    /// <summary>
    /// Makes a button 40% of the menu wide, starting at the given fraction of its width and
    /// covering the middle 60% of its height. The zero size delta makes the rectangle match its
    /// anchors exactly; another value would grow or shrink it.
    /// </summary>
    private static Button MakeButton(RectTransform canvas, string text, float left)
    {
        var o = new GameObject(text, typeof(RectTransform));
        var rect = o.RectTransform!;
        rect.SetParent(canvas, false);
        rect.AnchorMin = new Vector2(left, 0.2f);
        rect.AnchorMax = new Vector2(left + 0.4f, 0.8f);
        rect.SizeDelta = Vector2.Zero;
        o.AddComponent<Image>();
        var button = o.AddComponent<Button>();
        // Only the normal and highlighted colours are given, the two states the screenshot
        // compares.
        button.Colors = new ColorBlock { NormalColor = Normal, HighlightedColor = Hovered };
        var label = new GameObject("Label", typeof(RectTransform));
        label.RectTransform!.SetParent(rect, false);
        label.RectTransform.AnchorMin = Vector2.Zero;
        label.RectTransform.AnchorMax = Vector2.One;
        label.RectTransform.SizeDelta = Vector2.Zero;
        var t = label.AddComponent<Text>();
        t.text = text;
        t.FontSize = 22;
        t.Color = Color.White;
        t.Alignment = TextAnchor.MiddleCenter;
        return button;
    }
}
