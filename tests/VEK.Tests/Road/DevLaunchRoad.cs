using Microsoft.Extensions.Configuration;
using Platform.Game;
using Platform.Game.Devices;
using VEK.Core.FlowManagement;
using VEK.General.Settings;
using VEK.UI;
using S = VEK.Core.FlowManagement.FlowManagerStateNames;

namespace VEK.Tests.Road;

/// <summary>
/// The developer's way in, as "scripts/run.sh --scene Login" gives it in the debug build: the login screen, the
/// developer PIN of the debug settings, and the launch screen that lists every bundled scenario.
/// </summary>
internal sealed class DevLaunchRoad : IDisposable
{
    public const string DeveloperPin = "48205";

    private readonly bool _debugBefore = RuntimeSettings.IsDebugBuild;
    private readonly IConfiguration _settingsBefore = DebugSettings.Configuration;

    public DevLaunchRoad(Action frame, ScriptedInput input)
    {
        // The debug build's own settings file names the developer PIN; the tests' build is a release build.
        RuntimeSettings.IsDebugBuild = true;
        DebugSettings.Configuration = new ConfigurationBuilder()
            .AddInMemoryCollection(new Dictionary<string, string?> { [DebugSettings.DeveloperMenuPin] = DeveloperPin }).Build();
        Input = input;
        Road = new FirstRoad(frame, "Login");
    }

    public FirstRoad Road { get; }

    public ScriptedInput Input { get; }

    public static FlowManager Flow => FlowManager.Inst!;

    /// <summary>The codes of the scenario files the program ships.</summary>
    public static List<string> BundledCodes =>
        [.. Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "scenarios")).Select(f => Path.GetFileNameWithoutExtension(f)).Distinct().Order()];

    public DevLaunchScenarioUI Screen => Flow.launchScenarioUI!;

    /// <summary>The labels of the launch screen's scenario buttons, in order.</summary>
    public List<string> Buttons => [.. Screen.scenarioButtons.Select(b => b.GetComponentInChildren<Platform.Game.UI.Text>()!.text)];

    /// <summary>Past the login's warning, the developer PIN typed into its field, until the launch screen lists the scenarios.</summary>
    public void OpenLaunchScreen()
    {
        Road.StepUntil(() => Flow.LoginScreen is { warningPanel.ActiveInHierarchy: true }, "the login screen's warning");
        var login = Flow.LoginScreen!;
        Click(login.warningContinueButton!);
        Click(login.m_PIN!.pinField!);
        Input.Type(DeveloperPin);
        Road.StepUntil(() => Flow.State == S.OldDevMenu && Screen.scenarioButtons.Count > 0 && Screen.GameObject.ActiveInHierarchy, "the launch screen");
    }

    /// <summary>Clicks the scenario's button, then "Launch", and waits for its ward.</summary>
    public void Launch(string code)
    {
        Click(Screen.scenarioButtons.Single(b => b.GetComponentInChildren<Platform.Game.UI.Text>()!.text == code).GetComponent<Platform.Game.UI.Button>()!);
        Click(Screen.launchButton!);
        Road.WaitForWard(seconds: 30);
    }

    /// <summary>Launches the scenario and confirms its handover message.</summary>
    public void LaunchPastHandover(string code)
    {
        Launch(code);
        ClickHandover();
    }

    /// <summary>Waits for the handover message, clicks its button and waits until it has gone.</summary>
    public void ClickHandover()
    {
        Road.StepUntil(() => Road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
        Road.ConfirmMessage(Input);
        Road.StepUntil(() => Road.Notifications.CurrentlyDisplayed() is null, "the handover to be confirmed");
    }

    /// <summary>Strafes right (D) along the bays' open side until the second bay is the trainee's.</summary>
    public void WalkIntoSecondBay(VEK.Core.Islands.IslandManager second)
    {
        Input.Press(Key.D);
        Road.StepUntil(() => VEK.UI.NodeMenus.SimulationUI.Inst!.GetIsland == second, "the second bay to become the trainee's", seconds: 15);
        Input.Release(Key.D);
        for (var i = 0; i < 3; i++)
            Road.Frame();
    }

    /// <summary>Launches the two-bay ward and waits until both bays hold their people; the bays in order.</summary>
    public List<VEK.Core.Islands.IslandManager> LaunchTwoBays() => LaunchIntoItsRooms("BAY102UK", 2);

    /// <summary>Launches a scenario whose rooms are not the ward bay's and waits until its islands hold their people; the islands in order.</summary>
    public List<VEK.Core.Islands.IslandManager> LaunchIntoItsRooms(string code, int islands)
    {
        Click(Screen.scenarioButtons[Buttons.IndexOf(code)].GetComponent<Platform.Game.UI.Button>()!);
        Click(Screen.launchButton!);
        Road.StepUntil(() => VEK.Core.SceneManagement.SimulationManager.Inst is { } s && s.IslandManagers.Count == islands && s.IslandManagers.All(i => i.Actors.Count > 0 && i.Actors.Count >= (i.engineIslandManager?.Island?.Actors.Count() ?? 0)),
            "the scenario's islands", seconds: 30);
        return [.. VEK.Core.SceneManagement.SimulationManager.Inst!.IslandManagers.OrderBy(i => i.islandIndex)];
    }

    public void Click(Component element)
    {
        var at = FirstRoad.OnScreen(element);
        Input.MoveMouse(at).NextFrame().PressMouse(MouseButton.Left).NextFrame().ReleaseMouse(MouseButton.Left);
        Road.MouseMovedTo(at);
        for (var i = 0; i < 4; i++)
            Road.Frame();
    }

    public void Dispose()
    {
        Road.Dispose();
        DebugSettings.Configuration = _settingsBefore;
        RuntimeSettings.IsDebugBuild = _debugBefore;
    }
}
