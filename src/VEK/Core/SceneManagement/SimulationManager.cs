using System.Collections;
using System.Globalization;
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Routines;
using Platform.Game.Scenes;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Core.Islands.Rooms;
using VEK.Core.Locators;
using VEK.Core.Logger;
using VEK.Core.Optimisation;
using VEK.Core.SceneManagement.Events;
using VEK.Core.UI;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.Playlists;
using VEK.Events;
using VEK.General;
using AssetManager = VEK.Core.AssetManagement.AssetManager;

namespace VEK.Core.SceneManagement;

/// <summary>
/// Builds the scene of a scenario once its engine session exists: one scene per patient room, one client island per
/// engine island from its template, then starts the scenario when every island has loaded. One per scene, reached
/// through <see cref="SceneSingleton{T}.Inst"/>; it must be kept across the single-mode load of the first room.
/// </summary>
public partial class SimulationManager : SceneSingleton<SimulationManager>
{
    /// <summary>Where the island templates live in the catalog.</summary>
    public const string IslandTemplatesAddress = "Prefabs/Islands/";

    /// <summary>The code of the scenario being loaded.</summary>
    public string ScenarioCode = "";

    /// <summary>The version text of that scenario.</summary>
    public string ScenarioVersion = "";

    /// <summary>The registered client islands, in registration order.</summary>
    public List<IslandManager> IslandManagers = [];

    /// <summary>Islands whose loading has completed.</summary>
    public int numberOfIslandsLoaded;

    /// <summary>Islands that will never load: no room, no template, no room setup or a room that failed to load.</summary>
    public int numberOfIslandsFailed;

    /// <summary>Read by the developer tools when they decide whether to show their panels.</summary>
    public static bool enableDebug = true;

    /// <summary>The engine session state received from the master client in multiplayer.</summary>
    public static string serializedStateJson = "";

    public string clockCountdownText = "";
    public string efMonitorScreenText = "";
    public string defibScreenText = "";

    /// <summary>Room scenes whose loading has finished.</summary>
    public int currentlyLoadedSceneIndex;

    private FlowManager? _flowManager;
    private readonly List<AssetHandle> _handles = [];
    private readonly List<AssetHandle<SceneInstance>> _sceneHandles = [];
    private readonly List<string> _failedIslands = [];
    private bool _failureReported;
    private int _islandsExpected = int.MaxValue;
    private TaskCompletionSource? _islandsSettled;

    /// <summary>Key of the next stored playlist.</summary>
    public int playlistCounter;

    /// <summary>The playlists handled in a multiplayer session, keyed by arrival order.</summary>
    public Dictionary<int, Playlist> storedPlaylists = [];

    /// <summary>The templates of the islands that failed, in the order they failed.</summary>
    public IReadOnlyList<string> FailedIslands => _failedIslands;

    protected override void Awake()
    {
        _flowManager = FlowManager.Inst;
        base.Awake();
        ProgramFlow.LoadedScenarioCode = static () => Inst?.ScenarioCode;
        VEKLogger.Log("[Simulation Manager] Loaded");
        numberOfIslandsLoaded = 0;
        IslandManagers = [];
        _flowManager?.SimulationSceneReady(this);
    }

    /// <summary>Loads the scenario's rooms and islands, then starts it; <paramref name="onComplete"/> runs once every island has loaded.</summary>
    public void Load(string scenarioCode, string scenarioVersion, Action? onComplete)
    {
        ScenarioCode = scenarioCode;
        ScenarioVersion = scenarioVersion;
        VEKEventChannels.Broadcast<SimulationManagerEvents, OnStartScenarioLoading>(this, new OnStartScenarioLoading(scenarioCode));
        SubscribeStopSession();
        VEKLogger.Log("[Simulation Manager] Loading Islands now");
        NoteAssetsTheCatalogLacks(EngineScenario?.Scenario);
        LoadIslands(null);
        StartRoutine(IslandsLoadingRoutine(EngineIslandManagers.Count, onComplete));
    }

