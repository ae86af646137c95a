/*
 * Checks the developer launch screens: scenario buttons and their callbacks, the details list, the
 * dropdowns that choose a room and actors, a mock-up that only logs, and the flow that reads the
 * finished options. MakeScreen wires both launch components on one object out of plain widgets,
 * and tests then press buttons or set values as a user would. Callbacks write to one shared list,
 * so a single comparison covers what ran, with which text and in which order. The last test
 * replaces the host with a whole flow world.
 */
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.UI;
using VEK.Core.FlowManagement;
using VEK.Core.SceneManagement;
using VEK.Tests.Core.FlowManagement;
using VEK.Tests.Fixtures;
using VEK.UI;

namespace VEK.Tests.UI.DevLaunch;

/// <summary>The developer launch screens with plain rows made in code, on the headless host.</summary>
public sealed class DevLaunchScreenTests : IDisposable
{
    private readonly HeadlessHost _host = TestHosts.Headless();
    /// <summary>
    /// Holds the callbacks' entries in the order they ran.
    /// </summary>
    private readonly List<string> _calls = [];

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The dropdowns are kept by role name too, so a test can reach one with the same key that
    /// appears in the overrides.
    /// </summary>
    private sealed record Screen(DevLaunchScenarioUI Ui, DevLaunchScenarioCustomUI Custom, Dictionary<string, Dropdown> Dropdowns);

    /// <summary>A launch screen with its launch buttons, toggles and custom dropdowns, over two actors and two rooms.</summary>
    private static Screen MakeScreen(VekAssetLists? lists = null)
    {
        var holder = new GameObject("Launch screen");
        // The holder stays inactive until its widgets and asset lists are in place, so its
        // components do not start up with fields still unset.
        holder.SetActive(false);
        var ui = holder.AddComponent<DevLaunchScenarioUI>();
        ui.launchButton = new GameObject("Launch").AddComponent<Button>();
        ui.MultiplayerLaunchButton = new GameObject("Multiplayer").AddComponent<Button>();
        ui.vrMode = new GameObject("VR").AddComponent<Toggle>();
        ui.showDbgUI = new GameObject("Debug").AddComponent<Toggle>();
        ui.infoText = new GameObject("Info").AddComponent<Text>();
        var custom = holder.AddComponent<DevLaunchScenarioCustomUI>();
        custom.assetLists = lists ?? new VekAssetLists { actorNames = ["Nurse_B", "Patient_C"], rooms = ["WardBay", "Clinic"] };
        var dropdowns = new Dictionary<string, Dropdown>();
        foreach (var name in new[] { "scene", "p1", "n1", "n2", "c1", "c2" })
            dropdowns[name] = new GameObject(name).AddComponent<Dropdown>();
        (custom.scene, custom.p1, custom.n1, custom.n2, custom.c1, custom.c2) =
            (dropdowns["scene"], dropdowns["p1"], dropdowns["n1"], dropdowns["n2"], dropdowns["c1"], dropdowns["c2"]);
        holder.SetActive(true);
        return new Screen(ui, custom, dropdowns);
    }

    /// <summary>
    /// Single throws when no button or more than one has the label, so the label must be given as
    /// shown, in capitals.
    /// </summary>
    private static Button ButtonOf(DevLaunchScenarioUI ui, string label) =>
        ui.scenarioButtons.Single(b => b.GetComponentInChildren<Text>()!.text == label).GetComponent<Button>()!;

    [Fact]
    public void AScenarioButtonShowsTheCodeInCapitalsAndTheLaunchesPassTheCapitalisedSelection()
    {
        var screen = MakeScreen();
        // The click callback receives the code as it was passed in, while the launches receive it
        // in capitals. The lower case code makes the difference visible.
        screen.Ui.Init(["rsp101uk", "DEMO2"], c => _calls.Add("clicked " + c), c => _calls.Add("launch " + c), c => _calls.Add("multi " + c));
        Assert.Equal(["RSP101UK", "DEMO2"], screen.Ui.scenarioButtons.Select(b => b.GetComponentInChildren<Text>()!.text));
        // The entry under the pointer is tinted as the theme's menu entries are, so that it is seen.
        Assert.Equal(VEK.Core.UI.ColourThemes.ThemeData.ButtonTints, ButtonOf(screen.Ui, "RSP101UK").Colors);

        // Nothing is selected yet: the launch does nothing, the multiplayer launch passes the empty text.
        screen.Ui.launchButton!.OnClick.Invoke();
        screen.Ui.MultiplayerLaunchButton!.OnClick.Invoke();
        ButtonOf(screen.Ui, "RSP101UK").OnClick.Invoke();
        screen.Ui.launchButton.OnClick.Invoke();
        screen.Ui.MultiplayerLaunchButton.OnClick.Invoke();

        // There is no "launch " entry from the first press, which shows that the plain launch was
        // held back while the multiplayer one went through.
        Assert.Equal(["multi ", "clicked rsp101uk", "launch RSP101UK", "multi RSP101UK"], _calls);
    }

