/*
 * Exercises the flow's state machine and the player, flag and settings-button handling around it
 * on a headless host. Most tests build a FlowWorld, whose constructor has already run a frame and
 * brought the flow to login, then open the lobby, launch, step frames and compare the recorded
 * events, the log and the player rig. Others skip the load and call the player set-up or the
 * loading event handler directly, with lobbies, launch data and flags built by the helpers here.
 * The world changes static state, so each test holds it in a using declaration that cleans up even
 * when an assertion fails.
 */
using Platform.Game;
using Platform.Game.Scenes;
using VEK.CloudDelivery;
using VEK.CloudDelivery.Scenario;
using VEK.Common.Products;
using VEK.Core.Actors;
using VEK.Core.FlowManagement;
using VEK.Core.SceneManagement;
using VEK.Core.SceneManagement.Events;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Interfaces.ScenarioInfo;
using VEK.Engine.Common;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Tests;
using S = VEK.Core.FlowManagement.FlowManagerStateNames;

namespace VEK.Tests.Core.FlowManagement;

public class FlowManagerTests
{
    [Fact]
    public void TheWardRunsFromStartThroughLoginAndTheLobbyToTheRunningScenarioWithItsRecordsInOrder()
    {
        using var world = new FlowWorld();
        // The world's constructor has already run one frame, so start is over and the rig holds
        // its default player before anything is launched.
        Assert.Equal(S.Login, world.Flow.State);
        Assert.Equal("d1", world.Rig.PlayerData?.Role);

        world.LaunchWardFromTheLobby();

        // The whole list is compared, so an extra, missing or reordered event fails the test. The
        // running state has an entry and no exit because the flow is still in it.
        Assert.Equal(
            [
                nameof(OnEnterStart), nameof(OnExitStart), nameof(OnEnterLogin), nameof(OnExitLogin), nameof(OnEnterDevMenu),
                // The lobby's exit, then the load's own entry.
                nameof(OnExitDevMenu), nameof(OnExitDevMenu), nameof(OnEnterLoadScenario), nameof(OnExitLoadScenario),
                nameof(OnEnterScenarioInitialising), nameof(OnExitScenarioInitialising), nameof(OnEnterScenarioRunning),
            ],
            world.Records.Records);
        // The load's entry event carries no scenario code; the code is read from the flow itself,
        // as the next check does.
        Assert.Equal([null], world.Records.LoadEntries);
        // The launch passed "rsp101uk" and the flow gives it back in upper case, while the empty
        // version stays empty.
        Assert.Equal(("RSP101UK", ""), (world.Flow.GetScenarioToLoad(), world.Flow.GetScenarioVersion()));
        // The first selectable actor of the ward is the "Nurse": the player takes its character in lower case as the
        // role, the role the scenario read gives the nurse's actions.
        Assert.Equal("nurse", world.Rig.PlayerData?.Role);
        Assert.Equal("nurse", world.Flow.GetRole());
        // A missing engine client or session manager makes this null, which fails the assertion
        // just as false does.
        Assert.True(world.Flow.EngineClient?.SessionManager?.IsRunning);
        Assert.Contains("WardBay", SceneManager.LoadedScenes.Select(s => s.Name));
        Assert.Single(SimulationManager.Inst!.IslandManagers);
        Assert.True(world.Flow.InScenario);
        Assert.Contains(world.Log.Of(LogType.Log), m => m == " STARTING SCENARIO LOAD RSP101UK");
    }

    [Fact]
    public void TheLobbyOfALocalRunMakesTheScenarioManifestManagerOnceAndRegistersIt()
    {
        using var world = new FlowWorld();
        // Start and login of a run not launched from the web application make none.
        Assert.False(VEK.Container.VEKContainer.Global.TryGet<IScenarioManifestManager>(out _));
        // What a loaded configuration gives the downloader the lobby starts: the content store and the flags.
        VEK.CloudDelivery.DownloadedContent.DownloadedContentManager.Init(null);
        VEK.Container.VEKContainer.Global.Register<VEK.Common.Services.IFeatureFlagClient>(new VEK.Core.ClientSessionManagement.ForwardingFeatureFlagClient());
        // The content manager is static and FlowWorld does not reset it, so the finally block
        // must.
        try
        {
            world.Flow.OpenDevMenu();
            IScenarioManifestManager? made = null;
            world.StepUntil(() => VEK.Container.VEKContainer.Global.TryGet(out made), "the manifest manager");
            // Going to the current state leaves the lobby and enters it afresh, which gives the
            // entry code a second chance to make a manager. The same instance afterwards shows
            // that it did not.
            world.Flow.Goto(S.DevMenu);
            world.Host.RunFrame();

            Assert.True(VEK.Container.VEKContainer.Global.TryGet<IScenarioManifestManager>(out var again));
            Assert.Same(made, again);
            Assert.Empty(world.Log.Of(LogType.Exception));
        }
        finally
        {
            VEK.CloudDelivery.DownloadedContent.DownloadedContentManager.Reset();
        }
    }