    /// <summary>
    /// Starts reading the files a start of the scenario loads first on worker threads, while the frames before the
    /// loads pass: its rooms' scenes, its islands' templates and button layouts and its actors' characters.
    /// </summary>
    public static void ReadAhead(IScenario scenario)
    {
        var catalog = AssetCatalog.Current;
        foreach (var (key, location, isScene) in StartAssets(ScenarioStartNames.Of(scenario)))
        {
            if (location is not null)
                catalog.ReadAhead(location);
            else if (isScene)
                catalog.ReadAheadScene(key);
            else
                catalog.ReadAhead(key, typeof(Template));
        }
    }

    /// <summary>
    /// Loads on the frame loop the rooms' scene files (read and checked, not built), the islands' templates and
    /// button layouts and the characters that <paramref name="names"/> gives, with the templates their fields name,
    /// for the start to come: while the handles hold them, its loads and builds find them loaded. Names the catalog
    /// lacks are left to those loads, which report them.
    /// </summary>
    public static List<AssetHandle> LoadAhead(ScenarioStartNames names)
    {
        var catalog = AssetCatalog.Current;
        List<AssetHandle> held = [];
        foreach (var (key, location, isScene) in StartAssets(names))
        {
            if (location is not null)
                catalog.LoadTemplateAhead(location, held);
            else if (isScene)
                catalog.LoadSceneFileAhead(key, held);
            else
                catalog.LoadTemplateAhead(key, held);
        }
        return held;
    }

    // The keys the start's loads ask for (a character by its location, as its load by name finds it).
    private static IEnumerable<(string Key, AssetLocation? Location, bool IsScene)> StartAssets(ScenarioStartNames names)
    {
        foreach (var room in names.Rooms)
            if (room.Length > 0)
                yield return (AssetManager.ValidateScene(room), null, true);
        IReadOnlyList<AssetLocation>? characters = null;
        foreach (var island in names.Islands)
        {
            if (!string.IsNullOrEmpty(island.Template))
                yield return (AssetManager.SanitizePath(IslandTemplatesAddress + island.Template), null, false);
            yield return (AssetManager.SanitizePath(IslandManager.ButtonLayoutsAddress + (island.ButtonLayout ?? string.Empty)), null, false);
            foreach (var model in island.Characters)
                if (model.Length > 0 && AssetManager.FindMatchingResourceLocation(characters ??= AssetCatalog.Current.LocateLabel(IslandManager.CharacterCategory, typeof(Template)), model, false) is { } character)
                    yield return (character.Key, character, false);
        }
    }

    // Every part the scenario names and the catalog lacks is named at once, even those a missing room keeps from loading.
    private static void NoteAssetsTheCatalogLacks(IScenario? scenario)
    {
        if (scenario is null)
            return;
        var catalog = AssetCatalog.Current;
        bool Lacks(string address) => catalog.Locate(AssetManager.SanitizePath(address)).Count == 0;
        foreach (var room in scenario.PatientRooms)
            if (!string.IsNullOrEmpty(room.Name) && Lacks(AssetManager.ValidateScene(room.Name)))
                ScenarioLoadReport.NoteMissing("room " + room.Name, "the catalog has no scene of that name");
        var characters = catalog.LocateLabel(IslandManager.CharacterCategory, typeof(Template));
        foreach (var island in scenario.Islands)
        {
            if (!string.IsNullOrEmpty(island.Template) && Lacks(IslandTemplatesAddress + island.Template))
                ScenarioLoadReport.NoteMissing("island " + island.Template, "the catalog has no island template of that name");
            if (island.ButtonLayout is { Length: > 0 } layout && Lacks(IslandManager.ButtonLayoutsAddress + layout))
                ScenarioLoadReport.NoteMissing("button layout " + layout, "the catalog has no button layout of that name");
            foreach (var actor in island.Actors)
                if (actor.BodyModel?.Name is { Length: > 0 } model && AssetManager.FindMatchingResourceLocation(characters, model, false) is null)
                    ScenarioLoadReport.NoteMissing("character " + model, "the catalog has no character of that name");
        }
    }

    // The islands made so far in this load, by index.
    private readonly HashSet<int> _placedIslands = [];

