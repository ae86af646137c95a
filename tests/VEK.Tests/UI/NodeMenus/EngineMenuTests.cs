/*
 * Opens a location button's menu on a running scenario island and follows one option from the
 * press to the action the engine executes. BundledPlayer first makes the player from the scenario
 * file; the test then builds the camera, menu and button by hand, initialises them with the island
 * and starts the scenario. Callbacks on the island report when the start has finished and which
 * action codes begin, and frames are stepped until they do.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.Rendering;
using Platform.Game.Scenes;
using Platform.XR;
using VEK.Container;
using VEK.Core.Input;
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Tests.Core.Islands;
using VEK.UI.LocationButtons;
using VEK.UI.NodeMenus;
using VEK.UI.NodeMenus.DefaultLogic;

namespace VEK.Tests.UI.NodeMenus;

/// <summary>The node menus on the bundled ward scenario's own island, running on the real engine.</summary>
public class EngineMenuTests
{
    /// <summary>The local player as a single-player launch makes it from the scenario's selectable actor ("Nurse").</summary>
    private static VEK.Definitions.Interfaces.IPlayer BundledPlayer()
    {
        // The scenario is read from the content folder beside the test binaries, so it must be
        // copied there by the build.
        var scenario = VEK.Engine.Common.DataSet.VekData.ReadScenarioXml(new StringReader(
            File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "scenarios", "RSP101UK.xml"))));
        var lobby = new VEK.Engine.Common.ScenarioLobbyData { ScenarioCode = scenario.ScenarioCode, ScenarioType = scenario.ScenarioType };
        lobby.Islands.AddRange(scenario.Islands);
        // The rig is a game object and needs a host, but only while the player is set up. The host
        // is disposed on return and the player data is used after it.
        using var host = TestHosts.Headless();
        var rig = new GameObject("Rig").AddComponent<VEK.Core.Player.PlayerRig>();
        rig.PlayerData = VEK.Core.FlowManagement.FlowManager.SetUpPlayer(rig.PlayerData, lobby, VEK.Core.FlowManagement.FlowManager.FirstSelectableActor(lobby)!, scenario.ScenarioCode!, "", null);
        return rig.PlayerData!;
    }

    [Fact]
    public void ALeafOfTheScenariosOxygenMenuRunsItsActionOnTheEngine()
    {
        // The argument is evaluated first, so the temporary host in BundledPlayer is gone before
        // the engine is created.
        using var engine = new ClientEngine(player: BundledPlayer());
        var input = new AnnouncingInputService();
        // No headset display is running, so the menu is opened through the default display set up
        // below.
        XRRuntime.Current.Source = new ScriptedTrackingSource { IsDisplayRunning = false };
        VEKContainer.ResetStaticFields();
        // Must follow the reset, which would otherwise drop this registration.
        VEKContainer.Global.Register<IInputService>(input);
        try
        {
            var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
            camera.Transform.Position = new Vector3(0, 1.6f, 0);
            camera.AddComponent<Camera>();
            engine.Flow.InScenario = true;
            var ui = new GameObject("SimulationUI").AddComponent<SimulationUI>();
            var menu = new GameObject("DefaultMenu").AddComponent<DefaultMenuDisplay>();
            menu.sequenceDisplay = new GameObject("Sequences").AddComponent<DefaultSequenceDisplay>();
            menu.menuTemplate = Template.Load("Menus/DefaultMenuPanel");
            menu.menuOptionTemplate = Template.Load("Menus/MenuOption");
            ui.defaultMenuDisplay = menu;
            var buttons = engine.Island.GameObject.AddComponent<LocationButtonMgr>();
            var made = new GameObject("Oxygen");
            // The local values are kept when the parent is set, and the world position is given
            // afterwards. The button thus sits at the camera's height, two units along negative z,
            // wherever the island is.
            made.Transform.SetParent(engine.Island.Transform, false);
            made.Transform.Position = new Vector3(0, 1.6f, -2);
            made.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
            var button = made.AddComponent<LocationButton>();
            button.locationName = LocationName.Oxygen;
            button.outlineObjects.Add(made);
            // Lets the components added above start before Init hands them the island.
            engine.Host.RunFrame();
            buttons.Init(engine.Island);
            ui.Init(engine.Island);
            buttons.Refresh();
            buttons.UpdateLocationButtonsVisibility(true);

            var finished = false;
            // Set before the scenario is started, so that an early finish cannot be missed.
            engine.Island.onAllActionResponsesFinished = _ => finished = true;
            engine.Island.DoAction(ActionCodes.StartScenario, null);
            engine.StepUntil(() => finished, "the scenario to start");
            var started = new List<string>();
            // Attached only once the start has finished, so the list holds none of the start's own
            // action codes.
            engine.Island.onStartExecuteActionCode = code => started.Add(code);
            ui.OpenMenu(button);
            Assert.NotNull(menu.CurrentMenu);
            // Waits out the options' cooldown, counted in frames, so that the press below is not
            // ignored.
            for (var i = 0; i < VEK.UI.General.MenuOptions.MenuOption.Cooldown; i++)
                engine.Host.RunFrame();
            // The display can also hold inactive buttons, so only the active ones are compared, in
            // their order in the menu.
            Assert.Equal(["Nasal cannula at 2 L/min", "Non-rebreather mask at 15 L/min", "Close"],
                menu.SpawnedButtons.Where(o => o.GameObject.ActiveSelf).Select(o => o.Text));
            // Taken before the press: the manager that the press adds first will have this number
            // as its index, which the last assertion relies on.
            var before = engine.EngineIsland.ActionManagers.Count;
            menu.SpawnedButtons.First(o => o.Text == "Non-rebreather mask at 15 L/min").Press();
            engine.StepUntil(() => started.Contains("ACDOX005"), "the mask's action");
            Assert.Null(menu.CurrentMenu);
            // A count of one shows that the single press did not run the action twice.
            Assert.Equal(1, engine.EngineIsland.ExecutableIslandActions.First(a => a.ScenarioAction?.Code == "ACDOX005").ExecutionCount);
            Assert.Equal("ACDOX005", engine.EngineIsland.ActionManagers[before].ExecutableAction?.ScenarioAction?.Code);
        }
        finally
        {
            VEKContainer.ResetStaticFields();
        }
    }
}
