/*
 * Loads a demo ward in a full scenario world and checks that F1 opens and closes the island's
 * debug menu in a development build and does nothing in a release build. The tests go through Run,
 * which prepares the static state, loads the scene, registers services, announces the scenario and
 * taps F1 twice. Run copies what it saw into a Seen record, and the tests assert on that after the
 * world is gone. The window test passes a callback that takes screenshots at fixed moments and
 * compares one pixel between them.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Hosting;
using Platform.Game.InputActions;
using Platform.Game.Scenes;
using Raylib_cs;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.TaskSystem.Tasks;
using VEK.DebugUI;
using VEK.General.Settings;
using VEK.Tests.SceneManagement;

namespace VEK.Tests.DebugUI;

public class DebugMenuWardTests
{
    /// <summary>
    /// Headers lists the panels visible while the menu should be open, and ShownOnceClosed those
    /// still switched on after the second F1. Both are type names joined in panel order, so the
    /// tests check order as well as content.
    /// </summary>
    private sealed record Seen(bool OpenBefore, bool OpenAfterKey, string Headers, bool ClosedAgain, DebugScreenHandler Handler, string ActorRows, int LockRows, string ShownOnceClosed);

    // The demo ward with its island's debug menu; F1 goes through the real input service.
    private static Seen Run(GameHost host, bool development, Action<int>? shot = null)
    {
        // The flag is static and outlives the test, so the old value is kept for the finally
        // block.
        var before = RuntimeSettings.IsDebugBuild;
        RuntimeSettings.IsDebugBuild = development;
        // Earlier launches may have left the program flow's hook and the web launch behind.
        DebugScreenHandler.autoConfigure = null;
        VEK.Core.WebApp.WebAppController.Instance.LaunchFromWebApp = false;
        VEK.Core.SceneManagement.SimulationManager.enableDebug = true;
        // Clears services registered by earlier launches before this run registers its own.
        VEKContainer.ResetStaticFields();
        try
        {
            // World and input are using declarations inside the try, so they are disposed when it
            // is left, before the finally block restores the build flag.
            using var world = new ScenarioWorld(host, DemoScenarioLoadTests.Ward());
            ScriptedInput mouse;
            if (host is HeadlessHost headless)
            {
                // A headless host already has a scripted input. Another host gets one put in as
                // the input system's source, so both paths tap F1 in the same way.
                mouse = headless.Input;
            }
            else
            {
                mouse = new ScriptedInput();
                Application.Systems.Find<InputSystem>()!.Source = mouse;
            }
            SceneManager.LoadScene("WardBay");
            Assert.True(world.LoadAndWait());
            var services = new GameObject("Services");
            VEKContainer.Global.Register<IFrameRoutineHandler>(new FrameRoutineHandler(services.AddComponent<RoutineHost>()));
            using var input = new InputService(new GameObject("Player input").AddComponent<PlayerInput>());
            VEKContainer.Global.Register<IInputService>(input);
            input.SetActionMap(ActionMap.Simulation);
            var island = Assert.Single(world.Simulation.IslandManagers);
            var handler = island.GetComponent<TaskEngine>()!.TaskUI!.GetComponent<DebugScreenHandler>()!;
            Assert.Same(island, handler.currentIsland);
            for (var i = 0; i < 3; i++)
                world.RunFrame();
            // What the simulation manager announces when the flow starts the scenario.
            VEK.Events.VEKEventChannels.Broadcast<VEK.Core.SceneManagement.Events.SimulationManagerEvents, VEK.Core.SceneManagement.Events.OnScenarioLoaded>(
                world.Simulation, new VEK.Core.SceneManagement.Events.OnScenarioLoaded("RSP101UK"));
            world.RunFrame();
            shot?.Invoke(0);
            // Read before the first tap, so a menu that opened by itself would show up as true.
            var openBefore = handler.isOpen;

            mouse.Tap(Key.F1);
            for (var i = 0; i < 4; i++)
                world.RunFrame();
            shot?.Invoke(1);
            var openAfter = handler.isOpen;
            // Uses ActiveInHierarchy, because a panel that is switched on under a hidden parent
            // cannot be seen.
            var headers = string.Join(", ", handler.debugPanels.Where(p => p.GameObject.ActiveInHierarchy).Select(p => p.GetType().Name));

            mouse.Tap(Key.F1);
            for (var i = 0; i < 4; i++)
                world.RunFrame();
            // A menu that never opened also counts as closed, so the release test leaves this
            // value out of its comparison.
            var closed = !handler.isOpen;
            // Joined into a string here, while the rows still exist, so the result does not depend
            // on the world after disposal.
            var actorRows = string.Join(", ", handler.debugPanels.OfType<ActorList>().SelectMany(l => l.allUIActors).Select(r => r.actor!.ID));
            var lockRows = handler.debugPanels.OfType<LocksUI>().Sum(l => l.lockElements.Count);
            // ActiveSelf reads the panel's own switch whatever its parents do, unlike the check
            // made while the menu was open.
            var shown = string.Join(", ", handler.debugPanels.Where(p => p.GameObject.ActiveSelf).Select(p => p.GetType().Name));
            VEKContainer.ResetStaticFields();
            return new Seen(openBefore, openAfter, headers, closed, handler, actorRows, lockRows, shown);
        }
        finally
        {
            RuntimeSettings.IsDebugBuild = before;
        }
    }

    [Fact]
    public void In_a_development_build_F1_opens_the_wards_debug_menu_and_closes_it()
    {
        var seen = Run(TestHosts.Headless(), development: true);
        Assert.Equal((false, true, true), (seen.OpenBefore, seen.OpenAfterKey, seen.ClosedAgain));
        Assert.Equal("ActorList, LocksUI, PlaylistCommandTester, FadeScreenDebugUI", seen.Headers);
        Assert.Equal("p1, nurse, doctor", seen.ActorRows);
        // One row is expected for each enum name, so a new menu lock needs no change here.
        Assert.Equal(Enum.GetNames<VEK.Definitions.Enumerations.MenuLocks>().Length, seen.LockRows);
        // The actor list starts expanded and stay once the menu closes.
        Assert.Equal("ActorList", seen.ShownOnceClosed);
    }

    [Fact]
    public void A_release_build_shows_no_debug_menu_over_the_ward()
    {
        var seen = Run(TestHosts.Headless(), development: false);
        Assert.Equal((false, false, ""), (seen.OpenBefore, seen.OpenAfterKey, seen.Headers));
        Assert.Equal("", seen.ShownOnceClosed);
    }

    [WindowFact]
    public void The_open_debug_menu_is_drawn_over_the_ward()
    {
        var folder = TestHosts.NewDataFolder();
        var shots = new[] { Path.Combine(folder, "debug-menu-closed.png"), Path.Combine(folder, "debug-menu-open.png") };
        var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true });
        host.Open();
        // Run calls back with 0 before the first F1 and with 1 four frames after it, which are the
        // indexes of the closed and open file names.
        var seen = Run(host, development: true, shot: i => host.SaveScreenshot(shots[i]));
        Assert.True(seen.OpenAfterKey);

        var closed = Raylib.LoadImage(shots[0]);
        var open = Raylib.LoadImage(shots[1]);
        try
        {
            // The fourth header (the fade panel) shows only while the menu is open.
            var header = Raylib.GetImageColor(open, 60, 12 + 3 * 44 + 18);
            // The same pixel (60, 162) is read from both images, so a difference comes from what
            // the menu draws there.
            var ward = Raylib.GetImageColor(closed, 60, 12 + 3 * 44 + 18);
            // The three channel differences are summed: 10, 10 and 10 give 30 and still fail,
            // while 11, 10 and 10 pass.
            Assert.True(Math.Abs(header.R - ward.R) + Math.Abs(header.G - ward.G) + Math.Abs(header.B - ward.B) > 30,
                $"the fade panel's header is {header.R},{header.G},{header.B}, the ward behind it {ward.R},{ward.G},{ward.B}");
            Assert.True(header.B > header.R, $"the header is {header.R},{header.G},{header.B}, not the panels' blue-grey");
        }
        finally
        {
            Raylib.UnloadImage(open);
            Raylib.UnloadImage(closed);
        }
    }

    private sealed class RoutineHost : Behaviour;

}