    // The first island made at each place (room index, location) in this load.
    private readonly Dictionary<(int Room, int Location), string> _placedAt = [];

    private void LoadIslands(RoomSetup? roomSetup)
    {
        VEKLogger.Log("[Simulation Manager] Start Load Islands");
        _placedIslands.Clear();
        _placedAt.Clear();
        var scenarioManager = EngineScenario;
        var rooms = scenarioManager?.Scenario?.PatientRooms ?? [];
        CountIslandsWithoutRoom(rooms);
        LoadRooms(rooms.Count == 1, rooms, roomSetup);
        if (_flowManager is { IsMultiplayer: true })
            JoinMultiplayerScenario();
    }

    private void CountIslandsWithoutRoom(List<IPatientRoom> rooms)
    {
        foreach (var island in EngineIslandManagers)
            if (island.Island is { } data && !rooms.Any(r => r.Index == data.RoomIndex))
            {
                VEKLogger.LogErrorFormat("[Simulation Manager] Island {0} belongs to no room ({1})", data.Template, data.RoomIndex);
                IslandFailed(data.Template);
            }
    }

    private void LoadRooms(bool singleRoom, List<IPatientRoom> rooms, RoomSetup? roomSetup)
    {
        var shared = new SharedRoomSetup(roomSetup);
        for (var i = 0; i < rooms.Count; i++)
        {
            var room = rooms[i];
            var mode = i > 0 && rooms.Count > 1 ? LoadSceneMode.Additive : LoadSceneMode.Single;
            StartRoutine(LoadSceneAsync(room.Name ?? string.Empty, i, mode, (position, scene) => OnRoomLoaded(position, scene, room, singleRoom, rooms.Count, shared)));
        }
    }

    /// <summary>Loads one room scene, the first before any additive one; a failed room counts its islands as failed and skips its callback.</summary>
    private IEnumerator LoadSceneAsync(string sceneName, int i, LoadSceneMode mode, Action<int, Scene> callback)
    {
        if (mode == LoadSceneMode.Additive)
            while (currentlyLoadedSceneIndex == 0)
                yield return null;
        var handle = AssetCatalog.Current.LoadSceneAsync(AssetManager.ValidateScene(sceneName), mode, activateOnLoad: false);
        while (!handle.IsDone)
            yield return null;
        Scene? scene = null;
        if (handle.Status == AssetStatus.Succeeded && handle.Result is { } instance)
        {
            var activation = instance.ActivateAsync();
            while (!activation.IsDone)
                yield return null;
            scene = instance.Scene;
        }
        _sceneHandles.Add(handle);
        currentlyLoadedSceneIndex++;
        if (scene is null)
        {
            VEKLogger.LogErrorFormat("[Simulation Manager] Room {0} could not be loaded: {1}", sceneName, handle.Exception?.Message ?? "not activated");
            ScenarioLoadReport.NoteMissing("room " + sceneName, handle.Exception?.Message ?? "not activated");
            FailIslandsOfRoom(i);
            yield break;
        }
        callback(i, scene);
    }

    private void OnRoomLoaded(int i, Scene scene, IPatientRoom room, bool singleRoom, int roomCount, SharedRoomSetup shared)
    {
        shared.Setup ??= GetComponentInScene<RoomSetup>(scene);
        if (roomCount > 1 && scene.RootCount > 0)
            SetLocation(scene.RootObjects[0].Transform, shared.Setup, room.LocationIndex, false);
        var own = GetComponentInScene<RoomSetup>(scene);
        if (own is null)
        {
            FailIslandsOfRoom(i);
            return;
        }
        foreach (var engineIsland in EngineIslandManagers)
        {
            if (engineIsland.Island is not { } island || island.RoomIndex != room.Index)
                continue;
            // Rooms of the XML form all take the index 1: an island is made in the first room of its index only.
            if (!_placedIslands.Add(island.Index))
            {
                VEKLogger.Log("[Simulation Manager] Room " + room.Name + " has the index " + room.Index.ToString(CultureInfo.InvariantCulture)
                    + " of an earlier room: island " + island.Template + " stays in the first.");
                continue;
            }
            var location = singleRoom ? 1 : island.LocationIndex;
            // Two islands at one place of a room are drawn on top of each other: the author is told.
            if (_placedAt.TryGetValue((room.Index, location), out var first))
                VEKLogger.LogWarning("[Scenario] Islands " + first + " and " + island.Template + " stand at location "
                    + location.ToString(CultureInfo.InvariantCulture) + " of room " + room.Name + ": they are drawn on top of each other.");
            else
                _placedAt[(room.Index, location)] = island.Template ?? string.Empty;
            VEKLogger.LogFormat("[Simulation Manager] Instantiate island {0} in room {1} at location {2}", island.Template, i, location);
            InstantiateIsland(island.Template ?? string.Empty, island.Index, own, location);
        }
    }