    [Fact]
    public void ChoosingAScenarioPutsAwayThePromptToChooseOneAndKeepsTheInfoItsClickGives()
    {
        var screen = MakeScreen();
        screen.Ui.SetInfo("Choose a scenario.");
        // The second scenario sets its own info when clicked. The screen must therefore clear the
        // prompt before it runs the callback, or "Loading..." would be wiped at once.
        screen.Ui.Init(["RSP101UK", "ARR101UK"], c => { if (c == "ARR101UK") screen.Ui.SetInfo("Loading..."); }, _ => { }, _ => { });

        ButtonOf(screen.Ui, "RSP101UK").OnClick.Invoke();
        Assert.Equal("", screen.Ui.infoText!.text);
        ButtonOf(screen.Ui, "ARR101UK").OnClick.Invoke();
        Assert.Equal("Loading...", screen.Ui.infoText.text);
    }

    [Fact]
    public void BeforeInitTheCallbacksOnlyLog()
    {
        using var log = new LogRecorder();
        var screen = MakeScreen();
        // The callbacks can be called before Init has supplied any, so early calls need no null
        // check.
        screen.Ui.onClicked("ab1");
        screen.Ui.onLaunch("AB1");

        Assert.Contains("onClicked( ab1)", log.Of(LogType.Log));
        Assert.Contains("onLaunch( AB1)", log.Of(LogType.Log));
    }

    [Fact]
    public void TheDetailsListShowsTextsAndTogglesWhoseSwitchingOnAloneRunsTheCallbackAndClearsWhole()
    {
        var screen = MakeScreen();
        screen.Ui.SetInfo("Loading...");
        screen.Ui.AddDetailsText("Room: WardBay");
        screen.Ui.AddDetailsToggle("Nurse", () => _calls.Add("nurse"));
        screen.Ui.AddDetailsToggle("Doctor", () => _calls.Add("doctor"));

        // This switches on the nurse's toggle, not the text row above it, and so runs her
        // callback.
        screen.Ui.SelectFirstToggle();
        var nurse = screen.Ui.detailsList[1].GetComponentInChildren<Toggle>()!;
        // Switching off must not run the callback: the list below still has a single "nurse".
        nurse.IsOn = false;

        Assert.Equal("Loading...", screen.Ui.infoText!.text);
        Assert.Equal(["Room: WardBay", "Nurse", "Doctor"], screen.Ui.detailsList.Select(r => r.GetComponentInChildren<Text>()!.text));
        Assert.Equal(["nurse"], _calls);
        // The rows are copied first because clearing empties the list, and the copy is needed to
        // see that the objects themselves are gone.
        var rows = screen.Ui.detailsList.ToList();
        screen.Ui.ClearDetails();
        // Destruction is checked after a frame has run, not straight after the call.
        _host.RunFrame();
        Assert.Empty(screen.Ui.detailsList);
        Assert.All(rows, r => Assert.True(r.IsDestroyed));
    }

