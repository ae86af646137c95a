/*
 * Runs the settings overlay in a real window and checks it both by state and by pixels. Inside the
 * host's scope the test wires up the services, taps the settings key twice, and records labels,
 * open states, screen positions and two screenshots. The assertions come after the host has been
 * disposed, so everything they need is kept in locals or in image files. Distance compares colours
 * between the closed and the open picture, and RoutineHost merely gives the frame routines a
 * component to run on.
 */
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Hosting;
using Platform.Game.InputActions;
using Platform.Game.Scenes;
using Raylib_cs;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.Player;
using VEK.Core.UI;
using VEK.General.Settings;
using VEK.Tests.UI;

namespace VEK.Tests.General.Settings;

public class SettingsWindowTests
{
    [WindowFact]
    public void TheSettingsKeyOpensTheOverlayBeforeTheCameraAndClosesIt()
    {
        var folder = TestHosts.NewDataFolder();
        var closedShot = Path.Combine(folder, "settings-closed.png");
        var openShot = Path.Combine(folder, "settings-open.png");
        System.Numerics.Vector2 centre, buttonPoint;
        string closedLabel, openLabel, reopenedLabel;
        bool openAfterKey, openAfterSecondKey;
        string state;
        // An exception inside a frame fails that frame, so it surfaces here and not later as a
        // puzzling picture.
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true }))
        {
            // Drops services left by an earlier test before the scene loads, so its objects cannot
            // pick them up.
            VEKContainer.ResetStaticFields();
            SceneManager.LoadScene("WardBay");
            host.Open();
            // The keys come from a script instead of the X server, through the real input service and its actions.
            var keys = new ScriptedInput();
            Application.Systems.Find<InputSystem>()!.Source = keys;
            var services = new GameObject("Services");
            VEKContainer.Global.Register<IFrameRoutineHandler>(new FrameRoutineHandler(services.AddComponent<RoutineHost>()));
            using var input = new InputService(new GameObject("Player input").AddComponent<PlayerInput>());
            VEKContainer.Global.Register<IInputService>(input);
            new GameObject("Flow").AddComponent<FlowManager>();
            var rig = new GameObject("Rig").AddComponent<PlayerRig>();
            rig.InSimulation = true;
            new GameObject("AdaptiveUI").AddComponent<AdaptiveUI>();
            // The ward bay holds the overlay and its button; the program flow would allow it to open in the lobby or a scenario.
            var overlay = RuntimeSettings.Inst!;
            var menu = SettingsMenu.Inst!;
            // One frame lets the newly created objects start before the menu is told that it may
            // open.
            host.RunFrame();
            menu.CanOpen = true;
            host.RunFrames(2);
            // Taken before the first tap, as the later comparison needs the view without the
            // overlay.
            host.SaveScreenshot(closedShot);
            closedLabel = menu.label!.text;

            keys.Tap(Key.P);
            // The tap has to pass through the input system, the action and the menu, and the
            // result must be drawn, so several frames run before the state is read.
            host.RunFrames(3);
            host.SaveScreenshot(openShot);
            openAfterKey = overlay.IsOpen;
            // What stood between the key and the overlay, should it stay shut.
            state = $"map {input.CurrentInputActionMap}, may open {menu.CanOpen}, focused {Application.IsFocused}, "
                + $"the overlay the scene's own {ReferenceEquals(overlay, RuntimeSettings.Inst)}, the menu {ReferenceEquals(menu, SettingsMenu.Inst)}";
            openLabel = menu.label.text;
            // Measured while the overlay is open; the point later serves as the pixel to sample in
            // both pictures.
            centre = ScreenPoint.Of(overlay.Content!.GetComponent<RectTransform>()!);
            // Near the button's left edge, clear of its label's letters.
            buttonPoint = ScreenPoint.Of(menu.button!.GetComponent<RectTransform>()!, 0.05f, 0.5f);

            keys.Tap(Key.P);
            host.RunFrames(3);
            openAfterSecondKey = overlay.IsOpen;
            reopenedLabel = menu.label.text;
            VEKContainer.ResetStaticFields();
        }

        // Comparing one tuple lets a single failure report all labels and states together with the
        // recorded conditions.
        Assert.True(("Settings", true, "Close Settings", false, "Settings") == (closedLabel, openAfterKey, openLabel, openAfterSecondKey, reopenedLabel),
            $"labels {closedLabel}, {openLabel}, {reopenedLabel}; open after the key {openAfterKey}, after the second {openAfterSecondKey}; {state}");
        Assert.InRange(centre.X, 600, 680);
        Assert.InRange(buttonPoint.Y, 360, 719);
        // Raylib keeps image data in unmanaged memory, which the garbage collector does not free,
        // hence the unloading in the finally block.
        var open = Raylib.LoadImage(openShot);
        var closed = Raylib.LoadImage(closedShot);
        try
        {
            // The panel's dark face and its blue frame cover the middle of the view; the blue button shows below it.
            var face = Raylib.GetImageColor(open, (int)centre.X, (int)centre.Y);
            // Comparing with the closed picture matters because a dark background alone could pass
            // the darkness check that follows.
            Assert.True(Distance(face, Raylib.GetImageColor(closed, (int)centre.X, (int)centre.Y)) > 40, "the overlay is not drawn at the centre of the view");
            Assert.True(face.R < 60 && face.G < 60 && face.B < 70, $"the overlay's face is {face.R},{face.G},{face.B}, not dark");
            var button = Raylib.GetImageColor(closed, (int)buttonPoint.X, (int)buttonPoint.Y);
            // Blue is judged against red, so the check allows for lighting: a red of 50 needs a
            // blue above 110.
            Assert.True(button.B > button.R + 60, $"the settings button at {buttonPoint} is {button.R},{button.G},{button.B}, not blue");
        }
        finally
        {
            Raylib.UnloadImage(open);
            Raylib.UnloadImage(closed);
        }
    }

    /// <summary>
    /// Sums the channel differences and ignores alpha, giving 0 for equal colours and at most 765.
    /// For (10,20,30) and (40,25,90) it is 30 + 5 + 60 = 95. Bytes are widened to int before
    /// subtracting, so a negative difference does not wrap.
    /// </summary>
    private static int Distance(Raylib_cs.Color a, Raylib_cs.Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    private sealed class RoutineHost : Behaviour;
}