    private void FailIslandsOfRoom(int roomPosition)
    {
        var rooms = EngineScenario?.Scenario?.PatientRooms ?? [];
        if (roomPosition >= rooms.Count)
            return;
        foreach (var engineIsland in EngineIslandManagers)
            if (engineIsland.Island is { } island && island.RoomIndex == rooms[roomPosition].Index)
                IslandFailed(island.Template, missing: false);
    }

    // An island kept out by its room is not itself missing: the room is named instead.
    private void IslandFailed(string? template, bool missing = true)
    {
        numberOfIslandsFailed++;
        _failedIslands.Add(template ?? string.Empty);
        if (missing)
            ScenarioLoadReport.NoteMissing("island " + template, "its island could not be made");
        IslandSettled();
    }

    /// <summary>The first active component of <typeparamref name="T"/> in the loaded scene at <paramref name="sceneIndex"/>, or null (logged).</summary>
    public static T? GetComponentInScene<T>(int sceneIndex) where T : class
    {
        var scenes = SceneManager.LoadedScenes;
        if (sceneIndex < 0 || sceneIndex >= scenes.Count)
        {
            VEKLogger.LogErrorFormat("Component {0} not found in {1}", typeof(T).Name, sceneIndex.ToString(CultureInfo.InvariantCulture));
            return null;
        }
        return GetComponentInScene<T>(scenes[sceneIndex]);
    }

    /// <summary>The first active component of <typeparamref name="T"/> among the scene's root objects and their active children, or null (logged).</summary>
    public static T? GetComponentInScene<T>(Scene scene) where T : class
    {
        foreach (var root in scene.RootObjects)
            if (root.ActiveInHierarchy && root.GetComponentInChildren<T>() is { } found)
                return found;
        VEKLogger.LogErrorFormat("Component {0} not found in {1}", typeof(T).Name, scene.Name);
        return null;
    }

    private IEnumerator IslandsLoadingRoutine(int numberOfIslands, Action? onComplete)
    {
        yield return StartRoutine(InstantiateVoiceControl());
        VEKLogger.Log("[SimulationManager] WaitForIslandLoading");
        _islandsExpected = numberOfIslands;
        if (!AllIslandsSettled)
        {
            _islandsSettled = new TaskCompletionSource();
            yield return _islandsSettled.Task;
        }
        ReportFailedIslands();
        if (!CanBeShown)
        {
            // The load ends (its notice shows once the loading is over) but no session is started that nobody could see.
        }
        else if (_flowManager is { IsMultiplayer: true })
            PublishReadyAndWait();
        else
            StartScenario(ScenarioCode);
        VEKLogger.Log("All islands loaded. onComplete event");
        onComplete?.Invoke();
        GameObject.FindFirstObjectByType<OptimizationManager>()?.StartProcessing();
        StartRoutine(ReturnTheLoadsMemory());
    }

    /// <summary>How long after the start the load's memory is given back, in real seconds: the handover is up by then.</summary>
    public const float LoadMemoryReturnDelay = 1f;