    [Fact]
    public void TheLobbyOfALocalRunWithoutAClientConfigurationStillMakesTheManifestManagerAndSetsTheLaserFlag()
    {
        using var world = new FlowWorld();
        // The bundled content holds no client configuration: no content store, no flag client.
        VEK.CloudDelivery.DownloadedContent.DownloadedContentManager.ContentDownloadPath = null;
        // The flag starts on, so finding it off later proves that the lobby set it rather than
        // left it alone.
        Assert.True(world.Flow.LaserPointersFeatureFlag);
        try
        {
            world.Flow.OpenDevMenu();
            world.StepUntil(() => VEK.Container.VEKContainer.Global.TryGet<IScenarioManifestManager>(out _), "the manifest manager");

            Assert.Equal(S.DevMenu, world.Flow.State);
            // With no flag client the laser-pointer rollout takes its default, off.
            Assert.False(world.Flow.LaserPointersFeatureFlag);
            Assert.Contains(world.Log.Of(LogType.Error), m => m.StartsWith("[Scenario Downloader] The client configuration \"VekConfigStaging.txt\" could not be loaded", StringComparison.Ordinal));
            // The path was cleared at the start of the test, so a value here was supplied on the
            // way into the lobby.
            Assert.NotNull(VEK.CloudDelivery.DownloadedContent.DownloadedContentManager.ContentDownloadPath);
            Assert.Empty(world.Log.Of(LogType.Exception));
        }
        finally
        {
            VEK.CloudDelivery.DownloadedContent.DownloadedContentManager.Reset();
        }
    }

    [Fact]
    public void AGotoToTheCurrentStateRunsItsExitAndAFreshEntryAndAnUnknownStateChangesNothing()
    {
        using var world = new FlowWorld();
        world.Flow.OpenDevMenu();
        // Drops the events of start, login and the first lobby entry, leaving only those that Goto
        // causes.
        world.Records.Clear();

        world.Flow.Goto(S.DevMenu);
        Assert.Equal([nameof(OnExitDevMenu), nameof(OnEnterDevMenu)], world.Records.Records);

        world.Records.Clear();
        // This world refuses the autoload state: the flow stays in the lobby, raises no exit or
        // entry, and only logs the refusal.
        world.Flow.Goto(S.AutoLoad);
        Assert.Equal(S.DevMenu, world.Flow.State);
        Assert.Empty(world.Records.Records);
        Assert.Contains(world.Log.Of(LogType.Log), m => m == "[program flow] Invalid Goto state:autoload");
    }

    /// <summary>
    /// NOPE01 is not stored, so its lookup falls through to the real configuration, where no lobby
    /// data is found. NOACTOR is stored with one actor who is not selectable, so it gets past the
    /// lobby data check and fails at the choice of actor.
    /// </summary>
    [Theory]
    [InlineData("NOPE01", "[FlowManager] No lobby data for scenario 'NOPE01' v. manifestPresent=")]
    [InlineData("NOACTOR", "No selectable actors found in the scenario.")]
    public void ALoadThatCannotGoOnTellsTheUserAndReturnsToTheLobbyWhereTheNextLoadRuns(string scenario, string error)
    {
        using var world = new FlowWorld();
        var island = new IslandModel { Index = 1 };
        island.Actors.Add(new ActorModel { Character = "p1", IsSelectable = false });
        // Stored under the same code and empty version that the launch below passes, since the
        // lookup matches the exact pair.
        world.Configurations.Store("NOACTOR", "", new ScenarioLobbyData { ScenarioCode = "NOACTOR", Islands = [island] });
        world.Flow.OpenDevMenu();

        world.Flow.LaunchScenario(scenario, "", false);
        world.Host.RunFrame();

        Assert.Contains(world.Log.Of(LogType.Error), m => m.StartsWith(error, StringComparison.Ordinal));
        Assert.Equal(S.DevMenu, world.Flow.State);
        // A complete second launch proves that the failed load left nothing behind that blocks the
        // next one. The missing "Already called" warning shows that its guard was released on the
        // return to the lobby.
        world.LaunchWardFromTheLobby();
        Assert.DoesNotContain(world.Log.Of(LogType.Warning), m => m.Contains("Already called", StringComparison.Ordinal));
    }