    /// <summary>
    /// Index 0 is the "default" entry, so list entries start at index 1: scene 2 is "Clinic" and n1
    /// at 1 is "Nurse_B". A default scene gives an empty room, and a default role gives no
    /// override.
    /// </summary>
    public static TheoryData<int, int, string, string[]> Choices => new()
    {
        // scene index, n1 index, room, overrides
        { 0, 0, "", [] },
        { 1, 0, "WardBay", [] },
        { 2, 1, "Clinic", ["n1=Nurse_B"] },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void TheCustomChoicesGiveTheRoomAndTheActorOfEveryRoleNotLeftOnDefault(int sceneIndex, int nurseIndex, string room, string[] overrides)
    {
        var screen = MakeScreen();
        // The frame lets the dropdowns receive their options before a value is chosen from them.
        _host.RunFrame();
        screen.Dropdowns["scene"].Value = sceneIndex;
        screen.Dropdowns["n1"].Value = nurseIndex;
        screen.Ui.vrMode!.IsOn = false;
        screen.Ui.showDbgUI!.IsOn = true;

        var options = screen.Ui.GetLaunchOptions();

        Assert.Equal(["default", "Nurse_B", "Patient_C"], screen.Dropdowns["c2"].Options.Select(o => o.Text));
        Assert.Equal(["default", "WardBay", "Clinic"], screen.Dropdowns["scene"].Options.Select(o => o.Text));
        Assert.Equal((room, false, true), (options.room, options.vrMode, options.showDbgUI));
        // Roles left on default are absent from the overrides, not present with an empty value.
        Assert.Equal(overrides, options.actorTemplateOverrides.Select(p => p.Key + "=" + p.Value));
    }

    [Fact]
    public void TheCustomChoicesAreMadeOnceInTheRoleOrderEvenWithoutAStart()
    {
        var holder = new GameObject("Custom");
        var custom = holder.AddComponent<DevLaunchScenarioCustomUI>();
        // Neither the rooms nor the dropdowns are set here, so the choices must also be built with
        // those missing.
        custom.assetLists = new VekAssetLists { actorNames = ["A"] };

        // No frame has run, so asking for the options has to initialise the choices itself.
        var options = custom.GetLaunchOptions();
        // Another name is added between the two initialisations; were the list built again, "B"
        // would appear in it.
        custom.assetLists.actorNames.Add("B");
        custom.Initialize();

        Assert.True(custom.initialized);
        Assert.Equal(["p1", "n1", "n2", "c1", "c2"], custom.actorDropdownDict.Select(p => p.Key));
        Assert.Equal(["default", "A"], custom.actorList);
        Assert.Equal(("", 0), (options.room, options.actorTemplateOverrides.Count));
    }

    [Fact]
    public void TheMockUpLogsTheChosenEntriesAndTheClickOnly()
    {
        using var log = new LogRecorder();
        var mock = new GameObject("Mock").AddComponent<DevCustomLaunchUI>();
        mock.rooms = new GameObject("Rooms").AddComponent<Dropdown>();
        mock.patients = new GameObject("Patients").AddComponent<Dropdown>();
        mock.launch = new GameObject("Launch").AddComponent<Button>();
        mock.roomList = ["WardBay", "Clinic"];
        mock.patientList = [new GameObject("Patient A")];
        _host.RunFrame();

        mock.rooms.Value = 1;
        // Choosing patient 0 adds no line of its own to the log; the item and value lines come
        // from the room.
        mock.patients.Value = 0;
        mock.launch.OnClick.Invoke();

        Assert.Equal(["Patient A"], mock.patients.Options.Select(o => o.Text));
        // The log is filtered to these three kinds of line, so other messages do not disturb the
        // comparison.
        Assert.Equal(["item:1", "value:1", "Click"], log.Of(LogType.Log).Where(m => m.StartsWith("item:") || m.StartsWith("value:") || m == "Click"));
    }

    [Fact]
    public void TheFlowTakesTheScreensOptionsAtItsFirstLoadAndLoadsTheWardAfterwardsWithTheActorOverride()
    {
        // The flow world brings its own host, so the one made for this test is closed first. The
        // class's Dispose closes it a second time later, which the host must tolerate.
        _host.Dispose();
        using var world = new FlowWorld();
        var screen = MakeScreen(new VekAssetLists { actorNames = ["Nurse_B"], rooms = [] });
        world.Flow.launchScenarioUI = screen.Ui;
        // Fills the dropdowns; index 1 of n1 is then "Nurse_B", after "default".
        world.Host.RunFrame();
        screen.Dropdowns["n1"].Value = 1;
        world.Flow.OpenDevMenu();

        // The first load starts before the screen is read; it fails and returns to the lobby.
        world.Flow.LaunchScenario("NOPE01", "", false);
        world.Host.RunFrame();
        Assert.Equal(FlowManagerStateNames.DevMenu, world.Flow.State);
        world.LaunchWardFromTheLobby();

        // Single also proves that the options were logged just once across the failed load and the
        // ward's load.
        var options = Assert.Single(world.Log.Of(LogType.Log), m => m.StartsWith("[LaunchOptions]:", StringComparison.Ordinal));
        Assert.Contains("   actor:  n1  =>  Nurse_B\n", options);
    }
}