    // What the load parsed and built on its way is garbage once the scenario runs, yet the collector keeps the regions it
    // filled (some 30 MB at the ward) for the whole session. One compacting collection a moment after the start hands
    // them back, while the trainee reads the handover rather than in a frame that moves.
    private IEnumerator ReturnTheLoadsMemory()
    {
        yield return new WaitForSecondsRealtime(LoadMemoryReturnDelay);
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    private void ReportFailedIslands()
    {
        if (_failureReported)
            return;
        if (_failedIslands.Count > 0)
            VEKLogger.LogError("[Simulation Manager] Islands that could not be loaded: " + string.Join(", ", _failedIslands));
        if (ScenarioLoadReport.MissingNotice is not { } notice)
            return;
        _failureReported = true;
        VEKLogger.LogError("[Simulation Manager] " + notice);
        if (!CanBeShown)
        {
            // Nothing stands to play in: the trainee reads what is missing and leaves, rather than facing an empty scene.
            ScenarioLoadReport.NoteFailure(notice);
            List<(string, Action?)> ways = _flowManager is { } flow ? [(BackToLobbyLabel, flow.LeaveUnshownScenario)] : [];
            ways.Add((NotificationText.QuitApplication, Application.Quit));
            NotificationManager.From(VEKContainer.ForIslandOf(this))?.OpenNotification(Notification.CustomActionNotification(
                notice, ways, Notification.PopupType.Error, Notification.PopupPriority.High));
            return;
        }
        NotificationManager.From(VEKContainer.ForIslandOf(this))?.OpenNotification(Notification.BasicNotification(
            notice, Notification.PopupType.Error, Notification.PopupPriority.High, null));
    }

    /// <summary>The button of the notice of a scenario that cannot be shown which takes the user back.</summary>
    public const string BackToLobbyLabel = "Back to the lobby";

    /// <summary>False when the scenario has islands and none of them loaded: there is nothing to play in.</summary>
    private bool CanBeShown => numberOfIslandsLoaded > 0 || EngineIslandManagers.Count == 0;

    private IEnumerator InstantiateVoiceControl()
    {
        VEKLogger.Log("[Simulation Manager] Voice Control Scenario");
        if (!ScenarioHasVoiceControl())
            yield break;
        MarkedGlobalServices.One<IScenarioSpeechParticipant>()?.Start();
        yield return new WaitForSeconds(0.5f);
    }

    /// <summary>True when the flow marks the scenario as a voice-control, voice language-model or language-model debrief scenario.</summary>
    public bool ScenarioHasVoiceControl() =>
        _flowManager is { } flow && (flow.IsVoiceControlScenario || flow.IsVoiceLLMControlScenario || flow.IsLLMDebriefScenario);

    /// <summary>
    /// Places <paramref name="target"/>: forced to zero it sits exactly on its parent; otherwise on the room setup's
    /// position <paramref name="locationIndex"/>, or on this component's transform when there is no such position.
    /// </summary>
    public void SetLocation(Transform target, RoomSetup? roomSetup, int locationIndex, bool forceZero)
    {
        if (forceZero)
        {
            target.LocalPosition = System.Numerics.Vector3.Zero;
            target.LocalRotation = System.Numerics.Quaternion.Identity;
            return;
        }
        var place = roomSetup is not null && locationIndex >= 0 && locationIndex < roomSetup.islandPostitions.Length
            ? roomSetup.islandPostitions[locationIndex]
            : Transform;
        target.SetPositionAndRotation(place.Position, place.Rotation);
    }

    private void InstantiateIsland(string islandName, int index, RoomSetup roomSetup, int locationIndex)
    {
        var location = roomSetup.GetIslandLocation(locationIndex);
        AssetHandle<Template>? handle = null;
        try
        {
            handle = AssetManager.LoadAsync<Template>(IslandTemplatesAddress + islandName, out _, template => OnIslandTemplate(template, islandName, index, roomSetup, location, locationIndex));
        }
        catch (Exception ex)
        {
            VEKLogger.LogException(ex);
            IslandFailed(islandName);
        }
        if (handle is not null)
            _handles.Add(handle);
    }

    private void OnIslandTemplate(Template? template, string islandName, int index, RoomSetup roomSetup, Transform? location, int locationIndex)
    {
        if (template is null)
        {
            VEKLogger.LogError("islandPrefab == null. Path: " + IslandTemplatesAddress + islandName);
            IslandFailed(islandName);
            return;
        }
        if (!EngineObject.IsAlive(roomSetup))
        {
            IslandFailed(islandName);
            return;
        }
        VEKLogger.LogFormat("[Simulation Manager] Instantiate island {0} in room {1} at location {2}", islandName, roomSetup.GameObject.Name, locationIndex);
        var made = template.Instantiate(location ?? roomSetup.Transform);
        var island = made.GetComponent<IslandManager>();
        if (island is null)
        {
            VEKLogger.LogError("[Simulation Manager] No IslandManager on the island template " + islandName);
            IslandFailed(islandName);
            return;
        }
        SetLocation(made.Transform, roomSetup, locationIndex, true);
        FillLanguageStack(sayWhenMissing: true);
        VEKLogger.Log("[Simulation Manager] RegisterIsland");
        RegisterIsland(island, index);
    }

    /// <summary>Registers an island, binds it to its spots and starts its load, which counts when it completes.</summary>
    public void RegisterIsland(IslandManager islandManager, int index)
    {
        var islandLocation = islandManager.GetComponentInChildren<IslandLocation>();
        if (islandLocation is not null)
            islandManager.Init(islandLocation, index);
        VEKLogger.Log("[SimulationManager] Register islandManager");
        IslandManagers.Add(islandManager);
        VEKLogger.Log("[SimulationManager] islandManager.Load");
        islandManager.Load(() =>
        {
            VEKLogger.Log("[SimulationManager] OnCompleteIslandLoading");
            OnCompleteIslandLoading();
        });
    }

    /// <summary>Adds one to the islands loaded.</summary>
    public void OnCompleteIslandLoading()
    {
        numberOfIslandsLoaded++;
        IslandSettled();
    }

    private bool AllIslandsSettled => numberOfIslandsLoaded + numberOfIslandsFailed >= _islandsExpected;

    // The last island to load or fail wakes the islands routine in that frame, rather than on its next look.
    private void IslandSettled()
    {
        if (_islandsSettled is { } waiting && AllIslandsSettled)
        {
            _islandsSettled = null;
            waiting.TrySetResult();
        }
    }

    /// <summary>Removes an island from the registry.</summary>
    public void Deregister(IslandManager islandManager) => IslandManagers.Remove(islandManager);

    /// <summary>Announces the loaded scenario, places the player and starts the engine session; "" stands for <see cref="ScenarioCode"/>.</summary>
    public void StartScenario(string scenarioName)
    {
        if (scenarioName.Length == 0)
            scenarioName = ScenarioCode;
        if (_flowManager is not { IsMultiplayer: true })
        {
            VEKLogger.Log("SimulationManager StartScenario");
            VEKEventChannels.Broadcast<SimulationManagerEvents, OnScenarioLoaded>(this, new OnScenarioLoaded(scenarioName));
        }
        SetStartupPlayerPosition();
        StartEngineSession();
        // The island's load has already said when there is no localisation manager.
        FillLanguageStack(sayWhenMissing: false);
        if (ScenarioHasVoiceControl())
            MarkedGlobalServices.One<IScenarioSpeechParticipant>()?.SetSpeakingIsland(SpeakingIsland());
    }

    /// <summary>
    /// The island whose actors answer the trainee: the local rig's, or, when the start location is no player spot
    /// of any island (the rig then has none), the engine player's own island, so that speech is still heard.
    /// </summary>
    private IslandManager? SpeakingIsland()
    {
        if (_flowManager?.LocalPlayerRig?.GetIsland() is { } island)
            return island;
        var index = EngineScenario?.Player?.IslandIndex ?? _flowManager?.LocalPlayerRig?.PlayerData?.IslandIndex;
        return index is { } playerIsland ? GetIslandManager(playerIsland) : null;
    }

    private void FillLanguageStack(bool sayWhenMissing)
    {
        var localisation = GameObject.FindFirstObjectByType<LocalisationMgr>();
        if (localisation is null)
        {
            if (sayWhenMissing)
                VEKLogger.LogWarning("localisationMgr == null");
            return;
        }
        localisation.LanguageStack.Clear();
        foreach (var culture in EngineScenario?.Scenario?.Locales ?? [])
            localisation.LanguageStack.Add(culture.Name);
    }

    /// <summary>Places the local player at the scene location of the actor whose character is the player's role.</summary>
    private void SetStartupPlayerPosition()
    {
        if (_flowManager is not { } flow || flow.LocalPlayerRig is not { } rig)
            return;
        if (flow.IsMultiplayer)
        {
            SetStartupRoleSpot(rig);
            return;
        }
        var playerIsland = EngineScenario?.Player?.IslandIndex ?? rig.PlayerData?.IslandIndex ?? 0;
        var home = GetIslandManager(playerIsland);
        if (home is null)
            return;
        var locations = new Dictionary<string, string?>();
        foreach (var actor in EngineActors(home.islandIndex))
            if (actor.Character is { } character)
                // Two actors of one island with the same character: the first one's location is kept.
                locations.TryAdd(character.ToLowerInvariant(), actor.SceneLocation);
        var role = (rig.PlayerData?.Role ?? string.Empty).ToLowerInvariant();
        if (locations.TryGetValue(role, out var location) && location is not null)
        {
            // The islands key their spots in lower case; the record may spell the name otherwise.
            var key = location.ToLowerInvariant();
            foreach (var island in IslandManagers)
            {
                if (!EngineObject.IsAlive(island) || !island.PlayerLocations.ContainsKey(key))
                    continue;
                rig.PlayerActor.MoveTo(location, island.islandIndex, true);
                PlayerSetIsland(rig, null, island);
                return;
            }
        }
        // The player stays where it stands, yet on the engine's island: else the menus would serve the island bound last.
        PlayerSetIsland(rig, null, home);
    }

    // A team's trainee starts on the spot its island keeps for the role taken in the room, so that two trainees do not
    // start on one spot; an observer is placed when the players are ready.
    private void SetStartupRoleSpot(Player.PlayerRig rig, string roomRole = "")
    {
        var role = rig.PlayerData?.Role is { Length: > 0 } own ? own : roomRole;
        if (role.Length == 0)
            return;
        foreach (var island in IslandManagers.Where(EngineObject.IsAlive).OrderBy(i => ReferenceEquals(i, rig.GetIsland()) ? 0 : 1))
        {
            if (island.islandRoles is not { } roles || !roles.islandRoles.Any(r => string.Equals(r.role, role, StringComparison.OrdinalIgnoreCase)))
                continue;
            var spot = roles.GetRoleLocation(role);
            if (!island.PlayerLocations.ContainsKey(spot.ToLowerInvariant()))
                continue;
            rig.PlayerActor.MoveTo(spot, island.islandIndex, true);
            PlayerSetIsland(rig, null, island);
            return;
        }
    }

    /// <summary>The engine client's stop callback: the registry starts again empty.</summary>
    public void OnStopSession() => IslandManagers = [];

    protected override void OnDestroy()
    {
        AssetManager.ReleaseHandles(_handles);
        foreach (var handle in _sceneHandles.ToArray())
            if (handle.IsValid)
                AssetCatalog.Current.UnloadSceneAsync(handle);
        _sceneHandles.Clear();
        IslandManagers.Clear();
        UnsubscribeStopSession();
        DestroyVoiceControl();
        base.OnDestroy();
    }

    // At the program's end the global container may go first, with the voice control it held: none is made anew to stop.
    private static void DestroyVoiceControl()
    {
        if (VEKContainer.IsGlobalConfigured)
            MarkedGlobalServices.One<IScenarioSpeechParticipant>()?.Stop();
    }

    partial void SubscribeStopSession();

    partial void UnsubscribeStopSession();

    /// <summary>The room setup that places the rooms of one load: given, or the first loaded room's.</summary>
    private sealed class SharedRoomSetup(RoomSetup? setup)
    {
        public RoomSetup? Setup { get; set; } = setup;
    }
}