    [Fact]
    public void ASecondLoadBeforeTheNextReturnToTheLobbyOnlyWarns()
    {
        using var world = new FlowWorld();
        world.LaunchWardFromTheLobby();

        // The ward is running and the flow has not been back to the lobby, so the guard of the
        // first load still holds. The state changes to the load all the same, but the loading
        // process only warns, and the flow stays there.
        world.Flow.OnLaunch("rsp101uk");
        world.Host.RunFrame();

        Assert.Contains(world.Log.Of(LogType.Warning), m => m == "ScenarioLoadingProcessAsync  Already called");
        Assert.Equal(S.LoadScenario, world.Flow.State);
    }

    [Fact]
    public void ALaunchSetsTheSpeechSkippingAndEntersTheLoad()
    {
        using var world = new FlowWorld();
        world.Flow.OpenDevMenu();
        world.Flow.LaunchScenario("rsp101uk", "", true);
        // The third launch argument ends up in this static switch, which the world's disposal
        // turns off again for later tests. Both checks pass without a frame being run, so the
        // launch takes effect within the call.
        Assert.True(Actor.SkipSpeech);
        Assert.Equal(S.LoadScenario, world.Flow.State);
    }

    /// <summary>
    /// Builds a lobby from flat tuples, one island per distinct number. GroupBy keeps the order of
    /// first appearance, so islands and actors stand in the order written, not sorted by index or
    /// name; tests of the first selectable actor depend on that. Each actor gets a single voice
    /// actor, whose gender is the one given.
    /// </summary>
    private static IScenarioLobbyData Lobby(ScenarioTypes type, params (int Island, string Character, bool Selectable, string Gender)[] actors)
    {
        var lobby = new ScenarioLobbyData { ScenarioCode = "TST01", ScenarioType = type };
        foreach (var group in actors.GroupBy(a => a.Island))
        {
            var island = new IslandModel { Index = group.Key };
            foreach (var (_, character, selectable, gender) in group)
            {
                var actor = new ActorModel { Character = character, IsSelectable = selectable };
                actor.VoiceActors.Add(new VoiceActorModel { Gender = gender });
                island.Actors.Add(actor);
            }
            lobby.Islands.Add(island);
        }
        return lobby;
    }

    [Fact]
    public void TheFirstSelectableActorIsSearchedIslandByIslandInOrder()
    {
        // Island 1 has no selectable actor, so the search moves on to island 2. There "n2" is
        // written before "n1" and wins, which shows that list order decides and not the name.
        var lobby = Lobby(ScenarioTypes.SinglePlayer, (1, "p1", false, "Male"), (1, "d2", false, "Male"), (2, "n2", true, "Female"), (2, "n1", true, "Female"));
        Assert.Equal("n2", FlowManager.FirstSelectableActor(lobby)?.Character);
        Assert.Null(FlowManager.FirstSelectableActor(Lobby(ScenarioTypes.SinglePlayer, (1, "p1", false, "Male"))));
    }

    /// <summary>
    /// A web launch with fixed answers. Its voice gender defaults to "Male" while the selectable
    /// actor in the web launch test is "Female", so the resulting gender tells which source was
    /// used.
    /// </summary>
    private sealed class LaunchInfo : VEK.Definitions.Interfaces.Feedback.IWebAppInfo
    {
        public string? EndPoint => null;
        public List<VEK.Definitions.Interfaces.Feedback.IFeedbackLink> FeedbackLinks { get; set; } = [];
        public string? Host => "https://uk.vek.test";
        public Guid InstitutionalId { get; } = Guid.NewGuid();
        public string? LoginToken => "secret-token";
        public List<VEK.Definitions.Interfaces.Feedback.IScenarioElement> Scenarios { get; set; } = [];
        public string? ScenarioType { get; init; }
        public string? Server => "uk";
        public DateTime SessionStart { get; set; }
        public string? UserAvatarId => "avatar7";
        public string? UserCode => null;
        /// <summary>
        /// Set once per instance, unlike an expression-bodied property, which would give a new
        /// value at each read and break the comparison with the player's ID.
        /// </summary>
        public Guid UserId { get; } = Guid.NewGuid();
        public string? UserName => "Sam Web";
        public string? VoiceGender { get; init; } = "Male";
        public string? WebAppSessionId { get; set; } = "77";
        public string? UserGroup => null;
        public string? TesseryConfigKey => null;
        public bool? MFAEnabled => null;
        public string? UserEmail => "sam@vek.test";
        public bool IsDraft { get; set; }
        public void SetDebugProperties(IReadOnlyDictionary<string, object?> properties) { }
    }

    /// <summary>
    /// In the first case the player takes both gender and role from actor n2. In the second the
    /// scenario has gender-specific voices, so the launch's "Male" replaces the actor's "Female".
    /// In the third the multiplayer player keeps the doctor's role d1 instead of becoming n2.
    /// </summary>
    [Theory]
    // (scenario type, gender-specific voices, multiplayer flow, expected gender, expected role)
    [InlineData(ScenarioTypes.SinglePlayer, false, false, "Female", "n2")]
    [InlineData(ScenarioTypes.SinglePlayer, true, false, "Male", "n2")]
    [InlineData(ScenarioTypes.MultiPlayer, false, true, "Male", "d1")]
    public void AWebLaunchFillsThePlayerFromTheLaunchWithTheVoiceGenderOnlyWhereTheScenarioAsksForIt(
        ScenarioTypes type, bool genderVoices, bool multiplayer, string gender, string role)
    {
        using var world = new FlowWorld();
        world.Flow.IsMultiplayer = multiplayer;
        var lobby = Lobby(type, (1, "p1", false, "Male"), (2, "n2", true, "Female"));
        // The code and version must equal those passed to SetUpPlayer below, because the voice
        // feature is looked up by that pair.
        world.Configurations.Store("TST01", "1.0", lobby, genderVoices ? [ScenarioFeature.GenderSpecificVoices] : []);
        world.Rig.PlayerData = Player.CreateDoctor();
        var info = new LaunchInfo();

        world.Rig.PlayerData = FlowManager.SetUpPlayer(world.Rig.PlayerData, lobby, FlowManager.FirstSelectableActor(lobby)!, "TST01", "1.0", info);

        var player = world.Rig.PlayerData!;
        Assert.Equal((info.UserId, "Sam Web", "Sam Web", "uk", "secret-token"), (player.UserID, player.UserName, player.DisplayName, player.ServerName, player.LoginToken));
        Assert.Equal((gender, role, type.ToString()), (player.Gender, player.Role, player.PlayMode));
        // The login token has to reach the player but must not appear in the ordinary or warning
        // messages of the log.
        Assert.DoesNotContain(world.Log.Of(LogType.Log).Concat(world.Log.Of(LogType.Warning)), m => m.Contains("secret-token", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutALaunchASinglePlayerBecomesTheActorAndAMultiplayerOneKeepsItsRole()
    {
        using var world = new FlowWorld();
        var single = Lobby(ScenarioTypes.SinglePlayer, (2, "n2", true, "Female"));
        // With null for the launch, a single player takes role and gender from the actor, and the
        // display name is that of the character.
        world.Rig.PlayerData = FlowManager.SetUpPlayer(world.Rig.PlayerData, single, FlowManager.FirstSelectableActor(single)!, "TST01", "", null);
        Assert.Equal(("n2", "Female", "Nr. Patel"), (world.Rig.PlayerData!.Role, world.Rig.PlayerData.Gender, world.Rig.PlayerData.DisplayName));

        // The player starts as d2 while the only selectable actor is n1, so a role of d2
        // afterwards can only mean that it was kept.
        world.Rig.PlayerData = Player.CreatePlayer("d2", "Male");
        var multi = Lobby(ScenarioTypes.MultiPlayer, (1, "n1", true, "Female"));
        world.Rig.PlayerData = FlowManager.SetUpPlayer(world.Rig.PlayerData, multi, FlowManager.FirstSelectableActor(multi)!, "TST01", "", null);
        Assert.Equal(("d2", "Dr. Brennan"), (world.Rig.PlayerData!.Role, world.Rig.PlayerData.DisplayName));
    }

    /// <summary>
    /// A flag named in the constructor is on; any other gives the caller's default, so a flag that
    /// defaults to true would still be on without being named.
    /// </summary>
    private sealed class Flags(params string[] on) : VEK.Common.Services.IFeatureFlagClient
    {
        public bool IsFeatureEnabled(string featureName, bool defaultValue) => on.Contains(featureName) || defaultValue;
        public string GetFeatureValue(string featureName, string defaultValue) => defaultValue;
        public int GetFeatureIntValue(string featureName, int defaultValue) => defaultValue;
        public double GetFeatureDoubleValue(string featureName, double defaultValue) => defaultValue;
        public float GetFeatureFloatValue(string featureName, float defaultValue) => defaultValue;
        public T GetFeatureValue<T>(string featureName, T defaultValue) => defaultValue;
    }

    /// <summary>
    /// Hand and touch control show the need for VR: the same features give "1 1" and both laser
    /// values on the rig, and all zeros on the desktop. Voice control needs neither VR nor a flag.
    /// Debrief and gaze selection need feature and flag together: features alone give 0, both give
    /// 1, and the gaze flag alone gives 0. The all-actions value follows its flag. The special
    /// scenario code turns on both laser values in VR without any feature.
    /// </summary>
    [Theory]
    // features, flags on, VR rig, code → hand, poke, laser, voice, LLM voice, LLM debrief, gaze, all-actions, use lasers, both lasers
    [InlineData(new[] { ScenarioFeature.HandControl, ScenarioFeature.TouchInteraction }, new string[0], true, "ABC01", "1 1 0 0 0 0 0 0 1 1")]
    [InlineData(new[] { ScenarioFeature.HandControl, ScenarioFeature.TouchInteraction }, new string[0], false, "ABC01", "0 0 0 0 0 0 0 0 0 0")]
    [InlineData(new[] { ScenarioFeature.LaserPointer }, new string[0], true, "ABC01", "0 0 1 0 0 0 0 0 1 1")]
    [InlineData(new[] { ScenarioFeature.VoiceControl, ScenarioFeature.VoiceControlLlm, ScenarioFeature.AIDebrief, ScenarioFeature.GazeCharacterSelection },
        new string[0], false, "ABC01", "0 0 0 1 1 0 0 0 0 0")]
    [InlineData(new[] { ScenarioFeature.AIDebrief, ScenarioFeature.GazeCharacterSelection },
        new[] { "enable-llm-debrief", "enable-gaze-character-selection", "update-action-status-for-all-actions" }, false, "ABC01", "0 0 0 0 0 1 1 1 0 0")]
    [InlineData(new ScenarioFeature[0], new[] { "enable-gaze-character-selection" }, false, "ABC01", "0 0 0 0 0 0 0 0 0 0")]
    [InlineData(new ScenarioFeature[0], new string[0], true, FlowManager.BothLasersScenarioCode, "0 0 0 0 0 0 0 0 1 1")]
    public void TheScenarioFlagsFollowTheFeaturesTheFeatureFlagsAndTheRig(ScenarioFeature[] features, string[] flags, bool vr, string code, string expected)
    {
        using var world = new FlowWorld();
        // Stored under an empty code and version because no scenario has been launched: the
        // features are looked up by the flow's own current pair, not by the code the event
        // carries.
        world.Configurations.Store("", "", null, features);
        VEK.Container.VEKContainer.Global.Register<VEK.Common.Services.IFeatureFlagClient>(new Flags(flags));
        world.Rig.IsVR = vr;

        // Calls the handler directly, so the flags are worked out without a load being run.
        world.Flow.OnEvent(null, new OnStartScenarioLoading(code));

        var f = world.Flow;
        // The order here must match the columns of the expected strings, since the values are
        // compared by position.
        bool[] got = [f.IsHandControlScenario, f.IsPokeControlScenario, f.IsLaserPointerScenario, f.IsVoiceControlScenario, f.IsVoiceLLMControlScenario,
            f.IsLLMDebriefScenario, f.IsGazeCharacterSelectionScenario, f.UpdateActionStatusForAllActions, f.UseLaserPointers, f.BothLasersActive];
        Assert.Equal(expected, string.Join(" ", got.Select(b => b ? 1 : 0)));
    }

    [Fact]
    public void OnTheDesktopSettingTheLaserPointersChangesNothingAndRaisesNoCallback()
    {
        using var world = new FlowWorld();
        var raised = 0;
        world.Rig.IsVR = false;
        world.Flow.onSetLaserPointerActive.Add(_ => raised++);
        world.Flow.UseLaserPointers = true;
        // On the desktop the setter is ignored altogether: the value stays false and the callback
        // count stays 0. Once the rig is in VR, the same assignment takes hold and raises the
        // callback once.
        Assert.Equal((false, 0), (world.Flow.UseLaserPointers, raised));
        world.Rig.IsVR = true;
        world.Flow.UseLaserPointers = true;
        Assert.Equal((true, 1), (world.Flow.UseLaserPointers, raised));
    }

    /// <summary>
    /// No roles gives an empty result and changes nothing. The unknown "x9" starts at the first
    /// role, d1. From "d1" the next is "N1", in the list's own spelling. The current "N1" matches
    /// "n1" regardless of case and, being last, wraps round to d1.
    /// </summary>
    [Theory]
    // roles, current role → returned, role set
    [InlineData(new string[0], "n1", "")]
    [InlineData(new[] { "d1", "n1" }, "x9", "d1")]
    [InlineData(new[] { "d1", "N1" }, "d1", "N1")]
    [InlineData(new[] { "d1", "n1" }, "N1", "d1")]
    public void DebugCycleNextRoleMovesToTheNextRoleWrapsAndStartsAtTheFirst(string[] roles, string current, string expected)
    {
        using var world = new FlowWorld();
        var player = Player.CreatePlayer("n1", "Female");
        player.Role = current;
        // A separate object from the scenario's player, so the test can tell that the new role is
        // written to both.
        world.Rig.PlayerData = Player.CreatePlayer("n1", "Female");
        var scenario = Fake.Of<IScenarioManager>(m => m.Player = player);
        world.Flow.EngineClient!.SessionManager = Fake.Of<ISessionManager>(s => s.ScenarioManager = scenario);
        world.Flow.RolesList = roles;

        Assert.Equal(expected, world.Flow.DebugCycleNextRole());
        Assert.Equal(expected.Length == 0 ? current : expected, player.Role);
        // With an empty list each player keeps its own role: the scenario's stays at current and
        // the rig's at the "n1" it was created with.
        Assert.Equal(expected.Length == 0 ? "n1" : expected, world.Rig.PlayerData.Role);
        // Removes the fake session before the using declaration disposes the world, which tears
        // down the engine client's session.
        world.Flow.EngineClient.SessionManager = null;
    }

    [Fact]
    public void TheSettingsButtonShowsOnTheFirstLoadedSceneOtherThanTheBase()
    {
        using var world = new FlowWorld();
        var menu = new GameObject("Settings").AddComponent<VEK.General.Settings.SettingsMenu>();
        var button = new GameObject("Button");
        button.Transform.SetParent(menu.Transform);
        // The canvas sits on a child object, so hiding the button leaves the menu object itself
        // active.
        menu._canvas = button.AddComponent<Platform.Game.UI.Canvas>();
        // The button starts hidden.
        world.Host.RunFrame();
        Assert.False(button.ActiveSelf);
        // Starting a load prepares the button to be shown once, at the next scene that counts.
        world.Flow.OnEvent(null, new OnStartScenarioLoading("ABC01"));

        // The base scene neither shows the button nor uses up that one showing, so Room1 still
        // brings it up.
        SceneManager.CreateScene("Base");
        Assert.False(button.ActiveSelf);
        SceneManager.CreateScene("Room1");
        Assert.True(button.ActiveSelf);
        // Hidden by hand, so that Room2 would reveal a second showing. It stays hidden because the
        // single showing of this load is spent.
        button.SetActive(false);
        SceneManager.CreateScene("Room2");
        Assert.False(button.ActiveSelf);
    }
}
